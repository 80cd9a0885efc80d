// The client configuration the game hands the games service when it initialises it. The game
// asks for nothing beyond the defaults (no saved games, no extra scopes), so it carries nothing.
namespace Stepwise.Platform.Games;

public sealed class GamesClientConfiguration
{
    private GamesClientConfiguration() { }

    public static GamesClientConfiguration Default { get; } = new();
}
