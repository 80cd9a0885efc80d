using Stepwise;
using Stepwise.Content;
using Stepwise.Platform;

namespace Stepwise.Tests.App;

public class GameAppTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-app").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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

        int code = GameApp.Launch(new LaunchOptions { Level = level, DataDir = _dir }, log, Scenes(scenes), (_, _, _) => { opened = true; return 0; });

        Assert.Equal(2, code);
        Assert.False(opened);
        Assert.Equal(expected, Assert.Single(log.Lines));
    }

    [Fact]
    public void The_window_gets_the_data_folder_its_saved_store_and_the_asked_for_level()
    {
        var launch = new LaunchOptions { Level = 2, DataDir = _dir, Screenshot = "s.png", ScreenshotAfter = 3 };
        WindowOptions? window = null;
        int scene = -1;

        int code = GameApp.Launch(launch, new MemoryLog(), Scenes(3), (w, runtime, first) =>
        {
            (window, scene) = (w, first);
            runtime.Store.SetInt("LastMadeLevel", 2);
            return 5;
        });

        Assert.Equal(5, code);
        Assert.Equal(2, scene);
        Assert.Equal((_dir, "s.png", 3.0), (window!.DataFolder, window.ScreenshotPath, window.ScreenshotAfterSeconds));
        Assert.Equal(2, FileKeyValueStore.Open(_dir, new MemoryLog()).GetInt("LastMadeLevel", 0));
    }
}
