// Resumable routines: iterators that wait for the next frame (yield null), the end of the
// frame, the next fixed step, a number of seconds of game time, or another routine.
using System.Collections;

namespace Stepwise.Platform.Core;

public abstract class YieldInstruction { }

/// <summary>
/// Carries no state: Advance matches it by type, so one shared Instance serves any number of
/// routines.
/// </summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitForFixedStep : YieldInstruction
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>
/// Holds only a length. Advance works out the deadline at the yield, so one instance can be yielded
/// again or by several routines.
/// </summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>A routine started by a behaviour; yield it to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; Stack.Push(body); }

    internal readonly Behaviour Owner;
    /// <summary>
    /// Innermost iterator on top: Advance moves that one, and the one below goes on when it runs
    /// out.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WakeAt;
    internal Routine? WaitingFor;
    public bool IsFinished { get; internal set; }
}

internal enum RoutineWait { NextFrame, Seconds, FixedStep, EndOfFrame, Routine }

/// <summary>
/// Between phases an unfinished routine sits in one place: a phase's list, or _waitingOnOthers
/// while another routine holds it up.
/// </summary>
internal sealed class RoutineRunner
{
    private List<Routine> _frame = new(), _frameNext = new();
    private List<Routine> _fixed = new(), _fixedNext = new();
    private List<Routine> _end = new(), _endNext = new();
    private readonly List<Routine> _waitingOnOthers = new();

    /// <summary>Runs the routine up to its first wait, then parks it.</summary>
    public void Start(Routine r, double now) => Advance(r, now);

    public void ResumeFrame(double now) => Resume(ref _frame, ref _frameNext, now, checkTime: true);
    public void ResumeFixed(double now) => Resume(ref _fixed, ref _fixedNext, now, checkTime: false);
    public void ResumeEndOfFrame(double now) => Resume(ref _end, ref _endNext, now, checkTime: false);

    public int Count => _frame.Count + _fixed.Count + _end.Count + _waitingOnOthers.Count;

    private void Resume(ref List<Routine> current, ref List<Routine> next, double now, bool checkTime)
    {
        // Routines parked while this phase runs wait for the phase's next turn.
        (current, next) = (next, current);
        // After the swap the field names the empty list, so Park adds there and not to the list
        // being walked, which would make foreach throw.
        var list = next;
        foreach (var r in list)
        {
            // Stop leaves a routine in its phase list; it is dropped here.
            if (r.IsFinished) continue;
            // A wait of 0.5 s yielded at 2.0 sets WakeAt to 2.5, so the routine is parked again
            // each turn until now reaches 2.5. While now stands still such waits hold, but null
            // waits go on.
            if (checkTime && r.WakeAt > now + CallScheduler.TimeEpsilon) { Park(r, RoutineWait.Seconds); continue; }
            Advance(r, now);
        }
        list.Clear();
    }

    private void Advance(Routine r, double now)
    {
        while (true)
        {
            if (r.IsFinished) return;
            if (r.Owner.IsDestroyed) { Finish(r); return; }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                // The enclosing iterator goes on in the same turn, so the end of a nested one
                // costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case null: r.WakeAt = 0; Park(r, RoutineWait.NextFrame); return;
                case WaitForEndOfFrame: Park(r, RoutineWait.EndOfFrame); return;
                case WaitForFixedStep: Park(r, RoutineWait.FixedStep); return;
                case WaitForSeconds w: r.WakeAt = now + w.Seconds; Park(r, RoutineWait.Seconds); return;
                case Routine other:
                    if (other.IsFinished) continue;
                    r.WaitingFor = other;
                    _waitingOnOthers.Add(r);
                    return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                // Any other yielded value, a number for example, waits one frame like null.
                default: r.WakeAt = 0; Park(r, RoutineWait.NextFrame); return;
            }
        }
    }

    private void Park(Routine r, RoutineWait wait)
    {
        switch (wait)
        {
            case RoutineWait.EndOfFrame: _end.Add(r); break;
            case RoutineWait.FixedStep: _fixed.Add(r); break;
            default: _frame.Add(r); break;
        }
    }

    private void Finish(Routine r)
    {
        r.IsFinished = true;
        r.Stack.Clear();
        r.Owner.ForgetRoutine(r);
        // Whoever waits on this routine goes on at the next frame.
        for (int i = _waitingOnOthers.Count - 1; i >= 0; i--)
        {
            // Walked backwards because RemoveAt shifts the later entries; with A then B waiting, B
            // enters _frame first.
            var w = _waitingOnOthers[i];
            if (w.WaitingFor != r) continue;
            _waitingOnOthers.RemoveAt(i);
            w.WaitingFor = null;
            w.WakeAt = 0;
            _frame.Add(w);
        }
    }

    /// <summary>
    /// Routines waiting on a stopped one are released as if it had run to its end. Its own entry in
    /// a phase list stays, and is included in Count, until that phase's next turn.
    /// </summary>
    public void Stop(Routine r)
    {
        if (r.IsFinished) return;
        _waitingOnOthers.Remove(r);
        Finish(r);
    }
}
