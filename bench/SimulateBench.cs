using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Skarvel.Desktop.Simulation;
using Skarvel.Engine;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// The balancing simulator's throughput as a user meets it: the game's own release build started
/// as `simulate --matches M --threads W` on 1, 2, 4 ... threads up to the core count, a fresh
/// process each time (start-up and compilation counted), the same seeds at every width; beside
/// it the same build under the runtime's default tiering and under the workstation collector, and any
/// other builds given, turn about.
/// First, in this process, where one match's time goes. Usage:
/// <c>simulate [matches] [max threads] [rounds] [BUILD ...]</c>; <c>simulate warm [matches] [max threads]</c>
/// plays the widths inside this process after a warming run instead.
/// </summary>
public static class SimulateBench
{
    // What the runtime does unless told otherwise; the game's build turns both off.
    private static readonly Dictionary<string, string> RuntimeDefaults = new(StringComparer.Ordinal)
    {
        ["DOTNET_TieredPGO"] = "1",
        ["DOTNET_TC_CallCountingDelayMs"] = "100",
    };

    private sealed record Build(string Name, string Path, IReadOnlyDictionary<string, string> Environment);

    private readonly record struct ColdRun(double WallSeconds, double CpuSeconds, double Reported);

    public static int Run(string[] args)
    {
        var warm = args.Length > 0 && args[0] == "warm";
        var rest = warm ? args[1..] : args;
        var numbers = rest.TakeWhile(a => int.TryParse(a, CultureInfo.InvariantCulture, out _)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        var matches = numbers.Count > 0 ? numbers[0] : warm ? 600 : 450;
        var maxThreads = numbers.Count > 1 ? numbers[1] : Environment.ProcessorCount;
        var rounds = numbers.Count > 2 ? numbers[2] : 3;
        Console.WriteLine($"simulate: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        Split(SkarvelGame.StageScenes.ToList());
        var widths = new List<int>();
        for (var w = 1; w < maxThreads; w *= 2) widths.Add(w);
        widths.Add(maxThreads);
        if (warm) return Warm(matches, widths);

        var own = LaunchBench.OwnBuild;
        if (!File.Exists(own))
        {
            Console.Error.WriteLine($"simulate: no release build of the game at {own}; build the bench with -c Release");
            return 1;
        }
        var builds = new List<Build>
        {
            new("release build", own, new Dictionary<string, string>()),
            new("release build, runtime's default tiering", own, RuntimeDefaults),
            // The command as it was before it started itself again under the server collector.
            new("release build, workstation collector", own, new Dictionary<string, string> { [ServerCollector.Variable] = "0" }),
        };
        foreach (var b in rest.Skip(numbers.Count))
            builds.Add(new(b, Directory.Exists(b) ? Path.Combine(b, Path.GetFileName(own)) : b, new Dictionary<string, string>()));
        return Cold(builds, matches, widths, rounds);
    }

    /// <summary>Every build at every width once per round, turn about, so the machine's load
    /// falls on all alike.</summary>
    private static int Cold(List<Build> builds, int matches, List<int> widths, int rounds)
    {
        var runs = new List<ColdRun>[builds.Count, widths.Count];
        for (var b = 0; b < builds.Count; b++)
            for (var w = 0; w < widths.Count; w++) runs[b, w] = new List<ColdRun>();
        for (var r = 0; r < rounds; r++)
            for (var w = 0; w < widths.Count; w++)
                for (var b = 0; b < builds.Count; b++)
                {
                    if (Launch(builds[b], matches, widths[w]) is not { } run) return 1;
                    runs[b, w].Add(run);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"simulate:   round {r + 1}, {builds[b].Name}, {widths[w],2} threads: {run.WallSeconds:F2} s from launch to exit ({matches / run.WallSeconds * 60:F0} matches per minute), the command's own figure {run.Reported:F0}; {run.CpuSeconds / matches * 1000:F0} ms processor time per match; load average {LoadAverage()}"));
                }

        double headline = 0, headlineLinear = 0;
        for (var b = 0; b < builds.Count; b++)
        {
            Console.WriteLine($"simulate: {builds[b].Name} ({builds[b].Path}{string.Concat(builds[b].Environment.Select(e => $" {e.Key}={e.Value}"))}), median of {rounds}, launch to exit:");
            double single = 0;
            for (var w = 0; w < widths.Count; w++)
            {
                var wall = Median(runs[b, w].Select(x => x.WallSeconds));
                var cpu = Median(runs[b, w].Select(x => x.CpuSeconds));
                var perMinute = matches / wall * 60;
                if (w == 0) single = perMinute / widths[0];
                var linear = perMinute / (single * widths[w]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"simulate:   {widths[w],2} threads: {perMinute:F0} matches per minute, {linear * 100:F0} % of linear; {cpu / matches * 1000:F0} ms processor time per match"));
                if (b == 0 && w == widths.Count - 1) (headline, headlineLinear) = (perMinute, linear);
            }
        }
        Console.WriteLine($"simulate: {headline:F0} matches per minute on {widths[^1]} threads from launch to exit ({matches} matches), {headlineLinear * 100:F0} % of linear from one thread; load average now {LoadAverage()}");
        return 0;
    }

    private static ColdRun? Launch(Build build, int matches, int threads)
    {
        var start = new ProcessStartInfo(build.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "simulate", "--matches", matches.ToString(CultureInfo.InvariantCulture), "--threads", threads.ToString(CultureInfo.InvariantCulture), "--quiet" })
            start.ArgumentList.Add(a);
        foreach (var (k, v) in build.Environment) start.Environment[k] = v;
        var cpu0 = ChildrenCpuSeconds();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        sw.Stop();
        var cpu = ChildrenCpuSeconds() - cpu0;
        // "simulate: 450 matches in 1.6 s on 15 threads, 17106 matches per minute; ..."
        var line = output.Result.Split('\n').LastOrDefault(l => l.StartsWith("simulate: ", StringComparison.Ordinal) && l.Contains(" matches per minute", StringComparison.Ordinal));
        var reported = double.NaN;
        if (line != null)
        {
            var words = line[..line.IndexOf(" matches per minute", StringComparison.Ordinal)].Split(' ');
            reported = double.Parse(words[^1], CultureInfo.InvariantCulture);
        }
        if (p.ExitCode == 0 && line != null) return new ColdRun(sw.Elapsed.TotalSeconds, cpu, reported);
        Console.Error.WriteLine($"simulate: {build.Path} failed (exit {p.ExitCode}): {errors.Result.Trim()}");
        return null;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal
    {
        public long Seconds;
        public long Microseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public TimeVal User;
        public TimeVal System;
        // The counters after the two times, which are not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>User and system time of the children this process has waited for, or NaN.</summary>
    private static double ChildrenCpuSeconds()
    {
        const int children = -1; // RUSAGE_CHILDREN
        if (!OperatingSystem.IsLinux()) return double.NaN;
        if (GetResourceUsage(children, out var u) != 0) return double.NaN;
        return u.User.Seconds + u.User.Microseconds / 1e6 + u.System.Seconds + u.System.Microseconds / 1e6;
    }

    /// <summary>The widths inside this process, after a warming run: what the threads cost one
    /// another once everything is compiled, without the start.</summary>
    private static int Warm(int matches, List<int> widths)
    {
        var stages = SkarvelGame.StageScenes.ToList();
        SimulateCommand.Play(new SimulationOptions { Matches = 32, Threads = 1, Quiet = true }, stages, Tunables.Parse([]));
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
            var cpuPerMatch = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / n;
            var perMinute = n / sw.Elapsed.TotalMinutes;
            if (w == 1) single = perMinute;
            last = perMinute;
            Console.WriteLine($"simulate: warm, {w,2} threads: {n} matches in {sw.Elapsed.TotalSeconds:F2} s, {perMinute:F0} matches per minute, {perMinute / single:F2}x one thread ({perMinute / single / w * 100:F0} % of linear); {cpuPerMatch:F0} ms processor time per match; GC gen0 {GC.CollectionCount(0) - gc0}, gen2 {GC.CollectionCount(2) - gc2}");
        }
        Console.WriteLine($"simulate: warm, {last:F0} matches per minute on {widths[^1]} threads, {last / single:F1}x one thread; load average now {LoadAverage()}");
        return 0;
    }

    // The machine is shared: what others run bounds the scaling, so the run says what it saw.
    internal static string LoadAverage()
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
        // As a simulator worker installs the game: what is alike for every match, once.
        var cache = new ContentCache();
        long bytesInstall = 0, bytesPlay = 0, frames = 0;
        for (var i = 0; i < n; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            using var rt = new Runtime(new RuntimeOptions { Seed = 1000 + i, Store = new MemorySettingsStore() });
            SkarvelGame.Install(rt, cache);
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
        Console.WriteLine($"simulate: one match on one thread, in this process: content {install / n:F2} ms ({bytesInstall / n / 1024} KB), stage build {load / n:F2} ms, play {play / n:F2} ms ({frames / n} frames, {bytesPlay / n / 1024} KB allocated)");
    }
}
