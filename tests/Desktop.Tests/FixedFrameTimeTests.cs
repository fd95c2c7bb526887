/*
 * Runs the built game as a child process with a fixed frame time and judges it by the JSON report
 * it writes at the end. One test plays the same seeded match in a window and headless and compares
 * the two reports field by field; the other sets a lower game speed and checks how far a game
 * clock has advanced. Each test has its own X screen and temporary folder, and without a display
 * it passes early unless Xvfb.Required is set.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

public class FixedFrameTimeTests(ITestOutputHelper output)
{
    [Fact]
    public void A_window_run_with_a_fixed_frame_time_plays_the_same_match_as_a_headless_run()
    {
        using var screen = new Xvfb();
        if (screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("skarvel-fixed-").FullName;
        try
        {
            string[] common = ["--scene", "1", "--autoplay", "--seed", "9", "--frames", "720"];
            var windowReport = Path.Combine(folder, "window.json");
            var headlessReport = Path.Combine(folder, "headless.json");
            // The step is 1/60 s, so 720 frames make 12 seconds of play however long they take to
            // draw.
            var w = GameProcess.Run(screen.Display, [.. common, "--data-dir", Path.Combine(folder, "w"), "--report", windowReport,
                "--set", "window.frameTime=0.016666668", "--set", "pauseOnFocusLoss=false", "--set", "ads.appOpen=false"]);
            // The exit code is checked before the report is opened, so a crashed run shows its
            // error output and not a missing file.
            Assert.True(w.ExitCode == 0, w.Errors);
            var h = GameProcess.Run(null, [.. common, "--headless", "--report", headlessReport]);
            Assert.True(h.ExitCode == 0, h.Errors);

            using var a = JsonDocument.Parse(File.ReadAllText(windowReport));
            using var b = JsonDocument.Parse(File.ReadAllText(headlessReport));
            foreach (var key in new[] { "heroDistance", "counter", "crates", "kills", "phase" })
            {
                // Raw JSON text is compared, so numbers must agree to the last digit, and a key
                // missing from either report throws.
                var x = a.RootElement.GetProperty(key).GetRawText();
                output.WriteLine($"{key}: {x}");
                Assert.Equal(b.RootElement.GetProperty(key).GetRawText(), x);
            }
            // The match got far enough for the comparison to mean something.
            Assert.True(a.RootElement.GetProperty("heroDistance").GetDouble() > 5, "the hero hardly moved");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void At_seventy_percent_game_speed_a_window_second_is_seven_tenths_of_a_game_second()
    {
        using var screen = new Xvfb();
        if (screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("skarvel-speed-").FullName;
        try
        {
            var report = Path.Combine(folder, "r.json");
            var w = GameProcess.Run(screen.Display, ["--scene", "MainMenu", "--frames", "300", "--data-dir", Path.Combine(folder, "d"), "--report", report,
                "--set", "window.frameTime=0.016666668", "--set", "gameSpeed=0.7", "--set", "pauseOnFocusLoss=false", "--set", "ads.appOpen=false"]);
            Assert.True(w.ExitCode == 0, w.Errors);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // The ad network's clock runs on game time: 300 frames of 1/60 s at 70 %.
            Assert.Equal(3.5, doc.RootElement.GetProperty("ads").GetProperty("gameTimer").GetDouble(), 2);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
