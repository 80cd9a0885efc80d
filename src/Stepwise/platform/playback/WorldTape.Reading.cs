// Reading a frame back: on from the frame read last when it lies in the same second, else from
// the second's whole frame, applying the changes each frame wrote. The tape and its recording are
// in WorldTape.cs and WorldTape.Recording.cs.
using System.Numerics;
using System.Runtime.InteropServices;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Playback;

public sealed partial class WorldTape
{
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
