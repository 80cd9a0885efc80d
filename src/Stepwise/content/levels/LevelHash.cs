// A level known by its content: the SHA-256 of its file's bytes as the game ships them, in
// lower-case hex. A games server that replays runs plays the level only when the player's game
// and the server name the same file.
using System.Security.Cryptography;

namespace Stepwise.Content.Levels;

public static class LevelHash
{
    /// <summary>The hash of a level file's bytes.</summary>
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The hash of the level file at this path.</summary>
    public static string OfFile(string path) => Of(File.ReadAllBytes(path));
}
