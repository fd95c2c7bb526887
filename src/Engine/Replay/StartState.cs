namespace Skarvel.Engine.Replay;

/// <summary>The runtime state a scene load depends on beyond the store: the random source and
/// the clock. A scene recorded in the middle of a session starts from this.</summary>
public readonly record struct StartState(uint R0, uint R1, uint R2, uint R3, double Time, double Accumulator, long FrameCount)
{
    public static StartState Of(Runtime runtime)
    {
        var (a, b, c, d) = runtime.Random.State;
        return new StartState(a, b, c, d, runtime.Time.Time, runtime.Time.Accumulator, runtime.Time.FrameCount);
    }

    /// <summary>Puts a fresh runtime where the recorded one was when the scene loaded.</summary>
    public void RestoreInto(Runtime runtime)
    {
        runtime.Random.State = (R0, R1, R2, R3);
        runtime.Time.Restore(Time, Accumulator, FrameCount);
    }
}
