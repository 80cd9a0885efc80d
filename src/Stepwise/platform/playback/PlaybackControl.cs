// How fast the window plays the game: paused, or 1×, 2× or 4× logic frames a displayed frame.
// The logic frames are the same at every speed, so a run ends the same way whatever the speed;
// only the window's pacing follows this, and headless runs ignore it. The chosen speed stays
// put across retries and levels, but plays only where a level allows it (while a run is on):
// menus, transitions and results always run at 1×.
// While paused no logic frame runs, so nothing in the game can answer a press: what the window
// must answer itself then (the level's pause and step buttons, its keys for stepping) is
// registered here, and the window's pause gate hands those presses over, and only those.
// Step mode: a level's run stops (pauses) as each command starts, until the player asks for the
// next one; the run itself is the same, only the window's pacing holds it.
using Stepwise.Platform.Input;
namespace Stepwise.Platform.Playback;

public sealed class PlaybackControl
{
    public static readonly int[] Speeds = [1, 2, 4];

    private int _speedIndex;

    private bool _paused;

    /// <summary>No logic frames run in the window (the picture stays).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (!value) StepNumber = 0;
            PausedChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Told at once when the game pauses or resumes, also between logic frames (the window's P key): a picture
    /// that shows the state follows it.
    /// </summary>
    public event Action<bool>? PausedChanged;

    // ---- what the window answers while paused -------------------------------------------------

    private readonly List<IPausedTarget> _targets = new();
    private readonly List<(Key Key, Action Press)> _keys = new();

    /// <summary>
    /// The places on the screen the window answers while paused, in the order they were registered (the first
    /// that holds a point takes it).
    /// </summary>
    public IReadOnlyList<IPausedTarget> PausedTargets => _targets;

    public void AnswerWhilePaused(IPausedTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void StopAnswering(IPausedTarget target) => _targets.Remove(target);

    /// <summary>A key the window answers while paused: the press calls it, and neither it nor its release reaches the game.</summary>
    public void AnswerWhilePaused(Key key, Action press)
    {
        if (!_keys.Contains((key, press))) _keys.Add((key, press));
    }

    public void StopAnswering(Key key, Action press) => _keys.Remove((key, press));

    /// <summary>
    /// Whether a Shift key is held, as the window's input last said (paused too): a key answered while paused
    /// reads it for Shift+key.
    /// </summary>
    public bool ShiftHeld { get; internal set; }

    /// <summary>
    /// Set by a scene while a screen covers it: the window's playback keys (P, F) and the keys answered while
    /// paused do nothing then, as the covered scene's own keys do not.
    /// </summary>
    public bool KeysCovered { get; set; }

    /// <summary>A key went down while paused: calls what answers it; false when nothing does (or the scene is covered).</summary>
    public bool AnswerKey(Key key)
    {
        if (KeysCovered) return false;
        bool answered = false;
        for (int i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].Key != key) continue;
            _keys[i].Press();
            answered = true;
        }
        return answered;
    }

    // ---- step mode ---------------------------------------------------------------------------

    private bool _stepMode;

    /// <summary>A run stops as each of its commands starts, until the player asks for the next.</summary>
    public bool StepMode
    {
        get => _stepMode;
        set
        {
            if (_stepMode == value) return;
            _stepMode = value;
            StepModeChanged?.Invoke(value);
        }
    }

    /// <summary>Told at once when step mode is turned on or off, also while paused.</summary>
    public event Action<bool>? StepModeChanged;

    /// <summary>While stopped at a step: which command of how many has just started (from 1); 0 otherwise.</summary>
    public int StepNumber { get; private set; }

    public int StepCount { get; private set; }

    /// <summary>Paused at the start of a command in step mode.</summary>
    public bool AtStep => _paused && StepNumber > 0;

    /// <summary>A command has just started in step mode: the game pauses on it (number from 1, of count).</summary>
    public void StopAtStep(int number, int count)
    {
        Paused = true;
        StepNumber = number;
        StepCount = count;
    }

    /// <summary>On to the next command: plays until it starts (and stops there while step mode is on).</summary>
    public void NextStep()
    {
        if (AtStep) Paused = false;
    }

    /// <summary>Step mode on or off; turned off while stopped at a step, the run plays on.</summary>
    public void ToggleStepMode()
    {
        StepMode = !StepMode;
        if (!StepMode) NextStep();
    }

    /// <summary>The speed the player chose, kept whatever plays now.</summary>
    public int ChosenSpeed
    {
        get => Speeds[_speedIndex];
        set
        {
            int index = Array.IndexOf(Speeds, value);
            if (index < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "the speed is 1, 2 or 4");
            _speedIndex = index;
        }
    }

    /// <summary>Set by a level while its run may be watched fast.</summary>
    public bool FastAllowed { get; set; }

    /// <summary>Logic frames a displayed frame now.</summary>
    public int Speed => FastAllowed ? ChosenSpeed : 1;

    /// <summary>
    /// How far down from the interface's top the game's own words may stand (a level's message line, below any
    /// banner), in canvas units: the window's badge goes below them. 0 where nothing stands there.
    /// </summary>
    public float TopBandInUse { get; set; }

    /// <summary>The window's keys for pause and fast-forward (the game may give them others).</summary>
    public Key PauseKey { get; set; } = Key.P;

    public Key SpeedKey { get; set; } = Key.F;

    /// <summary>The pause key and the key that goes on from a step, as the window's badge names them.</summary>
    public string PauseKeyName { get; set; } = "P";

    public string NextStepKeyName { get; set; } = "Space";

    public void TogglePause() => Paused = !Paused;

    /// <summary>1×, 2×, 4× and round again.</summary>
    public void NextSpeed() => _speedIndex = (_speedIndex + 1) % Speeds.Length;
}
