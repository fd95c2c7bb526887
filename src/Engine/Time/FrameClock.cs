namespace Skarvel.Engine.Time;

/// <summary>
/// Game time. <see cref="DeltaTime"/> is the frame's duration in frame callbacks and the physics
/// step's length inside physics-step callbacks and contacts, so each callback reads the time
/// that applies to it.
/// </summary>
public sealed class FrameClock
{
    public FrameClock(float fixedDeltaTime, float maximumDeltaTime)
    {
        if (fixedDeltaTime <= 0) throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime));
        FixedDeltaTime = fixedDeltaTime;
        MaximumDeltaTime = maximumDeltaTime;
    }

    /// <summary>Length of one physics step (0.02 s unless set otherwise).</summary>
    public float FixedDeltaTime { get; }

    /// <summary>Longest frame the clock accepts; a slower frame is counted as this long, so a
    /// stall cannot make the physics spiral through hundreds of catch-up steps.</summary>
    public float MaximumDeltaTime { get; }

    public float DeltaTime { get; private set; }

    /// <summary>How fast game time runs against the frames: 1 normally, below 1 for a hit-stop or
    /// slow motion. Takes effect from the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
    }

    private float _timeScale = 1f;

    /// <summary>The frame's duration before <see cref="TimeScale"/>: what a hit-stop counts in.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Duration of the current frame, whichever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal double Accumulator { get; private set; }

    internal void Restore(double time, double accumulator, long frameCount)
    {
        Time = time;
        Accumulator = accumulator;
        FrameCount = frameCount;
    }

    internal int BeginFrame(float frameTime)
    {
        UnscaledDeltaTime = Math.Clamp(frameTime, 0f, MaximumDeltaTime);
        var dt = UnscaledDeltaTime * _timeScale;
        FrameDeltaTime = dt;
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
        Accumulator += dt;
        var steps = (int)Math.Floor(Accumulator / FixedDeltaTime + 1e-6);
        Accumulator -= steps * (double)FixedDeltaTime;
        if (Accumulator < 0) Accumulator = 0;
        return steps;
    }

    internal void EnterFixed()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeaveFixed()
    {
        InFixedStep = false;
        DeltaTime = FrameDeltaTime;
    }
}
