// The level's panels step back from what matters: while the character, a star, the door, a
// hazard or a bullet (anything marked KeptInSight) lies behind one of them on the screen, or
// comes within a short way of it, that panel turns see-through at once; once the way is clear it
// fades back in. A see-through panel still takes presses. The camera keeps the character in the
// middle of the screen and the panels are laid out around that middle, so this is the exception
// for a tall jump, a star high over the way on, a wide level.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class SeeThroughPanels : Behaviour
{
    /// <summary>A panel's opacity while something shows through it.</summary>
    public const float SeeThroughAlpha = 0.3f;

    /// <summary>Seconds a panel takes to come back from see-through to whole.</summary>
    public const float FadeBackSeconds = 0.3f;

    /// <summary>World units around what is watched that a panel keeps clear of, so it has turned before anything reaches it.</summary>
    public const float Clearance = 0.5f;

    /// <summary>The panels, each faded by a canvas group of its own.</summary>
    public List<GameObject> panels = [];

    private readonly List<KeptInSight> watched = [];
    private readonly List<CanvasGroup> groups = [];
    private readonly List<RectTransform> rects = [];
    private readonly List<Rect> seen = [];

    // Everything seen this frame in one box: a panel clear of it is clear of each.
    private Rect seenBox;

    protected override void Awake()
    {
        // What was made before the panels signs up here; what comes later signs up itself.
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<KeptInSight>() is { } mark && !watched.Contains(mark)) watched.Add(mark);
    }

    /// <summary>Everything watched: the character, the stars, the door, the hazards and the bullets in flight.</summary>
    public IReadOnlyList<KeptInSight> Watched => watched;

    public void Watch(KeptInSight mark)
    {
        if (!watched.Contains(mark)) watched.Add(mark);
    }

    public void Forget(KeptInSight mark) => watched.Remove(mark);

    /// <summary>Adds a panel that turns see-through; its fading group is its own.</summary>
    public void Add(GameObject panel)
    {
        panels.Add(panel);
        groups.Add(panel.AddComponent<CanvasGroup>());
        rects.Add(panel.RequireComponent<RectTransform>());
    }

    protected override void Update()
    {
        if (WorldCamera.FindMain(Runtime) is not { } camera) return;
        CollectSeen(camera);
        float fadeBack = Time.DeltaTime / FadeBackSeconds;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (!panel.Exists || !panel.ActiveInHierarchy) continue;
            var group = groups[i];
            group.Alpha = seen.Count > 0 && Covers(rects[i].CanvasRect)
                ? SeeThroughAlpha
                : MathF.Min(1f, group.Alpha + fadeBack);
        }
    }

    // Where on the interface's canvas every watched thing shows this frame, with its clearance.
    private void CollectSeen(WorldCamera camera)
    {
        seen.Clear();
        var screen = Runtime.ScreenSize;
        for (int i = 0; i < watched.Count; i++)
        {
            if (!watched[i].TryGetBounds(out var world)) continue;
            world = world.Grow(Clearance);
            var min = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world.Min), screen, Runtime.CanvasHeight);
            var max = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world.Max), screen, Runtime.CanvasHeight);
            var box = Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
            seenBox = seen.Count == 0 ? box : seenBox.Union(box);
            seen.Add(box);
        }
    }

    /// <summary>True when this canvas rectangle reaches onto a panel that shows now.</summary>
    public bool OverPanel(Rect place)
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].Exists && panels[i].ActiveInHierarchy && rects[i].CanvasRect.Overlaps(place)) return true;
        return false;
    }

    /// <summary>
    /// True when this canvas rectangle reaches onto something watched, as this frame's camera showed it (with its
    /// clearance).
    /// </summary>
    public bool OverWatched(Rect place) => seen.Count > 0 && Covers(place);

    private bool Covers(Rect panel)
    {
        if (!seenBox.Overlaps(panel)) return false;
        for (int i = 0; i < seen.Count; i++)
            if (seen[i].Overlaps(panel)) return true;
        return false;
    }
}
