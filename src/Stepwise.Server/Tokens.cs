// A player's secret: 32 random bytes, base64url, handed out once at sign-in. The server keeps only
// a slow salted hash of it, so a copy of the database does not let anyone submit as a player.
using System.Security.Cryptography;

namespace Stepwise.Server;

internal static class Tokens
{
    public const int TokenBytes = 32;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;
    public const int Iterations = 100_000;

    /// <summary>A new random value of this many bytes, base64url without padding.</summary>
    public static string Random(int bytes) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    public static string Hash(string token, string salt) =>
        Base64Url(Rfc2898DeriveBytes.Pbkdf2(token, FromBase64Url(salt), Iterations, HashAlgorithmName.SHA256, HashBytes));

    /// <summary>Whether the token hashes to the stored hash, compared in constant time.</summary>
    public static bool Matches(string token, string salt, string storedHash)
    {
        byte[] stored = FromBase64Url(storedHash);
        byte[] given = Rfc2898DeriveBytes.Pbkdf2(token, FromBase64Url(salt), Iterations, HashAlgorithmName.SHA256, HashBytes);
        return CryptographicOperations.FixedTimeEquals(stored, given);
    }

    /// <summary>
    /// Reads "Bearer &lt;playerId&gt;.&lt;token&gt;"; false for any other shape. Neither part of a
    /// base64url value holds a dot, so the first dot splits them.
    /// </summary>
    public static bool TryReadBearer(string? header, out string playerId, out string token)
    {
        playerId = token = "";
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.Ordinal)) return false;
        string value = header[scheme.Length..].Trim();
        int dot = value.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == value.Length - 1) return false;
        playerId = value[..dot];
        token = value[(dot + 1)..];
        return true;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        string padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        return Convert.FromBase64String(padded);
    }
}
