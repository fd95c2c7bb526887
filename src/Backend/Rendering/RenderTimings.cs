using System.Diagnostics;

namespace Skarvel.Backend.Rendering;

/// <summary>The stretches of a world frame whose CPU time is kept.</summary>
public enum RenderStage
{
    /// <summary>Building the draw list, with the merged chunks that filled on the way drawn.</summary>
    Gather,
    /// <summary>Drawing the last merged chunk.</summary>
    MergedTail,
    /// <summary>Drawing the 3D texts.</summary>
    Labels,
}

/// <summary>Last frame's CPU time per stage; <c>using (timings.Time(stage))</c> around a stretch.</summary>
public sealed class RenderTimings
{
    private readonly double[] _ms = new double[Enum.GetValues<RenderStage>().Length];

    public double this[RenderStage stage] => _ms[(int)stage];

    public void Clear() => Array.Clear(_ms);

    public Lap Time(RenderStage stage) => new(this, stage, Stopwatch.GetTimestamp());

    public readonly struct Lap(RenderTimings owner, RenderStage stage, long start) : IDisposable
    {
        public void Dispose() => owner._ms[(int)stage] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    }
}
