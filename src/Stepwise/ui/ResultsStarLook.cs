// Makes a results star that was not earned read as not earned. A star's fill rises as far as the
// run deserved, and one that fell just short stands almost full; so once the rating is over
// (the results' buttons show), every star the level does not hold fades its fill and caption to
// a dim, greyed tint, while the earned and held ones keep their gold.
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class ResultsStarLook : Behaviour
{
    /// <summary>Seconds the dimming takes.</summary>
    public const float DimSeconds = 0.4f;

    /// <summary>Tint of an unearned star's fill once dimmed: its gold greyed and see-through.</summary>
    public static readonly Color DimFill = new(0.55f, 0.55f, 0.62f, 0.45f);

    /// <summary>The share of its alpha an unearned star's caption keeps: dimmer than an earned one's, and still read.</summary>
    public const float DimCaption = 0.6f;

    public EndGameCanvasControl? results;

    // The stars in the results' flag order: 0 left, 1 middle, 2 right.
    public GameObject?[] stars = new GameObject?[3];

    private bool dimming;
    private float progress;
    private readonly Color[] fillFrom = new Color[3], captionFrom = new Color[3];

    protected override void Update()
    {
        if (results == null) return;
        if (!dimming)
        {
            if (results.levelsButton is not { ActiveSelf: true }) return;
            dimming = true;
            for (int i = 0; i < stars.Length; i++)
            {
                if (stars[i] is not { } star) continue;
                fillFrom[i] = FillOf(star).Color;
                captionFrom[i] = CaptionOf(star).Color;
            }
        }
        if (progress >= 1f) return;
        progress = Math.Min(1f, progress + Time.DeltaTime / DimSeconds);
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star || results.HoldsStar(i)) continue;
            FillOf(star).Color = Color.Lerp(fillFrom[i], DimFill, progress);
            CaptionOf(star).Color = Color.Lerp(captionFrom[i], captionFrom[i].WithAlpha(captionFrom[i].A * DimCaption), progress);
        }
    }

    private static Image FillOf(GameObject star) => star.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>();

    private static Text CaptionOf(GameObject star) => star.GetChild(EndGameCanvasControl.CaptionChild).RequireComponent<Text>();
}
