// Starts the game in a window: the scene catalog (the game's own unless the caller set one),
// the first scene, then the window host until the window closes or a one-shot screenshot is
// written. Command-line parsing and the data folder are the caller's.
using Stepwise.Content;
using Stepwise.Platform;

namespace Stepwise;

public static class GameApp
{
    /// <summary>Runs the game in a window from scene firstScene; returns the process exit code.</summary>
    public static int RunWindow(WindowOptions options, Runtime runtime, int firstScene = 0)
    {
        runtime.Scenes.Catalog ??= SceneCatalog.CreateDefault();
        runtime.Scenes.LoadSceneNow(firstScene);
        return WindowHost.Run(runtime, options);
    }
}
