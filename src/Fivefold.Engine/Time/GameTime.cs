namespace Fivefold.Engine.Time;

/// <summary>
/// The host's clocks for one run. Scaled time follows the time scale; real time follows the injected clock.
/// Inside a physics step, <see cref="DeltaTime"/> is the step length, as game code expects.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    internal GameTime(IRealClock clock, IDateTimeSource dates, IRealClock wallClock)
    {
        Clock = clock;
        Dates = dates;
        WallClock = wallClock;
    }

    public IRealClock Clock { get; }

    /// <summary>The machine's clock, for diagnostics only: game logic reads <see cref="Clock"/>, which tests and replays step.</summary>
    public IRealClock WallClock { get; }

    public IDateTimeSource Dates { get; }

    /// <summary>Scaled seconds since start-up (the fixed-step time inside a physics step).</summary>
    public float Time => InPhysicsStep ? (float)FixedTimeDouble : (float)TimeDouble;

    internal double TimeDouble { get; set; }

    internal double FixedTimeDouble { get; set; }

    public float FixedTime => (float)FixedTimeDouble;

    /// <summary>Scaled delta of this frame, or the step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeDouble;

    internal double UnscaledTimeDouble { get; set; }

    /// <summary>Real seconds since start-up, read fresh from the clock.</summary>
    public float RealtimeSinceStartup => (float)(Clock.Seconds - StartSeconds);

    internal double StartSeconds { get; set; }

    public int FrameCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Real length of one physics step at the current scale.</summary>
    public float FixedUnscaledDeltaTime => _timeScale > 0f ? FixedDeltaTime / _timeScale : FixedDeltaTime;

    /// <summary>The largest scaled delta a frame may take; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public bool InPhysicsStep { get; internal set; }

    public DateTime Now => Dates.Now;

    public DateTime UtcNow => Dates.UtcNow;
}
