// A card with a second, smaller layout for a short canvas: where the card as built would have to shrink and
// the smaller one shows larger, its pieces take their smaller places and sizes, and back again when the
// canvas has room. The places as built are taken on the first frame.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class CompactLayout : Behaviour
{
    /// <summary>A piece's place (its anchored position) and size in the smaller layout.</summary>
    public readonly record struct Place(RectTransform Rect, Vector2 At, Vector2 Size);

    public readonly List<Place> compact = [];

    /// <summary>The room each layout needs, round its card.</summary>
    public Vector2 room, compactRoom;

    public FitsRoom? fits;

    private readonly List<Place> built = [];
    private Vector2 laidFor = new(-1f);

    /// <summary>True while the smaller layout stands.</summary>
    public bool IsCompact { get; private set; }

    protected override void Start()
    {
        foreach (var p in compact) built.Add(new Place(p.Rect, p.Rect.AnchoredPosition, p.Rect.SizeDelta));
        Lay();
    }

    protected override void Update() => Lay();

    /// <summary>Whether the smaller layout shows larger than the one as built in that space.</summary>
    public bool CompactFor(Vector2 space) => FitsRoom.ShrinkFor(compactRoom, space) > FitsRoom.ShrinkFor(room, space) + 0.01f;

    /// <summary>Lays the card out for the canvas as it is now; does nothing while it stands as it was.</summary>
    public void Lay()
    {
        var space = GameObject.Parent?.GetComponent<RectTransform>()?.Size ?? Runtime.CanvasSize;
        if (space == laidFor) return;
        laidFor = space;
        IsCompact = CompactFor(space);
        foreach (var p in IsCompact ? compact : built)
        {
            p.Rect.SizeDelta = p.Size;
            p.Rect.AnchoredPosition = p.At;
        }
        if (fits == null) return;
        fits.room = IsCompact ? compactRoom : room;
        fits.Refit();
    }
}
