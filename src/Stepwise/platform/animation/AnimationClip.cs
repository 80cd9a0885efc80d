// A short animation made by content code: a length, whether it loops or holds its last
// frame, tracks of keyframes, and events that call an operation by name on the animated
// object's behaviours at a time in the clip (once per pass). Built once and shared by every
// object that plays it; nothing here keeps playing state.
using Stepwise.Platform.Core;

namespace Stepwise.Platform.Animation;

public readonly record struct AnimationEvent(float Time, string Operation);

public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"animation clip '{name}' needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>True: starts over after each pass. False: holds the last frame.</summary>
    public bool Loop { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.LastKeyTime > Length)
            throw new ArgumentException(
                $"animation clip '{Name}': track {track.Property.Name} has a key at {track.LastKeyTime} s, past the clip's {Length} s");
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Track<TValue>(AnimatedProperty<TValue> property, Interpolation mode, params Keyframe<TValue>[] keys) =>
        Add(new AnimationTrack<TValue>(property, "", mode, keys));

    public AnimationClip Track<TValue>(
        string path, AnimatedProperty<TValue> property, Interpolation mode, params Keyframe<TValue>[] keys) =>
        Add(new AnimationTrack<TValue>(property, path, mode, keys));

    /// <summary>A sprite swap: each frame shown for frameSeconds from time 0, in steps.</summary>
    public AnimationClip Frames<TSprite>(AnimatedProperty<TSprite> property, float frameSeconds, params TSprite[] frames) =>
        Frames("", property, frameSeconds, frames);

    public AnimationClip Frames<TSprite>(string path, AnimatedProperty<TSprite> property, float frameSeconds, params TSprite[] frames)
    {
        if (!(frameSeconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), $"animation clip '{Name}' needs a positive frame time");
        var keys = new Keyframe<TSprite>[frames.Length];
        for (int i = 0; i < frames.Length; i++) keys[i] = new(i * frameSeconds, frames[i]);
        return Add(new AnimationTrack<TSprite>(property, path, Interpolation.Step, keys));
    }

    /// <summary>Calls the operation of that name on the animated object's behaviours when playback reaches time.</summary>
    public AnimationClip Event(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(
                nameof(time), $"animation clip '{Name}': event {operation} at {time} s is outside the clip's {Length} s");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, operation));
        return this;
    }

    /// <summary>Sets every track's property to its value at time seconds into one pass.</summary>
    internal void Sample(GameObject root, float time)
    {
        foreach (var track in _tracks) track.Apply(root, time, Name);
    }

    public override string ToString() => $"AnimationClip {Name} {Length}s{(Loop ? " loop" : "")}";
}
