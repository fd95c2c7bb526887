/*
 * Runs the game as a separate process, in a window on a virtual screen or headless, and judges it
 * by exit code, log text and the red pixels in the screenshot's bottom left corner. xunit makes a
 * new instance for each test, so each has its own screen and temporary folder until Dispose. A
 * test asks ScreenReady first; Shot and ShotAndLog then launch the game and open the picture it
 * wrote.
 */
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>Replays and the demo match shown in a real window on a virtual screen.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly Xvfb _screen = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("skarvel-replay-window-").FullName;
    private readonly ITestOutputHelper _output;

    public ReplayWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        _screen.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// False lets the test return early and pass, with the reason in its output. Where
    /// Xvfb.Required is set, a missing screen fails the test here instead.
    /// </summary>
    private bool ScreenReady()
    {
        if (_screen.Display != null) return true;
        Assert.False(Xvfb.Required, $"window test skipped: {_screen.Problem}, but {Xvfb.RequireVariable}=1 requires it");
        _output.WriteLine($"window test skipped: {_screen.Problem}");
        return false;
    }

    private static bool Red((int R, int G, int B) c) => c.R > 170 && c.G < 70 && c.B < 70;

    // The caption sits in the bottom left corner.
    private static int CaptionPixels(Picture p) => p.Find(Red, 20, p.Height - 62, 140, p.Height - 14).Count;

    private Picture Shot(string name, params string[] args) => ShotAndLog(name, args).Picture;

    private (Picture Picture, string Log) ShotAndLog(string name, params string[] args)
    {
        var path = Path.Combine(_dir, name);
        var (code, output, errors) = GameProcess.Run(_screen.Display, [.. args, "--data-dir", Path.Combine(_dir, "data"), "--screenshot", path]);
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.True(File.Exists(path), $"no screenshot: {output} {errors}");
        return (new Picture(path), output + errors);
    }

    [Fact]
    public void A_replay_plays_in_the_window_under_its_caption_and_a_foreign_file_is_refused()
    {
        if (!ScreenReady()) return;
        var file = Path.Combine(_dir, "match.skreplay");
        // Recording needs no display, hence the null. The 600 frames are the total that the log
        // line is matched against below.
        var (code, _, errors) = GameProcess.Run(null, "--headless", "--autoplay", "--scene", "1", "--frames", "600", "--record", file);
        Assert.True(code == 0, errors);

        // Long enough for the start's ad, which played by itself in the recording: shown to the
        // viewer instead it would hold the game still and the match would go its own way.
        var (picture, log) = ShotAndLog("replay.png", "--replay", file, "--frames", "500");
        // The box searched is 120 by 48 pixels, 5760 in all, so 500 red ones are a little under a
        // tenth of it.
        Assert.True(CaptionPixels(picture) > 500, "no REPLAY caption");
        Assert.DoesNotContain("went differently", log);
        // The frame reached must lie well past the ad and within the recording; if the line is
        // missing, the whole log becomes the failure message.
        var shown = System.Text.RegularExpressions.Regex.Match(log, @"Replay shown to frame (\d+) of 600");
        Assert.True(shown.Success, log);
        // The ad came about frame 270 of the recording.
        Assert.InRange(int.Parse(shown.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 350, 600);

        var foreign = Path.Combine(_dir, "foreign.skreplay");
        File.WriteAllBytes(foreign, "not a replay at all"u8.ToArray());
        // Called directly, because ShotAndLog insists on exit code 0 and a screenshot, and this
        // run has to end with 6.
        var refused = GameProcess.Run(_screen.Display, "--replay", foreign, "--frames", "5");
        Assert.Equal(6, refused.ExitCode);
        Assert.Contains("foreign.skreplay", refused.Errors);
    }

    [Fact]
    public void Left_alone_on_the_menu_the_window_shows_a_demo_match()
    {
        if (!ScreenReady()) return;
        // The control: with the demo off, the corner is nearly free of red, so red in the second
        // shot comes from the demo.
        var menu = Shot("menu.png", "--frames", "60", "--set", "attract.idle=0");
        Assert.True(CaptionPixels(menu) < 50, "a caption over the menu with the demo switched off");
        // Half a second of idling has to pass within these 200 frames.
        var demo = Shot("demo.png", "--frames", "200", "--set", "attract.idle=0.5");
        Assert.True(CaptionPixels(demo) > 500, "no DEMO banner");
    }
}
