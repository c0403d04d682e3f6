namespace Dollbridge.Engine.Time;

/// <summary>
/// Frame time and game time. Game time advances by the frame time scaled by <see cref="TimeScale"/>; the
/// physics runs at <see cref="FixedStep"/> seconds of game time. The time scale belongs to the runtime, not to a
/// scene, so it is kept across scene loads.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedStep = 1f / 60f;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Scaled seconds of the current frame (0 at time scale 0). Inside physics-step hooks: the fixed step.</summary>
    public float DeltaSeconds { get; internal set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Frames run so far; the current frame's number during a frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses game time, waits and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set
        {
            if (!(value > 0) || value > 0.1f) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step is above 0 and at most 0.1 s.");
            _fixedStep = value;
        }
    }

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// Game time owed to the physics: what the last frames brought beyond their whole steps (a hair below zero when
    /// a step was taken a rounding error early).
    /// </summary>
    internal double PhysicsOwed { get; set; }

    /// <summary>Everything the clock carries from one frame to the next, for a replay to start from.</summary>
    public ClockReading Read() => new(FrameCount, GameSeconds, RealSeconds, _timeScale, PhysicsOwed);

    /// <summary>Puts the clock back to <paramref name="reading"/>, between frames: the next frame goes on from there.</summary>
    public void Restore(ClockReading reading)
    {
        if (reading.FrameCount < 0 || !double.IsFinite(reading.GameSeconds) || !double.IsFinite(reading.RealSeconds) ||
            !double.IsFinite(reading.PhysicsOwed))
            throw new ArgumentOutOfRangeException(nameof(reading), reading, "Not a reading a clock could have shown.");
        TimeScale = reading.TimeScale;
        FrameCount = reading.FrameCount;
        GameSeconds = reading.GameSeconds;
        RealSeconds = reading.RealSeconds;
        PhysicsOwed = reading.PhysicsOwed;
    }

    internal void BeginFrame(float frameSeconds)
    {
        FrameCount++;
        FrameSeconds = frameSeconds;
        DeltaSeconds = frameSeconds * _timeScale;
        RealSeconds += frameSeconds;
        GameSeconds += DeltaSeconds;
    }
}
