/*
 * Builds a small level by hand and checks how LevelKeyboardControl turns keys, or the text of a
 * program, into presses of the buttons a player could click. KeyboardLevel wires the palette, the
 * confirms, Start and Stop to one shared list, Pressed, and the tests read it to see what was
 * pressed and in what order. Its palette buttons only log, so a test that needs confirms showing
 * calls PreparePanel or switches them on itself. Keys go in through Tap. Programs go in through
 * TryEnter, which either refuses the text with a reason or starts an entry that carries on over
 * later frames.
 */
using System.Numerics;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.Program;

/// <summary>
/// A compact level screen: the panel with its eight confirms, the palette's five buttons, Start and Stop, and
/// the keyboard.
/// </summary>
public sealed class KeyboardLevel
{
    public readonly InputRig Rig = new();
    public readonly List<string> Pressed = new();
    public readonly NumpadSelfController Panel;
    public readonly LevelKeyboardControl Keys;
    public readonly Dictionary<string, Button> Palette = new();
    public readonly Button Start, Stop;

    /// <summary>
    /// A name's index is its confirm's position in comandButtons, and PreparePanel chooses by
    /// position, so the order must hold: 1 and 2 are Move's left and right, 5 and 6 are Hook's, 7
    /// is the edit confirm.
    /// </summary>
    private static readonly string[] ConfirmNames = { "wait", "move left", "move right", "crouch", "jump", "hook left", "hook right",
        "edit" };

    public KeyboardLevel()
    {
        var rt = Rig.Runtime;
        var canvas = rt.CreateObject("Canvas");
        // The shield offer in Covers finds its parent by this tag.
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        var manager = rt.CreateObject("GameManager", canvas);
        manager.Tag = "GameManager";
        manager.AddComponent<NumpadManager>();
        var paletteObject = Rect(canvas, "Palette", new Vector2(600, 100));
        paletteObject.Tag = "GameFirst";
        paletteObject.AddComponent<ComandManager>();
        var panelObject = Rect(canvas, "Panel", new Vector2(600, 200));
        panelObject.Tag = "ComandPanel";
        Panel = panelObject.AddComponent<NumpadSelfController>();
        Panel.firstComandPanel = paletteObject;
        for (int i = 0; i < ConfirmNames.Length; i++)
        {
            var confirm = Rect(panelObject, "Confirm " + ConfirmNames[i], new Vector2(80, 40));
            // The handler captures this copy made for one pass. Capturing i instead would share
            // one variable between the handlers, and it stands at 8, past the end of ConfirmNames,
            // by the time a button is pressed.
            string name = ConfirmNames[i];
            confirm.AddComponent<Button>().OnClick.Add(() => Pressed.Add("confirm " + name));
            // Confirms start hidden, so a confirm press can only be logged after PreparePanel or a
            // test has shown the button.
            confirm.SetActive(false);
            Panel.comandButtons.Add(confirm);
        }
        Keys = canvas.AddComponent<LevelKeyboardControl>();
        foreach (var family in new[] { "wait", "move", "crouch", "jump", "hook" })
        {
            var button = Rect(paletteObject, family, new Vector2(80, 80)).AddComponent<Button>();
            button.OnClick.Add(() => Pressed.Add("palette " + family));
            Palette[family] = button;
        }
        (Keys.waitButton, Keys.moveButton, Keys.crouchButton, Keys.jumpButton, Keys.hookButton) =
            (Palette["wait"], Palette["move"], Palette["crouch"], Palette["jump"], Palette["hook"]);
        (Keys.moveLeftConfirm, Keys.moveRightConfirm, Keys.hookLeftConfirm, Keys.hookRightConfirm) =
            (ConfirmAt(1), ConfirmAt(2), ConfirmAt(5), ConfirmAt(6));
        // Each of these two buttons calls the panel and also logs its lower-case name, so "start"
        // in Pressed means the button itself was clicked, not merely that a run began.
        Start = Control(canvas, "Start", () => Panel.StartButtonOnPress());
        Stop = Control(canvas, "Stop", () => Panel.StopButtonOnPress());
        Stop.GameObject.SetActive(false);
        Panel.StartButton = Start.GameObject;
        Panel.StopButton = Stop.GameObject;
        // Frames run only now that Keys and Panel hold their buttons, so no frame meets them half
        // wired.
        rt.Frames(2);
    }

    public Button ConfirmAt(int position) => Panel.comandButtons[position].GetComponent<Button>()!;

    private Button Control(GameObject canvas, string name, Action press)
    {
        var button = Rect(canvas, name, new Vector2(80, 40)).AddComponent<Button>();
        button.OnClick.Add(press);
        button.OnClick.Add(() => Pressed.Add(name.ToLowerInvariant()));
        return button;
    }

    private GameObject Rect(GameObject parent, string name, Vector2 size)
    {
        var o = Rig.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>().SizeDelta = size;
        return o;
    }

    /// <summary>Holds the keys down for one frame, then lets them go for one.</summary>
    public void Tap(params Key[] keys)
    {
        // The keys go down in the same frame, which makes Tap(LeftControl, V) a chord. The frame
        // after the release lets the next Tap of the same key count as a new press.
        foreach (var k in keys) Rig.Device.SetKey(k, true);
        Rig.Runtime.RunFrame();
        foreach (var k in keys) Rig.Device.SetKey(k, false);
        Rig.Runtime.RunFrame();
    }

    public void FinishEntering()
    {
        // The limit of 10,000 frames turns an entry that never ends into a failed assertion
        // instead of a hung test.
        for (int i = 0; i < 10_000 && Keys.IsEntering; i++) Rig.Runtime.RunFrame();
        Assert.False(Keys.IsEntering, "the program was still being entered");
    }
}

public class LevelKeyboardControlTests
{
    [Fact]
    public void Space_presses_whichever_of_Start_and_Stop_is_shown()
    {
        var level = new KeyboardLevel();
        // The run's own show and hide of the two controls, so the test sees them swap.
        level.Start.OnClick.Add(() => { level.Start.GameObject.SetActive(false); level.Stop.GameObject.SetActive(true); });
        level.Stop.OnClick.Add(() => { level.Stop.GameObject.SetActive(false); level.Start.GameObject.SetActive(true); });

        level.Tap(Key.Space);
        level.Tap(Key.Space);
        // After two presses Start is showing again. Switched off, it must ignore the third Space,
        // so the list stays at two names.
        level.Start.Interactable = false;
        level.Tap(Key.Space);

        Assert.Equal(new[] { "start", "stop" }, level.Pressed);
    }

    [Fact]
    public void Over_a_games_service_screen_Esc_closes_only_the_screen_and_Space_starts_nothing()
    {
        var level = new KeyboardLevel();
        var screen = level.Rig.Runtime.CreateObject("Achievements screen").AddComponent<Stepwise.Ui.GamesScreenControl>();
        // The screen gets a frame to come up before the first key arrives.
        level.Rig.Runtime.RunFrame();

        level.Tap(Key.Space);
        level.Tap(Key.Escape);

        Assert.False(screen.GameObject.Exists, "Escape should close the screen");
        Assert.Empty(level.Pressed);
        Assert.Null(level.Panel.OpenExitPanel);
    }

    /// <summary>
    /// Each row pairs a name, used in the failure message, with the action that lays that cover
    /// over a running level.
    /// </summary>
    public static TheoryData<string, Action<Runtime>> Covers => new()
    {
        { "the shield offer",
            rt => rt.CreateObject("Shield offer", rt.FindWithTag("Canvas")).AddComponent<Stepwise.Ads.ShieldOfferPanelControl>() },
        { "a games-service screen", rt => rt.CreateObject("Achievements screen").AddComponent<Stepwise.Ui.GamesScreenControl>() },
        { "a full-window ad", rt =>
            {
                rt.Ads.Fill = HouseAdFill.Always;
                var ad = rt.Ads.CreateInterstitial("test");
                ad.LoadAd(new AdRequest());
                // Loading takes frames, so the ad gets 60 of them before it is shown.
                rt.Frames(60);
                ad.Show();
            }
        },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void No_key_reaches_the_level_under(string cover, Action<Runtime> show)
    {
        var level = new KeyboardLevel();
        var exitPanel = new GameObject("Exit panel");
        exitPanel.SetActive(false);
        exitPanel.AddComponent<Stepwise.Progress.ExitPanelController>();
        // The level is set up so that a key slipping through would have something to act on: a
        // shown confirm for Enter, a program on the clipboard for the paste chord, and a prefab
        // for the exit panel.
        level.Panel.closeLevelQuestionerPrefab = exitPanel;
        level.Panel.PreparePanel(1); // the number pad up with Wait's confirm alone
        level.Rig.Runtime.Frames(30);
        level.Rig.Runtime.Clipboard.SetText("Wait 1");
        show(level.Rig.Runtime);
        level.Rig.Runtime.RunFrame();

        level.Tap(Key.Space);
        level.Tap(Key.Enter);
        level.Tap(Key.LeftControl, Key.V);
        // A pasted program would be entered over several frames, so these give its presses time to
        // reach the list before it is checked.
        level.Rig.Runtime.Frames(30);
        level.Tap(Key.Escape); // last: a games-service screen closes on it, by its own key

        Assert.True(level.Pressed.Count == 0, $"under {cover}: {string.Join(", ", level.Pressed)}");
        Assert.Null(level.Panel.OpenExitPanel);
    }

    [Fact]
    public void A_program_entered_by_pressing_presses_each_entry_s_palette_button_then_its_confirm()
    {
        var level = new KeyboardLevel();
        // The palette buttons here do not bring up the number pad, so every confirm is switched on
        // beforehand for the entry to find.
        foreach (var o in level.Panel.comandButtons) o.SetActive(true);

        // The text mixes what the parser accepts: newlines and semicolons between entries, either
        // letter case, a missing number and one without its leading zero. Seven entries give
        // fourteen presses, a palette press and a confirm for each.
        Assert.True(level.Keys.TryEnter("Wait 1\nMove Left 2; move right 0.5\nCrouch\nJump 0.25;Hook Left 3;Hook Right .5", out var error),
            error);
        level.FinishEntering();

        Assert.Equal(new[]
        {
            "palette wait", "confirm wait", "palette move", "confirm move left", "palette move", "confirm move right",
            "palette crouch", "confirm crouch", "palette jump", "confirm jump", "palette hook", "confirm hook left",
            "palette hook", "confirm hook right",
        }, level.Pressed);
    }

    /// <summary>
    /// Each row gives the text, a change to the level and the exact reason. Entries count from 1. A
    /// number that cannot be read is quoted as typed (1.234), while one that was read comes back
    /// with two decimals (1 becomes 1.00). The full-program row adds its 2 entries to 99 and gets
    /// 101, one over the limit of 100.
    /// </summary>
    public static TheoryData<string, Action<KeyboardLevel>, string> Refusals => new()
    {
        { "Wait 1;Jump 1.234", _ => { }, "entry 2, 'Jump 1.234': at most two decimals" },
        { "Wait 1;Jump 1", l => l.Palette["jump"].Enabled = false, "entry 2, 'Jump 1.00': Jump is locked" },
        { "Hook Left 1", l => l.Palette["hook"].Interactable = false, "entry 1, 'Hook Left 1.00': Hook Left is locked" },
        { "Wait 1;Wait 2", l => l.Panel.cmdInt = 99, "the program would hold 101 commands; 100 is the most it can hold" },
        { "Wait 1", l => l.Panel.IsPlaying = true, "a run is on; stop it first" },
        { " ;\n", _ => { }, "there is no program in the text" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_program_is_refused_whole_with_the_reason(string text, Action<KeyboardLevel> arrange, string reason)
    {
        var level = new KeyboardLevel();
        // With every confirm showing, the refusal has to come from the row's text or its
        // arrangement and not from a hidden button.
        foreach (var o in level.Panel.comandButtons) o.SetActive(true);
        arrange(level);

        Assert.False(level.Keys.TryEnter(text, out var error), $"'{text}' should be refused");
        // Waiting shows that nothing is pressed later either. In "Wait 1;Jump 1.234" the first
        // entry is good, yet it must not be pressed.
        level.Rig.Runtime.Frames(30);

        Assert.Equal(reason, error);
        Assert.False(level.Keys.IsEntering, "a refused program should leave nothing entering");
        Assert.Empty(level.Pressed);
    }

    [Fact]
    public void A_second_program_is_refused_while_the_first_is_being_entered()
    {
        var level = new KeyboardLevel();
        foreach (var o in level.Panel.comandButtons) o.SetActive(true);
        // A palette slide that never ends keeps the first program entering.
        level.Palette["wait"].OnClick.Add(() => level.Panel.InvokeRepeating(nameof(NumpadSelfController.MovePanelUp), 0f, 0.02f));

        Assert.True(level.Keys.TryEnter("Wait 1", out var first), first);
        level.Rig.Runtime.Frames(5);

        Assert.False(level.Keys.TryEnter("Wait 2", out var error), "a second program should be refused while the first is entering");
        Assert.Equal("a program is already being entered", error);
        // Only the palette press is logged, because the first entry holds its confirm back while
        // the slide keeps repeating.
        Assert.Equal(new[] { "palette wait" }, level.Pressed);
    }

    // The screen each row starts from: the palette up, or the number pad up for one family.
    private static readonly Dictionary<string, Action<KeyboardLevel>> Screens = new()
    {
        ["palette"] = _ => { },
        ["palette, Jump locked"] = l => l.Palette["jump"].Enabled = false,
        ["Wait's pad"] = l => l.Panel.PreparePanel(1),
        ["Move's pad"] = l => l.Panel.PreparePanel(3),
        ["Hook's pad"] = l => l.Panel.PreparePanel(5),
    };

    /// <summary>
    /// Each row names a starting screen, the keys in order and the presses expected. Enter confirms
    /// at once when one confirm is shown. With two shown it does nothing until an arrow has chosen,
    /// and the last arrow wins, so Right, Left, Enter gives the left one. L and R press their side
    /// without Enter. Palette letters do nothing while the pad is up.
    /// </summary>
    public static TheoryData<string, Key[], string[]> LevelKeys => new()
    {
        { "palette", [Key.W], ["palette wait"] },
        { "palette", [Key.M], ["palette move"] },
        { "palette", [Key.C], ["palette crouch"] },
        { "palette", [Key.J], ["palette jump"] },
        { "palette", [Key.K], ["palette hook"] },
        { "palette, Jump locked", [Key.J], [] },
        { "palette", [Key.Space], ["start"] },
        { "Wait's pad", [Key.Enter], ["confirm wait"] },
        { "Wait's pad", [Key.W, Key.M], [] },
        { "Move's pad", [Key.Enter], [] },
        { "Move's pad", [Key.Right, Key.Enter], ["confirm move right"] },
        { "Move's pad", [Key.Left, Key.KeypadEnter], ["confirm move left"] },
        { "Move's pad", [Key.Right, Key.Left, Key.Enter], ["confirm move left"] },
        { "Move's pad", [Key.L], ["confirm move left"] },
        { "Move's pad", [Key.R], ["confirm move right"] },
        { "Hook's pad", [Key.Right, Key.Enter], ["confirm hook right"] },
        { "Hook's pad", [Key.L], ["confirm hook left"] },
    };

    [Theory]
    [MemberData(nameof(LevelKeys))]
    public void Each_key_presses_what_a_player_would_click(string screen, Key[] keys, string[] pressed)
    {
        var level = new KeyboardLevel();
        Screens[screen](level);
        // Any pad the row brought up gets 30 frames to finish its slide before the first key.
        level.Rig.Runtime.Frames(30);

        // The keys are tapped one after another, not held together, so an arrow's choice has to
        // last until the Enter that follows.
        foreach (var key in keys) level.Tap(key);

        Assert.Equal(pressed, level.Pressed);
    }

    [Fact]
    public void The_confirm_the_arrows_chose_is_forgotten_when_the_pad_goes()
    {
        var level = new KeyboardLevel();
        level.Panel.PreparePanel(3);
        level.Rig.Runtime.Frames(30);
        level.Tap(Key.Right);
        Assert.Same(level.ConfirmAt(2), level.Keys.Chosen);

        // Escape puts the pad away, and the same pad is then brought up again with the same two
        // confirms. A choice that survived would make the Enter below press Move Right.
        level.Tap(Key.Escape);
        level.Rig.Runtime.Frames(30);
        level.Panel.PreparePanel(3);
        level.Rig.Runtime.Frames(30);
        level.Tap(Key.Enter);

        Assert.Null(level.Keys.Chosen);
        Assert.Empty(level.Pressed);
    }
}
