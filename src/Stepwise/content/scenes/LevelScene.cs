// A level scene: the world (the level's gravity, solid platforms, the stars and the door of
// content/scenes/LevelGoals, the character from content/scenes/LevelCharacter), and the interface the player
// writes a program with — the head-up counters, the command palette, the number pad panel with
// its confirm controls, the program list in its resizable scroll view, Start and Stop, the
// close control with its exit panel — plus the results canvas (content/scenes/ResultsCanvas) and the
// scene loader's transition. Laid out on the 600-unit canvas for a 16:9 window; every control
// anchors to a corner, so wider windows only add space between.
using System.Numerics;
using Stepwise.CameraControl;
using Stepwise.Character;
using Stepwise.LevelObjects;
using Stepwise.Ads;
using Stepwise.Platform;
using Stepwise.Programming;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.InterfaceKit;

namespace Stepwise.Content;

public static class LevelScene
{
    /// <summary>One world unit is this many units of the interface, so a program row slides exactly one row.</summary>
    public const float InterfaceUnitsPerWorldUnit = 30f;

    /// <summary>The interface's place among the world's sprites: over every sprite of the level (a tie draws the interface last), under the results' backdrop.</summary>
    public const int InterfaceSortingOrder = ResultsCanvas.BackdropSortingOrder - 1;

    public const float RowHeight = 40f;
    public const float ListWidth = 360f;

    /// <summary>The program list window's first height; the resize arrow grows it to twice and three times.</summary>
    public const float ListHeight = 130f;

    public static readonly Color PanelColor = new(0.11f, 0.12f, 0.21f, 0.92f);
    public static readonly Color RowColor = new(0.20f, 0.21f, 0.34f, 1f);
    public static readonly Color KeyColor = new(0.27f, 0.29f, 0.45f, 1f);
    public static readonly Color StartColor = new(0.36f, 0.80f, 0.47f);
    public static readonly Color StopColor = new(0.93f, 0.38f, 0.38f);

    private const float Margin = 16f;

    /// <summary>What the other parts of the scene need from the interface while it is being wired.</summary>
    private sealed class Parts
    {
        public GameObject Canvas = null!;
        public GameObject TopBar = null!;
        public GameObject Results = null!;
        public GameObject Timer = null!;
        public ComandCounterControl ComandCounter = null!;
        public GameObject Palette = null!;
        public ComandManager ComandManager = null!;
        public readonly Dictionary<string, Button> PaletteButtons = new();
        public Goals Goals = null!;
        public GameObject ListView = null!;
        public GameObject NumpadPanel = null!;
        public GameObject Stop = null!;
        public GameObject Close = null!;
        public ButtonSoundsManager Sounds = null!;
    }

    /// <summary>The world's goals, made before the interface that the door reports to.</summary>
    private sealed class Goals
    {
        public GameObject StarTemplate = null!;
        public List<GameObject?> Stars = null!;
        public EndDoorControl Door = null!;
    }

    public static void Build(Runtime runtime, LevelFile level)
    {
        var goals = new Goals();
        var (cameraControl, character) = BuildWorld(runtime, level, goals);

        var parts = new Parts { Canvas = Canvas(runtime, "Canvas"), Goals = goals };
        parts.Sounds = ClickSounds.Add(parts.Canvas);
        parts.Canvas.Transform.LocalScale = new Vector2(1f / InterfaceUnitsPerWorldUnit);
        // Among the world, over all of the level's sprites, so the results' backdrop can darken it too.
        var canvas = parts.Canvas.RequireComponent<Canvas>();
        canvas.SortWithWorld = true;
        canvas.SortingOrder = InterfaceSortingOrder;
        // The interface fades in once the opening glide has reached the character.
        var fade = parts.Canvas.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        fade.Interactable = false;
        parts.Canvas.AddComponent<StartFadeIn>();
        cameraControl.canvas = parts.Canvas;

        var loader = TransitionOverlay.Build(runtime);
        parts.TopBar = BuildTopBar(parts.Canvas);
        BuildCounters(parts);
        parts.Results = ResultsCanvas.Build(runtime, level, parts.Timer, loader.RequireComponent<LevelLoader>());
        parts.ComandCounter.endGameCanvas = parts.Results;
        var list = BuildProgramList(parts);
        BuildPalette(parts);
        var program = BuildNumpadPanel(runtime, parts, list);
        BuildMessage(parts.Canvas);
        WireDoor(parts);

        // The camera follows the character through a run; its return to the start hands the view back to free mode.
        program.StartButton!.RequireComponent<Button>().OnClick.Add(cameraControl.EnableFollowMode);
        character.NumpadSelfCont = program.GameObject;
        character.StopButton = program.StopButton!.RequireComponent<Button>();
        // Every control clicks; the exit panel and a row's edit button play their own click, and Stop has its own binding.
        ClickSounds.BindAll(parts.Sounds, parts.Canvas, program.StopButton!.RequireComponent<Button>());
        ClickSounds.BindAll(parts.Sounds, parts.Results);
        PersistentObject.AddChecker(runtime);
    }

    // ---- the world ------------------------------------------------------------------

    private static (CameraMovementController Camera, CharacterControl Character) BuildWorld(Runtime runtime, LevelFile level, Goals goals)
    {
        var world = level.World;
        runtime.Physics.Gravity = new Vector2(0f, -world.Gravity);
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The level opens looking at the door, then glides to the character.
        camera.Transform.LocalPosition = world.Door;
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraMovementController.StandardSize;
        cam.BackgroundColor = TitleArt.SkyTop;
        var controller = camera.AddComponent<CameraMovementController>();
        var area = world.CameraArea;
        controller.cameraLimitObjects =
        [
            Marker(runtime, "Camera area upper left", new Vector2(area.Left, area.Top)),
            Marker(runtime, "Camera area lower right", new Vector2(area.Right, area.Bottom)),
        ];

        // The sky hangs behind the camera's whole area.
        var sky = runtime.CreateObject("Sky");
        sky.Transform.LocalPosition = new Vector2((area.Left + area.Right) / 2f, (area.Bottom + area.Top) / 2f);
        sky.Transform.LocalScale = new Vector2((area.Right - area.Left + 30f) / TitleArt.Sky.WorldSize.X, area.Top - area.Bottom + 20f);
        Picture(sky, TitleArt.Sky, -100);

        foreach (var platform in world.Platforms) PlatformPicture(runtime, platform);
        foreach (var solid in PlatformSolids.Merge(world.Platforms)) BuildPlatform(runtime, solid, world.Friction);
        LevelHazardObjects.Build(runtime, world.Hazards);
        goals.StarTemplate = LevelGoals.StarTemplate();
        goals.Stars = LevelGoals.BuildStars(runtime, world.Stars, goals.StarTemplate);
        goals.Door = LevelGoals.BuildDoor(runtime, world.Door);

        var playable = world.PlayableArea;
        GameObject[] limits =
        [
            Marker(runtime, "Playable area upper left", new Vector2(playable.Left, playable.Top)),
            Marker(runtime, "Playable area lower right", new Vector2(playable.Right, playable.Bottom)),
        ];
        var character = LevelCharacter.Build(runtime, world, limits, camera);
        controller.target = character.Transform;
        return (controller, character);
    }

    /// <summary>
    /// The door's links to the interface: the run timer, Stop, the three panels it clears away
    /// and the results it hands the run to; the results' light starts at the door's middle light.
    /// </summary>
    private static void WireDoor(Parts parts)
    {
        var door = parts.Goals.Door;
        door.timer = parts.Timer;
        door.stopButton = parts.Stop;
        door.closeButton = parts.Close;
        door.EndingCanvas = door.endCanvas = parts.Results;
        door.PanelsToMove = parts.Palette;
        door.PanelsToMove2 = parts.NumpadPanel;
        door.PanelsToMove3 = parts.ListView;
        parts.Results.RequireComponent<EndGameCanvasControl>().glowingLight!.Transform.Position = door.midLight!.Transform.Position;
    }

    private static GameObject Marker(Runtime runtime, string name, Vector2 at)
    {
        var marker = runtime.CreateObject(name);
        marker.Transform.LocalPosition = at;
        return marker;
    }

    /// <summary>A piece of solid ground, wall or ceiling: what the character stands on, the hook
    /// fixes to and bullets end on.</summary>
    private static void BuildPlatform(Runtime runtime, PlatformBox box, float friction)
    {
        var platform = runtime.CreateObject("Platform");
        platform.Tag = "Platform";
        platform.Transform.LocalPosition = box.At;
        var solid = platform.AddComponent<BoxCollider2D>();
        solid.Size = box.Size;
        solid.Friction = friction;
    }

    /// <summary>A platform as laid out, in whole tiles: each unit of it one ground tile, so its
    /// grass edge never stretches.</summary>
    private static void PlatformPicture(Runtime runtime, PlatformBox box)
    {
        var picture = runtime.CreateObject("Platform tiles");
        picture.Transform.LocalPosition = box.At;
        int columns = Math.Max(1, (int)MathF.Round(box.Size.X)), rows = Math.Max(1, (int)MathF.Round(box.Size.Y));
        var tile = new Vector2(box.Size.X / columns, box.Size.Y / rows);
        var corner = -box.Size / 2f + tile / 2f;
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < columns; x++)
        {
            var part = new GameObject("Tile", picture);
            part.Transform.LocalPosition = corner + new Vector2(x * tile.X, y * tile.Y);
            part.Transform.LocalScale = tile;
            // Only the top row shows grass; the rows below are rock.
            Picture(part, y == rows - 1 ? WorldArt.Platform : WorldArt.PlatformRock, -20);
        }
    }

    /// <summary>A world picture: the object's sprite at a drawing order.</summary>
    internal static SpriteRenderer Picture(GameObject o, Sprite sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    // ---- head-up texts --------------------------------------------------------------

    /// <summary>
    /// The strip along the top edge that holds the counters and the close button: hung from the
    /// canvas's top, so once a banner shows it moves down whole, below the banner.
    /// </summary>
    private static GameObject BuildTopBar(GameObject canvas)
    {
        var bar = new GameObject("Top bar", canvas);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(0f, -TopBarHeight);
        rect.OffsetMax = Vector2.Zero;
        bar.AddComponent<CheckForBannerLoaded>();
        return bar;
    }

    private const float TopBarHeight = 150f;

    private static void BuildCounters(Parts parts)
    {
        var hud = Rect(parts.TopBar, "Counters", new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(300f, 112f));
        Panel(hud, PanelColor).RaycastTarget = false;

        var counter = Label(Rect(hud.GameObject, "Comand counter", new Vector2(0f, 1f), new Vector2(16f, -10f), new Vector2(270f, 30f)),
            "", 20f, Paper, TextAlignment.MiddleLeft);
        counter.GameObject.Tag = "ComandCounter";
        var counterControl = counter.GameObject.AddComponent<ComandCounterControl>();
        counterControl.comandLimitText = counter;
        parts.ComandCounter = counterControl;

        var clock = Label(Rect(hud.GameObject, "Run timer", new Vector2(0f, 1f), new Vector2(16f, -42f), new Vector2(120f, 30f)),
            "<color=green>00:00:00</color>", 20f, Paper, TextAlignment.MiddleLeft);
        var goal = Label(Rect(hud.GameObject, "Time limit", new Vector2(0f, 1f), new Vector2(136f, -42f), new Vector2(150f, 30f)),
            "", 16f, new Color(0.75f, 0.76f, 0.86f), TextAlignment.MiddleLeft);
        var timer = clock.GameObject.AddComponent<TimerControl>();
        timer.timer = clock;
        timer.timeGoal = goal;
        timer.Enabled = false; // counts only from the Start press
        parts.Timer = clock.GameObject;

        var starIcon = Rect(hud.GameObject, "Star icon", new Vector2(0f, 1f), new Vector2(14f, -76f), new Vector2(26f, 26f));
        var starImage = starIcon.GameObject.AddComponent<Image>();
        starImage.Sprite = TitleArt.Star;
        starImage.RaycastTarget = false;
        var stars = Label(Rect(hud.GameObject, "Star counter", new Vector2(0f, 1f), new Vector2(48f, -74f), new Vector2(200f, 30f)),
            "<color=red>0</color> / 3", 20f, Paper, TextAlignment.MiddleLeft);
        stars.GameObject.Tag = "CollectibleCounter";
        stars.GameObject.AddComponent<CollectibleTextControl>().myText = stars;
    }

    // ---- the program list -----------------------------------------------------------

    private sealed class ProgramList
    {
        public GameObject Content = null!;
        public GameObject EntryTemplate = null!;
    }

    private static ProgramList BuildProgramList(Parts parts)
    {
        // The window hangs with its upper edge on its anchor, at the top of a holder placed under
        // the close button, so a banner's shift moves it down by the banner's height.
        var holder = Rect(parts.Canvas, "Program list place", new Vector2(1f, 1f), new Vector2(-Margin, -84f), new Vector2(ListWidth, ListHeight));
        var view = Rect(holder.GameObject, "Program list", new Vector2(1f, 1f), Vector2.Zero, new Vector2(ListWidth, ListHeight));
        view.Pivot = new Vector2(1f, 1f);
        Panel(view, PanelColor);

        var viewport = Fill(view.GameObject, "Viewport", 8f);
        viewport.OffsetMax = new Vector2(-26f, -8f);
        viewport.GameObject.AddComponent<RectMask>();
        var viewportImage = viewport.GameObject.AddComponent<Image>();
        viewportImage.Color = new Color(0f, 0f, 0f, 0.18f);

        var content = new GameObject("Content", viewport.GameObject).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        content.AnchoredPosition = Vector2.Zero;

        var barTrack = Rect(view.GameObject, "Scroll bar", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(12f, 0f));
        barTrack.AnchorMin = new Vector2(1f, 0f);
        barTrack.AnchorMax = new Vector2(1f, 1f);
        barTrack.OffsetMin = new Vector2(-20f, 8f);
        barTrack.OffsetMax = new Vector2(-8f, -8f);
        barTrack.GameObject.Tag = "ScrollBar";
        var trackImage = barTrack.GameObject.AddComponent<Image>();
        trackImage.Sprite = InterfaceArt.SmallPanel;
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(1f, 1f, 1f, 0.10f);
        var handle = Fill(barTrack.GameObject, "Handle", 0f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = InterfaceArt.SmallPanel;
        handleImage.Type = ImageType.Sliced;
        handleImage.Color = new Color(1f, 1f, 1f, 0.45f);
        var scrollbar = barTrack.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = handleImage;
        barTrack.GameObject.AddComponent<ScrollBarControl>();

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.VerticalScrollbar = scrollbar;

        // Turned about its centre, so the half turn that shows "shrink" keeps it in place under the window.
        var arrow = Rect(view.GameObject, "Resize arrow", new Vector2(0.5f, 0f), new Vector2(0f, -21f), new Vector2(64f, 30f));
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowButton = SmallIconButton(arrow, IconArt.ResizeArrow, PanelColor);
        var viewControl = view.GameObject.AddComponent<ScrollViewControl>();
        viewControl.button = arrow.GameObject;
        arrowButton.OnClick.Add(viewControl.OnButtonPress);

        parts.ListView = view.GameObject;
        return new ProgramList { Content = content.GameObject, EntryTemplate = BuildEntryTemplate(parts.Sounds) };
    }

    /// <summary>One program row, kept out of the scene and copied for every record.</summary>
    private static GameObject BuildEntryTemplate(ButtonSoundsManager sounds)
    {
        var entry = new GameObject("Program row");
        entry.SetActive(false);
        var rect = entry.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(0f, RowHeight);
        var background = entry.AddComponent<Image>();
        background.Sprite = InterfaceArt.SmallPanel;
        background.Type = ImageType.Sliced;
        background.Color = RowColor;

        // Child 0: the countdown bar along the row's foot.
        var bar = Fill(entry, "Countdown bar", 0f);
        bar.OffsetMin = new Vector2(6f, 3f);
        bar.OffsetMax = new Vector2(-6f, -(RowHeight - 8f));
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Color = new Color(0f, 1f, 0f, 1f);
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 1f;
        barImage.RaycastTarget = false;

        var icon = Rect(entry, "Icon", new Vector2(0f, 0.5f), new Vector2(6f, 2f), new Vector2(26f, 26f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;

        var label = Label(Rect(entry, "Label", new Vector2(0f, 0.5f), new Vector2(38f, 2f), new Vector2(180f, 30f)),
            "", 16f, Paper, TextAlignment.MiddleLeft);
        label.Wrap = false;

        var control = entry.AddComponent<ComandLineControl>();
        control.comandSprites = new List<Sprite>(IconArt.Comands);
        control.comandIcon = iconImage;
        control.comandText = label;
        var sound = entry.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Game.Click;

        var edit = RowButton(entry, "Edit", 3, IconArt.Edit);
        var up = RowButton(entry, "Move up", 2, IconArt.Up);
        var down = RowButton(entry, "Move down", 1, IconArt.Down);
        var delete = RowButton(entry, "Delete", 0, IconArt.Delete);
        edit.OnClick.Add(control.EditComandButton);
        up.OnClick.Add(control.MoveComandUpButon);
        down.OnClick.Add(control.MoveComandDownButon);
        delete.OnClick.Add(control.DeleteComandButon);
        ClickSounds.BindAll(sounds, entry, edit); // the edit press plays the row's own click
        delete.NormalColor = new Color(0.95f, 0.55f, 0.55f);
        down.GameObject.SetActive(false); // a new row is the last one
        control.moveUpButton = up.GameObject;
        control.moveDownButton = down.GameObject;
        control.deleteButton = delete.GameObject;
        return entry;
    }

    private static Button RowButton(GameObject row, string name, int fromRight, Sprite icon)
    {
        var rect = Rect(row, name, new Vector2(1f, 0.5f), new Vector2(-6f - fromRight * 30f, 2f), new Vector2(26f, 26f));
        return SmallIconButton(rect, icon, KeyColor);
    }

    // ---- the palette ----------------------------------------------------------------

    private static void BuildPalette(Parts parts)
    {
        const float buttonWidth = 100f, gap = 10f, pad = 12f;
        var (palette, face) = SlidingPanel(parts.Canvas, "Command palette", new Vector2(pad * 2 + buttonWidth * 5 + gap * 4, 112f), shown: true);
        palette.GameObject.Tag = "GameFirst";
        var manager = palette.GameObject.AddComponent<ComandManager>();
        manager.lockedImage = IconArt.LockedButton;
        parts.Palette = palette.GameObject;
        parts.ComandManager = manager;

        (string Name, Sprite Icon)[] families =
            [("Wait", IconArt.PaletteWait), ("Move", IconArt.PaletteMove), ("Crouch", IconArt.PaletteCrouch), ("Jump", IconArt.PaletteJump), ("Hook", IconArt.PaletteHook)];
        for (int i = 0; i < families.Length; i++)
        {
            var (name, sprite) = families[i];
            var rect = Rect(face.GameObject, name, Vector2.Zero, new Vector2(pad + i * (buttonWidth + gap), pad), new Vector2(buttonWidth, 88f));
            parts.PaletteButtons[name] = PaletteButton(rect, name, sprite);
        }
        manager.Wait = parts.PaletteButtons["Wait"].GameObject;
        manager.Crouch = parts.PaletteButtons["Crouch"].GameObject;
        manager.Jump = parts.PaletteButtons["Jump"].GameObject;
        manager.Hook = parts.PaletteButtons["Hook"].GameObject;
    }

    /// <summary>A palette button: child 0 is its picture (the locked picture replaces it), then its caption.</summary>
    private static Button PaletteButton(RectTransform rect, string caption, Sprite icon)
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

        var face = rect.GameObject.AddComponent<Image>();
        face.Sprite = InterfaceArt.Panel;
        face.Type = ImageType.Sliced;
        var button = rect.GameObject.AddComponent<Button>();
        AccentLooks(button, face);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.7f); // a locked family greys out
        return button;
    }

    // ---- the number pad panel -------------------------------------------------------

    /// <summary>
    /// A panel on the lower-left corner that slides by its own height: the rectangle takes in the
    /// screen margin, so one height down puts it wholly out of sight. Shown, or resting below.
    /// </summary>
    private static (RectTransform Panel, RectTransform Face) SlidingPanel(GameObject canvas, string name, Vector2 size, bool shown)
    {
        var full = size + new Vector2(Margin);
        var panel = Rect(canvas, name, Vector2.Zero, new Vector2(0f, shown ? 0f : -full.Y), full);
        var face = Fill(panel.GameObject, "Face", 0f);
        face.OffsetMin = new Vector2(Margin);
        Panel(face, PanelColor);
        return (panel, face);
    }

    private static NumpadSelfController BuildNumpadPanel(Runtime runtime, Parts parts, ProgramList list)
    {
        var (panel, face) = SlidingPanel(parts.Canvas, "Number pad panel", new Vector2(620f, 244f), shown: false);
        panel.GameObject.Tag = "ComandPanel";

        // The number pad's value lives on the game manager, which every digit finds by its tag.
        var manager = runtime.CreateObject("Game manager");
        manager.Tag = "GameManager";
        var numpad = manager.AddComponent<NumpadManager>();

        var display = Rect(face.GameObject, "Display", new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(230f, 48f));
        Panel(display, new Color(0.04f, 0.05f, 0.10f, 1f)).RaycastTarget = false;
        var displayText = Label(Fill(display.GameObject, "Value", 10f), "0", 28f, Paper, TextAlignment.MiddleRight);
        Label(Rect(display.GameObject, "Unit", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 30f)), "sec", 14f,
            new Color(0.6f, 0.62f, 0.75f), TextAlignment.MiddleLeft);
        numpad.NumberUserInput = displayText;

        var keys = new List<GameObject>();
        string[] layout = ["7", "8", "9", "4", "5", "6", "1", "2", "3", ".", "0", "clear"];
        for (int i = 0; i < layout.Length; i++)
        {
            int row = i / 3, col = i % 3;
            var rect = Rect(face.GameObject, $"Key {layout[i]}", new Vector2(0f, 1f),
                new Vector2(12f + col * 78f, -68f - row * 42f), new Vector2(72f, 36f));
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

        var program = panel.GameObject.AddComponent<NumpadSelfController>();

        // The confirm controls by position: 0 Wait, 1 and 2 Move, 3 Crouch, 4 Jump, 5 and 6 Hook,
        // 7 the edit confirm. Singles span the slot beside the keys; pairs split it.
        var wide = (Position: new Vector2(262f, -12f), Size: new Vector2(346f, 110f));
        var left = (Position: new Vector2(262f, -12f), Size: new Vector2(168f, 110f));
        var right = (Position: new Vector2(440f, -12f), Size: new Vector2(168f, 110f));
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
        var confirmButtons = new List<Button>();
        foreach (var (caption, icon, slot, confirm) in confirms)
        {
            var rect = Rect(face.GameObject, caption, new Vector2(0f, 1f), slot.Position, slot.Size);
            var button = ConfirmButton(rect, caption, icon);
            button.OnClick.Add(confirm);
            button.GameObject.SetActive(false);
            confirmButtons.Add(button);
        }

        var (start, stop) = BuildStartStop(parts.Canvas, program, parts.Sounds);
        var close = Rect(parts.TopBar, "Close", new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(52f, 52f));
        SmallIconButton(close, IconArt.Close, PanelColor).OnClick.Add(program.CloseLevelButtonPress);
        parts.Close = close.GameObject;

        program.comandButtons = confirmButtons.Select(b => b.GameObject).ToList();
        program.firstComandPanel = parts.Palette;
        program.timer = parts.Timer;
        program.StartButton = start;
        program.StopButton = stop;
        program.endDoor = parts.Goals.Door.GameObject;
        program.collectiblePointPrefab = parts.Goals.StarTemplate;
        program.collectiblePointsArray = parts.Goals.Stars;
        parts.NumpadPanel = panel.GameObject;
        parts.Stop = stop;
        program.firstButtons = parts.PaletteButtons.Values.Select(b => b.GameObject).Concat(program.comandButtons).Concat(keys).ToList();
        program.scrollBarContent = list.Content;
        program.comandLineObject = list.EntryTemplate;
        program.closeLevelQuestionerPrefab = BuildExitPanelTemplate();

        // A palette press slides the palette away and brings the number pad in with that command's confirms.
        var palette = parts.ComandManager;
        parts.PaletteButtons["Wait"].OnClick.Add(palette.WaitButtonOnPress);
        parts.PaletteButtons["Wait"].OnClick.Add(program.WaitButtonOnPres);
        parts.PaletteButtons["Move"].OnClick.Add(palette.MoveButtonOnPress);
        parts.PaletteButtons["Move"].OnClick.Add(program.MoveButtonOnPres);
        parts.PaletteButtons["Crouch"].OnClick.Add(palette.CrouchButtonOnPress);
        parts.PaletteButtons["Crouch"].OnClick.Add(program.CrouchButtonOnPres);
        parts.PaletteButtons["Jump"].OnClick.Add(palette.JumpButtonOnPress);
        parts.PaletteButtons["Jump"].OnClick.Add(program.JumpButtonOnPres);
        parts.PaletteButtons["Hook"].OnClick.Add(palette.HookButtonOnPress);
        parts.PaletteButtons["Hook"].OnClick.Add(program.HookButtonOnPres);

        var keyboard = parts.Canvas.AddComponent<LevelKeyboardControl>();
        keyboard.waitButton = parts.PaletteButtons["Wait"];
        keyboard.moveButton = parts.PaletteButtons["Move"];
        keyboard.crouchButton = parts.PaletteButtons["Crouch"];
        keyboard.jumpButton = parts.PaletteButtons["Jump"];
        keyboard.hookButton = parts.PaletteButtons["Hook"];
        keyboard.moveLeftConfirm = confirmButtons[1];
        keyboard.moveRightConfirm = confirmButtons[2];
        keyboard.hookLeftConfirm = confirmButtons[5];
        keyboard.hookRightConfirm = confirmButtons[6];
        return program;
    }

    private static (GameObject Start, GameObject Stop) BuildStartStop(GameObject canvas, NumpadSelfController program, ButtonSoundsManager sounds)
    {
        var startRect = Rect(canvas, "Start", new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(190f, 64f));
        var start = IconCaptionButton(startRect, IconArt.Start, "Start", StartColor);
        // The press begins the run on the clock's next beat; record 0 starts one fixed step after
        // it, like every later record after its countdown.
        start.OnClick.Add(program.StartButtonOnPress);

        var stopRect = Rect(canvas, "Stop", new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(190f, 64f));
        stopRect.GameObject.Tag = "StopButton";
        var stop = IconCaptionButton(stopRect, IconArt.Stop, "Stop", StopColor);
        // A hazard's hit or the bounds check presses Stop for the player: only the player's own
        // press clicks. The cause is read here, before the press puts it back to the player's.
        stop.OnClick.Add(() =>
        {
            if (program.stopCause == NumpadSelfController.StopByPlayer) sounds.PlayButtonSound();
        });
        stop.OnClick.Add(program.StopButtonOnPress);
        stopRect.GameObject.SetActive(false);
        return (start.GameObject, stop.GameObject);
    }

    private static GameObject BuildExitPanelTemplate()
    {
        var panel = new GameObject("Exit panel");
        panel.SetActive(false);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var controller = panel.AddComponent<ExitPanelController>();
        panel.AddComponent<AudioSource>().Clip = SoundBank.Game.Click;

        var (keep, exit) = QuestionDialog(panel, "Leave this level?", "Your program here will be lost.", "Keep playing", "Exit");
        keep.OnClick.Add(controller.OnKeepPlayingButton);
        ShadeLooks(exit, StopColor);
        exit.OnClick.Add(controller.OnExitButton);
        return panel;
    }

    // ---- messages and results -------------------------------------------------------

    private static void BuildMessage(GameObject canvas)
    {
        var rect = Rect(canvas, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(560f, 44f));
        rect.GameObject.Tag = "LevelMessage";
        var text = Label(rect, "", 18f, Paper);
        rect.GameObject.AddComponent<LevelMessageControl>().messageText = text;
    }

    // ---- controls in the level's look -----------------------------------------------

    private static Button KeyButton(RectTransform rect, string caption)
    {
        var button = ShadedButton(rect, InterfaceArt.SmallPanel, KeyColor);
        Label(Fill(rect.GameObject, "Caption", 2f), caption, 22f, Paper);
        return button;
    }

    private static Button IconCaptionButton(RectTransform rect, Sprite icon, string caption, Color color)
    {
        var button = ShadedButton(rect, InterfaceArt.Panel, color);
        var glyph = Rect(rect.GameObject, "Glyph", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(36f, 36f)).GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.Color = Ink;
        glyph.RaycastTarget = false;
        Label(Rect(rect.GameObject, "Caption", new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(120f, 40f)), caption, 26f, Ink,
            TextAlignment.MiddleLeft);
        return button;
    }

    private static Button ConfirmButton(RectTransform rect, string caption, Sprite icon)
    {
        var button = ShadedButton(rect, InterfaceArt.Panel, StartColor);
        var glyph = Rect(rect.GameObject, "Glyph", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(44f, 44f)).GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.Color = Ink;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        Label(Rect(rect.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(rect.SizeDelta.X - 12f, 36f)), caption, 18f, Ink);
        return button;
    }
}
