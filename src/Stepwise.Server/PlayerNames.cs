// The names players show: trimmed, 3 to 20 characters of letters, digits, spaces, - and _.
namespace Stepwise.Server;

internal static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    /// <summary>The trimmed name, or false with a message the player can act on.</summary>
    public static bool TryCheck(string? given, out string name, out string error)
    {
        name = (given ?? "").Trim();
        error = "";
        if (name.Length < MinLength || name.Length > MaxLength)
        {
            error = $"a name is {MinLength} to {MaxLength} characters long; this one has {name.Length}";
            return false;
        }
        foreach (char c in name)
        {
            if (char.IsLetterOrDigit(c) || c is ' ' or '-' or '_') continue;
            error = $"a name holds only letters, digits, spaces, - and _; '{c}' is none of them";
            return false;
        }
        return true;
    }
}
