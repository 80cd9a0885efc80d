// The level's command panel: the palette of command families on the lower left, the number pad
// panel that slides in for a family with its value display, keys and confirm controls, and the
// wiring of each family's palette button to the palette, the number pad panel and the keyboard.
// Start, Stop, the close button and the exit panel are content/scenes/LevelRunControls; the
// program list it writes into and the head-up counters it reads are built beside it
// (LevelProgramList, LevelHud); the world's door and stars come in from the scene.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public static class LevelCommandPanel
{
    /// <summary>The heights of the palette's face and of the number pad's, which rises in the palette's place, taller.</summary>
    public const float PaletteFaceHeight = 112f, NumpadFaceHeight = 144f;

    /// <summary>What the door needs of the panel: the program's controller and the controls it clears away.</summary>
    public sealed record Controls(
        NumpadSelfController Program, GameObject Palette, GameObject NumpadPanel, GameObject Stop, GameObject Close);

    /// <summary>
    /// One command family across the interface: its palette button, what a press does on the
    /// palette and on the number pad panel, the keyboard's hold on the button, and where the
    /// palette keeps it for locking (Move is never locked).
    /// </summary>
    private sealed record Family(
        string Name,
        Sprite Icon,
        Func<ComandManager, Action> PaletteOperation,
        Func<NumpadSelfController, Action> PanelOperation,
        Action<LevelKeyboardControl, Button> Key,
        Action<ComandManager, GameObject>? Lock);

    private static Family[] Families() =>
    [
        new("Wait", IconArt.PaletteWait, p => p.WaitButtonOnPress, n => n.WaitButtonOnPres,
            (k, b) => k.waitButton = b, (p, b) => p.Wait = b),
        new("Move", IconArt.PaletteMove, p => p.MoveButtonOnPress, n => n.MoveButtonOnPres, (k, b) => k.moveButton = b, null),
        new("Crouch", IconArt.PaletteCrouch, p => p.CrouchButtonOnPress, n => n.CrouchButtonOnPres,
            (k, b) => k.crouchButton = b, (p, b) => p.Crouch = b),
        new("Jump", IconArt.PaletteJump, p => p.JumpButtonOnPress, n => n.JumpButtonOnPres,
            (k, b) => k.jumpButton = b, (p, b) => p.Jump = b),
        new("Hook", IconArt.PaletteHook, p => p.HookButtonOnPress, n => n.HookButtonOnPres,
            (k, b) => k.hookButton = b, (p, b) => p.Hook = b),
    ];

    public static Controls Build(
        Runtime runtime, GameObject canvas, LevelHud hud, LevelProgramList list, WorldGoals goals, ButtonSoundsManager sounds)
    {
        var families = Families();
        var (palette, manager, paletteButtons) = BuildPalette(canvas, families);
        var (panel, face) = SlidingPanel(canvas, "Number pad panel", new Vector2(656f, NumpadFaceHeight), shown: false);
        panel.GameObject.Tag = "ComandPanel";
        var keys = BuildNumberPad(runtime, face);
        var program = panel.GameObject.AddComponent<NumpadSelfController>();
        var confirmButtons = BuildConfirms(face, program);
        keys.Add(BuildBack(face, program));
        var choiceMark = ChoiceMark(face);

        var run = LevelRunControls.Build(canvas, hud.TopBar, program, sounds);

        program.comandButtons = confirmButtons.Select(b => b.GameObject).ToList();
        program.firstComandPanel = palette;
        program.timer = hud.Timer;
        program.StartButton = run.Start;
        program.StopButton = run.Stop;
        program.endDoor = goals.Door.GameObject;
        program.collectiblePointPrefab = goals.StarTemplate;
        program.stopMarkTemplate = StopMarkTemplate();
        program.collectiblePointsArray = goals.Stars;
        program.firstButtons = paletteButtons.Select(b => b.GameObject).Concat(program.comandButtons).Concat(keys).ToList();
        program.scrollBarContent = list.Content;
        program.comandLineObject = list.EntryTemplate;
        program.closeLevelQuestionerPrefab = run.ExitPanelTemplate;
        var entry = panel.GameObject.AddComponent<NumpadFocusEntry>();
        entry.panel = program;
        entry.firstKey = keys[0].RequireComponent<Button>();
        entry.palette = palette.AddComponent<PaletteFocusEntry>();
        (entry.palette.palette, entry.palette.panel) = (manager, program);

        // A palette press slides the palette away and brings the number pad in with that command's confirms.
        for (int i = 0; i < families.Length; i++)
        {
            paletteButtons[i].OnClick.Add(families[i].PaletteOperation(manager));
            paletteButtons[i].OnClick.Add(families[i].PanelOperation(program));
        }
        var keyboard = canvas.AddComponent<LevelKeyboardControl>();
        for (int i = 0; i < families.Length; i++) families[i].Key(keyboard, paletteButtons[i]);
        keyboard.moveLeftConfirm = confirmButtons[1];
        keyboard.moveRightConfirm = confirmButtons[2];
        keyboard.hookLeftConfirm = confirmButtons[5];
        keyboard.hookRightConfirm = confirmButtons[6];
        keyboard.choiceMark = choiceMark;
        return new Controls(program, palette, panel.GameObject, run.Stop, run.Close);
    }

    /// <summary>
    /// A panel on the lower-left corner that slides by its own height: the rectangle takes in the
    /// screen margin, so one height down puts it wholly out of sight. Shown, or resting below.
    /// On a canvas too narrow for it beside the playback buttons and Start (a large interface scale)
    /// it shrinks, from its corner, until it fits.
    /// </summary>
    private static (RectTransform Panel, RectTransform Face) SlidingPanel(GameObject canvas, string name, Vector2 size, bool shown)
    {
        var full = size + new Vector2(Margin);
        var panel = Rect(canvas, name, Vector2.Zero, new Vector2(0f, shown ? 0f : -full.Y), full);
        var fits = panel.GameObject.AddComponent<FitsRoom>();
        fits.room = full;
        fits.besides = new Vector2(LevelRunControls.RightColumnWidth, 0f);
        var face = Fill(panel.GameObject, "Face", 0f);
        face.OffsetMin = new Vector2(Margin);
        Panel(face, PanelColor);
        return (panel, face);
    }

    // ---- the palette ----------------------------------------------------------------

    private static (GameObject Palette, ComandManager Manager, Button[] Buttons) BuildPalette(GameObject canvas, Family[] families)
    {
        const float buttonWidth = 100f, gap = 10f, pad = 12f;
        var (palette, face) = SlidingPanel(
            canvas, "Command palette", new Vector2(pad * 2 + buttonWidth * 5 + gap * 4, PaletteFaceHeight), shown: true);
        palette.GameObject.Tag = "GameFirst";
        var manager = palette.GameObject.AddComponent<ComandManager>();
        manager.lockedImage = IconArt.LockedButton;

        var buttons = new Button[families.Length];
        for (int i = 0; i < families.Length; i++)
        {
            var family = families[i];
            var rect = Rect(
                face.GameObject, family.Name, Vector2.Zero, new Vector2(pad + i * (buttonWidth + gap), pad), new Vector2(buttonWidth, 88f));
            buttons[i] = PaletteButton(rect, family.Name, family.Icon, LevelKeyboardControl.PaletteActions[i]);
            family.Lock?.Invoke(manager, buttons[i].GameObject);
        }
        return (palette.GameObject, manager, buttons);
    }

    /// <summary>
    /// A palette button: child 0 is its picture (the locked picture replaces it), then its caption, then the
    /// letter of its key in the top left corner.
    /// </summary>
    private static Button PaletteButton(RectTransform rect, string caption, Sprite icon, BoundAction key)
    {
        // Stretched over the button above the caption: locking insets it evenly and swaps in the locked picture.
        var picture = Fill(rect.GameObject, "Picture", 0f);
        picture.OffsetMin = new Vector2(22f, 32f);
        picture.OffsetMax = new Vector2(-22f, -6f);
        var pictureImage = picture.GameObject.AddComponent<Image>();
        pictureImage.Sprite = icon;
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        Label(Rect(rect.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(96f, 24f)), caption, 17f, Ink);
        // The letter follows the key the player gave the command.
        Label(Rect(rect.GameObject, "Key", new Vector2(0f, 1f), new Vector2(8f, -5f), new Vector2(20f, 20f)), "", 16f, Ink.WithAlpha(0.85f),
            TextAlignment.MiddleLeft).NamingKey(key, "{0}").Wrap = false;

        var face = rect.GameObject.AddComponent<Image>();
        face.Sprite = InterfaceArt.Panel;
        face.Type = ImageType.Sliced;
        var button = rect.GameObject.AddComponent<Button>();
        AccentLooks(button, face);
        button.DisabledColor = new Color(0.74f, 0.74f, 0.78f, 0.85f); // a locked family greys out, its caption still read
        return button;
    }

    // ---- the number pad panel -------------------------------------------------------

    /// <summary>The value display and the twelve keys; returns the keys, top row first.</summary>
    private static List<GameObject> BuildNumberPad(Runtime runtime, RectTransform face)
    {
        // The number pad's value lives on the game manager, which every digit finds by its tag.
        var manager = runtime.CreateObject("Game manager");
        manager.Tag = "GameManager";
        var numpad = manager.AddComponent<NumpadManager>();

        // Low and wide, so the level above stays in view: the display over Back, the keys in four
        // columns of three rows, the confirms beside them.
        var display = Rect(face.GameObject, "Display", new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(150f, 48f));
        Panel(display, new Color(0.04f, 0.05f, 0.10f, 1f)).RaycastTarget = false;
        var displayText = Label(Fill(display.GameObject, "Value", 10f), "0", 28f, Paper, TextAlignment.MiddleRight);
        Label(Rect(display.GameObject, "Unit", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 30f)), "sec", 16f,
            new Color(0.68f, 0.70f, 0.82f), TextAlignment.MiddleLeft);
        numpad.NumberUserInput = displayText;

        var keys = new List<GameObject>();
        string[] layout = ["7", "8", "9", "clear", "4", "5", "6", "0", "1", "2", "3", "."];
        for (int i = 0; i < layout.Length; i++)
        {
            int row = i / 4, col = i % 4;
            var rect = Rect(face.GameObject, $"Key {layout[i]}", new Vector2(0f, 1f),
                new Vector2(174f + col * 66f, -12f - row * 42f), new Vector2(60f, 36f));
            Button key = layout[i] == "clear" ? SmallIconButton(rect, IconArt.Backspace, KeyColor) : KeyButton(rect, layout[i]);
            if (layout[i] == ".") key.OnClick.Add(numpad.ComaButton);
            else if (layout[i] == "clear") key.OnClick.Add(numpad.DeleteButton);
            else
            {
                var digit = key.GameObject.AddComponent<IntStorer>();
                digit.ButtonNumber = layout[i][0] - '0';
                key.OnClick.Add(digit.OnButtonPress);
            }
            keys.Add(key.GameObject);
        }
        return keys;
    }

    /// <summary>
    /// The confirm controls by position: 0 Wait, 1 and 2 Move, 3 Crouch, 4 Jump, 5 and 6 Hook,
    /// 7 the edit confirm. Singles span the slot beside the keys; pairs split it. All start hidden.
    /// </summary>
    private static List<Button> BuildConfirms(RectTransform face, NumpadSelfController program)
    {
        var wide = (Position: new Vector2(444f, -12f), Size: new Vector2(200f, 120f));
        var left = (Position: new Vector2(444f, -12f), Size: new Vector2(96f, 120f));
        var right = (Position: new Vector2(548f, -12f), Size: new Vector2(96f, 120f));
        (string Caption, Sprite Icon, (Vector2 Position, Vector2 Size) Slot, Action Confirm)[] confirms =
        [
            ("Add Wait", IconArt.Comands[0], wide, program.WaitComandButtonGiven),
            ("Add Move Left", IconArt.Comands[1], left, program.MoveLeftComandButtonGiven),
            ("Add Move Right", IconArt.Comands[2], right, program.MoveRightComandButtonGiven),
            ("Add Crouch", IconArt.Comands[3], wide, program.CrouchComandButtonGiven),
            ("Add Jump", IconArt.Comands[4], wide, program.JumpComandButtonGiven),
            ("Add Hook Left", IconArt.Comands[5], left, program.HookLeftComandButtonGiven),
            ("Add Hook Right", IconArt.Comands[6], right, program.HookRightComandButtonGiven),
            ("Save the new time", IconArt.Edit, wide, program.EditComandButtonGiven),
        ];
        var buttons = new List<Button>();
        foreach (var (caption, icon, slot, confirm) in confirms)
        {
            var rect = Rect(face.GameObject, caption, new Vector2(0f, 1f), slot.Position, slot.Size);
            var button = ConfirmButton(rect, caption, icon);
            button.OnClick.Add(confirm);
            button.GameObject.SetActive(false);
            buttons.Add(button);
        }
        return buttons;
    }

    /// <summary>The mark round the confirm the arrow keys chose while two are shown; hidden until one is.</summary>
    private static RectTransform ChoiceMark(RectTransform face)
    {
        var mark = Rect(face.GameObject, "Chosen confirm", new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        var ring = mark.GameObject.AddComponent<Image>();
        ring.Sprite = InterfaceArt.Ring;
        ring.Type = ImageType.Sliced;
        ring.Color = Accent;
        ring.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark;
    }

    /// <summary>Back, under the display: the pad goes away with nothing added, as Esc does.</summary>
    private static GameObject BuildBack(RectTransform face, NumpadSelfController program)
    {
        var rect = Rect(face.GameObject, "Back", new Vector2(0f, 1f), new Vector2(12f, -68f), new Vector2(150f, 64f));
        var back = KeyButton(rect, "Back");
        back.OnClick.Add(program.BackButtonPress);
        return back.GameObject;
    }

    // ---- controls in the level's look -----------------------------------------------

    private static Button KeyButton(RectTransform rect, string caption)
    {
        var button = ShadedButton(rect, InterfaceArt.SmallPanel, KeyColor);
        Label(Fill(rect.GameObject, "Caption", 2f), caption, 22f, Paper);
        return button;
    }

    private static Button ConfirmButton(RectTransform rect, string caption, Sprite icon)
    {
        var button = ShadedButton(rect, InterfaceArt.Panel, StartColor);
        var glyph = Rect(rect.GameObject, "Glyph", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(44f, 44f))
            .GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.Color = Ink;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        Label(Rect(rect.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(rect.SizeDelta.X - 12f, 36f)),
            caption, 18f, Ink);
        return button;
    }

    // Left for a moment where a hazard or the level's edge stopped a run, over the world's sprites.
    private static GameObject StopMarkTemplate()
    {
        var mark = new GameObject("Stop mark");
        mark.SetActive(false);
        var look = mark.AddComponent<SpriteRenderer>();
        look.Sprite = HazardArt.StopMark;
        look.SortingOrder = 9;
        return mark;
    }
}
