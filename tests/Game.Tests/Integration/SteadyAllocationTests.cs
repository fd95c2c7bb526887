using Skarvel.Engine;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Integration;

/// <summary>Mid-match frames make nothing of ours on the heap: kills, crates, released items and
/// worn models come from pools and kept physics objects. Bytes counted on this thread, the
/// physics library's own step left out. Run alone: while other threads allocate hard, this
/// thread's count picks up a few KB it never asked for (seen about once in seven full runs).</summary>
[Collection(nameof(AllocationCounting))]
public class SteadyAllocationTests
{
    private const float Frame = 1f / 60f;

    private static (long Ours, int Reused) SteadyWindow(string scene, int seed)
    {
        // As a release build runs: the debug build's report of unreceived messages writes text.
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = new MemorySettingsStore(), Presenting = false, ReportUnreceivedMessages = false });
        SkarvelGame.Install(rt);
        rt.InputSource = new AutoplayInput();
        rt.LoadSceneNow(scene);
        rt.Run(60 * 12 + 10, Frame); // past the waiting phase and the countdown
        rt.Physics.Measure = true;
        rt.Physics.Stats.Reset();
        var reused = rt.Pools.Reused;
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.Run(600, Frame);
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        return (total - rt.Physics.Stats.LibraryBytes, rt.Pools.Reused - reused);
    }

    // Windows with kills, crates landing, items taken and models worn and dropped.
    [Theory]
    [InlineData("2", 3)]
    [InlineData("3", 7)]
    [InlineData("4", 5)]
    public void Ten_seconds_of_a_match_allocate_nothing_outside_the_physics_library(string scene, int seed)
    {
        // The first runs pay what a process pays once: code run for the first time, lazily made
        // tables, and reflection's invoker for a delayed call, built at its second call.
        SteadyWindow(scene, seed);
        SteadyWindow(scene, seed);
        var (ours, reused) = SteadyWindow(scene, seed);
        Assert.True(reused >= 10, $"only {reused} pooled copies were handed out: the window shows too little of a match");
        Assert.Equal(0, ours);
    }
}

/// <summary>Tests that count this thread's bytes, run after the others and on their own.</summary>
[CollectionDefinition(nameof(AllocationCounting), DisableParallelization = true)]
public sealed class AllocationCounting;
