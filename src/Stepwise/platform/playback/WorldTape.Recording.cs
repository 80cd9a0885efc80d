// Putting a frame on tape: the live world collected in drawing order, each renderer's state
// compared with what its track last wrote, and only the differences written (whole at a keyframe,
// or when a track comes back into sight). The tape and its reading are in WorldTape.cs and
// WorldTape.Reading.cs.
using System.Numerics;
using System.Runtime.InteropServices;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Playback;

public sealed partial class WorldTape
{
    /// <summary>Adds the world as the runtime would draw it now; false, and nothing added, when the tape is full.</summary>
    public bool Capture(Runtime runtime)
    {
        // Once Fill has run, each later call ends here, so a full tape turns frames away without
        // collecting the world.
        if (IsFull) return false;
        if (FrameCount == MaxFrames) return Fill();
        var world = SceneRenderer.CollectWorld(runtime);
        // The collected world is used only inside this block; the finally hands it back on every
        // way out, including a full tape and a throw from Snapshot.
        try
        {
            // Room is checked before anything is written, so Write needs no checks of its own. It
            // assumes the worst: every renderer a new track with a new sprite, all written whole.
            // With 10 renderers that is 33 + 10 × 51 = 543 bytes. Sprite indexes must stay below
            // ushort.MaxValue, which stands for no sprite.
            if (_used + WorstCase(world.Length) > _bytes.Length
                || _tracks.Count + world.Length > MaxTracks
                || _sprites.Count + world.Length >= ushort.MaxValue)
                return Fill();
            // With no main camera the frame carries a default TapeCamera.
            var camera = WorldCamera.FindMain(runtime) is { } cam
                ? new TapeCamera(cam.Center, cam.OrthographicSize, cam.BackgroundColor)
                : default;
            Write(world, camera);
            return true;
        }
        finally
        {
            SceneRenderer.ReleaseWorld();
        }
    }

    // The most one frame can take: its flags, the camera, the list of tracks shown and every one of them changed whole.
    private static int WorstCase(int shown) => 1 + 28 + 2 + 2 * shown + 2 + shown * (2 + 1 + 2 + 24 + 16 + 4);

    private bool Fill()
    {
        IsFull = true;
        return false;
    }

    /// <summary>
    /// Lays a frame out in the order Apply reads it: flags, camera, shown list, change count,
    /// changes. A field added or moved here must move there too.
    /// </summary>
    private void Write(ReadOnlySpan<Component> world, TapeCamera camera)
    {
        int start = _used, at = _used;
        // Frame 0 and every KeyframeEvery-th frame after it are written whole, since Read starts
        // from them when it cannot go on from its last frame.
        bool key = FrameCount % KeyframeEvery == 0;
        EnsureShown(world.Length);
        // All tracks are looked up before the loop below, because TrackOf may replace _written
        // while that loop holds a reference into it.
        for (int i = 0; i < world.Length; i++) _shown[i] = TrackOf(world[i]);
        // The comparison minds order, so a mere change in drawing order writes the list again.
        bool shownChanged = key || !_shown.AsSpan(0, world.Length).SequenceEqual(_lastShown.AsSpan(0, _lastShownCount));
        bool cameraChanged = key || camera != _lastCamera;

        _bytes[at++] = (byte)((key ? Keyframe : 0) | (shownChanged ? ShownChanged : 0) | (cameraChanged ? CameraChanged : 0));
        if (cameraChanged)
        {
            PutVector(ref at, camera.Center);
            PutFloat(ref at, camera.HalfHeight);
            PutColor(ref at, camera.Background);
        }
        if (shownChanged)
        {
            PutShort(ref at, world.Length);
            for (int i = 0; i < world.Length; i++) PutShort(ref at, _shown[i]);
        }
        // The number of changes is known only after the loop, so two bytes are left open here and
        // filled in afterwards.
        int countAt = at;
        at += 2;
        int changes = 0;
        for (int i = 0; i < world.Length; i++)
        {
            int track = _shown[i];
            var now = Snapshot(world[i]);
            ref var was = ref _written[track];
            // A track coming back into sight is written whole: a reader may have come from a whole frame it was not in.
            bool whole = key || _shownLast[track] != FrameCount - 1;
            // FrameCount is still this frame's own number. A track seen in frame 5, missing in 6
            // and back in 7 finds 5 here instead of 6, and is written whole.
            _shownLast[track] = FrameCount;
            byte mask = whole ? (byte)(NewSprite | NewMatrix | NewColor | NewOrder) : Differences(was, now);
            // An unchanged renderer costs no bytes beyond its place in the shown list.
            if (mask == 0) continue;
            PutShort(ref at, track);
            _bytes[at++] = mask;
            if ((mask & NewSprite) != 0) PutShort(ref at, SpriteIndex(now.Sprite));
            if ((mask & NewMatrix) != 0) PutMatrix(ref at, now.Matrix);
            if ((mask & NewColor) != 0) PutColor(ref at, now.Color);
            if ((mask & NewOrder) != 0) PutInt(ref at, now.Order);
            // Stores through the reference into _written, so the next frame is compared with what
            // the reader will hold.
            was = now;
            changes++;
        }
        int end = at;
        at = countAt;
        PutShort(ref at, changes);

        // Only now does the frame count, with its bytes complete.
        _frameStart[FrameCount++] = start;
        _used = end;
        _lastCamera = camera;
        if (shownChanged)
        {
            // _shown was grown to hold this world, so its length is enough here.
            if (_lastShown.Length < world.Length) _lastShown = new int[_shown.Length];
            _shown.AsSpan(0, world.Length).CopyTo(_lastShown);
            _lastShownCount = world.Length;
        }
    }

    private static byte Differences(in TapeItem was, in TapeItem now)
    {
        byte mask = 0;
        // Kind shares the sprite's bit because the reader sets both together.
        if (!ReferenceEquals(was.Sprite, now.Sprite) || was.Kind != now.Kind) mask |= NewSprite;
        if (was.Matrix != now.Matrix) mask |= NewMatrix;
        if (was.Color != now.Color) mask |= NewColor;
        if (was.Order != now.Order) mask |= NewOrder;
        return mask;
    }

    private static TapeItem Snapshot(Component c)
    {
        switch (c)
        {
            case SpriteRenderer r:
                // The flip comes first in the product, so it mirrors the sprite about its own
                // origin before the transform places it.
                var flip = Matrix3x2.CreateScale(r.FlipX ? -1f : 1f, r.FlipY ? -1f : 1f);
                return new TapeItem
                {
                    Kind = TapeItemKind.Sprite,
                    Order = r.SortingOrder,
                    Sprite = r.Sprite,
                    Matrix = flip * r.Transform.WorldMatrix,
                    Color = r.Color,
                };
            case TiledSpriteRenderer t:
                return new TapeItem
                {
                    Kind = TapeItemKind.Tiled,
                    Order = t.SortingOrder,
                    Sprite = t.Sprite,
                    Matrix = t.Transform.WorldMatrix,
                    Color = t.Color,
                };
            case LineRenderer l:
                var from = l.GetWorldPosition(0);
                var to = l.GetWorldPosition(1);
                return new TapeItem
                {
                    Kind = TapeItemKind.Line,
                    Order = l.SortingOrder,
                    Matrix = new Matrix3x2(from.X, from.Y, to.X, to.Y, l.Width, 0f),
                    Color = l.Color,
                };
            case PathRenderer p:
                // The points are not taped; PathSource hands out the live renderer for them.
                return new TapeItem { Kind = TapeItemKind.Path, Order = p.SortingOrder, Matrix = Matrix3x2.Identity, Color = p.Color };
            default:
                throw new ArgumentException($"a tape keeps sprites, tiled sprites, lines and paths, not {c.GetType().Name}");
        }
    }

    /// <summary>
    /// A track's number is its index in _tracks, _written and _shownLast alike. Its tag is read
    /// once, at first sight, so later tag changes do not reach the tape.
    /// </summary>
    private int TrackOf(Component c)
    {
        if (_trackOf.TryGetValue(c, out int track)) return track;
        track = _tracks.Count;
        _tracks.Add(new Track { Source = c, Tag = TagAbove(c.GameObject), Kind = KindOf(c) });
        _trackOf.Add(c, track);
        if (_written.Length <= track)
        {
            Array.Resize(ref _written, _written.Length * 2);
            Array.Resize(ref _shownLast, _written.Length);
        }
        _written[track] = default;
        // FrameCount - 1 is at least -1, so -2 never matches and a new track's first write is
        // whole.
        _shownLast[track] = -2;
        return track;
    }

    private static TapeItemKind KindOf(Component c) => c switch
    {
        TiledSpriteRenderer => TapeItemKind.Tiled,
        LineRenderer => TapeItemKind.Line,
        PathRenderer => TapeItemKind.Path,
        _ => TapeItemKind.Sprite,
    };

    /// <summary>
    /// The nearest tagged object upwards wins: an untagged child of a "Player" object counts as
    /// "Player".
    /// </summary>
    private static string TagAbove(GameObject o)
    {
        for (GameObject? p = o; p != null; p = p.Parent)
            if (p.Tag != "Untagged") return p.Tag;
        return "Untagged";
    }

    private int SpriteIndex(Sprite? sprite)
    {
        if (sprite == null) return ushort.MaxValue;
        if (_spriteIndex.TryGetValue(sprite, out int index)) return index;
        index = _sprites.Count;
        _sprites.Add(sprite);
        _spriteIndex.Add(sprite, index);
        return index;
    }

    private void EnsureShown(int count)
    {
        // The old contents may go, as Write fills the list afresh each frame.
        if (_shown.Length < count) _shown = new int[Math.Max(count, _shown.Length * 2)];
    }

    /// <summary>
    /// Keeps the low 16 bits, low byte first, as GetShort expects: 300 becomes 44, 1 and reads back
    /// as 44 + 256.
    /// </summary>
    private void PutShort(ref int at, int value)
    {
        _bytes[at + 1] = (byte)(value >> 8);
        _bytes[at] = (byte)value;
        at += 2;
    }

    private void PutInt(ref int at, int value)
    {
        MemoryMarshal.Write(_bytes.AsSpan(at, 4), in value);
        at += 4;
    }

    private void PutFloat(ref int at, float value)
    {
        MemoryMarshal.Write(_bytes.AsSpan(at, 4), in value);
        at += 4;
    }

    private void PutVector(ref int at, Vector2 v)
    {
        PutFloat(ref at, v.X);
        PutFloat(ref at, v.Y);
    }

    private void PutColor(ref int at, Color c)
    {
        PutFloat(ref at, c.R);
        PutFloat(ref at, c.G);
        PutFloat(ref at, c.B);
        PutFloat(ref at, c.A);
    }

    private void PutMatrix(ref int at, Matrix3x2 m)
    {
        // Six floats of four bytes, copied as they lie in memory and read back the same way.
        MemoryMarshal.Write(_bytes.AsSpan(at, 24), in m);
        at += 24;
    }
}
