// Draws a runtime's scene into a surface: the world through the main camera (sprites, tiled
// sprites and lines of active objects, by sorting order, then creation order), with the canvases that sort with
// the world slotted in among them (after the renderers of their own order), then every other
// interface canvas by sort order on a canvas 600 units high. It decides what is drawn and in
// what order, never how.
using System.Numerics;

namespace Stepwise.Platform;

internal static class SceneRenderer
{
    private struct Entry
    {
        public int Order;
        public int Sequence;
        public Component Item;
    }

    private enum Pass { None, World, Interface }

    // A cached delegate: sorting through an IComparer would wrap it in a new one every call.
    private static readonly Comparison<Entry> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    // One pool per thread: tests draw runtimes on several threads at once.
    [ThreadStatic] private static Entry[]? _entries;
    [ThreadStatic] private static int _count;

    private static Entry[] Pool => _entries ??= new Entry[256];

    // Canvases come in the interface's own order, the one the pointer hit-tests against: those
    // that sort with the world first, so they meet the world's renderers in one merged walk.
    [ThreadStatic] private static List<Canvas>? _canvases;

    public static void Draw(Runtime runtime, IDrawSurface surface)
    {
        var canvases = _canvases ??= new List<Canvas>(8);
        InterfaceOrder.Canvases(runtime, canvases);
        var pass = Pass.None;
        _count = 0;
        if (Camera.FindMain(runtime) is { } camera)
        {
            CollectWorld(runtime);
            surface.BeginWorld(camera.Center, camera.OrthographicSize, camera.BackgroundColor);
            pass = Pass.World;
        }

        int next = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // The first canvas that does not sort with the world comes after the whole world.
            next = DrawWorldUpTo(canvas.SortWithWorld ? canvas.SortingOrder : int.MaxValue, next, surface, ref pass);
            if (pass != Pass.Interface)
            {
                if (pass == Pass.World) surface.EndWorld();
                surface.BeginInterface(Canvas.WidthFor(runtime.ScreenSize), Canvas.ReferenceHeight);
                pass = Pass.Interface;
            }
            canvas.Draw(surface);
        }
        DrawWorldUpTo(int.MaxValue, next, surface, ref pass);

        if (pass == Pass.World) surface.EndWorld();
        else if (pass == Pass.Interface) surface.EndInterface();
        canvases.Clear();
        Release();
    }

    /// <summary>Draws the collected renderers from next on while their order is at most last; returns the first one left.</summary>
    private static int DrawWorldUpTo(int last, int next, IDrawSurface surface, ref Pass pass)
    {
        for (; next < _count && Pool[next].Order <= last; next++)
        {
            if (pass == Pass.Interface)
            {
                surface.EndInterface();
                surface.ResumeWorld();
                pass = Pass.World;
            }
            switch (Pool[next].Item)
            {
                case SpriteRenderer r:
                    var flip = Matrix3x2.CreateScale(r.FlipX ? -1f : 1f, r.FlipY ? -1f : 1f);
                    surface.DrawSprite(r.Sprite!, flip * r.Transform.WorldMatrix, r.Color);
                    break;
                case TiledSpriteRenderer t:
                    t.Draw(surface);
                    break;
                case LineRenderer l:
                    surface.DrawLine(l.GetWorldPosition(0), l.GetWorldPosition(1), l.Width, l.Color);
                    break;
            }
        }
        return next;
    }

    private static void CollectWorld(Runtime runtime)
    {
        _count = 0;
        var objects = runtime.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var obj = objects[o];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case SpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } r: Add(r.SortingOrder, r); break;
                    case TiledSpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } t: Add(t.SortingOrder, t); break;
                    case LineRenderer { Enabled: true, IsDestroyed: false } l: Add(l.SortingOrder, l); break;
                }
            }
        }
        Pool.AsSpan(0, _count).Sort(ByOrder);
    }

    private static void Add(int order, Component item)
    {
        if (_count == Pool.Length) Array.Resize(ref _entries, _count * 2);
        Pool[_count] = new Entry { Order = order, Sequence = _count, Item = item };
        _count++;
    }

    // Drop references so destroyed objects are not kept alive by the pool.
    private static void Release()
    {
        Array.Clear(Pool, 0, _count);
        _count = 0;
    }
}
