using System.Text.RegularExpressions;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public partial class ControlsScreenTests
{
    // Every file whose code reads the keyboard for the player: the level, the menu, the results, the
    // share key, the focus ring, the window's playback keys and the window's own, and the table of the
    // keys a player may change with their defaults and the keys that stay.
    private static readonly string[] KeyReaders =
    {
        "src/Stepwise/ui/KeyBindings.cs",
        "src/Stepwise/program/LevelKeyboardControl.cs",
        "src/Stepwise/ui/MenuKeyboardControl.cs",
        "src/Stepwise/progress/ResultsKeyboardControl.cs",
        "src/Stepwise/progress/RunShareControl.cs",
        "src/Stepwise/ui/PlaybackButtons.cs",
        "src/Stepwise/platform/hosts/Playback.cs",
        "src/Stepwise/platform/ui/Focus.cs",
        "src/Stepwise/platform/hosts/WindowHost.cs",
    };

    // Read only to stand aside: Alt+Tab is the system's, and the focus ring leaves it alone.
    private static readonly Key[] NotTheGames = { Key.LeftAlt, Key.RightAlt };

    [GeneratedRegex(@"\bKey\.([A-Za-z0-9]+)\b")]
    private static partial Regex KeyName();

    [Fact]
    public void Every_key_a_keyboard_control_reads_has_a_row_on_the_controls_screen()
    {
        var listed = ControlsTable.AllKeys();
        var missing = new List<string>();
        foreach (var file in KeyReaders)
            foreach (Match m in KeyName().Matches(RepoFiles.Read(file)))
                if (Enum.TryParse<Key>(m.Groups[1].Value, out var key) && key != Key.None
                    && !NotTheGames.Contains(key) && !listed.Contains(key))
                    missing.Add($"{key} ({Path.GetFileName(file)})");
        Assert.True(missing.Count == 0, "keys read but on no row: " + string.Join(", ", missing.Distinct()));
        var rows = ControlsTable.Groups.SelectMany(g => g.Rows).Where(r => r.Action != null).Select(r => r.Action!.Value).ToList();
        var unlisted = Enum.GetValues<BoundAction>().Where(a => rows.Count(r => r == a) != 1).ToList();
        Assert.True(unlisted.Count == 0, "commands a player may change without exactly one row: " + string.Join(", ", unlisted));
        var palette = LevelKeyboardControl.PaletteActions.Select(a => KeyBindings.Of(a).Key).Where(k => !listed.Contains(k)).ToList();
        Assert.True(palette.Count == 0, "palette keys on no row: " + string.Join(", ", palette));
    }

    // A key a player gave a command is read through the bindings: no control names a changeable command's default key itself.
    [Fact]
    public void The_controls_read_a_changeable_command_s_key_through_the_bindings()
    {
        // Each control and the screens it reads keys on: a key fixed on another screen (the menu's Space) is no command's there.
        var readers = new (string File, BindingScreens On)[]
        {
            ("src/Stepwise/program/LevelKeyboardControl.cs", BindingScreens.Level | BindingScreens.Question),
            ("src/Stepwise/program/LevelGamepadControl.cs", BindingScreens.Level),
            ("src/Stepwise/ui/PlaybackButtons.cs", BindingScreens.Level),
            ("src/Stepwise/platform/hosts/Playback.cs", BindingScreens.Level | BindingScreens.Menu),
            ("src/Stepwise/progress/ResultsKeyboardControl.cs", BindingScreens.Results),
            ("src/Stepwise/progress/RunShareControl.cs", BindingScreens.Results),
            ("src/Stepwise/ui/MenuKeyboardControl.cs", BindingScreens.Menu | BindingScreens.Question),
            ("src/Stepwise/platform/ui/Focus.cs", BindingScreens.All),
        };
        var named = new List<string>();
        foreach (var (file, on) in readers)
        {
            string code = RepoFiles.Read(file);
            foreach (var b in KeyBindings.Table.Where(b => (b.Screens & on) != 0))
            {
                // Ctrl+Y and Ctrl+C are the shortcuts' own; the bare key is the command's.
                if (b.Key != Key.None && Regex.IsMatch(code, $@"GetKeyDown\(Key\.{b.Key}\)|pressed\(Key\.{b.Key}\)")
                    && !Regex.IsMatch(code, $@"if \(input\.GetKeyDown\(Key\.{b.Key}\)\) (Copy|Paste|UndoOrRedo)"))
                    named.Add($"{b.Key} for {b.Action} in {Path.GetFileName(file)}");
                if (b.Pad != GamepadButton.None && code.Contains($"GamepadPressedThisFrame(GamepadButton.{b.Pad})"))
                    named.Add($"{b.Pad} for {b.Action} in {Path.GetFileName(file)}");
            }
        }
        Assert.True(named.Count == 0, "read by its default, not its binding: " + string.Join("; ", named));
    }

    [Fact]
    public void The_table_has_its_groups_and_no_empty_row()
    {
        Assert.Equal(
            ["Level", "Program", "Playback", "Questions", "Menu", "Results", "Gamepad", "Window"],
            ControlsTable.Groups.Select(g => g.Title));
        var empty = ControlsTable.Groups.SelectMany(g => g.Rows)
            .Where(r => r.Keys.Length == 0 || r.What.Length == 0 || r.Reads.Count == 0 && r.Action == null);
        Assert.Empty(empty);
    }

    private static IEnumerable<string> ShownKeys(ControlsRow row)
    {
        if (row.Action is not { } action) return [row.Keys];
        var b = KeyBindings.Of(action);
        return new[] { b.Key != Key.None ? KeyNames.NameOf(b.Key) : "", b.Pad != GamepadButton.None ? KeyNames.NameOf(b.Pad) : "" }
            .Where(k => k.Length > 0);
    }

    private static GameObject? Screen(Runtime rt) => rt.Objects.FirstOrDefault(o => o.Name == ControlsScreen.Name && o.Exists);

    private static void Tap(InputRig rig, Runtime rt, Key key)
    {
        rig.Device.SetKey(key, true);
        rt.Frames(1);
        rig.Device.SetKey(key, false);
        rt.Frames(1);
    }

    // From Options: the Controls button opens it, and Esc or its Close button takes it away, leaving the options as they were.
    [Theory]
    [InlineData("Esc")]
    [InlineData("Close")]
    public void From_the_options_it_opens_and_closes_back_to_them(string how)
    {
        var w = new MenuWorld();
        w.Go("Options");
        w.Click("Controls");
        w.Runtime.Frames(2);
        var screen = Screen(w.Runtime);
        Assert.True(screen != null, "the Controls button should open the Controls screen");
        var texts = new List<Text>();
        screen!.GetComponentsInChildren(texts);
        var drawn = texts.Select(t => t.Value).ToHashSet();
        // A command a player may change shows its key and its pad button, each on a button of its own.
        var left = ControlsTable.Groups
            .SelectMany(g => g.Rows.SelectMany(r => new[] { g.Title, r.What }.Concat(ShownKeys(r))))
            .Where(v => !drawn.Contains(v));
        Assert.Empty(left);

        if (how == "Esc") w.Press(Key.Escape);
        else w.Click(w.Runtime.Objects.Single(o => o.Name == "Close" && o.ActiveInHierarchy && o.Parent?.Parent == screen));
        w.Runtime.Frames(50);
        Assert.True(Screen(w.Runtime) == null, $"{how} should close the Controls screen");
        Assert.Equal(MainMenuController.OptionsPanel, w.Shown);
    }

    // From the level's exit panel: the panel's Controls button opens it over the panel; Esc closes the screen
    // alone, and the question stays to be answered.
    [Fact]
    public void From_the_exit_panel_it_opens_over_the_question_and_Esc_closes_it_alone()
    {
        var rt = World.New();
        rt.ScreenSize = new System.Numerics.Vector2(1280, 720);
        var shipped = Stepwise.Content.Levels.LevelCatalog.Load(Stepwise.Content.Levels.LevelCatalog.DefaultFolder);
        rt.Scenes.Catalog = SceneCatalog.WithLevels([shipped[0]]);
        rt.Scenes.LoadSceneNow(1);
        var rig = new InputRig(rt);
        rt.Frames(60 * 6);
        var program = rt.FindComponent<NumpadSelfController>()!;
        program.CloseLevelButtonPress();
        rt.Frames(2);
        var panel = program.OpenExitPanel!;
        rig.Click(panel.FindChild("Dialog")!.FindChild("Controls")!.RequireComponent<RectTransform>().CanvasRect.Center);
        rt.Frames(2);
        Assert.True(Screen(rt) != null, "the exit panel's Controls button should open the Controls screen");

        Tap(rig, rt, Key.Escape);
        rt.Frames(5);
        Assert.True(Screen(rt) == null, "Esc should close the Controls screen");
        Assert.True(program.OpenExitPanel != null, "the exit panel should still ask after the Controls screen closed");
    }
}
