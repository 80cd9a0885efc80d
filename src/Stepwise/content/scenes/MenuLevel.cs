// What the menu's level grid shows of one level: its title and its one-line hint.
namespace Stepwise.Content;

public sealed record MenuLevel(string Title, string Hint = "");
