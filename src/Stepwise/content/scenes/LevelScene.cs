// A level scene: the world (the level's gravity, its sky and backdrop in the look of its group of
// ten from content/scenes/LevelBackdrop, solid platforms, the stars and the door of
// content/scenes/LevelGoals, the character from content/scenes/LevelCharacter), the interface
// canvas the player writes a program on, and the wiring between them: the door's links to the
// interface, the camera's follow on Start, the clicks. The interface's sections are built
// beside this, one builder each: the head-up display (LevelHud), the program list
// (LevelProgramList), the palette and number pad (LevelCommandPanel) with Start, Stop and the
// exit panel (LevelRunControls), the door's marker (LevelDoorMarker); the results canvas
// (ResultsCanvas) and the scene loader's transition (TransitionOverlay) are their own. Laid out on the 600-unit canvas for a 16:9
// window; every control anchors to a corner, so wider windows only add space between.
using System.Numerics;
using Stepwise.Camera;
using Stepwise.Character;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

public static class LevelScene
{
    /// <summary>One world unit is this many units of the interface, so a program row slides exactly one row.</summary>
    public const float InterfaceUnitsPerWorldUnit = 30f;

    /// <summary>
    /// The interface's place among the world's sprites: over every sprite of the level (a tie draws the interface
    /// last), under the results' backdrop.
    /// </summary>
    public const int InterfaceSortingOrder = ResultsCanvas.BackdropSortingOrder - 1;

    // The level interface's own colours, shared by its builders.
    public static readonly Color PanelColor = new(0.11f, 0.12f, 0.21f, 0.92f);
    public static readonly Color KeyColor = new(0.27f, 0.29f, 0.45f, 1f);
    public static readonly Color StartColor = new(0.36f, 0.80f, 0.47f);
    public static readonly Color StopColor = new(0.96f, 0.44f, 0.44f);

    /// <summary>How far every control keeps from the screen's edges.</summary>
    public const float Margin = 16f;

    /// <summary>The platforms' drawing order: over the backdrop, under everything that stands on them.</summary>
    public const int PlatformOrder = -20;

    /// <summary>The world's goals, made before the interface that the door reports to.</summary>
    public sealed record WorldGoals(GameObject StarTemplate, List<GameObject?> Stars, EndDoorControl Door);

    /// <summary>
    /// The largest interface scale a level shows at: beyond it the counters, the program list, the palette and Start
    /// would cover most of the world on a 16:9 window, so a larger choice shows the level at this scale.
    /// </summary>
    public const float InterfaceScaleCap = 1.25f;

    public static void Build(Runtime runtime, LevelFile level)
    {
        runtime.InterfaceScaleCap = InterfaceScaleCap;
        var (cameraControl, character, goals) = BuildWorld(runtime, level);

        var canvas = Canvas(runtime, "Canvas");
        var sounds = ClickSounds.Add(canvas);
        canvas.Transform.LocalScale = new Vector2(1f / InterfaceUnitsPerWorldUnit);
        // Among the world, over all of the level's sprites, so the results' backdrop can darken it too.
        var sorting = canvas.RequireComponent<Canvas>();
        sorting.SortWithWorld = true;
        sorting.SortingOrder = InterfaceSortingOrder;
        // The interface fades in once the opening glide has reached the character.
        var fade = canvas.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        fade.Interactable = false;
        canvas.AddComponent<StartFadeIn>();
        cameraControl.canvas = canvas;

        var loader = TransitionOverlay.Build(runtime);
        var hud = LevelHud.Build(canvas);
        var results = ResultsCanvas.Build(runtime, level, hud.Timer, loader.RequireComponent<LevelLoader>());
        hud.ComandCounter.endGameCanvas = results;
        var list = LevelProgramList.Build(canvas, sounds);
        var controls = LevelCommandPanel.Build(runtime, canvas, hud, list, goals, sounds);
        LevelHud.BuildMessage(canvas);
        // The list window grows down toward the palette, never as far as the number pad reaches
        // when it rises in the palette's place, nor onto the run's timeline over the palette; the
        // arrow hangs below it.
        var listWindow = list.View.RequireComponent<ScrollViewControl>();
        listWindow.keepAbove = controls.Palette;
        listWindow.keepAboveGap = LevelProgramList.KeepAbovePalette;
        WireDoor(goals.Door, hud, list, controls, results);

        // The camera follows the character through a run; its return to the start hands the view back to free mode.
        var program = controls.Program;
        program.StartButton!.RequireComponent<Button>().OnClick.Add(cameraControl.EnableFollowMode);
        character.NumpadSelfCont = program.GameObject;
        character.StopButton = program.StopButton!.RequireComponent<Button>();
        var playback = runtime.FindComponent<PlaybackButtons>()!;
        playback.door = goals.Door;
        playback.loader = loader.RequireComponent<LevelLoader>();
        // Every control clicks; the exit panel and a row's edit button play their own click, and Stop has its own binding.
        ClickSounds.BindAll(sounds, canvas, program.StopButton!.RequireComponent<Button>());
        ClickSounds.BindAll(sounds, results);
        var editBar = list.EditBar;
        editBar.program = program;
        editBar.keyboard = canvas.RequireComponent<LevelKeyboardControl>();
        editBar.keyboard.stepButton = playback.stepButton;
        editBar.questionParent = canvas;
        SeeThrough(canvas, hud, list, controls, playback);
        var keeper = canvas.AddComponent<ProgramKeeper>();
        keeper.levelNumber = level.Number;
        keeper.program = program;
        keeper.keyboard = canvas.RequireComponent<LevelKeyboardControl>();
        keeper.editBar = editBar;
        list.SlotTabs.keeper = keeper;
        list.SlotTabs.program = program;
        var replay = canvas.AddComponent<RunReplay>();
        replay.levelNumber = level.Number;
        replay.program = program;
        var timeline = LevelTimeline.Build(canvas, program, goals.Door, replay);
        timeline.timer = hud.Timer.RequireComponent<TimerControl>();
        timeline.comandCounter = hud.ComandCounter;
        timeline.pointCounter = hud.Counters.GetComponentInChildren<CollectibleTextControl>();
        canvas.RequireComponent<SeeThroughPanels>().Add(timeline.strip!);
        canvas.RequireComponent<LevelKeyboardControl>().timeline = timeline;
        var ghost = LevelGhost.Build(runtime, canvas, hud.TopBar, replay, program, sounds);
        canvas.RequireComponent<LevelKeyboardControl>().ghost = ghost;
        var gamepad = canvas.AddComponent<LevelGamepadControl>();
        gamepad.timeline = timeline;
        gamepad.ghost = ghost;
        canvas.RequireComponent<SeeThroughPanels>().Add(ghost.toggleIcon!.GameObject.Parent!);
        // Made last, over the panels: where the door is while it is out of sight.
        LevelDoorMarker.Build(canvas, goals.Door, character.Transform, canvas.RequireComponent<SeeThroughPanels>());
        var share = results.RequireComponent<RunShareControl>();
        share.replay = replay;
        share.program = program;
        // The opening view rests where the panels hide the least of the level, and the title
        // card goes where it hides nothing in that view; Start puts the card away.
        var framing = cameraControl.GameObject.AddComponent<OpeningFraming>();
        framing.character = character.Transform;
        framing.panels = canvas.RequireComponent<SeeThroughPanels>();
        var card = LevelHud.BuildTitleCard(runtime, level);
        card.framing = framing;
        program.StartButton.RequireComponent<Button>().OnClick.Add(card.PutAway);
        canvas.RequireComponent<SeeThroughPanels>().Add(LevelHud.BuildHintButton(hud.TopBar, card, sounds));
        canvas.RequireComponent<LevelKeyboardControl>().titleCard = card;
        PersistentObject.AddChecker(runtime);
    }

    // ---- the world ------------------------------------------------------------------

    private static (CameraMovementController Camera, CharacterControl Character, WorldGoals Goals) BuildWorld(
        Runtime runtime, LevelFile level)
    {
        var world = level.World;
        runtime.Physics.Gravity = new Vector2(0f, -world.Gravity);
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = WorldCamera.MainCameraTag;
        // The level opens looking at the door, then glides to the character.
        camera.Transform.LocalPosition = world.Door;
        var cam = camera.AddComponent<WorldCamera>();
        cam.OrthographicSize = CameraMovementController.StandardSize;
        var controller = camera.AddComponent<CameraMovementController>();
        var area = world.CameraArea;
        controller.cameraLimitObjects =
        [
            Marker(runtime, "Camera area upper left", new Vector2(area.Left, area.Top)),
            Marker(runtime, "Camera area lower right", new Vector2(area.Right, area.Bottom)),
        ];

        var look = LevelLooks.For(level.Number);
        cam.BackgroundColor = look.SkyTop;
        LevelBackdrop.BuildSky(runtime, area, look);
        LevelBackdrop.BuildBackdrop(runtime, area, look, camera.Transform, world.Character.Start.Y);

        var playable = world.PlayableArea;
        GameObject[] limits =
        [
            Marker(runtime, "Playable area upper left", new Vector2(playable.Left, playable.Top)),
            Marker(runtime, "Playable area lower right", new Vector2(playable.Right, playable.Bottom)),
        ];
        foreach (var platform in world.Platforms) PlatformPicture(runtime, platform, look);
        foreach (var solid in PlatformSolids.Merge(world.Platforms)) BuildPlatform(runtime, solid, world.Friction);
        LevelHazardObjects.Build(runtime, world.Hazards, limits);
        var starTemplate = LevelGoals.StarTemplate();
        var goals = new WorldGoals(
            starTemplate, LevelGoals.BuildStars(runtime, world.Stars, starTemplate), LevelGoals.BuildDoor(runtime, world.Door));

        var character = LevelCharacter.Build(runtime, world, limits, camera);
        controller.target = character.Transform;
        return (controller, character, goals);
    }

    /// <summary>
    /// The door's links to the interface: the run timer, Stop, the three panels it clears away
    /// and the results it hands the run to; the results' light starts at the door's middle light.
    /// </summary>
    private static void WireDoor(
        EndDoorControl door, LevelHud hud, LevelProgramList list, LevelCommandPanel.Controls controls, GameObject results)
    {
        door.timer = hud.Timer;
        door.stopButton = controls.Stop;
        door.closeButton = controls.Close;
        door.EndingCanvas = door.endCanvas = results;
        door.PanelsToMove = controls.Palette;
        door.PanelsToMove2 = controls.NumpadPanel;
        door.PanelsToMove3 = list.View;
        results.RequireComponent<EndGameCanvasControl>().glowingLight!.Transform.Position = door.midLight!.Transform.Position;
    }

    /// <summary>Every panel of the level's interface turns see-through while something that matters passes behind it.</summary>
    private static void SeeThrough(
        GameObject canvas, LevelHud hud, LevelProgramList list, LevelCommandPanel.Controls controls, PlaybackButtons playback)
    {
        var panels = canvas.AddComponent<SeeThroughPanels>();
        panels.Add(hud.Counters);
        panels.Add(list.View);
        panels.Add(list.View.FindChild("Resize arrow")!);
        foreach (var button in new[] { list.Undo, list.Redo, list.Clear }) panels.Add(button.GameObject);
        foreach (var tab in list.SlotTabs.tabs) panels.Add(tab.GameObject);
        panels.Add(controls.Palette);
        panels.Add(controls.NumpadPanel);
        panels.Add(controls.Program.StartButton!);
        panels.Add(controls.Stop);
        panels.Add(playback.GameObject);
        panels.Add(playback.pauseButton!.GameObject);
        panels.Add(playback.stepButton!.GameObject);
        panels.Add(controls.Close);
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
    /// grass edge never stretches; grass on the top row, rock below. One object draws them all.</summary>
    private static void PlatformPicture(Runtime runtime, PlatformBox box, LevelLook look)
    {
        var picture = runtime.CreateObject("Platform tiles");
        picture.Transform.LocalPosition = box.At;
        var tiles = picture.AddComponent<TiledSpriteRenderer>();
        tiles.Size = box.Size;
        tiles.Columns = Math.Max(1, (int)MathF.Round(box.Size.X));
        tiles.Rows = Math.Max(1, (int)MathF.Round(box.Size.Y));
        tiles.Sprite = look.PlatformRock;
        tiles.TopSprite = look.PlatformTop;
        tiles.SortingOrder = PlatformOrder;
    }

    /// <summary>A world picture: the object's sprite at a drawing order.</summary>
    internal static SpriteRenderer Picture(GameObject o, Sprite sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A trigger box on the object: size centred on offset, reporting touches without pushing back.</summary>
    internal static void Trigger(GameObject o, Vector2 size, Vector2 offset)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        box.IsTrigger = true;
    }
}
