// Draws a runtime's scene into a surface: the world through the main camera (sprites and lines
// of active objects, by sorting order, then creation order), then the interface canvases by sort
// order on a canvas 600 units high. It decides what is drawn and in what order, never how.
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

    // A cached delegate: sorting through an IComparer would wrap it in a new one every call.
    private static readonly Comparison<Entry> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    // One pool per thread: tests draw runtimes on several threads at once.
    [ThreadStatic] private static Entry[]? _entries;
    [ThreadStatic] private static int _count;

    private static Entry[] Pool => _entries ??= new Entry[256];

    public static void Draw(Runtime runtime, IDrawSurface surface)
    {
        DrawWorld(runtime, surface);
        DrawInterface(runtime, surface);
    }

    private static void DrawWorld(Runtime runtime, IDrawSurface surface)
    {
        var camera = Camera.FindMain(runtime);
        if (camera == null) return;
        CollectWorld(runtime);
        surface.BeginWorld(camera.Center, camera.OrthographicSize, camera.BackgroundColor);
        for (int i = 0; i < _count; i++)
        {
            switch (Pool[i].Item)
            {
                case SpriteRenderer r:
                    var flip = Matrix3x2.CreateScale(r.FlipX ? -1f : 1f, r.FlipY ? -1f : 1f);
                    surface.DrawSprite(r.Sprite!, flip * r.Transform.WorldMatrix, r.Color);
                    break;
                case LineRenderer l:
                    surface.DrawLine(l.GetWorldPosition(0), l.GetWorldPosition(1), l.Width, l.Color);
                    break;
            }
        }
        surface.EndWorld();
        Release();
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
                    case LineRenderer { Enabled: true, IsDestroyed: false } l: Add(l.SortingOrder, l); break;
                }
            }
        }
        Pool.AsSpan(0, _count).Sort(ByOrder);
    }

    // Canvases come in the interface's own order, the one the pointer hit-tests against.
    [ThreadStatic] private static List<Canvas>? _canvases;

    private static void DrawInterface(Runtime runtime, IDrawSurface surface)
    {
        var canvases = _canvases ??= new List<Canvas>(8);
        InterfaceOrder.Canvases(runtime, canvases);
        surface.BeginInterface(Canvas.WidthFor(runtime.ScreenSize), Canvas.ReferenceHeight);
        for (int i = 0; i < canvases.Count; i++) canvases[i].Draw(surface);
        surface.EndInterface();
        canvases.Clear();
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
