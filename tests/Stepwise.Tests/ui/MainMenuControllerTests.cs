/*
 * Drives the main menu in a headless runtime and checks its glow, panel fades, volume controls,
 * store page link and games screens. Each test builds its own MenuWorld, some with a prepared
 * store or runtime, then acts through clicks, pointer moves or direct writes to components, and
 * reads the result from the menu's fields, the sprites and the key-value store. No state passes
 * between tests. Time moves only as frames run, sixty to the second, so the frame counts are part
 * of what is tested: changing one can move a check to the other side of a fade step or a timer.
 */
using Stepwise.Ads;
using Stepwise.Content.Art;
using Stepwise.Content.Config;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Games;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Platform.Web;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Store;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class MainMenuControllerTests
{
    [Fact]
    public void The_glow_swings_Start_from_white_to_blue_and_rate_to_yellow_in_steps_of_a_twentieth()
    {
        var w = new MenuWorld();
        var menu = w.Menu;
        // With the repeating call cancelled, the phase moves only by the direct calls below, so
        // each index in the list is exactly one step.
        menu.CancelInvoke(nameof(MainMenuController.StartButtonGlowing));
        menu.startButtonLerp = 0f;
        menu.increase = true;
        var phases = new List<float>();
        // Fifty calls cover the whole swing: indexes 0 to 19 rise to 1, 20 to 40 fall to -0.05,
        // and 41 onwards rise again, which leaves room for the lowest + 2 read below.
        for (int k = 0; k < 50; k++)
        {
            menu.StartButtonGlowing();
            phases.Add(menu.startButtonLerp);
        }

        // Up until it passes 1 (twenty steps of a twentieth end just above it), then down until
        // it has gone below 0, one step more, and up again: about -0.05 to 1.
        Assert.InRange(phases[19], 1f, 1.001f);
        Assert.Equal(0.95f, phases[20], 3);
        // Twenty-one steps down from 1 give 1 - 21 × 0.05 = -0.05, at index 40. The step before it
        // sits at about 0, which does not yet count as below, and that is why the fall runs one
        // step further.
        int lowest = phases.IndexOf(phases.Min());
        Assert.InRange(phases[lowest], -0.051f, -0.049f);
        Assert.InRange(phases[lowest - 1], -0.001f, 0.001f);
        Assert.Equal(0f, phases[lowest + 1], 3);
        Assert.True(phases[lowest + 2] > phases[lowest + 1],
            $"the glow should go on rising after its lowest: {phases[lowest + 1]} then {phases[lowest + 2]}");

        // The phase steps before the colours are set: from 0.4 going down, one call must paint
        // both buttons at 0.35, not at 0.4.
        menu.startButtonLerp = 0.4f;
        menu.increase = false;
        menu.StartButtonGlowing();
        Assert.Equal(Color.Lerp(Color.White, Color.Blue, 0.35f), menu.StartButton!.RequireComponent<Image>().Color);
        Assert.Equal(Color.Lerp(Color.White, Color.Yellow, 0.35f), menu.rateButton!.RequireComponent<Image>().Color);
    }

    [Fact]
    public void While_Start_is_hidden_neither_button_glows_and_the_glow_resumes_from_the_same_phase()
    {
        var w = new MenuWorld();
        w.Runtime.Frames(7);
        w.Go("Options");
        // Read only after the change to Options is over, because the glow may still step while
        // Start is fading out.
        float phase = w.Menu.startButtonLerp;
        var rate = w.Menu.rateButton!.RequireComponent<Image>().Color;

        // Two seconds is long enough for many glow steps, so an unchanged phase means that the
        // glow is really held.
        w.Runtime.Frames(120);
        Assert.Equal(phase, w.Menu.startButtonLerp);
        Assert.Equal(rate, w.Menu.rateButton!.RequireComponent<Image>().Color);

        w.Go("Back");
        Assert.NotEqual(phase, w.Menu.startButtonLerp);
        Assert.True(MathF.Abs(w.Menu.startButtonLerp - phase) <= 0.05f * 26, "the glow jumped instead of going on");
    }

    public static TheoryData<string, int> Panels => new()
    {
        { "Levels", MainMenuController.LevelsPanel },
        { "Options", MainMenuController.OptionsPanel },
        { "Achievements", MainMenuController.AchievementsPanel },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_change_fades_out_for_twenty_steps_swaps_fades_in_for_twenty_and_takes_no_press_meanwhile(string button, int panel)
    {
        // A change takes forty steps 0.02 s apart. The first falls on the press itself, so the
        // last comes at 39 × 0.02 = 0.78 s.
        var w = new MenuWorld();
        w.Click(button); // pressed in the click's second frame, which runs the fade's first step
        Assert.False(w.Group.Interactable, $"'{button}' should take no press while fading");
        Assert.Equal(0.95f, w.Group.Alpha, 4);

        w.Runtime.Frames(11); // a step every 0.02 s: 0.18 s more is the fade-out's half
        // Nine more steps fit into 0.18 s, and 0.95 - 9 × 0.05 = 0.5. The old panel must still be
        // showing, as the swap waits for the end of the fade-out.
        Assert.Equal(0.5f, w.Group.Alpha, 4);
        Assert.Equal(MainMenuController.MainPanel, w.Shown);
        // This click runs two frames of its own, which the timing counts: 11 + 2 + 11 = 24 frames,
        // or 0.4 s. In the Levels and Achievements rows, a press that got through would show up as
        // the wrong panel.
        w.Click("Options"); // the canvas takes no press while it fades
        w.Runtime.Frames(11); // 0.4 s after the press: the panels have swapped and the fade-in begun
        Assert.Equal(panel, w.Shown);
        Assert.InRange(w.Group.Alpha, 0f, 0.1f);

        w.Runtime.Frames(20); // 0.73 s: still fading in
        Assert.False(w.Group.Interactable, "the menu should take no press while fading in");
        w.Runtime.Frames(3); // 0.78 s: done
        Assert.Equal(panel, w.Shown);
        Assert.True(w.Group.Interactable, "the menu should take presses once faded in");
        Assert.Equal(1f, w.Group.Alpha);
        Assert.Equal(0f, w.Menu.i);

        w.Go("Back");
        Assert.Equal(MainMenuController.MainPanel, w.Shown);
        Assert.True(w.Group.Interactable, "the main panel should take presses after Back");
    }

    /// <summary>
    /// The switch keeps no memory of the earlier volume: 0.3 goes to 0, but 0 goes to 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_switch_sends_a_volume_other_than_nothing_to_nothing_and_nothing_to_full(float before, float after)
    {
        var w = new MenuWorld(store: s => { s.SetFloat("SoundValue", before); s.SetFloat("MusicValue", before); });
        w.Go("Options");

        w.Click("Effects switch").Click("Music switch");

        // The fallback of -1 is no possible volume, so a missing key cannot pass for a stored 0.
        Assert.Equal(after, w.Runtime.Store.GetFloat("SoundValue", -1f));
        Assert.Equal(after, w.Runtime.Store.GetFloat("MusicValue", -1f));
        Assert.Equal(after == 0f ? MenuArt.SoundOff : MenuArt.SoundOn, w.Menu.SoundButton!.RequireComponent<Image>().Sprite);
        Assert.Equal(after == 0f ? MenuArt.MusicOff : MenuArt.MusicOn, w.Menu.MusicButton!.RequireComponent<Image>().Sprite);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.0001f, false)]
    [InlineData(0.5f, false)]
    public void Only_a_volume_of_exactly_nothing_shows_the_off_icon(float volume, bool off)
    {
        // Setting Value notifies the menu, so the icons must be right with no frame run in
        // between. The 0.0001 row rules out a comparison with a tolerance.
        var w = new MenuWorld();
        w.Menu.SoundButtonSlider!.RequireComponent<Slider>().Value = volume;
        w.Menu.MusicButtonSlider!.RequireComponent<Slider>().Value = volume;

        Assert.Equal(off ? MenuArt.SoundOff : MenuArt.SoundOn, w.Menu.SoundButton!.RequireComponent<Image>().Sprite);
        Assert.Equal(off ? MenuArt.MusicOff : MenuArt.MusicOn, w.Menu.MusicButton!.RequireComponent<Image>().Sprite);
    }

    [Fact]
    public void The_sliders_open_at_the_stored_volumes_and_a_drag_stores_its_value_at_once()
    {
        // Two different volumes, so that sliders reading each other's key would be caught.
        var w = new MenuWorld(store: s => { s.SetFloat("SoundValue", 0.25f); s.SetFloat("MusicValue", 0.75f); });
        w.Go("Options");
        var effects = w.Menu.SoundButtonSlider!.RequireComponent<Slider>();
        Assert.Equal(0.25f, effects.Value);
        Assert.Equal(0.75f, w.Menu.MusicButtonSlider!.RequireComponent<Slider>().Value);

        var track = effects.GameObject.RequireComponent<RectTransform>().CanvasRect;
        w.Rig.Down(new(track.X + track.Width * 0.6f, track.Center.Y));
        w.Rig.MoveTo(new(track.X + track.Width * 0.9f, track.Center.Y));

        // Checked before the pointer is released: the store must follow the drag itself, not its
        // end. One decimal is enough, as the pointer's place gives the value only roughly.
        Assert.Equal(0.9f, effects.Value, 1);
        Assert.Equal(effects.Value, w.Runtime.Store.GetFloat("SoundValue", -1f));
        w.Rig.Up(new(track.X + track.Width * 0.9f, track.Center.Y));
    }

    // How a drag of the effects slider ends: the slider rests a moment, or the game closes at once.
    public static TheoryData<string> DragEnds => new() { "rests", "game closes" };

    [Theory]
    [MemberData(nameof(DragEnds))]
    public void A_second_long_drag_writes_the_store_a_few_times_and_its_last_value_is_on_disk(string end)
    {
        using var folder = new TempFolder();
        // Used here only to count the saves that reach the files.
        var files = new FaultyFiles();
        var store = FileKeyValueStore.Open(folder.Path, new MemoryLog(), files);
        var w = new MenuWorld(runtime: StandardSystems.NewRuntime(store, new MemoryLog()));
        w.Go("Options");
        var effects = w.Menu.SoundButtonSlider!.RequireComponent<Slider>();
        var track = effects.GameObject.RequireComponent<RectTransform>().CanvasRect;
        // Counted from here, so that saves made while the menu and the panel open are left out.
        int before = files.Saves;

        w.Rig.Down(new(track.X + track.Width * 0.1f, track.Center.Y));
        for (int f = 1; f <= 60; f++)
        {
            w.Rig.MoveTo(new(track.X + track.Width * (0.1f + f * 0.013f), track.Center.Y));
            // The store must answer with the new value after each move, even though the writing to
            // disk is spread out.
            Assert.Equal(effects.Value, store.GetFloat("SoundValue", -1f));
        }
        w.Rig.Up(new(track.X + track.Width * 0.9f, track.Center.Y));
        // Resting gives a pending write half a second to reach the disk. Ending the scene runs no
        // further frames here, so the last value must be written as part of the closing.
        if (end == "rests") w.Runtime.Frames(30);
        else w.Runtime.EndScene();

        // Sixty moves may cost at most eight saves, so a save for each move fails, and so does
        // none at all.
        Assert.InRange(files.Saves - before, 1, 8);
        // A second store opened on the same folder reads what is on disk, not what the first one
        // holds in memory.
        Assert.Equal(effects.Value, FileKeyValueStore.Open(folder.Path, new MemoryLog()).GetFloat("SoundValue", -1f));
    }

    // A stored volume the slider cannot show is read as one it can.
    public static TheoryData<float, float> StoredVolumes => new()
    {
        { float.NaN, 1f }, { float.PositiveInfinity, 1f }, { float.NegativeInfinity, 1f },
        { 3f, 1f }, { -2f, 0f }, { 0.4f, 0.4f },
    };

    /// <summary>
    /// Values that are not finite, negative infinity included, open at full, while finite ones are
    /// clamped: 3 to 1 and -2 to 0. Only the -2 row therefore expects the off icons.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void A_stored_volume_out_of_range_opens_its_slider_where_the_knob_shows_and_the_icon_agrees(float stored, float shown)
    {
        var w = new MenuWorld(store: s => { s.SetFloat("SoundValue", stored); s.SetFloat("MusicValue", stored); });
        w.Go("Options");
        // Runs past the two-second mark, when the menu stores both volumes from its sliders, so
        // the check covers the state after that write too.
        w.Runtime.Frames(130);
        foreach (var (slider, icon, off) in new[]
        {
            (w.Menu.SoundButtonSlider!, w.Menu.SoundButton!, MenuArt.SoundOff),
            (w.Menu.MusicButtonSlider!, w.Menu.MusicButton!, MenuArt.MusicOff),
        })
        {
            Assert.Equal(shown, slider.RequireComponent<Slider>().Value);
            Assert.Equal(shown == 0f, icon.RequireComponent<Image>().Sprite == off);
        }
        Assert.Equal(shown, w.Runtime.FindWithTag(AdSpawnerChecker.PersistentTag)!.RequireComponent<AudioSource>().Volume);
    }

    [Fact]
    public void Any_volume_change_sets_the_music_of_the_persistent_object_to_the_stored_music_volume()
    {
        var w = new MenuWorld(store: s => s.SetFloat("MusicValue", 0.4f));
        w.Runtime.Frames(2);
        var music = w.Runtime.FindWithTag(AdSpawnerChecker.PersistentTag)!.RequireComponent<AudioSource>();
        // Written past the slider, which still stands at 0.4. The music reaching 0.6 shows that
        // its volume is taken from the store. The steps up to that check must stay within two
        // seconds of the menu opening, or the timed write would put 0.4 back.
        w.Runtime.Store.SetFloat("MusicValue", 0.6f); // as if written elsewhere since
        w.Go("Options");

        w.Menu.SoundButtonSlider!.RequireComponent<Slider>().Value = 0.2f; // effects, not music

        Assert.Equal(0.6f, music.Volume);
        w.Click("Music switch");
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void Two_seconds_after_the_menu_opens_both_volumes_are_stored_from_the_sliders()
    {
        var w = new MenuWorld();
        // Moved without notifying, the sliders differ from the store until the timed write, which
        // is then the only thing that can store 0.3 and 0.7.
        w.Menu.SoundButtonSlider!.RequireComponent<Slider>().SetValueWithoutNotify(0.3f);
        w.Menu.MusicButtonSlider!.RequireComponent<Slider>().SetValueWithoutNotify(0.7f);
        w.Runtime.Frames(115);
        // After 115 frames the two seconds, 120 frames, are not yet up. The 1 is a stored value,
        // since a missing key would give -1. Ten more frames cross the mark.
        Assert.Equal(1f, w.Runtime.Store.GetFloat("SoundValue", -1f));

        w.Runtime.Frames(10);
        Assert.Equal((0.3f, 0.7f), (w.Runtime.Store.GetFloat("SoundValue", -1f), w.Runtime.Store.GetFloat("MusicValue", -1f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_records_the_achievement_for_later_even_signed_out_and_opens_the_store_page(bool persistentObject)
    {
        var w = new MenuWorld();
        w.Runtime.Frames(2);
        // The achievement is recorded only while the persistent object exists, but the page must
        // open either way.
        if (!persistentObject) w.Runtime.Destroy(w.Runtime.FindWithTag(AdSpawnerChecker.PersistentTag)!);

        w.Click("Rate");

        Assert.Equal(new[] { StorePage.Address }, ((RecordingUrlOpener)w.Runtime.Urls).Opened);
        Assert.Equal(persistentObject ? 1 : 0, w.Runtime.Store.GetInt("UnlockRateGame", 0));
        Assert.StartsWith("https://", StorePage.Address);
    }

    /// <summary>An opener that cannot open anything, as on a machine with no browser.</summary>
    private sealed class NoOpener : IUrlOpener
    {
        /// <summary>
        /// Failure is reported by the return value, not by an exception.
        /// </summary>
        public bool Open(string address) => false;
    }

    [Theory]
    [InlineData(false, "Could not open the store page:\n")]
    [InlineData(true, "")]
    public void A_store_page_that_cannot_be_opened_says_so_on_the_menu_for_a_while(bool opens, string shown)
    {
        var w = new MenuWorld();
        w.Runtime.Frames(2);
        if (!opens) w.Runtime.Urls = new NoOpener();

        w.Click("Rate");
        w.Runtime.Frames(1);
        var message = w.Menu.rateMessage!;
        // The expected text is the row's opening words followed by the address, so that the player
        // can still read where to go.
        Assert.Equal(opens ? "" : shown + StorePage.Address, message.Value);

        // One frame beyond the message's time, so that the clearing has run by the check.
        w.Runtime.Frames(HeadlessHost.FramesIn(MainMenuController.RateMessageSeconds) + 1);
        Assert.Equal("", message.Value);
    }

    [Theory]
    [InlineData("Show achievements", "achievements")]
    [InlineData("Show leaderboards", "leaderboards")]
    public void The_achievements_panel_opens_the_games_service_screens(string button, string screen)
    {
        var rt = World.New();
        // The service is set before the MenuWorld is built, because sign-in happens on the
        // persistent object's first frame and would otherwise miss it.
        rt.Games = new LocalGamesService(GamesConfiguration.Catalog, GamesRecordFile.InMemory()) { Screens = new GamesScreens(rt) };
        var w = new MenuWorld(runtime: rt);
        w.Runtime.Frames(30); // the service signs in on the persistent object's first frame
        Assert.True(w.Runtime.Games.IsSignedIn, "the service should sign in on the persistent object's first frame");
        w.Go("Achievements");

        w.Click(button);
        w.Runtime.Frames(1);

        var open = w.Runtime.FindComponent<GamesScreenControl>();
        Assert.NotNull(open);
        // Both buttons open the same kind of control, so only the object's name tells which screen
        // came up.
        Assert.Contains(screen, open.GameObject.Name, StringComparison.OrdinalIgnoreCase);
    }
}
