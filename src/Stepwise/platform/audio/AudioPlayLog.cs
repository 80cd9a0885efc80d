// A bounded record of the most recent plays, oldest first, so tests and headless runs can
// tell what would have been heard. Recording allocates nothing.
using System.Collections;

namespace Stepwise.Platform.Audio;

/// <summary>One play: the clip's name, the volume it played at, game time, whether it loops, and the playing object.</summary>
public readonly record struct AudioPlay(string Clip, float Volume, double Time, bool Loop, string? Source);

public sealed class AudioPlayLog : IReadOnlyList<AudioPlay>
{
    private readonly AudioPlay[] _items;
    private int _first;

    public AudioPlayLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _items = new AudioPlay[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Plays recorded since the start or the last Clear, including those the bound has dropped.</summary>
    public long Total { get; private set; }

    /// <summary>The i-th kept play, 0 the oldest.</summary>
    public AudioPlay this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_first + index) % _items.Length];
        }
    }

    public AudioPlay? Last => Count == 0 ? null : this[Count - 1];

    internal void Add(AudioPlay play)
    {
        Total++;
        if (Count < _items.Length) { _items[(_first + Count++) % _items.Length] = play; return; }
        _items[_first] = play;
        _first = (_first + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _first = 0;
        Count = 0;
        Total = 0;
    }

    public IEnumerator<AudioPlay> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
