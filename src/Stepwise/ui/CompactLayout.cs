// A card with a second, smaller layout for a short canvas: where the card as built would have to shrink and
// the smaller one shows larger, its pieces take their smaller places and sizes, and back again when the
// canvas has room. The places as built are taken on the first frame.
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class CompactLayout : CanvasLayout
{
    /// <summary>A piece's place (its anchored position) and size in the smaller layout.</summary>
    public readonly record struct Place(RectTransform Rect, Vector2 At, Vector2 Size);

    public readonly List<Place> compact = [];

    /// <summary>The room each layout needs, round its card.</summary>
    public Vector2 room, compactRoom;

    private readonly List<Place> built = [];

    /// <summary>True while the smaller layout stands.</summary>
    public bool IsCompact { get; private set; }

    protected override void Start()
    {
        foreach (var p in compact) built.Add(new Place(p.Rect, p.Rect.AnchoredPosition, p.Rect.SizeDelta));
        base.Start();
    }

    /// <summary>Whether the smaller layout shows larger than the one as built in that space.</summary>
    public bool CompactFor(Vector2 space) => FitsRoom.ShrinkFor(compactRoom, space) > FitsRoom.ShrinkFor(room, space) + 0.01f;

    protected override Vector2 LayFor(Vector2 space)
    {
        IsCompact = CompactFor(space);
        foreach (var p in IsCompact ? compact : built)
        {
            p.Rect.SizeDelta = p.Size;
            p.Rect.AnchoredPosition = p.At;
        }
        return IsCompact ? compactRoom : room;
    }
}
