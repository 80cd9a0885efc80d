// Turns the device's bare list of fingers (id and position) into touches with phases: a new id
// has Began, a known one Moved or Stationary, and an id that vanished is reported once as Ended
// at its last position.
using System.Numerics;

namespace Stepwise.Platform.Input;

internal sealed class TouchTracker
{
    private readonly List<TouchPoint> _previous = new();
    private readonly List<TouchPoint> _current = new();

    /// <summary>Fingers the device held in the last read.</summary>
    public int DownCount => _previous.Count;

    public void Read(IInputDevice device, List<Touch> into)
    {
        _current.Clear();
        int n = device.TouchCount;
        for (int i = 0; i < n; i++) _current.Add(device.GetTouch(i));

        foreach (var now in _current)
        {
            int before = IndexOf(_previous, now.Id);
            if (before < 0) { into.Add(new Touch(now.Id, TouchPhase.Began, now.Position, Vector2.Zero)); continue; }
            var delta = now.Position - _previous[before].Position;
            into.Add(new Touch(now.Id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, now.Position, delta));
        }
        foreach (var then in _previous)
            if (IndexOf(_current, then.Id) < 0) into.Add(new Touch(then.Id, TouchPhase.Ended, then.Position, Vector2.Zero));

        _previous.Clear();
        _previous.AddRange(_current);
    }

    /// <summary>Forgets every finger without reporting it (the caller reports them cut off).</summary>
    public void Reset()
    {
        _previous.Clear();
        _current.Clear();
    }

    private static int IndexOf(List<TouchPoint> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }
}
