using System.Numerics;
using Stepwise.Character;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Programming;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Programming;

/// <summary>
/// A compact level screen for the program: the palette with its five buttons, the number pad
/// panel with its eight confirms, the number pad, the program list (content scaled 1/30 under a
/// canvas) with an entry template, the counter, the scroll bar, the timer, Start and Stop and
/// the message line, all tagged and wired as a level wires them.
/// </summary>
public sealed class ProgramLevel
{
    public const float RowHeight = 30f, RowWidth = 240f, PanelHeight = 200f, PaletteHeight = 100f;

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
    public readonly List<Button> Confirms = new();
    public readonly Button Start, Stop;
    public readonly List<Sprite> Icons = new();

    /// <summary>The real character, when the level was made with a world for it.</summary>
    public readonly CharacterControl? Character;

    public readonly MemoryTrace Trace = new();

    /// <param name="withCharacter">a bare object tagged Player, which never glides back by itself</param>
    /// <param name="world">builds the level's real character in this world, on its platforms</param>
    public ProgramLevel(int? lastMadeLevel = 4, bool withCharacter = false, LevelWorld? world = null)
    {
        Rt = World.New();
        if (lastMadeLevel is { } made) Rt.Store.SetInt("LastMadeLevel", made);
        var canvas = Rt.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();

        var manager = Rect(canvas, "GameManager", new Vector2(100, 40));
        manager.Tag = "GameManager";
        NumpadText = manager.AddComponent<Text>();
        Numpad = manager.AddComponent<NumpadManager>();
        Numpad.NumberUserInput = NumpadText;

        var paletteObject = Rect(canvas, "Palette", new Vector2(600, PaletteHeight));
        paletteObject.Tag = "GameFirst";
        paletteObject.Transform.LocalPosition = Vector2.Zero;
        Palette = paletteObject.AddComponent<ComandManager>();
        Palette.lockedImage = Pixel("locked");

        var panelObject = Rect(canvas, "Panel", new Vector2(600, PanelHeight));
        panelObject.Tag = "ComandPanel";
        panelObject.Transform.LocalPosition = new Vector2(0, -300);
        Panel = panelObject.AddComponent<NumpadSelfController>();
        Panel.firstComandPanel = paletteObject;

        foreach (var family in Families)
        {
            var button = Rect(paletteObject, family, new Vector2(80, 80));
            var picture = Rect(button, "picture", new Vector2(70, 70));
            picture.AddComponent<Image>();
            var control = button.AddComponent<Button>();
            PaletteButtons[family] = control;
        }
        (Palette.Wait, Palette.Jump, Palette.Crouch, Palette.Hook) =
            (PaletteButtons["wait"].GameObject, PaletteButtons["jump"].GameObject, PaletteButtons["crouch"].GameObject, PaletteButtons["hook"].GameObject);
        Wire(PaletteButtons["wait"], Palette.WaitButtonOnPress, Panel.WaitButtonOnPres);
        Wire(PaletteButtons["move"], Palette.MoveButtonOnPress, Panel.MoveButtonOnPres);
        Wire(PaletteButtons["crouch"], Palette.CrouchButtonOnPress, Panel.CrouchButtonOnPres);
        Wire(PaletteButtons["jump"], Palette.JumpButtonOnPress, Panel.JumpButtonOnPres);
        Wire(PaletteButtons["hook"], Palette.HookButtonOnPress, Panel.HookButtonOnPres);

        Action[] confirmOps =
        {
            Panel.WaitComandButtonGiven, Panel.MoveLeftComandButtonGiven, Panel.MoveRightComandButtonGiven, Panel.CrouchComandButtonGiven,
            Panel.JumpComandButtonGiven, Panel.HookLeftComandButtonGiven, Panel.HookRightComandButtonGiven, Panel.EditComandButtonGiven,
        };
        foreach (var op in confirmOps)
        {
            var confirm = Rect(panelObject, "confirm " + op.Method.Name, new Vector2(80, 40));
            var button = confirm.AddComponent<Button>();
            button.OnClick.Add(op);
            confirm.SetActive(false);
            Panel.comandButtons.Add(confirm);
            Confirms.Add(button);
        }

        var counterObject = Rect(canvas, "Counter", new Vector2(100, 30));
        counterObject.Tag = "ComandCounter";
        Counter = counterObject.AddComponent<ComandCounterControl>();
        Counter.comandLimitText = counterObject.AddComponent<Text>();
        // The results screen only lends the counter its limit here, so it stays switched off.
        var results = Rt.CreateObject("Results");
        results.SetActive(false);
        results.AddComponent<EndGameCanvasControl>().comandLimitForStar = 100;
        Counter.endGameCanvas = results;

        var timerObject = Rect(canvas, "Timer", new Vector2(100, 30));
        Timer = timerObject.AddComponent<TimerControl>();
        Timer.timer = timerObject.AddComponent<Text>();
        Timer.Enabled = false;
        Panel.timer = timerObject;

        var messageObject = Rect(canvas, "Message", new Vector2(400, 30));
        messageObject.Tag = "LevelMessage";
        messageObject.AddComponent<Text>();
        Message = messageObject.AddComponent<LevelMessageControl>();

        var barObject = Rect(canvas, "ScrollBar", new Vector2(20, 200));
        barObject.Tag = "ScrollBar";
        barObject.AddComponent<Scrollbar>();
        barObject.AddComponent<ScrollBarControl>();

        // The list: content at the view's top, one world unit to 30 list units.
        var view = Rect(canvas, "View", new Vector2(RowWidth, 300));
        view.Transform.LocalPosition = new Vector2(400, 400);
        Content = Rect(view, "Content", new Vector2(0, 0));
        var contentRect = Content.GetComponent<RectTransform>()!;
        (contentRect.AnchorMin, contentRect.AnchorMax, contentRect.Pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        Content.Transform.LocalScale = new Vector2(1f / 30f);
        Panel.scrollBarContent = Content;

        Template = BuildTemplate();
        Panel.comandLineObject = Template;

        Start = Control(canvas, "Start", Panel.StartButtonOnPress);
        Stop = Control(canvas, "Stop", Panel.StopButtonOnPress);
        Stop.GameObject.SetActive(false);
        (Panel.StartButton, Panel.StopButton) = (Start.GameObject, Stop.GameObject);
        Panel.firstButtons.AddRange(new[] { Start.GameObject, PaletteButtons["move"].GameObject });

        if (withCharacter) Rt.CreateObject("Character").Tag = "Player";
        if (world != null) Character = BuildCharacter(world);
        Rt.Trace = Trace;

        var exit = new GameObject("Exit panel");
        exit.AddComponent<RectTransform>();
        exit.SetActive(false);
        Panel.closeLevelQuestionerPrefab = exit;

        Rt.Frames(2);
    }

    private CharacterControl BuildCharacter(LevelWorld world)
    {
        Rt.Physics.Gravity = new Vector2(0f, -world.Gravity);
        foreach (var box in world.Platforms)
        {
            var platform = Rt.CreateObject("Platform");
            platform.Tag = "Platform";
            platform.Transform.LocalPosition = box.At;
            platform.AddComponent<BoxCollider2D>().Size = box.Size;
        }
        var area = world.PlayableArea;
        var upperLeft = Rt.CreateObject("upper left");
        upperLeft.Transform.LocalPosition = new Vector2(area.Left, area.Top);
        var lowerRight = Rt.CreateObject("lower right");
        lowerRight.Transform.LocalPosition = new Vector2(area.Right, area.Bottom);
        var character = LevelCharacter.Build(Rt, world, [upperLeft, lowerRight], Rt.CreateObject("camera"));
        character.NumpadSelfCont = Panel.GameObject;
        character.StopButton = Stop;
        return character;
    }

    /// <summary>A world of one long platform with its top at y 0, the character standing on it at the origin.</summary>
    public static LevelWorld FlatWorld(float gravity = 20f, Vector2? start = null) => new(
        gravity, 0.4f, new CharacterSettings(start ?? new Vector2(0f, 0.02f), 40f, 600f, 4f, 1f),
        new Area(-20f, 20f, 20f, -10f), new Area(-20f, 20f, 20f, -10f),
        [new PlatformBox(new Vector2(0f, -1f), new Vector2(40f, 2f))], [], Vector2.Zero);

    private GameObject BuildTemplate()
    {
        var entry = new GameObject("Entry");
        var rect = entry.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta) = (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(RowWidth, RowHeight));
        // The tests press controls from code: the row's pictures need not stop the pointer.
        TemplatePart(entry, "Bar").AddComponent<Image>().RaycastTarget = false;
        var line = entry.AddComponent<ComandLineControl>();
        line.comandIcon = TemplatePart(entry, "Icon").AddComponent<Image>();
        line.comandText = TemplatePart(entry, "Label").AddComponent<Text>();
        line.comandIcon.RaycastTarget = line.comandText.RaycastTarget = false;
        line.moveUpButton = TemplatePart(entry, "Move up");
        line.moveDownButton = TemplatePart(entry, "Move down");
        line.moveDownButton.SetActive(false);
        line.deleteButton = TemplatePart(entry, "Delete");
        var edit = TemplatePart(entry, "Edit");
        line.moveUpButton.AddComponent<Button>().OnClick.Add(line.MoveComandUpButon);
        line.moveDownButton.AddComponent<Button>().OnClick.Add(line.MoveComandDownButon);
        line.deleteButton.AddComponent<Button>().OnClick.Add(line.DeleteComandButon);
        edit.AddComponent<Button>().OnClick.Add(line.EditComandButton);
        for (int code = 1; code <= 7; code++) Icons.Add(Pixel("icon " + code));
        line.comandSprites.AddRange(Icons);
        entry.SetActive(false);
        return entry;
    }

    private static GameObject TemplatePart(GameObject entry, string name)
    {
        var part = new GameObject(name, entry);
        part.AddComponent<RectTransform>().SizeDelta = new Vector2(20, 20);
        return part;
    }

    private static void Wire(Button button, Action paletteOp, Action panelOp)
    {
        button.OnClick.Add(paletteOp);
        button.OnClick.Add(panelOp);
    }

    private static Sprite Pixel(string name) => new(name, 1, 1, new byte[4]);

    private Button Control(GameObject parent, string name, Action press)
    {
        var button = Rect(parent, name, new Vector2(80, 40)).AddComponent<Button>();
        button.OnClick.Add(press);
        return button;
    }

    private GameObject Rect(GameObject parent, string name, Vector2 size)
    {
        var o = Rt.CreateObject(name, parent);
        o.AddComponent<RectTransform>().SizeDelta = size;
        return o;
    }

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
        if (Panel.IsInvoking(nameof(NumpadSelfController.MovePanelUp)) || Panel.IsInvoking(nameof(NumpadSelfController.MovePanelDown))) return true;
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
            Assert.True(MathF.Abs(at.Y + RowHeight * i) < 1e-3f && MathF.Abs(at.X - x) < 1e-3f, $"row {i} stands at {at}, its place is (x {x}, y {-RowHeight * i})");
        }
    }

    // ---- the program's rules --------------------------------------------------------------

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
            if (entry.moveDownButton!.ActiveSelf != i < n - 1) Assert.Fail($"entry {i} of {n}: move-down shown is {entry.moveDownButton.ActiveSelf}");
        }
        for (int i = n; i < Panel.comandLineObjectArray.Count; i++)
            if (Panel.comandLineObjectArray[i] != null) Assert.Fail($"position {i} beyond the program holds an entry");
    }
}
