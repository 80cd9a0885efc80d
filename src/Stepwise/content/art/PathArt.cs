// The pictures of the last run's trace: the numbered badge that marks where a command of the
// program began (a dark pill with pale digits, 1 to 100, each number painted the first time it is
// asked for and kept), the colours of the faint path and of the ghost, and the icons of the
// button that shows or hides them (a ghost trailing two speed lines; struck through when hidden).
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using static Stepwise.Content.Art.Shapes;

namespace Stepwise.Content.Art;

public static class PathArt
{
    /// <summary>The highest number a badge shows: a program holds at most this many commands.</summary>
    public const int MaxNumber = 100;

    /// <summary>A badge's height in world units.</summary>
    public const float BadgeHeight = 0.75f;

    /// <summary>The path: a pale line, faint enough that the level reads through it.</summary>
    public static readonly Color PathColor = new(0.88f, 0.95f, 1f, 0.5f);

    public const float PathWidth = 0.08f;

    /// <summary>The ghost's colours are multiplied by this cool blue, and drawn at this share of their alpha.</summary>
    public static readonly Color GhostTint = new(0.72f, 0.88f, 1f);

    public const float GhostAlpha = 0.42f;

    private const int BadgePixels = 60, Block = 9, Padding = 12;
    private static readonly Color BadgeFill = new(0.13f, 0.12f, 0.22f, 0.88f);
    private static readonly Color BadgeEdge = new(0.88f, 0.95f, 1f, 0.9f);
    private static readonly Color Digit = new(0.95f, 0.98f, 1f);

    // Rows from the top, 3 wide and 5 high; '#' is a block.
    private static readonly string[][] Digits =
    [
        ["###", "#.#", "#.#", "#.#", "###"],
        [".#.", "##.", ".#.", ".#.", "###"],
        ["###", "..#", "###", "#..", "###"],
        ["###", "..#", ".##", "..#", "###"],
        ["#.#", "#.#", "###", "..#", "..#"],
        ["###", "#..", "###", "..#", "###"],
        ["###", "#..", "###", "#.#", "###"],
        ["###", "..#", "..#", ".#.", ".#."],
        ["###", "#.#", "###", "#.#", "###"],
        ["###", "#.#", "###", "..#", "###"],
    ];

    private static readonly Sprite?[] Badges = new Sprite?[MaxNumber + 1];
    private static readonly Lock BadgesLock = new();

    /// <summary>The badge showing number (1 to 100), painted once and shared.</summary>
    public static Sprite Badge(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, MaxNumber);
        lock (BadgesLock) return Badges[number] ??= PaintBadge(number);
    }

    private static Sprite PaintBadge(int number)
    {
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int digitsWide = text.Length * 3 * Block + (text.Length - 1) * Block;
        int width = Math.Max(BadgePixels, digitsWide + 2 * Padding), height = BadgePixels;
        var centre = new Vector2(width / 2f, height / 2f);
        var pill = Box(centre, centre - new Vector2(1f), height / 2f - 1f);
        int left = (width - digitsWide) / 2, top = (height - 5 * Block) / 2;
        return Sprite.Generate("path mark " + text, width, height, (x, y) =>
        {
            float d = pill(new Vector2(x + 0.5f, y + 0.5f));
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            if (inside <= 0f) return Color.Clear;
            // A pale rim two pixels wide inside the edge.
            var color = d > -3f ? BadgeEdge : BadgeFill;
            int row = height - 1 - y - top, column = x - left;
            if (row >= 0 && row < 5 * Block && column >= 0 && column < digitsWide)
            {
                int digit = column / (4 * Block), within = column % (4 * Block) / Block;
                if (within < 3 && Digits[text[digit] - '0'][row / Block][within] == '#') color = Digit;
            }
            return color.WithAlpha(color.A * inside);
        }, pixelsPerUnit: BadgePixels / BadgeHeight);
    }

    // ---- the button's icons -----------------------------------------------------------------

    private static Shape Ghost()
    {
        var head = Disc(new Vector2(0.58f, 0.56f), 0.22f);
        var body = Box(new Vector2(0.58f, 0.42f), new Vector2(0.22f, 0.16f), 0f);
        Shape[] scallops =
        [
            Disc(new Vector2(0.43f, 0.24f), 0.075f),
            Disc(new Vector2(0.58f, 0.24f), 0.075f),
            Disc(new Vector2(0.73f, 0.24f), 0.075f),
        ];
        Shape[] eyes = [Disc(new Vector2(0.51f, 0.58f), 0.045f), Disc(new Vector2(0.66f, 0.58f), 0.045f)];
        var figure = Union(head, body);
        var trail = Union(
            Segment(new Vector2(0.10f, 0.52f), new Vector2(0.26f, 0.52f), 0.035f),
            Segment(new Vector2(0.14f, 0.38f), new Vector2(0.28f, 0.38f), 0.035f));
        return p =>
        {
            float d = figure(p);
            foreach (var s in scallops) d = MathF.Max(d, -s(p));
            foreach (var e in eyes) d = MathF.Max(d, -e(p));
            return MathF.Min(d, trail(p));
        };
    }

    /// <summary>The ghost and its path are shown: the button's icon.</summary>
    public static Sprite GhostShownIcon { get; } = IconArt.Paint("ghost shown", Ghost());

    /// <summary>Hidden: the same ghost struck through, with a gap cut either side of the stroke.</summary>
    public static Sprite GhostHiddenIcon { get; } = IconArt.Paint("ghost hidden", StruckThrough(Ghost()));

    private static Shape StruckThrough(Shape shape)
    {
        var stroke = Segment(new Vector2(0.16f, 0.84f), new Vector2(0.84f, 0.16f), 0.05f);
        return p => MathF.Min(MathF.Max(shape(p), -(stroke(p) - 0.05f)), stroke(p));
    }
}
