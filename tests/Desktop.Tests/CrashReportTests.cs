/*
 * Starts the game as a separate process with an environment variable that makes it crash in a
 * chosen place, then checks the exit code, the error output and the written report. Crash does the
 * run and returns the report's text; the tests compare it for headless runs and for runs in a
 * window. The window runs share one virtual screen through the GameScreen fixture and also check a
 * screenshot.
 */
using Skarvel.Desktop.Crash;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>An exception nobody catches, raised on purpose in each place one can come from.</summary>
[Collection(Xvfb.Collection)]
public class CrashReportTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public CrashReportTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    /// <summary>Runs the game with the test crash of <paramref name="kind"/>; the report it wrote.</summary>
    private string Crash(string kind, bool window, string shot)
    {
        // State and data folders are named by kind and mode, so runs sharing the fixture's folder
        // do not see each other's reports or progress.
        var state = Path.Combine(_screen.Folder, $"state-{kind}-{window}");
        string[] args = window ? ["--frames", "200", "--screenshot", shot] : ["--headless", "--frames", "200"];
        var (code, _, errors) = GameProcess.Run(window ? _screen.Screen.Display : null,
            new Dictionary<string, string> { [CrashTest.Variable] = kind, ["XDG_STATE_HOME"] = state },
            [.. args, "--data-dir", Path.Combine(_screen.Folder, $"data-{kind}-{window}")]);
        // The errors go into the message because the game ran in another process and its output
        // would otherwise be lost.
        Assert.True(code == CrashReporter.ExitCode, $"exit {code}: {errors}");
        var reports = Directory.GetFiles(Path.Combine(state, "SkarvelArena"), "crash-*.txt");
        // Exactly one report is expected: a second would mean that the crash was handled twice.
        var report = Assert.Single(reports);
        Assert.Contains($"Skarvel Arena stopped: the report is at {report}", errors);
        return File.ReadAllText(report);
    }

    [Theory]
    [InlineData("frame", "thread: frame")]
    [InlineData("worker", "thread: worker 'Crash test'")]
    public void A_headless_crash_flushes_the_progress_and_writes_a_report(string kind, string thread)
    {
        // The screenshot path is ignored without a window, so it is left empty.
        var report = Crash(kind, window: false, "");
        Assert.Contains(thread, report);
        Assert.Contains($"version: {BuildInfo.Version}", report);
        Assert.Contains("GL renderer: (no window)", report);
        Assert.Contains("saved progress: saved", report);
        Assert.Contains($"{nameof(TestCrashException)}: A test crash ({kind})", report);
        // The log's lines before it, the first of them naming the build.
        Assert.Contains($"[info] Skarvel Arena {BuildInfo.Version} (", report);
    }

    [Theory]
    [InlineData("frame", "thread: frame")]
    [InlineData("worker", "thread: worker 'Crash test'")]
    [InlineData("native", "thread: frame (in a callback from native code)")]
    public void A_crash_in_a_window_says_so_in_the_window_and_names_the_gl_driver(string kind, string thread)
    {
        // Without a usable screen the test writes the reason and returns, so it counts as passed
        // and only its output tells that nothing was checked.
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var shot = Path.Combine(_screen.Folder, $"crash-{kind}.png");
        var report = Crash(kind, window: true, shot);
        Assert.Contains(thread, report);
        Assert.Contains("saved progress: saved", report);
        Assert.Matches(@"GL renderer: \S", report);
        // "(no window)" would satisfy the pattern above too, so it is ruled out separately.
        Assert.DoesNotContain("GL renderer: (no window)", report);
        Assert.Contains($"A test crash ({kind})", report);
        // The message's white text on the plain dark screen, and nothing of the menu's sky.
        var picture = new Picture(shot);
        Assert.True(picture.Find(c => c.R > 200 && c.G > 200 && c.B > 200, 100, 280, 1180, 440).Count > 2_000, "no message in the window");
        // Sky needs red below 120 and message white needs it above 200, so no pixel counts for
        // both.
        Assert.True(picture.Find(c => c.B > 200 && c.G > 150 && c.R < 120).Count < 100, "the menu still shows");
    }
}
