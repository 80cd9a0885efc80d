// The runtime's tape deck: the tape being recorded (a frame added at every logic frame's picture,
// headless too, so a run recorded without a window looks the same), a tape shown in place of the
// live world (a moment scrubbed to: its camera and every picture as they were), and a ghost (the
// pictures of one tag from another tape, drawn faintly among the live world). The deck decides
// nothing: the level says what to record and what to show.
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
namespace Stepwise.Platform.Playback;

public sealed class TapeDeck : IFrameSystem
{
    /// <summary>How opaque the ghost's pictures are, of what they were.</summary>
    public const float DefaultGhostAlpha = 0.35f;

    // Two tapes serve every run: the one last finished, and the one being made or next to be.
    // They outlive the scene, so a level played again still has its last run to show. A third is
    // made only while a tape is held (a GIF of it still being drawn) and two runs finish meanwhile.
    private readonly WorldTape?[] _tapes = new WorldTape?[3];
    private readonly List<WorldTape> _held = new();

    /// <summary>The run kept last (finished), or null; its owner says whose it is.</summary>
    public WorldTape? Kept { get; set; }

    /// <summary>An empty tape that is not the one kept, made on first need (each holds two minutes).</summary>
    public WorldTape Blank()
    {
        for (int i = 0; i < _tapes.Length; i++)
        {
            if (_tapes[i] is { } inUse && (ReferenceEquals(inUse, Kept) || _held.Contains(inUse))) continue;
            var tape = _tapes[i] ??= new WorldTape();
            tape.Clear();
            if (ReferenceEquals(Recording, tape)) Recording = null;
            if (ReferenceEquals(Shown, tape)) ShowLive();
            if (ReferenceEquals(Ghost, tape)) HideGhost();
            return tape;
        }
        throw new InvalidOperationException("every tape is in use");
    }

    /// <summary>Keeps Blank from handing the tape out again until released (each hold wants its release).</summary>
    public void Hold(WorldTape tape) => _held.Add(tape);

    public void Release(WorldTape tape) => _held.Remove(tape);

    /// <summary>The tape the world is added to at each frame's picture, or null.</summary>
    public WorldTape? Recording { get; set; }

    /// <summary>The tape drawn in place of the live world, or null for the live world.</summary>
    public WorldTape? Shown { get; private set; }

    public int ShownFrame { get; private set; }

    /// <summary>The tape a ghost is drawn from, or null for none.</summary>
    public WorldTape? Ghost { get; private set; }

    public int GhostFrame { get; private set; }

    /// <summary>The tag whose pictures make the ghost.</summary>
    public string GhostTag { get; set; } = "Player";

    public float GhostAlpha { get; set; } = DefaultGhostAlpha;

    /// <summary>Multiplied into the ghost's colours (its alpha aside): white leaves them as they were.</summary>
    public Color GhostTint { get; set; } = Color.White;

    /// <summary>Shows a frame of a tape instead of the live world (clamped to the tape's frames).</summary>
    public void Show(WorldTape tape, int frame)
    {
        if (tape.FrameCount == 0)
        {
            ShowLive();
            return;
        }
        Shown = tape;
        ShownFrame = Math.Clamp(frame, 0, tape.FrameCount - 1);
    }

    public void ShowLive() => Shown = null;

    /// <summary>Draws the ghost from a frame of a tape; a frame past its end shows no ghost.</summary>
    public void ShowGhost(WorldTape tape, int frame)
    {
        Ghost = tape;
        GhostFrame = frame;
    }

    public void HideGhost() => Ghost = null;

    void IFrameSystem.BeforeDraw(Runtime runtime) => Recording?.Capture(runtime);
}
