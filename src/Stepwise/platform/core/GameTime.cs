// The one clock of the game: logic frames of exactly 1/60 s of unscaled time, a time scale
// (1, or 0 while a full-screen ad covers the game), and fixed physics steps of 0.02 s of
// scaled time.
namespace Stepwise.Platform.Core;

public sealed class GameTime
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const float FixedStepSeconds = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled game time in seconds since the runtime started.</summary>
    public double Time { get; internal set; }

    /// <summary>Whole frames of scaled game time since the runtime started: frames run while the
    /// game was paused do not count.</summary>
    public long GameFrames => (long)Math.Round(Time / FrameSeconds);

    /// <summary>Unscaled seconds of logic frames since the runtime started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled seconds of the current frame: 1/60 × time scale.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Number of the logic frame being run, counted from 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the fixed steps of the frame run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time; negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Wall-clock seconds since the runtime started: real time in the window,
    /// the same as unscaled time headless.</summary>
    public double RealTime => RealTimeSource?.Invoke() ?? UnscaledTime;

    internal Func<double>? RealTimeSource { get; set; }

    internal double FixedAccumulator;
}
