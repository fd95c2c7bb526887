using System.Diagnostics;

namespace Skarvel.Engine.Physics;

/// <summary>One span of measured work: stopwatch ticks and bytes allocated on this thread since
/// it began. A value type with nothing to dispose, so measuring allocates nothing itself.</summary>
internal readonly struct StepMeasure
{
    private readonly long _ticks;
    private readonly long _bytes;

    private StepMeasure(long ticks, long bytes)
    {
        _ticks = ticks;
        _bytes = bytes;
    }

    public static StepMeasure Begin() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public long Ticks => Stopwatch.GetTimestamp() - _ticks;

    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - _bytes;
}
