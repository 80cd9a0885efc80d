// While the game is paused no logic frame reads the input, so whatever the player did then would
// wait in the device and reach the game the moment it resumed: a click on whatever lies under the
// pointer, a digit on the number pad, a tap on the level. The window sifts each displayed frame's
// input through this gate instead. A press that begins while paused (the mouse button, a key, a
// finger) is kept from the game, and so is its release, even one that comes after the game has
// resumed; releases of what was held before the pause pass, so the game never thinks a key stuck.
// What the playback registered to be answered while paused gets those presses instead: a press
// begun inside one of its targets (the pause button, the step button, the run's timeline) goes to
// that target until let go, and a key it answers is answered at its press (with Shift as it is
// held then, for Shift+Left and the like). Being presses begun while paused, they
// never reach the game either; whatever follows in the same frame after one resumed the game is
// the game's again.
using System.Numerics;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Hosts;

internal sealed class PauseGate
{
    // Keys whose press came while paused (Key.None: the primary button).
    private readonly HashSet<Key> _kept = new();
    // Fingers that came down while paused, where they were last seen.
    private readonly Dictionary<int, Vector2> _keptFingers = new();
    private readonly HashSet<int> _fingersDown = new();
    private readonly HashSet<int> _fingersNow = new();
    private IPausedTarget? _mouseTarget;
    private IPausedTarget? _fingerTarget;
    private int _fingerOnTarget;
    private bool _leftShift, _rightShift;

    /// <summary>
    /// Sifts one displayed frame's input: takes out of <paramref name="edges"/> and <paramref name="touches"/>
    /// what the game must not see, and hands what the playback answers while paused to it (which may resume the game).
    /// Positions are the device's pixels from the lower-left corner, over a screen of that size showing a canvas that high.
    /// </summary>
    public void Sift(
        PlaybackControl playback, List<InputEdge> edges, Vector2 mouse, List<TouchPoint> touches, Vector2 screenSize, float canvasHeight)
    {
        Vector2 ToCanvas(Vector2 pixels) => Canvas.ScreenToCanvas(pixels, screenSize, canvasHeight);

        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            bool paused = playback.Paused;
            // The keys answered while paused go by Shift as it stands at their press.
            if (edge.Key == Key.LeftShift) _leftShift = edge.Down;
            if (edge.Key == Key.RightShift) _rightShift = edge.Down;
            playback.ShiftHeld = _leftShift || _rightShift;
            if (edge.Down)
            {
                if (!paused) continue;
                _kept.Add(edge.Key);
                edges.RemoveAt(i--);
                if (edge.IsPrimary)
                {
                    _mouseTarget = TargetAt(playback, ToCanvas(mouse));
                    _mouseTarget?.Pressed(ToCanvas(mouse));
                }
                else playback.AnswerKey(edge.Key);
            }
            else
            {
                if (!_kept.Remove(edge.Key)) continue;
                edges.RemoveAt(i--);
                if (edge.IsPrimary && _mouseTarget is { } target)
                {
                    _mouseTarget = null;
                    target.Released(ToCanvas(mouse), paused && Holds(target, ToCanvas(mouse)));
                }
            }
        }
        _mouseTarget?.Held(ToCanvas(mouse));

        _fingersNow.Clear();
        foreach (var finger in touches)
        {
            _fingersNow.Add(finger.Id);
            bool kept = _keptFingers.ContainsKey(finger.Id);
            if (!kept && playback.Paused && !_fingersDown.Contains(finger.Id))
            {
                kept = true;
                if (_fingerTarget == null && TargetAt(playback, ToCanvas(finger.Position)) is { } target)
                {
                    _fingerTarget = target;
                    _fingerOnTarget = finger.Id;
                    target.Pressed(ToCanvas(finger.Position));
                }
            }
            else if (kept && _fingerTarget != null && finger.Id == _fingerOnTarget) _fingerTarget.Held(ToCanvas(finger.Position));
            if (kept) _keptFingers[finger.Id] = finger.Position;
        }
        foreach (int id in _fingersDown)
        {
            if (_fingersNow.Contains(id) || !_keptFingers.Remove(id, out var last)) continue;
            if (_fingerTarget is { } target && id == _fingerOnTarget)
            {
                _fingerTarget = null;
                target.Released(ToCanvas(last), playback.Paused && Holds(target, ToCanvas(last)));
            }
        }
        _fingersDown.Clear();
        _fingersDown.UnionWith(_fingersNow);
        for (int i = touches.Count - 1; i >= 0; i--)
            if (_keptFingers.ContainsKey(touches[i].Id)) touches.RemoveAt(i);
    }

    private static bool Holds(IPausedTarget target, Vector2 at) => target.Area is { } area && area.Contains(at);

    private static IPausedTarget? TargetAt(PlaybackControl playback, Vector2 at)
    {
        var targets = playback.PausedTargets;
        for (int i = 0; i < targets.Count; i++)
            if (Holds(targets[i], at)) return targets[i];
        return null;
    }
}
