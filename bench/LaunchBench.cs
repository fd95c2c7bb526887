using System.Diagnostics;
using System.Globalization;
using Skarvel.Desktop.Logging;

namespace Skarvel.Bench;

/// <summary>
/// The game launched as a player would (its own process, a returning player's saved progress,
/// one frame): the time from starting the process to its first frame on screen, read from the
/// game's start-up trace (the launcher's clock passed in, so the runtime host's own start counts),
/// and to its exit. Usage: <c>launch [rounds] [OTHER_BUILD ...]</c>: other builds (a folder or
/// executable of the game) are launched turn about with this one, so one run compares them.
/// Needs a display.
/// </summary>
public static class LaunchBench
{
    /// <summary>One launch: to the first frame shown, to the exit, and the game's trace line.</summary>
    public readonly record struct Times(double FirstFrame, double Exit, string Trace);

    public static int Run(string[] args)
    {
        if (Skarvel.Backend.Window.DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"launch: needs a display ({problem}); run it under Xvfb.");
            return 3;
        }
        var rounds = 5;
        var counted = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out rounds);
        if (!counted) rounds = 5;
        var builds = new List<string> { OwnBuild };
        foreach (var a in args.Skip(counted ? 1 : 0))
            builds.Add(Directory.Exists(a) ? Path.Combine(a, Executable) : a);
        var medians = TurnAbout(builds, rounds);
        if (medians == null) return 1;
        Console.WriteLine($"launch: first frame {medians[0].FirstFrame:F0} ms");
        return 0;
    }

    private static string Executable => OperatingSystem.IsWindows() ? "Skarvel.Desktop.exe" : "Skarvel.Desktop";

    /// <summary>The game as `dotnet run -c Release --project src/Desktop` runs it (built, precompiled,
    /// with this bench), else the copy beside the bench.</summary>
    public static string OwnBuild
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var game = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", Executable);
                if (File.Exists(game)) return game;
            }
            return Path.Combine(AppContext.BaseDirectory, Executable);
        }
    }

    /// <summary>Each build launched once to fill the disk cache and write the save, then
    /// <paramref name="rounds"/> times in turn; prints each build's medians and the trace of its
    /// median launch, and returns the medians (null if a launch failed).</summary>
    public static Times[]? TurnAbout(IReadOnlyList<string> builds, int rounds)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skarvel-launch-" + Environment.ProcessId);
        try
        {
            var times = new List<Times>[builds.Count];
            for (var b = 0; b < builds.Count; b++)
            {
                times[b] = new List<Times>();
                if (Launch(builds[b], dataDir) == null) return null;
            }
            for (var r = 0; r < rounds; r++)
                for (var b = 0; b < builds.Count; b++)
                {
                    if (Launch(builds[b], dataDir) is not { } t) return null;
                    times[b].Add(t);
                }
            var medians = new Times[builds.Count];
            for (var b = 0; b < builds.Count; b++)
            {
                var byFrame = times[b].OrderBy(t => t.FirstFrame).ToList();
                var exits = times[b].Select(t => t.Exit).Order().ToList();
                medians[b] = byFrame[byFrame.Count / 2] with { Exit = exits[exits.Count / 2] };
                var all = string.Join(", ", times[b].Select(t => t.FirstFrame.ToString("F0", CultureInfo.InvariantCulture)));
                Console.WriteLine($"launch: {builds[b]}: first frame shown {medians[b].FirstFrame:F0} ms (median of {rounds}: {all}), exit {medians[b].Exit:F0} ms");
                Console.WriteLine($"launch:   median launch {medians[b].Trace}");
            }
            return medians;
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    private static Times? Launch(string host, string dataDir)
    {
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", "1", "--data-dir", dataDir, "--set", "volume=0" }) start.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        start.Environment[StartupTrace.Variable] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        sw.Stop();
        var trace = errors.Result.Split('\n').FirstOrDefault(l => l.StartsWith(StartupTrace.Prefix, StringComparison.Ordinal))?.Trim();
        if (p.ExitCode == 0 && trace != null && StartupTrace.Read(trace, StartupTrace.Presented) is { } shown)
            return new Times(shown, sw.Elapsed.TotalMilliseconds, trace);
        Console.Error.WriteLine($"launch: {host} failed (exit {p.ExitCode}{(trace == null ? ", no start-up trace" : "")}): {errors.Result.Trim()}{output.Result.Trim()}");
        return null;
    }
}
