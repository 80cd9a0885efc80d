// A short message to the player on the level screen (on the object tagged LevelMessage): it
// shows at once, stays for a while, then fades out, so the level behind is never covered for
// long. A new message replaces the one showing and starts its time afresh. A message held
// instead stays, unfaded, until another replaces it or it is let go. The window is told how far
// down the line reaches (a banner moves it down), so its paused badge goes below it. With reduced
// motion a message stays whole while it would fade and goes at the same moment.
using Stepwise.Platform.Core;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class LevelMessageControl : Behaviour
{
    /// <summary>Fully shown for this long, then faded out over <see cref="FadeSeconds"/>: gone after 3 s.</summary>
    public const float HoldSeconds = 2.5f;
    public const float FadeSeconds = 0.5f;
    private const float FadePeriod = 0.02f;

    public Text? messageText;

    // How far the fade has counted down, shown or not.
    private float fading;

    /// <summary>The message now showing, or "" once it has faded.</summary>
    public string Current => messageText?.Value ?? "";

    protected override void Awake()
    {
        messageText ??= GetComponent<Text>();
        if (messageText != null) messageText.Value = "";
    }

    private float bandTold;

    protected override void Update()
    {
        if (!Runtime.Has<PlaybackControl>() || GetComponent<RectTransform>() is not { } rect) return;
        bandTold = Runtime.CanvasHeight - rect.CanvasRect.Y;
        Runtime.Playback.TopBandInUse = bandTold;
    }

    protected override void OnDestroy()
    {
        // Gone with its level: the band is free again, unless the next scene's line has told it since.
        if (Runtime.Has<PlaybackControl>() && Runtime.Playback.TopBandInUse == bandTold) Runtime.Playback.TopBandInUse = 0f;
    }

    public void Show(string message)
    {
        if (!Put(message)) return;
        InvokeRepeating(nameof(Fade), HoldSeconds, FadePeriod);
    }

    /// <summary>Shows the message until another replaces it or <see cref="LetGo"/> takes it away.</summary>
    public void Hold(string message) => Put(message);

    /// <summary>The message, if it still shows, fades out now as a shown one would.</summary>
    public void LetGo(string message)
    {
        if (messageText == null || Current != message || IsInvoking(nameof(Fade))) return;
        InvokeRepeating(nameof(Fade), 0f, FadePeriod);
    }

    private bool Put(string message)
    {
        if (messageText == null) return false;
        messageText.Value = message;
        messageText.Color = messageText.Color.WithAlpha(1f);
        fading = 1f;
        CancelInvoke(nameof(Fade));
        return true;
    }

    private void Fade()
    {
        var text = messageText!;
        fading -= FadePeriod / FadeSeconds;
        if (fading > 0f)
        {
            text.Color = text.Color.WithAlpha(StoreKeys.IsMotionReduced(Runtime.Store) ? 1f : fading);
            return;
        }
        text.Color = text.Color.WithAlpha(0f);
        text.Value = "";
        CancelInvoke(nameof(Fade));
    }
}
