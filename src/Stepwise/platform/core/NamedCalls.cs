// Named delayed and repeating calls, on scaled game time.
// Due calls run in order of due time (ties in order of scheduling). A call scheduled while
// the call phase runs waits for the next frame's phase, even when it is due at once.
// A repeating call that fell several periods behind runs once per elapsed period.
namespace Stepwise.Platform.Core;

internal sealed class NamedCall
{
    public Behaviour Owner = null!;
    public string Name = "";
    public Action Method = null!;
    public double Due;
    public double Period;       // 0 for a one-shot
    public long Sequence;       // tie-break: order of scheduling
    public long EligibleFrom;   // first call phase (frame number) that may run it
    public bool Cancelled;
    public bool Repeating => Period > 0;
}

internal sealed class CallScheduler
{
    private readonly PriorityQueue<NamedCall, (double, long)> _queue = new();
    private readonly Stack<NamedCall> _pool = new();
    private readonly List<NamedCall> _deferred = new();
    private long _sequence;
    private bool _inPhase;
    private long _frame;

    public NamedCall Schedule(Behaviour owner, string name, Action method, double due, double period, long frame)
    {
        var call = _pool.Count > 0 ? _pool.Pop() : new NamedCall();
        call.Owner = owner;
        call.Name = name;
        call.Method = method;
        call.Due = due;
        call.Period = period;
        call.Sequence = ++_sequence;
        call.Cancelled = false;
        call.EligibleFrom = _inPhase ? _frame + 1 : frame;
        _queue.Enqueue(call, (call.Due, call.Sequence));
        return call;
    }

    /// <summary>Runs every call due at or before now, in order of due time.</summary>
    public void RunDue(double now, long frame)
    {
        _inPhase = true;
        _frame = frame;
        try
        {
            while (_queue.TryPeek(out var call, out _))
            {
                if (call.Cancelled) { _queue.Dequeue(); Recycle(call); continue; }
                if (call.Due > now + TimeEpsilon) break;
                _queue.Dequeue();
                if (call.EligibleFrom > frame) { _deferred.Add(call); continue; }

                if (call.Repeating)
                {
                    // Its name counts as scheduled during its own tick.
                    call.Method();
                    if (call.Cancelled) { Recycle(call); continue; }
                    call.Due += call.Period;
                    call.Sequence = ++_sequence;
                    _queue.Enqueue(call, (call.Due, call.Sequence));
                }
                else
                {
                    call.Owner.ForgetCall(call);
                    call.Cancelled = true;
                    call.Method();
                    Recycle(call);
                }
            }
        }
        finally
        {
            _inPhase = false;
            foreach (var d in _deferred) _queue.Enqueue(d, (d.Due, d.Sequence));
            _deferred.Clear();
        }
    }

    private void Recycle(NamedCall call)
    {
        call.Owner = null!;
        call.Method = null!;
        _pool.Push(call);
    }

    // Game time is a sum of 1/60 s steps; this absorbs the rounding of that sum.
    internal const double TimeEpsilon = 1e-9;
}
