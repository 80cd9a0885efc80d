// The level's name and hint as the level opens: words alone, with no panel behind them, shown
// while the scene uncovers and the camera glides to the character, then faded out, so they never
// stand between the player and the level for long. They go where they hide nothing: at the top
// centre, under the message line and any banner, when nothing that matters stands there in the
// view the opening rests on (camera/OpeningFraming) nor in the one the camera eases from; else at the bottom, over the controls' row;
// else the free place nearest the top centre; a long hint may break into more lines to fit.
// Start puts them away at once: the run is what the player watches then. Once faded or put
// away the card switches itself off. The "?" button and its keys bring it back as it opened,
// for as long and with the same fade: where it opened while the view is the opening's, else
// placed afresh clear of what matters in the view as it stands; pressed again while it shows,
// they put it away. With reduced motion the card stays whole while it would fade and goes at
// the moment the fade would have ended.
using System.Numerics;
using Stepwise.Camera;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class LevelTitleCard : Behaviour
{
    /// <summary>
    /// Fully shown for this long from the level's first frame (the scene's own uncovering takes the first 1.5 s),
    /// then faded out over <see cref="FadeSeconds"/>.
    /// </summary>
    public const float HoldSeconds = 5f;
    public const float FadeSeconds = 1f;
    private const float FadePeriod = 0.02f;

    /// <summary>Canvas units between the card's top and the canvas's top (below any banner): room for the message line.</summary>
    public const float TopGap = 80f;

    /// <summary>The lowest the card's bottom may come: over the palette and the playback buttons.</summary>
    public const float BottomGap = 150f;

    /// <summary>The widest the card's words run: clear of the counters on the left and the top bar's buttons on the right.</summary>
    public const float Width = 560f;

    /// <summary>The most lines a hint breaks into to find room.</summary>
    public const int MostHintLines = 3;

    /// <summary>Steps of the search for a free place, in canvas units.</summary>
    public const float StepDown = 8f, StepAside = 16f;

    // World units the camera may be off the opening's centre and still show the opening's view.
    private const float SameView = 0.05f;

    private const float Pad = 8f, Gap = 2f, ShadowOffset = 2f, HintLineSpacing = 1.15f;

    /// <summary>Where the opening view rests; the card stays at the top centre without one.</summary>
    public OpeningFraming? framing;

    /// <summary>The words and their shadows, laid out by the card; no hint for a level without one.</summary>
    public Text? title, titleShadow, hint, hintShadow;

    /// <summary>
    /// The "?" button: the one control the card may stand over, at the top row's right end, since
    /// presses pass through the card to it.
    /// </summary>
    public RectTransform? askButton;

    private CanvasGroup? group;
    private int placedFor;
    private float fading = 1f;

    protected override void Start()
    {
        group = GameObject.RequireComponent<CanvasGroup>();
        group.Alpha = 1f;
        InvokeRepeating(nameof(Fade), HoldSeconds, FadePeriod);
    }

    protected override void Update()
    {
        if (framing is not { Sight: { } sight } || framing.Version == placedFor) return;
        placedFor = framing.Version;
        // The camera hands over on the character and eases on to the centre: clear of both views.
        Place(sight, framing.Center, framing.Center - framing.Shift);
    }

    /// <summary>The card shows now, fading or not.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The "?" button and its keys: the card again as the level opened with it, or put away while it shows.</summary>
    public void Toggle()
    {
        if (IsShown) PutAway();
        else ShowAgain();
    }

    private void ShowAgain()
    {
        GameObject.SetActive(true);
        group ??= GameObject.RequireComponent<CanvasGroup>();
        group.Alpha = 1f;
        CancelInvoke(nameof(Fade));
        InvokeRepeating(nameof(Fade), HoldSeconds, FadePeriod);
        // Still opening, the card keeps to the opening's view; after it, to the view as it stands.
        if (framing is not { Settled: true, character: { } character } || WorldCamera.FindMain(Runtime) is not { } camera) return;
        // Where the view is still the opening's, the card goes back where it opened.
        var view = camera.Center;
        if (Vector2.Distance(view, framing.Center) < SameView) return;
        var sight = OpeningSight.Gather(Runtime, framing.panels, character.GameObject, camera.OrthographicSize);
        Place(sight, view, view);
    }

    /// <summary>The run has started, or the player put the card away: it goes at once.</summary>
    public void PutAway()
    {
        CancelInvoke(nameof(Fade));
        GameObject.SetActive(false);
    }

    private void Fade()
    {
        fading = Math.Clamp(fading - FadePeriod / FadeSeconds, 0f, 1f);
        group!.Alpha = fading > 0f && StoreKeys.IsMotionReduced(Runtime.Store) ? 1f : fading;
        if (fading > 0f) return;
        group.Alpha = 0f;
        CancelInvoke(nameof(Fade));
        GameObject.SetActive(false);
    }

    /// <summary>The fewest lines the hint fits in on the card: one unless it is longer than the card is wide.</summary>
    public int FewestHintLines => hint == null ? 0 : Text.RoomFor(hint.Value, hint.FontSize) + Pad <= Width ? 1 : 2;

    /// <summary>
    /// Sizes the words for a hint in this many lines (more lines, a narrower card) and the card
    /// around them: each text as wide as its words, never wider than the card.
    /// </summary>
    public void LayOut(int hintLines)
    {
        var (titleSize, hintSize) = Sizes(hintLines);
        Put(title, titleShadow, Vector2.Zero, titleSize);
        if (hint != null && hintLines > 0) Put(hint, hintShadow, new Vector2(0f, -titleSize.Y - Gap), hintSize);
        var rect = GameObject.RequireComponent<RectTransform>();
        rect.SizeDelta = new Vector2(
            MathF.Max(titleSize.X, hintSize.X), titleSize.Y + (hint != null && hintLines > 0 ? Gap + hintSize.Y : 0f));
    }

    private (Vector2 Title, Vector2 Hint) Sizes(int hintLines)
    {
        var titleSize = title == null
            ? Vector2.Zero
            : new Vector2(MathF.Min(Width, Text.RoomFor(title.Value, title.FontSize) + Pad), title.FontSize + 10f);
        if (hint == null || hintLines <= 0) return (titleSize, Vector2.Zero);
        // Breaking a line between words leaves at most a word's room unused on it.
        float room = Text.RoomFor(hint.Value, hint.FontSize), word = 0f;
        foreach (var w in hint.Value.Split(' ')) word = MathF.Max(word, Text.RoomFor(w, hint.FontSize));
        float width = hintLines == 1 ? room + Pad : MathF.Min(Width, room / hintLines + word + Pad);
        return (titleSize, new Vector2(width, hint.FontSize * (1f + (hintLines - 1) * HintLineSpacing) + Pad));
    }

    private static void Put(Text? words, Text? shadow, Vector2 at, Vector2 size)
    {
        if (words == null) return;
        words.LineSpacing = HintLineSpacing;
        Set(words.GameObject.RequireComponent<RectTransform>(), at, size);
        if (shadow == null) return;
        shadow.LineSpacing = HintLineSpacing;
        Set(shadow.GameObject.RequireComponent<RectTransform>(), at + new Vector2(ShadowOffset, -ShadowOffset), size);
    }

    private static void Set(RectTransform rect, Vector2 at, Vector2 size)
    {
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
    }

    // The words' box for a hint in this many lines (0: the title alone), from the card's top centre, shadows included.
    private Rect Footprint(int hintLines)
    {
        var (t, h) = Sizes(hintLines);
        float width = MathF.Max(t.X, h.X), height = t.Y + (hintLines > 0 ? Gap + h.Y : 0f);
        return new Rect(-width / 2f, -height - ShadowOffset, width + ShadowOffset, height + ShadowOffset);
    }

    // Where the card goes: the first place clear of everything, with the hint in as few lines
    // as it takes. Where the view leaves no room for the hint, the title goes alone if that
    // clears more (the level grid names the hint too); else the place crossing the least.
    private void Place(OpeningSight sight, Vector2 view, Vector2 handOver)
    {
        var (at, lines, crossings) = Search(sight, view, handOver, FewestHintLines, hint == null ? 0 : MostHintLines);
        if (crossings > 0 && hint != null)
        {
            var alone = Search(sight, view, handOver, 0, 0);
            if (alone.Crossings < crossings) (at, lines) = (alone.At, 0);
        }
        hint?.GameObject.SetActive(lines > 0);
        hintShadow?.GameObject.SetActive(lines > 0);
        LayOut(lines);
        GameObject.RequireComponent<RectTransform>().AnchoredPosition = at - new Vector2(sight.CanvasWidth / 2f, 0f);
    }

    private int Crossings(OpeningSight sight, Rect place, Vector2 view) =>
        sight.Crossings(place, view) - (askButton != null && askButton.CanvasRect.Overlaps(place.Grow(OpeningSight.CoverMargin)) ? 1 : 0);

    // Tries the top centre, then the bottom, then every height from the top down, each from the
    // middle outward and each with the hint in the fewest lines, then more; the first place clear
    // of everything wins, else the one crossing the least. The card hangs from its top centre,
    // anchored at the middle of the canvas's bottom edge.
    private (Vector2 At, int Lines, int Crossings) Search(OpeningSight sight, Vector2 view, Vector2 handOver, int fewest, int most)
    {
        var shapes = new List<(int Lines, Rect Box)>();
        for (int lines = fewest; lines <= most || lines == fewest; lines++) shapes.Add((lines, Footprint(lines)));

        float middle = sight.CanvasWidth / 2f;
        float highest = sight.CanvasHeight - sight.BannerHeight - TopGap;
        float lowest = BottomGap;
        (Vector2 At, int Lines) best = (new Vector2(middle, highest), fewest);
        int least = int.MaxValue;
        bool Try(float top, bool fromBottom)
        {
            foreach (var (lines, box) in shapes)
            {
                // At the bottom the card stands on the lowest line rather than hanging from a height.
                float y = fromBottom ? lowest + box.Height : top;
                for (int k = 0; k * StepAside <= middle; k++)
                    for (int side = k == 0 ? 1 : -1; side <= 1; side += 2)
                    {
                        var at = new Vector2(middle + side * k * StepAside, y);
                        var place = new Rect(at.X + box.X, at.Y + box.Y, box.Width, box.Height);
                        if (place.X < 0f || place.XMax > sight.CanvasWidth || place.Y < lowest) continue;
                        int crossings = Crossings(sight, place, view) + (handOver != view ? Crossings(sight, place, handOver) : 0);
                        if (crossings < least) (best, least) = ((at, lines), crossings);
                        if (crossings == 0) return true;
                    }
            }
            return false;
        }
        if (!Try(highest, false) && !Try(0f, true))
            for (float top = highest - StepDown; top > lowest && !Try(top, false); top -= StepDown) { }
        return (best.At, best.Lines, least);
    }
}
