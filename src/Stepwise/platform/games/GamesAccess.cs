using Stepwise.Platform.Core;
namespace Stepwise.Platform.Games;

public static class GamesAccess
{
    extension(Runtime runtime)
    {
        /// <summary>The games service; one in memory with an empty catalog until a host sets the game's.</summary>
        public LocalGamesService Games
        {
            get => runtime.Service<LocalGamesService>();
            set => runtime.Install(value);
        }
    }
}
