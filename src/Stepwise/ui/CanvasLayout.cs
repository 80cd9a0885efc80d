// What the screens that lay out again for the canvas share: each frame it looks at the room its parent gives and,
// when that has changed, lays the screen out for it and has the screen's FitsRoom fit the room that layout needs.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public abstract class CanvasLayout : Behaviour
{
    public FitsRoom? fits;

    private Vector2 laidFor = new(-1f);

    protected override void Start() => Lay();

    protected override void Update() => Lay();

    /// <summary>Lays the screen out for the canvas as it is now; does nothing while it stands as it was.</summary>
    public void Lay()
    {
        var space = GameObject.Parent?.GetComponent<RectTransform>()?.Size ?? Runtime.CanvasSize;
        if (space == laidFor || !Ready) return;
        laidFor = space;
        var room = LayFor(space);
        if (fits != null)
        {
            fits.room = room;
            fits.Refit();
        }
        Laid();
    }

    /// <summary>False while a piece the layout needs is missing.</summary>
    protected virtual bool Ready => true;

    /// <summary>Lays the screen out for that space; returns the room the layout needs round it.</summary>
    protected abstract Vector2 LayFor(Vector2 space);

    /// <summary>After the layout has been fitted.</summary>
    protected virtual void Laid() { }
}
