// While the game is paused no logic frame reads the input, so whatever the player did then would
// wait in the device and reach the game the moment it resumed: a click on whatever lies under the
// pointer, a digit on the number pad, a tap on the level. The window sifts each displayed frame's
// input through this gate instead. A press that begins while paused (the mouse button, a key, a
// finger) is kept from the game, and so is its release, even one that comes after the game has
// resumed; releases of what was held before the pause pass, so the game never thinks a key stuck.
// A click on the level's pause button (pressed and released inside it, with the mouse or a
// finger) resumes the game: being a press begun while paused, it never reaches the game.
using System.Numerics;

namespace Stepwise.Platform;

internal sealed class PauseGate
{
    // Keys whose press came while paused (Key.None: the primary button).
    private readonly HashSet<Key> _kept = new();
    // Fingers that came down while paused, where they were last seen.
    private readonly Dictionary<int, Vector2> _keptFingers = new();
    private readonly HashSet<int> _fingersDown = new();
    private readonly HashSet<int> _fingersNow = new();
    private bool _mouseOnButton;
    private int? _fingerOnButton;

    /// <summary>
    /// Sifts one displayed frame's input: takes out of <paramref name="edges"/> and <paramref name="touches"/>
    /// what the game must not see, and tells whether the pause button was clicked (the caller resumes).
    /// Positions are the device's pixels from the lower-left corner; <paramref name="button"/> is in canvas units.
    /// </summary>
    public bool Sift(bool paused, List<InputEdge> edges, Vector2 mouse, List<TouchPoint> touches, Vector2 screenSize, Rect? button)
    {
        bool OnButton(Vector2 pixels) => button is { } area && area.Contains(Canvas.ScreenToCanvas(pixels, screenSize));

        bool resume = false;
        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (edge.Down)
            {
                if (!paused) continue;
                _kept.Add(edge.Key);
                if (edge.IsPrimary) _mouseOnButton = OnButton(mouse);
            }
            else
            {
                if (!_kept.Remove(edge.Key)) continue;
                if (edge.IsPrimary)
                {
                    if (paused && _mouseOnButton && OnButton(mouse)) resume = true;
                    _mouseOnButton = false;
                }
            }
            edges.RemoveAt(i--);
            // What follows the click came after the game resumed.
            if (resume) paused = false;
        }

        _fingersNow.Clear();
        foreach (var finger in touches)
        {
            _fingersNow.Add(finger.Id);
            bool kept = _keptFingers.ContainsKey(finger.Id);
            if (!kept && paused && !_fingersDown.Contains(finger.Id))
            {
                kept = true;
                if (OnButton(finger.Position)) _fingerOnButton = finger.Id;
            }
            if (kept) _keptFingers[finger.Id] = finger.Position;
        }
        foreach (int id in _fingersDown)
        {
            if (_fingersNow.Contains(id) || !_keptFingers.Remove(id, out var last)) continue;
            if (id == _fingerOnButton)
            {
                if (paused && OnButton(last)) resume = true;
                _fingerOnButton = null;
            }
        }
        _fingersDown.Clear();
        _fingersDown.UnionWith(_fingersNow);
        touches.RemoveAll(t => _keptFingers.ContainsKey(t.Id));
        return resume;
    }
}
