// What the menu's level grid shows of one level: its title and its one-line hint.
namespace Stepwise.Content.Scenes;

public sealed record MenuLevel(string Title, string Hint = "");
