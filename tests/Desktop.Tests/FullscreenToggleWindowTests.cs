using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>F11 pressed through the X server while the app-open ad is up, at 1024 x 768 on a
/// 1920 x 1080 screen, to fullscreen and back: no frame shown on the way is laid out for the size
/// the window had before.</summary>
[Collection(Xvfb.Collection)]
public partial class FullscreenToggleWindowTests
{
    private readonly ITestOutputHelper _output;

    public FullscreenToggleWindowTests(ITestOutputHelper output) => _output = output;

    [GeneratedRegex(@"^frame (\d+) (shown|held) window (\d+)x(\d+) close (-?\d+) expected (\d+)$")]
    private static partial Regex FrameLine();

    [Fact]
    public void Every_frame_shown_around_F11_is_laid_out_for_the_window_it_is_shown_in()
    {
        using var screen = new Xvfb("1920x1080");
        if (screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            _output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var (code, output, errors) = GameProcess.RunProgram("Skarvel.ScreenCheck.dll", screen.Display, new Dictionary<string, string>(), "fullscreen", "16");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        _output.WriteLine(output);

        var sizes = new HashSet<string>();
        var (shown, held) = (0, 0);
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var m = FrameLine().Match(line);
            if (!m.Success) continue;
            if (m.Groups[2].Value == "held")
            {
                held++;
                continue;
            }
            shown++;
            sizes.Add($"{m.Groups[3].Value}x{m.Groups[4].Value}");
            var (close, expected) = (int.Parse(m.Groups[5].Value), int.Parse(m.Groups[6].Value));
            Assert.True(Math.Abs(close - expected) <= 6, $"a stale frame: {line}");
        }
        Assert.Equal(16, shown + held);
        Assert.Equal(["1024x768", "1920x1080"], sizes.Order());
        // Held until the window system's answer, which comes within a frame or two.
        Assert.InRange(held, 0, 4);
    }
}
