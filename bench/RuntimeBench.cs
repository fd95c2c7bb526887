/*
 * Steps one seeded runtime at a fixed 1/60 s, first untimed and then measured, and prints average
 * bytes and microseconds per frame; the exit code is 0 whatever the figures.
 */
using System.Diagnostics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Bench;

/// <summary>1,000 objects, each with a component doing trivial work every frame and every physics step.</summary>
public static class RuntimeBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        public int Steps;
        protected override void OnUpdate() => Angle += Runtime.Time.DeltaTime;
        protected override void OnFixedUpdate() => Steps++;
    }

    public static int Run(string[] args)
    {
        _ = args;
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("bench", r =>
        {
            for (var i = 0; i < 1000; i++) r.CreateObject("o" + i).AddComponent<Spinner>();
        });
        rt.LoadSceneNow("bench");
        const float dt = 1f / 60f;
        // Warm-up before the counters are read, so first-call compilation and early allocations
        // weigh less on the averages.
        for (var i = 0; i < 600; i++) rt.Step(dt);

        const int frames = 20000;
        // Counts this thread's allocations only; anything allocated on another thread would not
        // show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) rt.Step(dt);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // For example, 500 ms in total is 500,000 us, or 25 us per frame.
        var us = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        Console.WriteLine($"runtime: allocated {bytes / (double)frames:F1} B per frame");
        Console.WriteLine($"runtime: {us:F2} us per frame");
        return 0;
    }
}
