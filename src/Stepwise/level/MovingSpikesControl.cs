// Spikes that rise out of the ground and sink back on a fixed cycle, whether a program runs or
// not: they start sunk (and harmful) for their start delay, rise in 0.2 s, stand raised for 2 s,
// sink in 0.2 s and stay sunk and harmless for 2 s, then rise again, about 4.4 s a cycle. Only
// the first sunk spell can hurt, since the trigger is first switched off after the first sinking.
// A touch by the character is a hit (HazardHit); the spikes re-arm 1 s later.
using System.Collections;
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;

namespace Stepwise.Level;

public sealed class MovingSpikesControl : Behaviour
{
    /// <summary>How far below their standing place the spikes sink.</summary>
    public const float SinkDepth = 0.24f;

    public const float MovePeriod = 0.05f;
    public const float MoveStep = 0.2f;
    public const float RestSeconds = 2f;
    public const float RearmSeconds = 1f;

    public Vector2 firstLocation;
    public Vector2 targetLocation;
    public BoxCollider2D? triger;

    /// <summary>Start delay in tenths of a second.</summary>
    public int Timer;

    public float lerpAmount;
    public Button? StopButton;
    public bool control = true;

    protected override void Start()
    {
        triger = GetComponent<BoxCollider2D>();
        firstLocation = Transform.Position;
        Transform.Position = new Vector2(firstLocation.X, firstLocation.Y - SinkDepth);
        targetLocation = Transform.Position;
        lerpAmount = 0f;
        Invoke(nameof(StartMovingDown), Timer * 0.1f);
    }

    /// <summary>Raises the spikes, one step each 0.05 s, then rests them raised.</summary>
    private void StartMovingDown() => MoveStepOf(nameof(StartMovingDown), targetLocation, firstLocation, raising: true);

    /// <summary>Sinks the spikes, one step each 0.05 s, then rests them sunk and harmless.</summary>
    private void StartMovingUp() => MoveStepOf(nameof(StartMovingUp), firstLocation, targetLocation, raising: false);

    private void MoveStepOf(string name, Vector2 from, Vector2 to, bool raising)
    {
        if (StartsRepeating(name, 0f, MovePeriod)) return;
        lerpAmount += MoveStep;
        Transform.Position = Mathx.Lerp(from, to, lerpAmount);
        if (lerpAmount < 1f) return;
        lerpAmount = 0f;
        StartRoutine(raising ? WaitDown() : WaitUp());
        CancelInvoke(name);
    }

    private IEnumerator WaitDown()
    {
        yield return new WaitForSeconds(RestSeconds);
        StartMovingUp();
    }

    private IEnumerator WaitUp()
    {
        if (triger != null) triger.Enabled = false;
        yield return new WaitForSeconds(RestSeconds);
        if (triger != null) triger.Enabled = true;
        StartMovingDown();
    }

    protected override void OnContactStart(GameObject other)
    {
        if (HazardHit.TryHit(Runtime, this, other, ref control, ref StopButton, "spikes")) Invoke(nameof(ReOpenControl), RearmSeconds);
    }

    private void ReOpenControl() => control = true;
}
