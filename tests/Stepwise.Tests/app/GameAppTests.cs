/*
 * Tests the launch of the game without a window: GameApp.Launch takes a callback where the window
 * would open, and the tests use it to record what they are given, change the store or start a
 * second copy. The cases cover refused levels, what reaches the window, and the lock on the data
 * folder. They share a temporary folder per test and the helpers Scenes and Start.
 */
using Stepwise.App;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Tests.App;

public class GameAppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with an empty folder of its own,
    /// and Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-app").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The scenes do nothing; what matters is their number. The first is no level, so three scenes
    /// give levels 1 and 2.
    /// </summary>
    private static SceneCatalog Scenes(int count)
    {
        var catalog = new SceneCatalog();
        for (int i = 0; i < count; i++) catalog.Add(_ => { });
        return catalog;
    }

    [Theory]
    [InlineData(1, 1, "there is no level 1: this build has no levels yet")]
    [InlineData(3, 7, "there is no level 7: the levels are 1 to 2")]
    public void A_level_the_build_lacks_is_refused_before_any_window(int scenes, int level, string expected)
    {
        var log = new MemoryLog();
        bool opened = false;

        int code = GameApp.Launch(new LaunchOptions { Level = level, DataDir = _dir }, log, Scenes(scenes),
            (_, _, _) => { opened = true; return 0; });

        Assert.Equal(2, code);
        Assert.False(opened, "no window should open for a level that cannot be launched");
        Assert.Equal(expected, Assert.Single(log.Lines));
    }

    [Fact]
    public void The_window_gets_the_data_folder_its_saved_store_and_the_asked_for_level()
    {
        var launch = new LaunchOptions { Level = 2, DataDir = _dir, Screenshot = "s.png", ScreenshotAfter = 3 };
        WindowOptions? window = null;
        int scene = -1;

        // The 5 returned here must come back as the exit code of Launch.
        int code = GameApp.Launch(launch, new MemoryLog(), Scenes(3), (w, runtime, first) =>
        {
            (window, scene) = (w, first);
            // The test does not save explicitly: the value must be on disk once Launch has
            // returned, where the last assertion reads it with a newly opened store.
            runtime.Store.SetInt("LastMadeLevel", 2);
            return 5;
        });

        Assert.Equal(5, code);
        Assert.Equal(2, scene);
        Assert.Equal((_dir, "s.png", 3.0), (window!.DataFolder, window.ScreenshotPath, window.ScreenshotAfterSeconds));
        Assert.Equal(2, FileKeyValueStore.Open(_dir, new MemoryLog()).GetInt("LastMadeLevel", 0));
    }

    // A second copy started on the folder of a game that is running: the window game or a
    // simulation that saves there. Either one says the folder is held and leaves it alone.
    public static TheoryData<string> SecondCopies => new() { "game", "simulate" };

    [Theory]
    [MemberData(nameof(SecondCopies))]
    public void A_second_copy_on_the_folder_of_a_running_game_says_so_and_leaves_its_progress_alone(string second)
    {
        // The second copy starts inside the callback because the first game is running, and
        // holding the folder, just for that time.
        int firstCode = GameApp.Launch(new LaunchOptions { DataDir = _dir }, new MemoryLog(), Scenes(3), (_, runtime, _) =>
        {
            runtime.Store.SetInt("LastMadeLevel", 2);
            var (code, said, played) = Start(second);
            Assert.Equal((2, false), (code, played));
            Assert.Contains($"'{Path.Combine(_dir, DataFolderLock.FileName)}'", said);
            Assert.Contains("in use by another running copy", said);
            // Read from disk while the first game still runs: its value must be there already and
            // outlast the refused start.
            Assert.Equal(2, FileKeyValueStore.Open(_dir, new MemoryLog()).GetInt("LastMadeLevel", 0));
            return 0;
        });
        Assert.Equal(0, firstCode);

        // Once the first game has ended, the folder is free again.
        Assert.Equal(0, Start(second).Code);
    }

    /// <summary>
    /// Brings both kinds of copy to one result, with code 0 for a run that was let in. The empty
    /// program is not expected to reach the door, so that exit code is turned into 0, while others,
    /// such as the 2 for a held folder, pass through.
    /// </summary>
    private (int Code, string Said, bool Played) Start(string copy)
    {
        if (copy == "game")
        {
            var log = new MemoryLog();
            bool opened = false;
            int code = GameApp.Launch(new LaunchOptions { DataDir = _dir }, log, Scenes(3), (_, _, _) => { opened = true; return 0; });
            return (code, string.Join("\n", log.Lines), opened);
        }
        var options = new LaunchOptions { Command = LaunchCommand.Simulate, Level = 1, ProgramText = "", DataDir = _dir, Seconds = 1 };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = Simulation.Run(options, stdout, stderr);
        // A run that stopped short of the door (exit 1) has played.
        return (exit == Simulation.DoorNotReached ? 0 : exit, stderr.ToString(), stdout.ToString().Length > 0);
    }
}
