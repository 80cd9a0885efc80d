// A star on the character's way. While it waits it pulses between white and magenta; the first
// touch by the character collects it: the star-point achievement (reported at every collection),
// the sound, the head-up counter, a trail sent to the door, then a short burst of frames in its
// place, one per frame, after which the star is gone.
// Not here: putting stars back after a failed run (the program runner copies the template).
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Services;

namespace Stepwise.Level;

public sealed class PointCollectibleControl : Behaviour
{
    public const float PulsePeriod = 0.03f;
    public const float PulseStep = 0.05f;

    /// <summary>The burst plays at this scale, well above the star's own.</summary>
    public const float CollectedScale = 5f;

    public static readonly Color Magenta = new(1f, 0f, 230f / 255f, 1f);

    public SpriteRenderer? mySpriteRender;
    public List<Sprite> animFrames = new();
    public GameObject? PointMovingLine;
    public GameObject? collectibleCounter;
    public bool oneTimeControl = true;
    public float colorLerpNumber;
    public bool lerpWay;
    public int animFrameNumber;
    [NotCopied] private FrameFlip nextFrame;

    protected override void Start()
    {
        collectibleCounter = Runtime.FindWithTag("CollectibleCounter");
        mySpriteRender = GetComponent<SpriteRenderer>();
        InvokeRepeating(nameof(ColorLerp), 0f, PulsePeriod);
    }

    protected override void Update()
    {
        if (nextFrame.Due(Time)) StartCollectAnim();
    }

    protected override void OnContactStart(GameObject other)
    {
        if (other.Tag != "Player" || !oneTimeControl) return;
        Collect();
    }

    private void Collect()
    {
        Runtime.FindWithTag(AdSpawnerChecker.PersistentTag)?.GetComponent<PlayServiceManager>()?.UnlockFirstOrbCollect();
        if (GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
        oneTimeControl = false;
        collectibleCounter?.GetComponent<CollectibleTextControl>()?.IncreasePoint();
        CancelInvoke(nameof(ColorLerp));
        if (mySpriteRender != null) mySpriteRender.Color = Color.White;
        Transform.LocalScale = new Vector2(CollectedScale);
        if (PointMovingLine != null) Runtime.Instantiate(PointMovingLine, Transform.Position, Transform.Rotation);
        Runtime.Trace?.Event(Runtime, "star-collected", new TraceField("index", PlaceIndex()));
        StartCollectAnim();
    }

    /// <summary>Which of the level's star places this is, as the program panel lists them; -1 when it lists none.</summary>
    private int PlaceIndex()
    {
        var places = Runtime.FindWithTag("ComandPanel")?.GetComponent<NumpadSelfController>()?.collectiblePointsArray;
        return places?.IndexOf(GameObject) ?? -1;
    }

    /// <summary>One step of the idle pulse, every 0.03 s until the star is collected.</summary>
    public void ColorLerp()
    {
        if (lerpWay)
        {
            colorLerpNumber -= PulseStep;
            if (colorLerpNumber < 0f) lerpWay = false;
        }
        else
        {
            colorLerpNumber += PulseStep;
            if (colorLerpNumber > 1f) lerpWay = true;
        }
        if (mySpriteRender != null) mySpriteRender.Color = Color.Lerp(Color.White, Magenta, colorLerpNumber);
    }

    /// <summary>Shows the next burst frame, or, past the last, removes the star.</summary>
    public void StartCollectAnim()
    {
        if (animFrameNumber >= animFrames.Count)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        if (mySpriteRender != null) mySpriteRender.Sprite = animFrames[animFrameNumber];
        animFrameNumber++;
        StarCollAnim();
    }

    /// <summary>Waits for the end of this frame, then shows the next burst frame.</summary>
    public void StarCollAnim() => nextFrame.Arm(Time);
}
