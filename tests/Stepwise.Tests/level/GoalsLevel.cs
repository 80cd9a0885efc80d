using Stepwise.Content.Scenes;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Level;

/// <summary>
/// The first shipped level, built by its own scene builder; contacts of its character with the
/// stars and the door are told by hand, wherever the character stands.
/// </summary>
public sealed class GoalsLevel
{
    public const float SoundValue = 0.4f;

    public readonly Runtime Rt = World.New();
    public readonly MemoryTrace Trace = new();
    public readonly EndDoorControl Door;
    public readonly NumpadSelfController Program;
    public readonly EndGameCanvasControl Results;
    public readonly GameObject Player;

    public GoalsLevel()
    {
        Rt.Trace = Trace;
        Rt.Store.SetFloat(StoreKeys.SoundValue, SoundValue);
        Rt.Scenes.Catalog = SceneCatalog.CreateDefault();
        Rt.Scenes.LoadSceneNow(1);
        Rt.Frames(1);
        Door = Rt.FindComponent<EndDoorControl>()!;
        Program = Rt.FindComponent<NumpadSelfController>()!;
        Results = Door.endCanvas!.RequireComponent<EndGameCanvasControl>();
        // The character waits beside the door, so walking into it passes no star.
        Player = Rt.FindWithTag("Player")!;
        Player.Transform.Position = Door.Transform.Position + new System.Numerics.Vector2(-1.5f, 0f);
    }

    public GameObject Star(int i) => Program.collectiblePointsArray[i]!;

    public PointCollectibleControl StarControl(int i) => Star(i).RequireComponent<PointCollectibleControl>();

    public void Touch(GameObject place, GameObject? by = null) => Rt.ReportContact(place, by ?? Player, true);

    public List<GameObject> Trails() => Rt.Objects.Where(o => o.Exists && o.GetComponent<PointMovingLineControl>() != null).ToList();

    public Color Edge(int i) => Door.doorEdges[i].RequireComponent<SpriteRenderer>().Color;

    /// <summary>Colours equal but for float rounding: an interpolation's far end is not always its target bit for bit.</summary>
    public static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B)
            + MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, was {actual}");

    public Color[] Edges() => Enumerable.Range(0, Door.doorEdges.Count).Select(Edge).ToArray();

    /// <summary>What a trail does when it reaches the door.</summary>
    public void TrailArrives()
    {
        if (Door.IsInvoking(nameof(EndDoorControl.GlowEdgesLight))) Door.newComer = true;
        Door.GlowEdgesLight();
    }

    /// <summary>
    /// Runs frames while the named repeating call of the door goes on, or until steps steps
    /// have run; a step shows as a change of the watched value. Returns the steps seen.
    /// </summary>
    public int RunSteps(string operation, Func<float> watched, int steps = int.MaxValue, Action<int>? check = null)
    {
        int seen = 0;
        float last = watched();
        for (int frame = 0; frame < 2000 && seen < steps && Door.IsInvoking(operation); frame++)
        {
            Rt.Frames(1);
            float now = watched();
            if (now == last) continue;
            last = now;
            seen++;
            check?.Invoke(seen);
        }
        return seen;
    }
}
