/*
 * Checks the switches of the Options panel and what the stored settings change elsewhere: the
 * window, the tip banner, step mode and reduced motion. The switch tests press buttons in a
 * MenuWorld and compare the stored number with the word on the switch. The level tests store one
 * setting before a shipped level is opened, and those for reduced motion mostly run the same level
 * with it off and on, comparing what should differ and what must match to the frame. A setting is
 * stored as 1 for on and 0 for off, and a missing key reads as its default.
 */
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Ads;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class OptionsTests
{
    // Each on/off row of Options: its switch's name, its store key and what a missing key reads as.
    public static TheoryData<string, string, bool> Toggles => new()
    {
        { "Fullscreen switch", WindowPlacement.FullscreenKey, false },
        { "Reduced motion switch", StoreKeys.ReducedMotion, false },
        { "Tip banner switch", StoreKeys.TipBanner, true },
        { "Step mode at start switch", StoreKeys.StepModeDefault, false },
    };

    /// <summary>
    /// Reads the word drawn on the switch's face. MenuWorld finds only active buttons, so the
    /// Options panel must be open first.
    /// </summary>
    private static string Shows(MenuWorld w, string name) =>
        w.Button(name).GameObject.FindChild("Face")!.GetChild(0).RequireComponent<Text>().Value;

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_switch_shows_its_default_then_turns_the_stored_setting_over_and_back(string name, string key, bool on)
    {
        var w = new MenuWorld();
        w.Go("Options");
        Assert.Equal(on ? "On" : "Off", Shows(w, name));
        // The fallback of -1 is never a stored value, so it tells a missing key from a stored 0:
        // showing the default must not write it.
        Assert.Equal(-1, w.Runtime.Store.GetInt(key, -1));

        w.Click(name);
        // The first press stores the opposite of the default: 0 for the tip banner, which starts
        // on, and 1 for the others. The second press stores the default itself, and does not
        // remove the key.
        Assert.Equal(on ? 0 : 1, w.Runtime.Store.GetInt(key, -1));
        Assert.Equal(on ? "Off" : "On", Shows(w, name));

        w.Click(name);
        Assert.Equal(on ? 1 : 0, w.Runtime.Store.GetInt(key, -1));
        Assert.Equal(on ? "On" : "Off", Shows(w, name));
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_stored_setting_is_what_the_switch_shows_when_the_options_open(string name, string key, bool on)
    {
        // The stored value is the opposite of the default, so a switch that ignored the store
        // would show the wrong word.
        var w = new MenuWorld(store: s => s.SetInt(key, on ? 0 : 1));
        w.Go("Options");
        Assert.Equal(on ? "Off" : "On", Shows(w, name));
    }

    [Fact]
    public void With_a_window_the_fullscreen_switch_asks_the_window_and_shows_what_it_does()
    {
        var w = new MenuWorld();
        var window = new FullscreenSwitch();
        w.Runtime.Install(window);
        w.Go("Options");

        w.Click("Fullscreen switch");
        // The argument tells whether the window fills the screen now. The first call takes the
        // request with it, so the second finds none.
        Assert.True(window.ShouldToggle(false), "the press should ask a windowed window to fill the screen");
        Assert.False(window.ShouldToggle(false), "one press should ask once");
        w.Runtime.Frames(1);
        // The press alone does not change the label: no window has yet reported that it fills the
        // screen.
        Assert.Equal("Off", Shows(w, "Fullscreen switch"));
        // Here the call serves to report a window that now fills the screen, and the switch shows
        // it a frame later.
        window.ShouldToggle(true);
        w.Runtime.Frames(1);
        Assert.Equal("On", Shows(w, "Fullscreen switch"));
    }

    [Fact]
    public void The_tip_banner_off_shows_no_banner_and_leaves_the_other_ads_as_they_were()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Rt.Store.SetInt(StoreKeys.TipBanner, 0);
        w.Host.RunSeconds(1);
        Assert.True(w.Banner is { AdIsLoaded: false, bannerView: null },
            $"no banner should load with the tip banner off: {w.Banner.AdIsLoaded}");
        // The other ads had the same second to load, so this also shows that a missing banner is
        // not just a matter of too little time.
        Assert.True(w.Interstitial.interstitial!.IsLoaded() && w.Rewarded.adIsLoaded,
            $"the other ads should load as ever: interstitial {w.Interstitial.interstitial.IsLoaded()}, rewarded {w.Rewarded.adIsLoaded}");

        w.Rt.Store.SetInt(StoreKeys.TipBanner, 1);
        // The store was changed directly, not through the switch, so the banner is asked here to
        // act on the new value.
        w.Banner.ShowTipBanner();
        w.Host.RunSeconds(1);
        Assert.True(w.Banner.AdIsLoaded, "turned on again, the banner should load");

        w.Rt.Store.SetInt(StoreKeys.TipBanner, 0);
        w.Banner.ShowTipBanner();
        // Runs far longer than the other steps, so that retries have time to come round and would
        // show up as a loaded banner.
        w.Host.RunSeconds(11);
        Assert.True(w.Banner is { AdIsLoaded: false, bannerView: null },
            $"turned off, the shown banner should go and the retries ask for none: {w.Banner.AdIsLoaded}");
    }

    /// <summary>A shipped level opened with one setting stored.</summary>
    private static Stepwise.Platform.Core.Runtime Level(int number, string key, int value)
    {
        var rt = World.New();
        // Stored before the scene is loaded, so that the level already finds the setting as it
        // starts.
        rt.Store.SetInt(key, value);
        var shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        // The catalog holds the chosen level alone, so it is scene 1 whatever its number: number 2
        // takes shipped[1] and still loads as scene 1.
        rt.Scenes.Catalog = Stepwise.Content.Scenes.SceneCatalog.WithLevels([shipped[number - 1]]);
        rt.Scenes.LoadSceneNow(1);
        return rt;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Step_mode_at_start_opens_a_level_with_step_mode_on(int stored, bool on)
    {
        var rt = Level(1, StoreKeys.StepModeDefault, stored);
        rt.Frames(2);
        Assert.True(rt.Playback.StepMode == on, $"a level opened with Step mode at start {stored} should have step mode {on}");
    }

    // What is drawn moves differently, the run not at all: the reference runs give the same trace either way.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Reduced_motion_leaves_a_run_as_it_was(int level) => SameRunEitherWay(level);

    /// <summary>
    /// Read from the level folder, so a level added there is covered without a change here.
    /// </summary>
    public static TheoryData<int> EveryLevel()
    {
        var levels = new TheoryData<int>();
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultFolder)) levels.Add(level.Number);
        return levels;
    }

    [Theory]
    [Trait(Speed.Name, Speed.Slow)]
    [MemberData(nameof(EveryLevel))]
    public void Reduced_motion_leaves_every_level_s_reference_run_as_it_was(int level) => SameRunEitherWay(level);

    private static void SameRunEitherWay(int level)
    {
        // Relies on the levels being loaded in order of number, starting at 1 with no gaps.
        var file = LevelCatalog.Load(LevelCatalog.DefaultFolder)[level - 1];
        string Play(bool reduced)
        {
            // Each run gets a store of its own, so nothing saved by the first can alter the
            // second.
            var store = Simulation.FirstVisit(file);
            if (reduced) store.SetInt(StoreKeys.ReducedMotion, 1);
            var trace = new StringWriter();
            var outcome = Simulation.Play(file, file.Solution, store, new MemoryLog(), 60, new JsonTrace(trace));
            // Two runs that failed in the same way would also compare equal, so each must first
            // reach the door.
            Assert.True(outcome.ReachedDoor, $"level {level}'s solution should reach the door (reduced {reduced}): {outcome}");
            return trace + outcome.Summary;
        }

        Assert.Equal(Play(false), Play(true));
    }

    // The opening glide: with reduced motion the view is on the character from the glide's first frame,
    // and the interface comes up on the very frame it does after the glide.
    [Fact]
    public void Reduced_motion_cuts_the_opening_glide_and_the_interface_comes_up_on_the_same_frame()
    {
        (int UpAt, float FarthestInGlide) Open(bool reduced)
        {
            // Returns the frame on which the interface takes presses, and the greatest distance
            // between the view's centre and the character measured until then.
            var rt = Level(2, StoreKeys.ReducedMotion, reduced ? 1 : 0);
            var camera = rt.FindComponent<Stepwise.Camera.CameraMovementController>()!;
            var face = rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
            float farthest = 0f;
            bool following = false;
            // Gives up after 1200 frames, 20 seconds at 60 a second, and returns -1, which the
            // check for a frame above 0 turns into a failure.
            for (int frame = 0; frame < 60 * 20; frame++)
            {
                rt.RunFrame();
                if (face.Interactable) return (frame, farthest);
                // From the frame after the glide begins (the call that starts it comes after the camera's update).
                if (following)
                {
                    var center = Stepwise.Platform.Drawing.WorldCamera.FindMain(rt)!.Center;
                    farthest = MathF.Max(farthest, System.Numerics.Vector2.Distance(center, camera.target!.Position));
                }
                // Set after the measuring, so it counts from the next frame: if FollowMode turns
                // on in frame 100, the first distance is taken in frame 101.
                following = camera.FollowMode;
            }
            return (-1, farthest);
        }

        var moving = Open(false);
        var still = Open(true);
        Assert.True(moving.UpAt > 0, "the interface should come up after the glide");
        Assert.Equal(moving.UpAt, still.UpAt);
        // Shows that there is a glide to cut; without it the check on the still view could pass on
        // a level that has none.
        Assert.True(moving.FarthestInGlide > 1f, $"the glide should start away from the character: {moving.FarthestInGlide}");
        Assert.True(still.FarthestInGlide < 0.01f, $"with reduced motion the view should stay on the character: {still.FarthestInGlide}");
    }

    // The title card: with reduced motion it stays whole while it would fade, and goes on the same frame.
    [Fact]
    public void Reduced_motion_holds_the_title_card_whole_and_takes_it_away_on_the_same_frame()
    {
        (int GoneAt, float Faintest) Open(bool reduced)
        {
            var rt = Level(1, StoreKeys.ReducedMotion, reduced ? 1 : 0);
            var card = rt.FindComponent<LevelTitleCard>()!;
            var group = card.GameObject.RequireComponent<CanvasGroup>();
            // Starts at whole and can only fall, so it ends as the lowest alpha seen while the
            // card was up.
            float faintest = 1f;
            for (int frame = 0; frame < 60 * 20; frame++)
            {
                rt.RunFrame();
                // Leaves before the alpha is read, so the frame on which the card goes does not
                // count towards the faintest.
                if (!card.GameObject.ActiveSelf) return (frame, faintest);
                faintest = MathF.Min(faintest, group.Alpha);
            }
            return (-1, faintest);
        }

        var fading = Open(false);
        var whole = Open(true);
        Assert.True(fading.GoneAt > 0 && fading.Faintest < 0.5f, $"the card should fade and go: {fading}");
        // Reduced motion may change how the card looks but not when it goes, hence the same frame
        // number.
        Assert.Equal(fading.GoneAt, whole.GoneAt);
        Assert.True(whole.Faintest == 1f, $"with reduced motion the card should stay whole until it goes: {whole.Faintest}");
    }

    [Fact]
    public void Reduced_motion_swaps_the_menu_panels_at_once()
    {
        var w = new MenuWorld(store: s => s.SetInt(StoreKeys.ReducedMotion, 1));
        w.Click("Options");
        // Four frames are far fewer than the 48 or so of a faded switch, so only an immediate swap
        // can be complete by now.
        w.Runtime.Frames(4);
        Assert.Equal(MainMenuController.OptionsPanel, w.Shown);
        Assert.True(w.Group is { Interactable: true, Alpha: 1f }, $"the options should be whole and take presses: alpha {w.Group.Alpha}");
    }
}
