using System.Numerics;
using Stepwise.Character;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Program;

/// <summary>
/// A level screen for the program, built by the game's own level builder from a small level
/// file (a long flat ground, the character at the origin, the door off to the right, the stars
/// high out of the way) and played headless from the moment its interface has faded in, after
/// the opening glide. The parts the tests press and read are found in the built scene by their
/// tags, names and components. Made without a world, the level's character is switched off, so
/// a Stop gives the controls back at once.
/// </summary>
public sealed class ProgramLevel
{
    /// <summary>A program row's height in the list's units.</summary>
    public const float RowHeight = LevelProgramList.RowHeight;

    public static readonly string[] Families = { "wait", "move", "crouch", "jump", "hook" };

    public readonly Runtime Rt;
    public readonly NumpadSelfController Panel;
    public readonly ComandManager Palette;
    public readonly NumpadManager Numpad;
    public readonly Text NumpadText;
    public readonly ComandCounterControl Counter;
    public readonly TimerControl Timer;
    public readonly LevelMessageControl Message;
    public readonly GameObject Content, Template;
    public readonly Dictionary<string, Button> PaletteButtons = new();
    public readonly List<Button> Confirms;
    public readonly Button Start, Stop;

    /// <summary>The strip under the list: Undo, Redo and Clear.</summary>
    public readonly ProgramEditBar EditBar;
    public readonly Button Undo, Redo, Clear;
    public readonly LevelKeyboardControl Keyboard;
    public readonly IReadOnlyList<Sprite> Icons;

    /// <summary>Where the number pad panel and the palette rest while nobody chooses a command.</summary>
    public readonly Vector2 PanelRest, PaletteRest;

    /// <summary>How far each panel slides: its own height.</summary>
    public readonly float PanelHeight, PaletteHeight;

    /// <summary>The width of the list's window, which its rows span.</summary>
    public readonly float RowWidth;

    /// <summary>The real character, when the level was made with a world for it.</summary>
    public readonly CharacterControl? Character;

    public readonly MemoryTrace Trace = new();

    private static readonly LevelFile SmallLevel = new TestLevel
    {
        Title = "Program test",
        ComandLimit = 100,
        PlayableArea = new(-20, 20, 20, -10),
        CameraArea = new(-20, 20, 20, -10),
        Platforms = [new(new Vector2(0, -1), new Vector2(40, 2))],
        Stars = [new(-18, 15), new(-17, 15), new(-16, 15)],
        Door = new(15, 1),
    }.File(LevelNumber, "program test level");

    public const int LevelNumber = 5;

    /// <summary>Where the store keeps the level's program.</summary>
    public const string KeptProgramKey = "05program";

    /// <param name="withCharacter">
    /// without a world, the level's character is switched off: with this, a bare object tagged
    /// Player stands in for it, one that never glides back by itself, so the controls come back
    /// only when told
    /// </param>
    /// <param name="world">the level's world instead of the small level's, with its real character in play</param>
    /// <param name="keptProgram">the program text the store keeps for the level, as a player coming back finds it</param>
    /// <param name="store">the store to play on, as a player coming back with it finds it (a fresh one without)</param>
    public ProgramLevel(int? lastMadeLevel = 4, bool withCharacter = false, LevelWorld? world = null, string? keptProgram = null,
        IKeyValueStore? store = null)
    {
        Rt = World.New();
        if (store != null) Rt.Store = store;
        Rt.Trace = Trace;
        if (lastMadeLevel is { } made) Rt.Store.SetInt("LastMadeLevel", made);
        if (keptProgram != null) Rt.Store.SetString(KeptProgramKey, keptProgram);
        var level = world == null ? SmallLevel : SmallLevel with { World = world };
        Rt.Scenes.Catalog = SceneCatalog.WithLevels(Enumerable.Repeat(level, LevelNumber).ToList());
        Rt.Scenes.LoadSceneNow(LevelNumber);

        var character = Rt.FindWithTag("Player")!;
        if (world != null) Character = character.RequireComponent<CharacterControl>();
        else
        {
            // Before the first frame, so the program never finds the level's own character.
            character.SetActive(false);
            if (withCharacter) Rt.CreateObject("Stand-in character").Tag = "Player";
        }

        Panel = Rt.FindWithTag("ComandPanel")!.RequireComponent<NumpadSelfController>();
        Palette = Rt.FindWithTag("GameFirst")!.RequireComponent<ComandManager>();
        Numpad = Rt.FindWithTag("GameManager")!.RequireComponent<NumpadManager>();
        NumpadText = Numpad.NumberUserInput!;
        Counter = Rt.FindWithTag("ComandCounter")!.RequireComponent<ComandCounterControl>();
        Timer = Panel.timer!.RequireComponent<TimerControl>();
        Message = Rt.FindWithTag("LevelMessage")!.RequireComponent<LevelMessageControl>();
        Content = Panel.scrollBarContent!;
        Template = Panel.comandLineObject!;
        Icons = Template.RequireComponent<ComandLineControl>().comandSprites;
        foreach (var family in Families)
            PaletteButtons[family] =
                Descendant(Palette.GameObject, char.ToUpperInvariant(family[0]) + family[1..]).RequireComponent<Button>();
        Confirms = Panel.comandButtons.Select(o => o.RequireComponent<Button>()).ToList();
        Start = Panel.StartButton!.RequireComponent<Button>();
        Stop = Panel.StopButton!.RequireComponent<Button>();
        EditBar = Rt.FindComponent<ProgramEditBar>()!;
        (Undo, Redo, Clear) = (EditBar.undoButton!, EditBar.redoButton!, EditBar.clearButton!);
        Keyboard = Rt.FindWithTag("Canvas")!.RequireComponent<LevelKeyboardControl>();

        // The level opens with the camera's glide; the interface answers once it has faded in.
        var face = Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        for (int i = 0; i < 1200 && !(face.Interactable && face.Alpha >= 1f); i++) Rt.RunFrame();
        Assert.True(face.Interactable && face.Alpha >= 1f, "the interface never came up");
        Rt.Frames(2);
        // Read once the screen is laid out, with both panels at rest.
        (PanelRest, PaletteRest) = (Panel.Transform.LocalPosition, Palette.Transform.LocalPosition);
        PanelHeight = Panel.GameObject.RequireComponent<RectTransform>().Rect.Height;
        PaletteHeight = Palette.GameObject.RequireComponent<RectTransform>().Rect.Height;
        RowWidth = Content.Parent!.RequireComponent<RectTransform>().Rect.Width;
    }

    public static GameObject Descendant(GameObject root, string name) =>
        TryDescendant(root, name) ?? throw new Xunit.Sdk.XunitException($"{root.Name} holds nothing named {name}");

    private static GameObject? TryDescendant(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (TryDescendant(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// A world of one long platform with its top at y 0, the character standing on it at the origin, the
    /// stars high out of the way.
    /// </summary>
    public static LevelWorld FlatWorld(float gravity = 20f, Vector2? start = null) => SmallLevel.World with
    {
        Gravity = gravity,
        Character = SmallLevel.World.Character with { Start = start ?? new Vector2(0f, 0.02f) },
    };

    // ---- acting as the player ---------------------------------------------------------------

    public void Frames(int n) => Rt.Frames(n);

    /// <summary>Runs frames until nothing slides or fades out any more (every delete done).</summary>
    public void Settle()
    {
        for (int i = 0; i < 600; i++)
        {
            if (!Busy()) { Rt.Frames(2); if (!Busy()) return; }
            Rt.RunFrame();
        }
        Assert.Fail("the level never settled");
    }

    private bool Busy()
    {
        if (Panel.IsInvoking(nameof(NumpadSelfController.MovePanelUp))
            || Panel.IsInvoking(nameof(NumpadSelfController.MovePanelDown))) return true;
        if (Palette.IsInvoking(nameof(ComandManager.MovePanelUp)) || Palette.IsInvoking(nameof(ComandManager.MovePanelDown))) return true;
        foreach (var child in Content.Children)
        {
            var line = child.GetComponent<ComandLineControl>()!;
            if (line.IsLeaving || line.IsSliding) return true;
        }
        return false;
    }

    /// <summary>Palette choice, the keys of a duration ("1.5"), and the confirm at a panel position.</summary>
    public void Add(string family, string keys, int confirm)
    {
        Assert.True(PaletteButtons[family].Press(), $"palette {family} refused");
        Type(keys);
        Assert.True(Confirms[confirm].Press(), $"confirm {confirm} refused");
    }

    private ScriptedInputDevice? keyboardDevice;

    /// <summary>Puts a keyboard on the level for Tap.</summary>
    public void UseKeys() => Rt.Input.Device = keyboardDevice = new ScriptedInputDevice();

    /// <summary>Holds the keys down for one frame, then lets them go for one.</summary>
    public void Tap(params Key[] pressed)
    {
        var device = keyboardDevice ?? throw new InvalidOperationException("the level has no keyboard: UseKeys first");
        foreach (var k in pressed) device.SetKey(k, true);
        Rt.RunFrame();
        foreach (var k in pressed) device.SetKey(k, false);
        Rt.RunFrame();
    }

    public void Type(string keys)
    {
        foreach (char c in keys)
        {
            if (c == '.') Numpad.ComaButton();
            else if (c == 'c') Numpad.DeleteButton();
            else Numpad.NumberButtons(c - '0');
        }
    }

    /// <summary>Adds Wait records with these durations and lets the list lay out.</summary>
    public void AddWaits(params string[] durations)
    {
        foreach (var d in durations) Add("wait", d, 0);
        Settle();
    }

    public ComandLineControl Entry(int i) => Panel.Entry(i)!;

    public Button EntryButton(int i, string name) => Entry(i).GameObject.FindChild(name)!.GetComponent<Button>()!;

    /// <summary>The program as it stands: its records in order.</summary>
    public ComandRecord[] Records()
    {
        var r = new ComandRecord[Panel.cmdInt];
        for (int i = 0; i < r.Length; i++) r[i] = Panel.GetRecord(i);
        return r;
    }

    /// <summary>The program as text, one entry a line, to compare in a failure's message.</summary>
    public string ProgramAsText() => ProgramText.Format(Records()).TrimEnd();

    /// <summary>Presses Clear and answers its question: clear, or keep the program.</summary>
    public void PressClear(bool answer)
    {
        Assert.True(Clear.Press(), "Clear refused");
        var question = EditBar.OpenQuestion ?? throw new Xunit.Sdk.XunitException("Clear asked nothing");
        Assert.True(Descendant(question.GameObject, answer ? "Clear" : "Keep").RequireComponent<Button>().Press(),
            $"the question's '{(answer ? "Clear" : "Keep")}' refused the press");
    }

    public float[] Durations()
    {
        var d = new float[Panel.cmdInt];
        for (int i = 0; i < d.Length; i++) d[i] = Panel.GetRecord(i).Duration;
        return d;
    }

    public float RowY(int i) => Entry(i).Transform.LocalPosition.Y;

    /// <summary>Every row of the program stands on its own row of the list, under the one before, at the template's x.</summary>
    public void AssertRowsInPlace()
    {
        float x = Template.Transform.LocalPosition.X;
        for (int i = 0; i < Panel.cmdInt; i++)
        {
            var at = Entry(i).Transform.LocalPosition;
            Assert.True(MathF.Abs(at.Y + RowHeight * i) < 1e-3f && MathF.Abs(at.X - x) < 1e-3f,
                $"row {i} stands at {at}, its place is (x {x}, y {-RowHeight * i})");
        }
    }

    // ---- the program's rules --------------------------------------------------------------

    /// <summary>The program is this text, and its records, its rows and the command counter all agree with it.</summary>
    public void AssertShows(string program, string when)
    {
        Assert.True(program == ProgramAsText(), $"{when}: the program is\n{ProgramAsText()}\nnot\n{program}");
        AssertProgramShape();
        AssertRowsInPlace();
        Assert.Equal(Panel.cmdInt, Counter.CurrentComandAmount);
        Assert.Equal(Panel.cmdInt, Content.Children.Count);
    }

    /// <summary>The program's shape: records and entries agree position by position, controls fit the places, the rest is empty.</summary>
    public void AssertProgramShape()
    {
        int n = Panel.cmdInt;
        Assert.InRange(n, 0, 100);
        for (int i = 0; i < 1000; i++)
        {
            var record = Panel.GetRecord(i);
            if (i >= n)
            {
                if (record != ComandRecord.Empty) Assert.Fail($"record {i} beyond the program is {record}");
                continue;
            }
            if (record.Type is < 1f or > 7f) Assert.Fail($"record {i} has type {record.Type}");
            var entry = Panel.Entry(i) ?? throw new Xunit.Sdk.XunitException($"position {i} has no entry");
            if (entry.comandNumber != i || entry.comandData != record)
                Assert.Fail($"entry {i} says it is {entry.comandNumber} with {entry.comandData}, the record is {record}");
            if (entry.moveUpButton!.ActiveSelf != i > 0) Assert.Fail($"entry {i} of {n}: move-up shown is {entry.moveUpButton.ActiveSelf}");
            if (entry.moveDownButton!.ActiveSelf != i < n - 1)
                Assert.Fail($"entry {i} of {n}: move-down shown is {entry.moveDownButton.ActiveSelf}");
        }
        for (int i = n; i < Panel.comandLineObjectArray.Count; i++)
            if (Panel.comandLineObjectArray[i] != null) Assert.Fail($"position {i} beyond the program holds an entry");
    }
}
