// Starts the game in a window: the data folder (held against a second running copy, which
// says so and leaves) with its store and games service, the scene catalog (the game's own
// unless the caller set one), the first scene, then the window host until the window closes or
// a one-shot screenshot is written. Command-line parsing is the caller's.
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Ui;

namespace Stepwise.App;

public static class GameApp
{
    /// <summary>Opens the window for what the command line asked; returns the process exit code.</summary>
    public static int Launch(LaunchOptions launch)
    {
        SceneCatalog scenes;
        try
        {
            scenes = SceneCatalog.CreateDefault();
        }
        catch (LevelFormatException e)
        {
            // A broken level file stops the game before any window opens.
            ConsoleLog.Instance.Info(e.Message);
            return 1;
        }
        return Launch(launch, ConsoleLog.Instance, scenes, RunWindow);
    }

    /// <summary>The same, with the log, the scenes and the window given (tests pass their own).</summary>
    public static int Launch(LaunchOptions launch, ILog log, ISceneCatalog scenes, Func<WindowOptions, Runtime, int, int> runWindow)
    {
        int firstScene = launch.Level ?? 0;
        if (firstScene >= scenes.SceneCount)
        {
            int levels = scenes.SceneCount - 1;
            log.Info(levels < 1
                ? $"there is no level {firstScene}: this build has no levels yet"
                : $"there is no level {firstScene}: the levels are 1 to {levels}");
            return Program.BadInput;
        }

        var folder = DataFolder.Resolve(launch.DataDir);
        if (!DataFolderLock.TryTake(folder.Root, out var held, out string taken))
        {
            log.Info(taken);
            return Program.BadInput;
        }
        using (held) return Run(launch, log, scenes, runWindow, folder);
    }

    private static int Run(
        LaunchOptions launch, ILog log, ISceneCatalog scenes, Func<WindowOptions, Runtime, int, int> runWindow, DataFolder folder)
    {
        var runtime = StandardSystems.NewRuntime(FileKeyValueStore.Open(folder.Root, log), log);
        runtime.Scenes.Catalog = scenes;
        // The interface opens at the scale the player last chose.
        InterfaceScaleChoice.Apply(runtime);
        GamesServiceSetup.Install(runtime, launch.Service, folder.Root);
        runtime.Ads.Fill = AdFillFor(launch, runtime.Store);
        runtime.Ads.Art = new HouseAdArt();
        // The keys the player gave the window's pause and fast-forward and the focus ring's pad buttons.
        KeyBindings.Apply(runtime);
        var window = new WindowOptions
        {
            DataFolder = folder.Root,
            ScreenshotPath = launch.Screenshot,
            ScreenshotAfterSeconds = launch.ScreenshotAfter,
            FrameStats = launch.FrameStats,
            RememberPlace = true,
            Icon = AppIconArt.Icon(AppIconArt.WindowSize),
        };
        return runWindow(window, runtime, launch.Level ?? 0);
    }

    /// <summary>The stored setting of the house ads' fill (0 always, 1 never, 2 flaky); --ads overrides it.</summary>
    public const string AdFillKey = "AdFill";

    /// <summary>How the house ads fill: --ads if given, else the stored setting, else always.</summary>
    public static HouseAdFill AdFillFor(LaunchOptions launch, IKeyValueStore store) =>
        ToNetwork(launch.Ads ?? store.GetInt(AdFillKey, 0) switch { 1 => AdFill.Never, 2 => AdFill.Flaky, _ => AdFill.Always });

    public static HouseAdFill ToNetwork(AdFill fill) => fill switch
    {
        AdFill.Never => HouseAdFill.Never,
        AdFill.Flaky => HouseAdFill.Flaky,
        _ => HouseAdFill.Always,
    };

    /// <summary>Runs the game in a window from scene firstScene; returns the process exit code.</summary>
    public static int RunWindow(WindowOptions options, Runtime runtime, int firstScene = 0)
    {
        runtime.Scenes.Catalog ??= SceneCatalog.CreateDefault();
        runtime.Scenes.LoadSceneNow(firstScene);
        int code = WindowHost.Run(runtime, options);
        // What a scene keeps when it is left (a level's program) is kept when the game closes too.
        runtime.EndScene();
        runtime.Store.SaveHeld();
        return code;
    }
}
