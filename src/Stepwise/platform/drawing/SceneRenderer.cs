// Draws a runtime's scene into a surface: the world through the main camera (sprites, tiled
// sprites, lines and paths of active objects, by sorting order, then creation order), with the canvases that sort with
// the world slotted in among them (after the renderers of their own order), then every other
// interface canvas by sort order on a canvas 600 units high, and the tooltip shown, if any, on
// top. It decides what is drawn and in what order, never how. With the tape deck showing a tape, the world comes from its frame
// instead (camera included); a ghost's pictures join the live world at their own orders.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Drawing;

/// <summary>What the world pass draws: the sprite, tiled sprite, line and path renderers.</summary>
internal interface IWorldRenderer
{
    int SortingOrder { get; }
}

internal static class SceneRenderer
{
    private struct Entry
    {
        public int Order;
        public int Sequence;
        // A live renderer, or a track of the tape being drawn (Item null) at a share of its alpha.
        public Component? Item;
        public int Track;
        public float Alpha;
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

    // The live renderers in drawing order, for a tape's recording.
    [ThreadStatic] private static Component[]? _world;

    // The tape whose tracks are among the entries now, and the colour its pictures are tinted by.
    [ThreadStatic] private static WorldTape? _tape;
    [ThreadStatic] private static Color _tapeTint;

    public static void Draw(Runtime runtime, IDrawSurface surface)
    {
        var canvases = _canvases ??= new List<Canvas>(8);
        InterfaceOrder.Canvases(runtime, canvases);
        var pass = Pass.None;
        _count = 0;
        var deck = runtime.Has<TapeDeck>() ? runtime.Tapes : null;
        if (deck?.Shown is { } shown)
        {
            var view = shown.CameraAt(deck.ShownFrame);
            CollectTape(shown, null, 1f, Color.White);
            surface.BeginWorld(view.Center, view.HalfHeight, view.Background);
            pass = Pass.World;
        }
        else if (WorldCamera.FindMain(runtime) is { } camera)
        {
            if (deck?.Ghost is { } ghost && deck.GhostFrame >= 0 && deck.GhostFrame < ghost.FrameCount)
            {
                ghost.Read(deck.GhostFrame);
                CollectTape(ghost, deck.GhostTag, deck.GhostAlpha, deck.GhostTint);
            }
            Collect(runtime);
            Pool.AsSpan(0, _count).Sort(ByOrder);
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
                surface.BeginInterface(runtime.CanvasSize.X, runtime.CanvasSize.Y);
                pass = Pass.Interface;
            }
            canvas.Draw(surface);
        }
        DrawWorldUpTo(int.MaxValue, next, surface, ref pass);

        // The focus ring goes over the whole interface, once a key has shown it.
        if (runtime.Has<Focus>() && runtime.Focus.IsShowing)
        {
            if (pass != Pass.Interface)
            {
                if (pass == Pass.World) surface.EndWorld();
                surface.BeginInterface(runtime.CanvasSize.X, runtime.CanvasSize.Y);
                pass = Pass.Interface;
            }
            runtime.Focus.DrawRing(surface);
        }

        if (pass == Pass.World) surface.EndWorld();
        else if (pass == Pass.Interface) surface.EndInterface();
        canvases.Clear();
        Release();
        if (runtime.Has<Tooltips>()) runtime.Tooltips.Draw(runtime, surface);
    }

    /// <summary>
    /// The world of a tape's frame (read already), alone: no live world, no interface; between the surface's
    /// BeginWorld and EndWorld. Pictures tagged <see cref="WorldTape.OffFilmTag"/> are left out.
    /// </summary>
    internal static void DrawTape(WorldTape tape, IDrawSurface surface)
    {
        _count = 0;
        CollectTape(tape, null, 1f, Color.White, filming: true);
        var pass = Pass.World;
        DrawWorldUpTo(int.MaxValue, 0, surface, ref pass);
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
            ref var entry = ref Pool[next];
            if (entry.Item == null)
            {
                DrawTrack(_tape!, entry.Track, entry.Alpha, surface);
                continue;
            }
            switch (entry.Item)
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
                case PathRenderer p:
                    p.Draw(surface, p.Color);
                    break;
            }
        }
        return next;
    }

    private static void DrawTrack(WorldTape tape, int track, float alpha, IDrawSurface surface)
    {
        ref readonly var item = ref tape.Item(track);
        var c = item.Color;
        var tint = new Color(c.R * _tapeTint.R, c.G * _tapeTint.G, c.B * _tapeTint.B, c.A * alpha);
        switch (item.Kind)
        {
            case TapeItemKind.Sprite when item.Sprite != null:
                surface.DrawSprite(item.Sprite, item.Matrix, tint);
                break;
            case TapeItemKind.Tiled:
                tape.TiledSource(track).Draw(surface);
                break;
            case TapeItemKind.Line:
                surface.DrawLine(item.From, item.To, item.Width, tint);
                break;
            case TapeItemKind.Path:
                tape.PathSource(track).Draw(surface, tint);
                break;
        }
    }

    /// <summary>The live world's renderers in drawing order; <see cref="ReleaseWorld"/> once done with them.</summary>
    internal static ReadOnlySpan<Component> CollectWorld(Runtime runtime)
    {
        _count = 0;
        Collect(runtime);
        Pool.AsSpan(0, _count).Sort(ByOrder);
        if (_world == null || _world.Length < _count) _world = new Component[Math.Max(_count, 256)];
        for (int i = 0; i < _count; i++) _world[i] = Pool[i].Item!;
        return _world.AsSpan(0, _count);
    }

    internal static void ReleaseWorld()
    {
        if (_world != null) Array.Clear(_world, 0, _count);
        Release();
    }

    // The tracks of a tape's frame (read already), those of one tag only when tag is given, in the tape's drawing order.
    private static void CollectTape(WorldTape tape, string? tag, float alpha, Color tint, bool filming = false)
    {
        _tape = tape;
        _tapeTint = tint;
        var shown = tape.Shown;
        for (int i = 0; i < shown.Length; i++)
        {
            int track = shown[i];
            if (tag != null && tape.TagOf(track) != tag) continue;
            if (filming && tape.TagOf(track) == WorldTape.OffFilmTag) continue;
            if (_count == Pool.Length) Array.Resize(ref _entries, _count * 2);
            Pool[_count] = new Entry { Order = tape.Item(track).Order, Sequence = _count, Track = track, Alpha = alpha };
            _count++;
        }
    }

    private static void Collect(Runtime runtime)
    {
        var renderers = runtime.ComponentsOf<IWorldRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var obj = ((Component)renderer).GameObject;
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            switch (renderer)
            {
                case SpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } r: Add(r.SortingOrder, r); break;
                case TiledSpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } t: Add(t.SortingOrder, t); break;
                case LineRenderer { Enabled: true, IsDestroyed: false } l: Add(l.SortingOrder, l); break;
                case PathRenderer { Enabled: true, IsDestroyed: false, Count: > 1 } p: Add(p.SortingOrder, p); break;
            }
        }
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
        _tape = null;
    }
}
