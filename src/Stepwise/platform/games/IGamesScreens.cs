// The games service's own screens, drawn over the game. The service says what to show; the
// game's content decides how it looks (it builds them with the game's interface kit).
namespace Stepwise.Platform.Games;

public interface IGamesScreens
{
    void ShowAchievements(LocalGamesService service);
    void ShowLeaderboards(LocalGamesService service);
}
