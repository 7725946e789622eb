namespace Engine.Timing;

/// <summary>
/// The time source of one engine loop. Scaled time drives gameplay, timers and fixed steps; unscaled time keeps
/// running while the game is paused with a time scale of 0.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _scaledTime;
    private double _unscaledTime;
    private double _fixedTime;
    private double _levelLoadTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private readonly IClock _clock;

    internal GameTime(IClock clock) => _clock = clock;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since the loop started; inside a fixed step, the fixed step's own time.</summary>
    public float ElapsedTime => (float)ElapsedTimeAsDouble;

    public double ElapsedTimeAsDouble => InFixedStep ? _fixedTime : _scaledTime;

    public float UnscaledElapsedTime => (float)_unscaledTime;

    public double UnscaledElapsedTimeAsDouble => _unscaledTime;

    public float FixedElapsedTime => (float)_fixedTime;

    /// <summary>Scaled seconds since the last scene was loaded in single mode.</summary>
    public float TimeSinceLevelLoad => (float)(_scaledTime - _levelLoadTime);

    /// <summary>Wall-clock seconds from the loop's clock; unlike the other values it also advances within a frame.</summary>
    public float RealtimeSinceStartup => (float)_clock.Seconds;

    /// <summary>The number of frames begun, 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive");
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must not be negative");
    }

    /// <summary>
    /// A frame longer than this counts as this long for scaled time and fixed steps, so that one hitch (a load, a
    /// breakpoint) does not fling the simulation forward.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps run per frame at most; the backlog beyond them is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    internal double FixedAccumulator { get; set; }

    /// <summary>How far this frame stands between the last fixed step and the next: 0 at the step, toward 1 just before the next.</summary>
    public float FixedStepFraction => (float)Math.Clamp(FixedAccumulator / _fixedDeltaTime, 0d, 1d);

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        _unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        _deltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _scaledTime += _deltaTime;
        FixedAccumulator += _deltaTime;
    }

    internal void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    internal void MarkLevelLoaded() => _levelLoadTime = _scaledTime;
}
