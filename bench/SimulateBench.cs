using System.Diagnostics;
using Skarvel.Desktop.Simulation;
using Skarvel.Engine;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// The balancing simulator's throughput: stage matches per minute on 1, 2, 4 ... threads up to
/// the core count in one run, the same matches (seeds) at every width, with the scaling against
/// one thread. Before that, where one match's time goes: building the game's content, building
/// the stage, and playing. Usage: simulate [matches] [max threads].
/// </summary>
public static class SimulateBench
{
    public static int Run(string[] args)
    {
        var matches = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 600;
        var maxThreads = args.Length > 1 && int.TryParse(args[1], out var t) ? t : Environment.ProcessorCount;
        var stages = SkarvelGame.StageScenes.ToList();
        Console.WriteLine($"simulate: GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");

        // Warm the code once, then split one thread's cost.
        var options = new SimulationOptions { Matches = 32, Threads = 1, Quiet = true };
        SimulateCommand.Play(options, stages, Tunables.Parse([]));
        Split(stages);

        var widths = new List<int>();
        for (var w = 1; w < maxThreads; w *= 2) widths.Add(w);
        widths.Add(maxThreads);
        double single = 0, last = 0;
        foreach (var w in widths)
        {
            var n = w == 1 ? Math.Max(matches / 8, 40) : matches;
            var o = new SimulationOptions { Matches = n, Threads = w, Quiet = true };
            var gc0 = GC.CollectionCount(0);
            var gc2 = GC.CollectionCount(2);
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            SimulateCommand.Play(o, stages, Tunables.Parse([]));
            sw.Stop();
            // Processor time per match: flat across widths means the threads do not slow one
            // another, and what linear scaling lacks is cores taken by other work on the machine.
            var cpuPerMatch = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / n;
            var perMinute = n / sw.Elapsed.TotalMinutes;
            if (w == 1) single = perMinute;
            last = perMinute;
            Console.WriteLine($"simulate: {w,2} threads: {n} matches in {sw.Elapsed.TotalSeconds:F2} s, {perMinute:F0} matches per minute, {perMinute / single:F2}x one thread ({perMinute / single / w * 100:F0} % of linear); {cpuPerMatch:F0} ms processor time per match; GC gen0 {GC.CollectionCount(0) - gc0}, gen2 {GC.CollectionCount(2) - gc2}");
        }
        Console.WriteLine($"simulate: {last:F0} matches per minute on {maxThreads} threads, {last / single:F1}x one thread; load average now {LoadAverage()}");
        return 0;
    }

    // The machine is shared: what others run bounds the scaling, so the run says what it saw.
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static void Split(List<string> stages)
    {
        const int n = 24;
        double install = 0, load = 0, play = 0;
        long bytesInstall = 0, bytesPlay = 0, frames = 0;
        for (var i = 0; i < n; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            using var rt = new Runtime(new RuntimeOptions { Seed = 1000 + i, Store = new MemorySettingsStore() });
            SkarvelGame.Install(rt);
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            rt.InputSource = new AutoplayInput(1000 + i);
            rt.LoadSceneNow(stages[i % stages.Count]);
            var t2 = Stopwatch.GetTimestamp();
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
            while (gm.finishCount == 0 && rt.Time.FrameCount < 60 * 600)
            {
                rt.Step(MatchSimulator.FrameTime);
                frames++;
            }
            var t3 = Stopwatch.GetTimestamp();
            bytesInstall += b1 - b0;
            bytesPlay += GC.GetAllocatedBytesForCurrentThread() - b2;
            install += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            load += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            play += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        }
        Console.WriteLine($"simulate: one match on one thread: content {install / n:F2} ms ({bytesInstall / n / 1024} KB), stage build {load / n:F2} ms, play {play / n:F2} ms ({frames / n} frames, {bytesPlay / n / 1024} KB allocated)");
    }
}
