// How fast the window plays the game: paused, or 1×, 2× or 4× logic frames a displayed frame.
// The logic frames are the same at every speed, so a run ends the same way whatever the speed;
// only the window's pacing follows this, and headless runs ignore it. The chosen speed stays
// put across retries and levels, but plays only where a level allows it (while a run is on):
// menus, transitions and results always run at 1×.
// While paused no logic frame runs, so nothing in the game can answer a press: a level that shows
// a pause button names it here (PauseButton), and the window resumes when that button is clicked.
namespace Stepwise.Platform;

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
            PausedChanged?.Invoke(value);
        }
    }

    /// <summary>Told at once when the game pauses or resumes, also between logic frames (the window's P key): a picture that shows the state follows it.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>The level's on-screen pause button while it can be pressed, else null: while paused the window resumes on a click inside it.</summary>
    public RectTransform? PauseButton { get; set; }

    /// <summary>Where the pause button lies now in canvas units (laid out for the screen as it is now), or null when none shows.</summary>
    public Rect? PauseButtonArea => PauseButton is { GameObject: { Exists: true, ActiveInHierarchy: true } } button ? button.CanvasRect : null;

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

    public void TogglePause() => Paused = !Paused;

    /// <summary>1×, 2×, 4× and round again.</summary>
    public void NextSpeed() => _speedIndex = (_speedIndex + 1) % Speeds.Length;
}
