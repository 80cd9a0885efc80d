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
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Playback;

public enum TapeItemKind : byte { Sprite, Tiled, Line, Path }

/// <summary>
/// One track as it stands at the frame read: a sprite (its world matrix with the flips in it), a tiled sprite,
/// a line, or a path.
/// </summary>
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

/// <summary>
/// Something that happened at a frame of the run (a command began, a star was taken, …): its kind and a number
/// the kind gives meaning to.
/// </summary>
public readonly record struct TapeMark(int Frame, int Kind, int Value);

/// <summary>What the camera showed at a frame.</summary>
public readonly record struct TapeCamera(Vector2 Center, float HalfHeight, Color Background);

public sealed partial class WorldTape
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
}
