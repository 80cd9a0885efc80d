/*
 * Covers how the window's size and place are chosen, kept and brought back, and the note shown
 * after a screenshot. WindowPlacement picks a first size for a screen, fits a remembered place to
 * the screens present, and reads and writes that place in a key-value store. WindowPlaceKeeper
 * sits before the store, taking an observation at a time and writing once the window has settled
 * or Keep is called. Times are passed in as seconds, so no test waits on a clock.
 */
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Store;

namespace Stepwise.Tests.Platform.Hosts;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)] // room to spare: the usual size
    [InlineData(1423, 800, 1280, 720)] // 90 % is just 1280×720
    [InlineData(1366, 768, 1216, 684)] // 90 % of a small laptop's screen, at 16:9
    [InlineData(1280, 1024, 1152, 648)] // a 5:4 screen: as wide as 90 % allows
    [InlineData(1024, 768, 960, 540)] // 90 % would be below the least size, which still fits
    [InlineData(960, 540, 960, 540)] // the least size fills the screen
    [InlineData(800, 600, 800, 450)] // a screen below the least size: the window fits the screen
    [InlineData(3840, 2160, 1280, 720)]
    public void The_first_window_fits_its_screen(int screenW, int screenH, int width, int height)
    {
        // The expected sizes are whole steps of 16 by 9. For 1366x768, 90 % is 1229.4 by 691.2,
        // which holds 76 steps each way, giving 1216x684.
        Assert.Equal((width, height), WindowPlacement.FirstSize(screenW, screenH));
        var first = WindowPlacement.First(new ScreenArea(0, 0, screenW, screenH));
        Assert.True(first.X >= 0 && first.Y >= 0 && first.X + width <= screenW && first.Y + height <= screenH,
            $"the first window {first} should lie on the {screenW}x{screenH} screen");
    }

    /// <summary>
    /// The screens stand side by side: Right starts at x 1920, where Main ends, so a window at x
    /// 2000 lies on Right.
    /// </summary>
    private static readonly ScreenArea Main = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 720);

    /// <summary>
    /// A window is moved only as far as it must be, not centred: 1280x720 hanging off Main ends at
    /// 1920 - 1280 = 640 and 1080 - 720 = 360. The one from a missing screen lands on the same
    /// spot.
    /// </summary>
    public static TheoryData<string, WindowPlace, WindowPlace> Remembered => new()
    {
        { "a window that fits comes back as it was", new(100, 50, 1400, 800, false), new(100, 50, 1400, 800, false) },
        { "one shrunk below the least size is grown to it", new(10, 10, 400, 200, false), new(10, 10, 960, 540, false) },
        { "one bigger than its screen is cut to it", new(0, 0, 5000, 3000, true), new(0, 0, 1920, 1080, true) },
        { "one hanging off the screen's edge is pulled in", new(1500, 900, 1280, 720, false), new(640, 360, 1280, 720, false) },
        { "one on the second screen stays there", new(2000, 100, 1000, 600, false), new(2000, 100, 1000, 600, false) },
        { "one on a screen that is gone lands on the current one", new(5000, 4000, 1280, 720, false),
            new(640, 360, 1280, 720, false) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_reopens_on_a_screen_that_exists(string why, WindowPlace saved, WindowPlace expected)
    {
        Assert.True(WindowPlacement.Restore(saved, [Main, Right], current: 0) == expected,
            $"{why}: expected {expected}, got {WindowPlacement.Restore(saved, [Main, Right], 0)}");
    }

    [Fact]
    public void The_store_keeps_the_window_between_runs()
    {
        var store = new MemoryKeyValueStore();
        // An empty store gives null rather than a default place, which lets a caller tell a first
        // run from a remembered window.
        Assert.Null(WindowPlacement.Read(store));
        var place = new WindowPlace(-30, 40, 1600, 900, true);
        WindowPlacement.Write(store, place);
        Assert.Equal(place, WindowPlacement.Read(store));
        // The fallback of -99 matches none of the expected values, so a missing or renamed key
        // shows up. Existing saves depend on these key names.
        Assert.Equal([1600, 900, -30, 40, 1], new[] { "WindowWidth", "WindowHeight", "WindowX", "WindowY", "Fullscreen" }
            .Select(k => store.GetInt(k, -99)));
    }

    [Fact]
    public void A_window_being_dragged_is_kept_once_it_stands_still_and_at_quit()
    {
        var store = new MemoryKeyValueStore();
        var keeper = new WindowPlaceKeeper(store, new WindowPlace(0, 0, 1280, 720, false));
        // Each step moves the window 10 further, 0.1 s after the last, so it never stands still
        // long enough to be written.
        for (int i = 0; i < 30; i++) keeper.Observe(i * 10, 0, 1280, 720, false, now: i * 0.1);
        Assert.Null(WindowPlacement.Read(store)); // moving all along: nothing written yet
        keeper.Observe(290, 0, 1280, 720, false, now: 3.0);
        // The last move came at 2.9 and the first still observation at 3.0, so this moment is past
        // the settling time counted from either.
        keeper.Observe(290, 0, 1280, 720, false, now: 3.9 + WindowPlaceKeeper.SettleSeconds);
        Assert.Equal(new WindowPlace(290, 0, 1280, 720, false), WindowPlacement.Read(store));

        // Filling the screen keeps the size and place it had before; quitting writes what is left.
        keeper.Observe(0, 0, 1920, 1080, true, now: 10);
        // No time passes after the switch to full screen, so Keep must write without waiting for
        // the window to settle.
        keeper.Keep();
        Assert.Equal(new WindowPlace(290, 0, 1280, 720, true), WindowPlacement.Read(store));
    }

    [Theory]
    [InlineData("/home/pat/.local/share/stepwise/screenshots/a.png", "/home/pat", "~/.local/share/stepwise/screenshots/a.png")]
    [InlineData("/home/patricia/a.png", "/home/pat", "/home/patricia/a.png")] // only the home folder itself
    [InlineData("/tmp/a.png", "", "/tmp/a.png")]
    public void The_screenshot_note_writes_the_home_folder_as_a_tilde(string path, string home, string shown)
    {
        // A bare prefix match would turn the second path into ~ricia/a.png, so the match has to
        // end at a folder boundary. An empty home leaves the path alone.
        Assert.Equal(shown, ScreenshotNote.Shorten(path, home));
    }

    [Fact]
    public void The_screenshot_note_shows_for_three_seconds_and_fades_out()
    {
        var note = new ScreenshotNote();
        note.Saved("/tmp/x.png", written: true, now: 10, home: "/home/pat");
        Assert.Equal("Screenshot saved: /tmp/x.png", note.Text);
        // Saved at 10, the note is gone at 13; half strength at 12.75 fits an even fade over the
        // last half second. A time before the save gives 0.
        float[] alphas = [note.AlphaAt(9), note.AlphaAt(10), note.AlphaAt(12.4), note.AlphaAt(12.75), note.AlphaAt(13)];
        Assert.Equal([0f, 1f, 1f, 0.5f, 0f], alphas.Select(a => MathF.Round(a, 3)));
    }
}
