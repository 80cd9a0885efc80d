// Where the level's opening view rests. The camera glides from the door to the character, then
// (CameraMovementController) eases on to this centre: the character's own, unless a shift of a
// few units shows what a panel would hide with the character in the middle (a star under the
// close button, the way on under the program list, a ceiling under the banner); see
// ui/OpeningSight. Worked out as the level opens and again whenever the screen or the interface
// over it changes (the banner arrives and moves the top bar, the window is resized), so the
// title card can be placed for the view the player will rest on; fixed once the camera has it.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Ui;
using Stepwise.Ui;

namespace Stepwise.Camera;

public sealed class OpeningFraming : Behaviour
{
    public Transform? character;
    public SeeThroughPanels? panels;

    /// <summary>The opening view's centre as last worked out.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>How far that centre lies from the character it was worked out for.</summary>
    public Vector2 Shift { get; private set; }

    /// <summary>What the view holds and what covers it, as last gathered; null before the first frame.</summary>
    public OpeningSight? Sight { get; private set; }

    /// <summary>Counts the times the centre was worked out, so what is placed by it knows to look again.</summary>
    public int Version { get; private set; }

    /// <summary>True once the camera has taken the centre: it changes no more.</summary>
    public bool Settled { get; private set; }

    private float signature = float.NaN;

    protected override void Update()
    {
        if (Settled || character == null || !character.GameObject.Exists) return;
        float now = Signature();
        if (now == signature) return;
        signature = now;
        var camera = GameObject.RequireComponent<WorldCamera>();
        var controller = GameObject.GetComponent<CameraMovementController>();
        Sight = OpeningSight.Gather(Runtime, panels, character.GameObject, camera.OrthographicSize);
        var (min, max) = controller != null
            ? controller.CenterLimits
            : (new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));
        Center = Sight.Frame(character.Position, min, max);
        Shift = Center - character.Position;
        Version++;
    }

    /// <summary>The camera has eased on to the centre: it stays as worked out.</summary>
    public void Settle() => Settled = true;

    // The screen's size and where every panel stands: any change moves what the view must avoid.
    private float Signature()
    {
        var screen = Runtime.ScreenSize;
        float sum = screen.X * 3f + screen.Y * 5f;
        if (panels == null) return sum;
        var list = panels.panels;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Exists || !list[i].ActiveInHierarchy) continue;
            var r = list[i].RequireComponent<RectTransform>().CanvasRect;
            sum += (i + 1) * (r.X + 7f * r.Y + 13f * r.Width + 17f * r.Height);
        }
        return sum;
    }
}
