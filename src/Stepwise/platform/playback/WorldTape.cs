// A run's world on tape: what the world pass would draw at each logic frame (every sprite, tiled
// sprite and line of the live objects, in drawing order, and the camera), kept so that the run
// can be shown again exactly as it was: scrubbed to a moment, replayed as a ghost beside a new
// run, or rendered into a file. Each renderer seen is a track; a frame stores only what changed
// since the frame before (a track's sprite, its matrix, its tint, its order; the tracks shown and
// the camera), with a whole frame every KeyframeEvery frames so any moment reads back quickly.
// The buffer has a fixed size, allocated once: a run longer than it holds keeps its first part.
// Tiled sprites and paths are kept by reference and drawn as they are now: the ground never
// moves, and a path is laid down between runs, never while one is taped.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Stepwise.Platform;

public enum TapeItemKind : byte { Sprite, Tiled, Line, Path }

/// <summary>One track as it stands at the frame read: a sprite (its world matrix with the flips in it), a tiled sprite, a line, or a path.</summary>
public struct TapeItem
{
    public TapeItemKind Kind;
    public int Order;
    public Sprite? Sprite;
    public Matrix3x2 Matrix;
    public Color Color;

    /// <summary>A line's ends and width, kept in the matrix's places.</summary>
    public readonly Vector2 From => new(Matrix.M11, Matrix.M12);

    public readonly Vector2 To => new(Matrix.M21, Matrix.M22);

    public readonly float Width => Matrix.M31;
}

/// <summary>Something that happened at a frame of the run (a command began, a star was taken, …): its kind and a number the kind gives meaning to.</summary>
public readonly record struct TapeMark(int Frame, int Kind, int Value);

/// <summary>What the camera showed at a frame.</summary>
public readonly record struct TapeCamera(Vector2 Center, float HalfHeight, Color Background);

public sealed class WorldTape
{
    /// <summary>A whole frame is kept this often, so reading any frame replays at most this many changes.</summary>
    public const int KeyframeEvery = 60;

    /// <summary>Two minutes of logic frames.</summary>
    public const int TwoMinutes = 2 * 60 * 60;

    /// <summary>The buffer a tape of two minutes gets: about 580 bytes a frame (the levels' reference runs take 290 to 380).</summary>
    public const int DefaultCapacityBytes = 4 << 20;

    private const byte Keyframe = 1, ShownChanged = 2, CameraChanged = 4;
    private const byte NewSprite = 1, NewMatrix = 2, NewColor = 4, NewOrder = 8;
    private const int MaxTracks = ushort.MaxValue;

    // The tape's own memory: everything below is allocated here, once or as tracks first appear.
    private readonly byte[] _bytes;
    private readonly int[] _frameStart;
    private int _used;

    /// <summary>Pictures with this tag, or under an object with it, are taped and scrubbed but left out of a film of the run:
    /// marks laid over the level after a run, which stand as they are now rather than as they were.</summary>
    public const string OffFilmTag = "OffFilm";

    /// <summary>The most marks a tape keeps.</summary>
    public const int MaxMarks = 4096;

    private readonly TapeMark[] _marks = new TapeMark[MaxMarks];
    private int _markCount;

    private readonly Dictionary<Component, int> _trackOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> _tracks = new();
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<Sprite, int> _spriteIndex = new(ReferenceEqualityComparer.Instance);

    // The writer's view of the last frame captured: each track as last written, and the last frame it showed in.
    private TapeItem[] _written = new TapeItem[64];
    private int[] _shownLast = new int[64];
    private int[] _lastShown = new int[64];
    private int _lastShownCount;
    private int[] _shown = new int[64];
    private TapeCamera _lastCamera;

    // The reader's view of the frame read last.
    private TapeItem[] _read = new TapeItem[64];
    private int[] _readShown = new int[64];
    private int _readShownCount;
    private TapeCamera _readCamera;
    private int _readFrame = -1;

    private struct Track
    {
        public Component Source;
        public string Tag;
        public TapeItemKind Kind;
    }

    public WorldTape(int maxFrames = TwoMinutes, int capacityBytes = DefaultCapacityBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFrames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityBytes, 1024);
        _bytes = new byte[capacityBytes];
        _frameStart = new int[maxFrames];
    }

    /// <summary>Frames on the tape.</summary>
    public int FrameCount { get; private set; }

    public int MaxFrames => _frameStart.Length;

    /// <summary>The buffer's size in bytes, and how much of it the frames use.</summary>
    public int CapacityBytes => _bytes.Length;

    public int BytesUsed => _used;

    /// <summary>True once a frame did not fit: the tape holds the run's first part.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Renderers seen so far.</summary>
    public int TrackCount => _tracks.Count;

    /// <summary>The tag of a track's object, or of its nearest tagged parent ("Untagged" for none).</summary>
    public string TagOf(int track) => _tracks[track].Tag;

    /// <summary>What a track's renderer is: a sprite, a tiled sprite, a line or a path.</summary>
    public TapeItemKind TrackKind(int track) => _tracks[track].Kind;

    /// <summary>Whose run it is: the level's number, or whatever the owner keeps it by; 0 when cleared.</summary>
    public int Owner { get; set; }

    /// <summary>Notes that something happened in the frame being made now (the next one captured); ignored once full.</summary>
    public void Mark(int kind, int value = 0)
    {
        if (IsFull || _markCount == MaxMarks) return;
        _marks[_markCount++] = new TapeMark(FrameCount, kind, value);
    }

    /// <summary>The marks, in the order they were made.</summary>
    public ReadOnlySpan<TapeMark> Marks => _marks.AsSpan(0, _markCount);

    /// <summary>Empties the tape for a new run; its memory stays.</summary>
    public void Clear()
    {
        Owner = 0;
        _markCount = 0;
        FrameCount = 0;
        _used = 0;
        IsFull = false;
        _trackOf.Clear();
        _tracks.Clear();
        _sprites.Clear();
        _spriteIndex.Clear();
        _lastShownCount = 0;
        _readFrame = -1;
        _readShownCount = 0;
    }

    // ---- recording ----------------------------------------------------------------------------

    /// <summary>Adds the world as the runtime would draw it now; false, and nothing added, when the tape is full.</summary>
    public bool Capture(Runtime runtime)
    {
        if (IsFull) return false;
        if (FrameCount == MaxFrames) return Fill();
        var world = SceneRenderer.CollectWorld(runtime);
        try
        {
            if (_used + WorstCase(world.Length) > _bytes.Length || _tracks.Count + world.Length > MaxTracks || _sprites.Count + world.Length >= ushort.MaxValue)
                return Fill();
            var camera = Camera.FindMain(runtime) is { } cam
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

    private void Write(ReadOnlySpan<Component> world, TapeCamera camera)
    {
        int start = _used, at = _used;
        bool key = FrameCount % KeyframeEvery == 0;
        EnsureShown(world.Length);
        for (int i = 0; i < world.Length; i++) _shown[i] = TrackOf(world[i]);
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
            _shownLast[track] = FrameCount;
            byte mask = whole ? (byte)(NewSprite | NewMatrix | NewColor | NewOrder) : Differences(was, now);
            if (mask == 0) continue;
            PutShort(ref at, track);
            _bytes[at++] = mask;
            if ((mask & NewSprite) != 0) PutShort(ref at, SpriteIndex(now.Sprite));
            if ((mask & NewMatrix) != 0) PutMatrix(ref at, now.Matrix);
            if ((mask & NewColor) != 0) PutColor(ref at, now.Color);
            if ((mask & NewOrder) != 0) PutInt(ref at, now.Order);
            was = now;
            changes++;
        }
        int end = at;
        at = countAt;
        PutShort(ref at, changes);

        _frameStart[FrameCount++] = start;
        _used = end;
        _lastCamera = camera;
        if (shownChanged)
        {
            if (_lastShown.Length < world.Length) _lastShown = new int[_shown.Length];
            _shown.AsSpan(0, world.Length).CopyTo(_lastShown);
            _lastShownCount = world.Length;
        }
    }

    private static byte Differences(in TapeItem was, in TapeItem now)
    {
        byte mask = 0;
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
                var flip = Matrix3x2.CreateScale(r.FlipX ? -1f : 1f, r.FlipY ? -1f : 1f);
                return new TapeItem { Kind = TapeItemKind.Sprite, Order = r.SortingOrder, Sprite = r.Sprite, Matrix = flip * r.Transform.WorldMatrix, Color = r.Color };
            case TiledSpriteRenderer t:
                return new TapeItem { Kind = TapeItemKind.Tiled, Order = t.SortingOrder, Sprite = t.Sprite, Matrix = t.Transform.WorldMatrix, Color = t.Color };
            case LineRenderer l:
                var from = l.GetWorldPosition(0);
                var to = l.GetWorldPosition(1);
                return new TapeItem { Kind = TapeItemKind.Line, Order = l.SortingOrder, Matrix = new Matrix3x2(from.X, from.Y, to.X, to.Y, l.Width, 0f), Color = l.Color };
            case PathRenderer p:
                return new TapeItem { Kind = TapeItemKind.Path, Order = p.SortingOrder, Matrix = Matrix3x2.Identity, Color = p.Color };
            default:
                throw new ArgumentException($"a tape keeps sprites, tiled sprites, lines and paths, not {c.GetType().Name}");
        }
    }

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
        if (_shown.Length < count) _shown = new int[Math.Max(count, _shown.Length * 2)];
    }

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
        MemoryMarshal.Write(_bytes.AsSpan(at, 24), in m);
        at += 24;
    }

    // ---- reading ------------------------------------------------------------------------------

    /// <summary>Reads frame back; after it, <see cref="Shown"/>, <see cref="Item"/> and <see cref="CameraNow"/> describe it.</summary>
    public void Read(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(frame, FrameCount);
        if (frame == _readFrame) return;
        // Grown, not replaced: the frame read last is where the next read may go on from.
        if (_read.Length < _tracks.Count) Array.Resize(ref _read, Math.Max(_tracks.Count, _read.Length * 2));
        // On from the frame read last when it is in this stretch; from the stretch's whole frame otherwise.
        int from = frame / KeyframeEvery * KeyframeEvery;
        if (_readFrame >= from && _readFrame < frame) from = _readFrame + 1;
        for (int f = from; f <= frame; f++) Apply(f);
        _readFrame = frame;
    }

    /// <summary>The frame read last, or -1.</summary>
    public int FrameRead => _readFrame;

    /// <summary>The tracks the frame read shows, in drawing order.</summary>
    public ReadOnlySpan<int> Shown => _readShown.AsSpan(0, _readShownCount);

    /// <summary>A track as the frame read shows it.</summary>
    public ref readonly TapeItem Item(int track) => ref _read[track];

    /// <summary>The renderer of a tiled track, drawn as it stands now.</summary>
    internal TiledSpriteRenderer TiledSource(int track) => (TiledSpriteRenderer)_tracks[track].Source;

    /// <summary>The renderer of a path's track, drawn through the points it holds now.</summary>
    internal PathRenderer PathSource(int track) => (PathRenderer)_tracks[track].Source;

    public TapeCamera CameraNow => _readCamera;

    /// <summary>The camera at a frame.</summary>
    public TapeCamera CameraAt(int frame)
    {
        Read(frame);
        return _readCamera;
    }

    private void Apply(int frame)
    {
        int at = _frameStart[frame];
        byte flags = _bytes[at++];
        if ((flags & CameraChanged) != 0)
            _readCamera = new TapeCamera(GetVector(ref at), GetFloat(ref at), GetColor(ref at));
        if ((flags & ShownChanged) != 0)
        {
            int count = GetShort(ref at);
            if (_readShown.Length < count) _readShown = new int[Math.Max(count, _readShown.Length * 2)];
            for (int i = 0; i < count; i++) _readShown[i] = GetShort(ref at);
            _readShownCount = count;
        }
        int changes = GetShort(ref at);
        for (int c = 0; c < changes; c++)
        {
            int track = GetShort(ref at);
            ref var item = ref _read[track];
            byte mask = _bytes[at++];
            if ((mask & NewSprite) != 0)
            {
                int index = GetShort(ref at);
                item.Sprite = index == ushort.MaxValue ? null : _sprites[index];
                item.Kind = _tracks[track].Kind;
            }
            if ((mask & NewMatrix) != 0)
            {
                item.Matrix = MemoryMarshal.Read<Matrix3x2>(_bytes.AsSpan(at, 24));
                at += 24;
            }
            if ((mask & NewColor) != 0) item.Color = GetColor(ref at);
            if ((mask & NewOrder) != 0)
            {
                item.Order = MemoryMarshal.Read<int>(_bytes.AsSpan(at, 4));
                at += 4;
            }
        }
    }

    private int GetShort(ref int at)
    {
        int v = _bytes[at] | (_bytes[at + 1] << 8);
        at += 2;
        return v;
    }

    private float GetFloat(ref int at)
    {
        float v = MemoryMarshal.Read<float>(_bytes.AsSpan(at, 4));
        at += 4;
        return v;
    }

    private Vector2 GetVector(ref int at) => new(GetFloat(ref at), GetFloat(ref at));

    private Color GetColor(ref int at) => new(GetFloat(ref at), GetFloat(ref at), GetFloat(ref at), GetFloat(ref at));
}
