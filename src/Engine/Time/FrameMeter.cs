using System.Diagnostics;

namespace Skarvel.Engine.Time;

/// <summary>
/// Frame times and the bytes each frame allocates on the frame thread, kept as a histogram so a
/// session of any length costs the same fixed memory and nothing per frame. Times land in
/// buckets 2 % apart from 1 us up, so a median or p99 read back is within 2 % of the true one.
/// </summary>
public sealed class FrameMeter
{
    private const double Step = 1.02;
    private const double MinSeconds = 1e-6;
    private const int Buckets = 1000; // 1 us * 1.02^1000 is far beyond any frame

    private static readonly double LogStep = Math.Log(Step);

    private readonly long[] _counts = new long[Buckets];
    private long _start;
    private long _bytesAtStart;
    private bool _open;

    public long Frames { get; private set; }

    /// <summary>The longest frame measured, in seconds.</summary>
    public double WorstSeconds { get; private set; }

    public long AllocatedBytes { get; private set; }

    /// <summary>Frames that allocated anything at all on the frame thread.</summary>
    public long AllocatingFrames { get; private set; }

    public void BeginFrame()
    {
        _open = true;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (!_open) return;
        var seconds = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        _open = false;
        Add(seconds, bytes);
    }

    /// <summary>One frame of <paramref name="seconds"/> that allocated <paramref name="bytes"/>.</summary>
    public void Add(double seconds, long bytes)
    {
        _counts[Bucket(seconds)]++;
        Frames++;
        if (seconds > WorstSeconds) WorstSeconds = seconds;
        AllocatedBytes += bytes;
        if (bytes > 0) AllocatingFrames++;
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames fall, in
    /// seconds (the bucket's upper edge, capped at the worst frame); 0 before any frame.</summary>
    public double Percentile(double fraction)
    {
        if (Frames == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Frames);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Min(MinSeconds * Math.Pow(Step, i + 1), WorstSeconds);
        }
        return WorstSeconds;
    }

    public double BytesPerFrame => Frames == 0 ? 0 : AllocatedBytes / (double)Frames;

    private static int Bucket(double seconds)
    {
        if (seconds <= MinSeconds) return 0;
        var i = (int)(Math.Log(seconds / MinSeconds) / LogStep);
        return Math.Clamp(i, 0, Buckets - 1);
    }
}
