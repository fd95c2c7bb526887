/*
 * Runs the game as a child process with the startup trace variable set and checks the marks it
 * prints on its error stream. One test opens a real window on its own virtual display and bounds
 * the marks by the wall time measured here; the other runs headless and checks only that the marks
 * are present and in order.
 */
using System.Diagnostics;
using System.Globalization;
using Skarvel.Desktop.Logging;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

public class StartupTraceTests(ITestOutputHelper output)
{
    [Fact]
    public void A_launch_asked_for_its_trace_counts_from_the_launcher_to_the_first_frame_shown()
    {
        using var screen = new Xvfb();
        if (screen.Display == null)
        {
            // Without a display this fails where one is required; elsewhere it logs the reason and
            // returns, which counts as a pass.
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var data = Directory.CreateTempSubdirectory("skarvel-trace-").FullName;
        try
        {
            var launched = Stopwatch.GetTimestamp();
            // The variable carries this process's raw Stopwatch timestamp, so the marks and the
            // wall time below count from the same instant.
            var env = new Dictionary<string, string> { [StartupTrace.Variable] = launched.ToString(CultureInfo.InvariantCulture) };
            var (code, _, errors) = GameProcess.Run(screen.Display, env, "--frames", "1", "--data-dir", data, "--set", "volume=0");
            var wall = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
            Assert.True(code == 0, errors);
            // Single throws unless exactly one line has the prefix, so a missing or repeated trace
            // fails here.
            var line = errors.Split('\n').Single(l => l.StartsWith(StartupTrace.Prefix, StringComparison.Ordinal));
            output.WriteLine(line);
            Assert.EndsWith("(ms from launch)", line.Trim());
            var main = StartupTrace.Read(line, "main");
            var window = StartupTrace.Read(line, "window");
            var runtime = StartupTrace.Read(line, "runtime ready");
            var shown = StartupTrace.Read(line, StartupTrace.Presented);
            // The host starts before Main, the window opens before the first frame, and the
            // process outlives the trace it printed.
            Assert.True(main > 0, $"main at {main}");
            // Read gives null for an absent mark, and comparing with null is false, so a missing
            // mark fails too.
            Assert.True(window > main && runtime > main, $"window {window}, runtime {runtime}");
            Assert.True(shown > window && shown > runtime && shown < wall, $"shown {shown}, window {window}, runtime {runtime}, process {wall:F0}");
            Assert.Null(StartupTrace.Read(line, "no such mark"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_prints_its_trace_in_order_at_its_end()
    {
        // The marks are compared only with one another, so the variable needs no real launch time.
        var (code, _, errors) = GameProcess.Run(null, new Dictionary<string, string> { [StartupTrace.Variable] = "1" },
            "--headless", "--autoplay", "--scene", "1", "--frames", "30");
        Assert.True(code == 0, errors);
        var line = errors.Split('\n').Single(l => l.StartsWith(StartupTrace.Prefix, StringComparison.Ordinal));
        output.WriteLine(line);
        var marks = new[] { "store", "runtime", "content", "scene loaded", "first frame", "frames played", "ended" }.Select(m => StartupTrace.Read(line, m)).ToList();
        Assert.All(marks, m => Assert.NotNull(m));
        // Equal neighbours pass, since two steps may print the same time.
        for (var i = 1; i < marks.Count; i++) Assert.True(marks[i] >= marks[i - 1], line);
    }
}
