/*
 * Feeds the frame meter known durations and allocation sizes through Add, then covers the
 * BeginFrame and EndFrame pair with a real measurement. Percentiles are compared with a relative
 * tolerance, while the worst frame and the averages must be exact to nine decimals.
 */
using Skarvel.Engine.Time;

namespace Skarvel.Engine.Tests.Time;

public class FrameMeterTests
{
    [Fact]
    public void Percentiles_come_back_within_the_bucket_width_and_the_worst_frame_exactly()
    {
        var meter = new FrameMeter();
        // 1 ms to 100 ms in a shuffled order, every fourth frame allocating 64 bytes.
        var order = Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101).ToList();
        // 101 is prime, so the sort keys are all different and the order is fixed. Indexes 0, 4,
        // ... 96 allocate: 25 frames of 64 bytes, or 1600 / 100 = 16 bytes per frame.
        for (var k = 0; k < order.Count; k++) meter.Add(order[k] / 1000.0, k % 4 == 0 ? 64 : 0);

        Assert.Equal(100, meter.Frames);
        // The median may be off by 2.1 percent, here about 1 ms.
        Assert.Equal(0.050, meter.Percentile(0.5), 0.050 * 0.021);
        Assert.Equal(0.099, meter.Percentile(0.99), 0.099 * 0.021);
        Assert.Equal(0.100, meter.WorstSeconds, 9);
        Assert.Equal(0.100, meter.Percentile(1.0), 9); // never past the worst frame
        Assert.Equal(16, meter.BytesPerFrame, 9);
        Assert.Equal(25, meter.AllocatingFrames);
    }

    [Fact]
    public void Equal_frames_read_back_as_themselves_and_an_empty_meter_reads_zero()
    {
        var empty = new FrameMeter();
        Assert.Equal(0, empty.Percentile(0.5));
        Assert.Equal(0, empty.BytesPerFrame);

        var meter = new FrameMeter();
        for (var i = 0; i < 1000; i++) meter.Add(1 / 60.0, 0);
        Assert.Equal(1 / 60.0, meter.Percentile(0.5), 9);
        Assert.Equal(1 / 60.0, meter.Percentile(0.99), 9);
        Assert.Equal(0, meter.AllocatingFrames);
    }

    [Fact]
    public void A_measured_frame_counts_its_allocation_and_an_unopened_end_is_ignored()
    {
        var meter = new FrameMeter();
        // No BeginFrame came before, so there is no start to measure from and no frame may be
        // counted.
        meter.EndFrame();
        Assert.Equal(0, meter.Frames);

        meter.BeginFrame();
        // KeepAlive uses the array, so the allocation cannot be optimised away.
        GC.KeepAlive(new byte[1000]);
        meter.EndFrame();
        Assert.Equal(1, meter.Frames);
        Assert.True(meter.AllocatedBytes >= 1000, $"{meter.AllocatedBytes} bytes");
        Assert.True(meter.WorstSeconds > 0);
    }
}
