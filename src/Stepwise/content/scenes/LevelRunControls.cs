// The controls that start, stop and leave a run: Start and Stop sharing the lower-right corner
// (Stop shows only while a run is on), the speed, pause and step buttons above them, the close button on the top
// bar, and the exit panel the close button opens, kept out of the scene as a template. What the presses do is the number
// pad panel's (program/NumpadSelfController); the panel itself is content/scenes/LevelCommandPanel.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public sealed class LevelRunControls
{
    public required GameObject Start { get; init; }
    public required GameObject Stop { get; init; }
    public required GameObject Close { get; init; }

    /// <summary>The step button's light: a warm gold that reads as "on" beside the panels' slate.</summary>
    public static readonly Color StepColor = new(0.98f, 0.78f, 0.32f);

    /// <summary>The question the close button puts, copied over the scene when pressed.</summary>
    public required GameObject ExitPanelTemplate { get; init; }

    public static LevelRunControls Build(GameObject canvas, GameObject topBar, NumpadSelfController program, ButtonSoundsManager sounds)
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
        // A soft light over Stop, clear until the program has ended short of the door.
        var glow = Fill(stopRect.GameObject, "Glow", -10f).GameObject.AddComponent<Image>();
        glow.Sprite = MenuArt.Halo;
        glow.Type = ImageType.Sliced;
        glow.Color = Color.White.WithAlpha(0f);
        glow.RaycastTarget = false;
        program.stopGlow = glow;
        stopRect.GameObject.SetActive(false);

        // The fast-forward, right above Start's end: it stays clear of the palette at any width.
        var (speedRect, speed) = PlaybackButton(canvas, "Speed", 0);
        var speedButtons = speedRect.GameObject.AddComponent<PlaybackButtons>();
        speedButtons.program = program;
        speedButtons.speedLabel = Label(Fill(speedRect.GameObject, "Caption", 4f), PlaybackButtons.LabelFor(1), 26f, Paper);
        speed.WithTooltip("Speed (F)").NamingKey(BoundAction.FastForward, "Speed ({0})").OnClick.Add(speedButtons.OnSpeedButton);

        // Pause, left of the speed button and as big: the two still fit above Start's width.
        var (pauseRect, pause) = PlaybackButton(canvas, "Pause", 1);
        speedButtons.pauseButton = pause;
        speedButtons.pauseRect = pauseRect;
        speedButtons.pauseIcon = Glyph(pauseRect, IconArt.Pause);
        speedButtons.pauseSprite = IconArt.Pause;
        speedButtons.playSprite = IconArt.Start;
        pause.WithTooltip("Pause (P)").NamingKey(BoundAction.Pause, "Pause ({0})").OnClick.Add(speedButtons.OnPauseButton);

        // Step, left of pause and as big: lit in the accent, its glyph in ink, while step mode is on.
        var (stepRect, step) = PlaybackButton(canvas, "Step", 2);
        var light = Fill(stepRect.GameObject, "Light", 3f).GameObject.AddComponent<Image>();
        light.Sprite = InterfaceArt.SmallPanel;
        light.Type = ImageType.Sliced;
        light.Color = StepColor;
        light.RaycastTarget = false;
        light.GameObject.SetActive(false);
        speedButtons.stepButton = step;
        speedButtons.stepRect = stepRect;
        speedButtons.stepIcon = Glyph(stepRect, IconArt.Step);
        speedButtons.stepLight = light.GameObject;
        speedButtons.stepOffInk = Paper;
        speedButtons.stepOnInk = Ink;
        step.WithTooltip("Step mode (N)").NamingKey(BoundAction.StepMode, "Step mode ({0})").OnClick.Add(speedButtons.OnStepButton);

        var close = Rect(topBar, "Close", new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(52f, 52f));
        SmallIconButton(close, IconArt.Close, PanelColor).WithTooltip("Leave (Esc)").OnClick.Add(program.CloseLevelButtonPress);
        return new LevelRunControls
        {
            Start = start.GameObject,
            Stop = stop.GameObject,
            Close = close.GameObject,
            ExitPanelTemplate = BuildExitPanelTemplate(),
        };
    }

    /// <summary>How much taller the exit panel's dialog is than a question's, for its Controls button.</summary>
    public const float ControlsRoom = 60f;

    private static GameObject BuildExitPanelTemplate()
    {
        var (panel, keep, exit) = QuestionTemplate(
            "Exit panel", "Leave this level?", "Your program here is kept for next time.", "Keep playing", "Exit", StopColor);
        var controller = panel.AddComponent<ExitPanelController>();
        panel.AddComponent<AudioSource>().Clip = SoundBank.Game.Click;
        keep.OnClick.Add(controller.OnKeepPlayingButton);
        exit.OnClick.Add(controller.OnExitButton);
        // The list of keys, from a smaller button between the detail line and the answers: the dialog grows to hold it.
        var dialog = panel.FindChild("Dialog")!.RequireComponent<RectTransform>();
        dialog.SizeDelta += new Vector2(0f, ControlsRoom);
        var controls = Button(Rect(dialog.GameObject, "Controls", new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(160f, 44f)),
            "Controls", 18f);
        ShadeLooks(controls, new Color(0.30f, 0.32f, 0.52f));
        controls.TargetGraphic!.GameObject.GetChild(0).RequireComponent<Text>().Color = Paper;
        controls.OnClick.Add(panel.AddComponent<ControlsScreenOpener>().Open);
        return panel;
    }

    /// <summary>The room the playback buttons' row takes from the canvas's right edge, with the margin and a gap to spare.</summary>
    public const float RightColumnWidth = Margin + 3f * PlaybackWidth + 2f * PlaybackGap + PlaybackGap;

    private const float PlaybackWidth = 76f, PlaybackGap = 10f;

    // The small playback buttons sit in a row above Start, counted from the right edge.
    private static (RectTransform Rect, Button Button) PlaybackButton(GameObject canvas, string name, int fromRight)
    {
        var rect = Rect(
            canvas, name, new Vector2(1f, 0f), new Vector2(-Margin - fromRight * (PlaybackWidth + PlaybackGap), Margin + 64f + 10f),
            new Vector2(PlaybackWidth, 52f));
        return (rect, ShadedButton(rect, InterfaceArt.SmallPanel, PanelColor));
    }

    private static Image Glyph(RectTransform button, Sprite icon)
    {
        var glyph = Fill(button.GameObject, "Glyph", 8f).GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.Color = Paper;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        return glyph;
    }

    private static Button IconCaptionButton(RectTransform rect, Sprite icon, string caption, Color color)
    {
        var button = ShadedButton(rect, InterfaceArt.Panel, color);
        var glyph = Rect(rect.GameObject, "Glyph", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(36f, 36f))
            .GameObject.AddComponent<Image>();
        glyph.Sprite = icon;
        glyph.Color = Ink;
        glyph.RaycastTarget = false;
        Label(Rect(rect.GameObject, "Caption", new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(120f, 40f)), caption, 26f, Ink,
            TextAlignment.MiddleLeft);
        return button;
    }
}
