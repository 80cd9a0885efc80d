// Shares the run just finished as an animated GIF: the Share button on the results screen, or
// G (X on a gamepad) once it is shown, writes the run kept on tape (the world as it was drawn, at its own speed,
// with the program beside it) into the data folder's recordings folder, named after the level
// and the moment ("level-06-2026-12-24-16-40-12.gif", never over an older file). The line under
// the buttons says what happens: the progress while it is written (the button dimmed, so one GIF
// is written at a time), then the file's full path, or why it could not be written. A failure
// touches nothing else: the results, the stars and the buttons stay as they were. The hint names
// G or X (or the key and button the player gave it) by whichever the player used last, the keyboard and mouse or the pad, and follows a
// switch while it shows.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Ui;

namespace Stepwise.Progress;

public sealed class RunShareControl : Behaviour
{
    /// <summary>The hints with the default key and pad button.</summary>
    public const string Hint = "Share this run as a GIF (G)";
    public const string PadHint = "Share this run as a GIF (X)";

    /// <summary>The hint naming the key or the pad button of the device used last, as the player set them.</summary>
    public static string HintFor(InputKind kind, IKeyValueStore store) =>
        "Share this run as a GIF ("
        + (kind == InputKind.Gamepad ? KeyBindings.PadName(store, BoundAction.Gif) : KeyBindings.KeyName(store, BoundAction.Gif)) + ")";

    public int levelNumber;
    public string levelTitle = "";
    public RunReplay? replay;
    public NumpadSelfController? program;
    public Button? button;
    public Text? status;
    public Color hintColor = Color.White;
    public Color problemColor = Color.White;

    [NotCopied] private GifExport? export;
    [NotCopied] private bool following, hinting;
    [NotCopied] private int shownPercent = -1;
    [NotCopied] private CanvasGroup? loaderGroup;

    /// <summary>The GIF being written or written last, or null before the first press.</summary>
    public GifExport? Export => export;

    /// <summary>The file name a GIF of this level starts with: "level-06".</summary>
    public static string Stem(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture);

    protected override void Start()
    {
        loaderGroup = Runtime.FindWithTag("LevelLoader")?.Parent?.GetComponent<CanvasGroup>();
        ShowHint(Runtime.Input.LastUsed);
        Runtime.Input.LastUsedChanged += FollowDevice;
    }

    protected override void OnDestroy() => Runtime.Input.LastUsedChanged -= FollowDevice;

    // Only the hint changes with the device; the progress and a path or a problem stay.
    private void FollowDevice(InputKind kind)
    {
        if (hinting) ShowHint(kind);
    }

    protected override void Update()
    {
        if (following) Follow();
        if (button == null || !button.IsInteractable || loaderGroup is { BlocksRaycasts: true }) return;
        if (KeyBindings.Pressed(Runtime, BoundAction.Gif) || KeyBindings.PadPressed(Runtime, BoundAction.Gif)) OnShareButtonPress();
    }

    /// <summary>Starts writing the kept run as a GIF, unless one is being written.</summary>
    public void OnShareButtonPress()
    {
        if (export is { IsOver: false }) return;
        var tape = replay?.LastRun;
        if (tape == null || program == null)
        {
            Say("There is no run on tape to share.", problemColor);
            return;
        }
        export = Runtime.Gifs.Start(tape, RunSheet.Of(levelNumber, levelTitle, program, tape), Stem(levelNumber));
        shownPercent = -1;
        following = true;
        Follow();
    }

    // Written only when something changed: a text a frame would be garbage a frame.
    private void Follow()
    {
        var e = export!;
        if (button != null) button.Interactable = e.IsOver;
        switch (e.State)
        {
            case GifState.Waiting:
            case GifState.Writing:
                int percent = (int)(e.Progress * 100f);
                if (percent == shownPercent) return;
                shownPercent = percent;
                Say(string.Create(CultureInfo.InvariantCulture, $"Saving the GIF\u2026 {percent}%"), hintColor);
                break;
            case GifState.Done:
                Say("GIF saved: " + e.Path, Color.White);
                following = false;
                break;
            case GifState.Failed:
                Say("Could not save the GIF: " + e.Error, problemColor);
                following = false;
                break;
        }
    }

    private void ShowHint(InputKind kind)
    {
        Say(HintFor(kind, Runtime.Store), hintColor);
        hinting = true;
    }

    private void Say(string line, Color color)
    {
        hinting = false;
        if (status == null) return;
        status.Value = line;
        status.Color = color;
    }
}
