using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The match HUD at window shapes from 4:3 to 21:9: corner elements keep to their corners.</summary>
[Collection(Xvfb.Collection)]
public class LayoutTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public LayoutTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    // The player counter's round gold icon, 48 x 40 canvas units in from the top-left corner
    // (its centre at (-592, 320) on the 1280 x 720 canvas).
    private static bool Gold((int R, int G, int B) c) => c.R > 235 && c.G is > 185 and < 230 && c.B < 110;

    [Theory]
    [InlineData(960, 720, 1f)] // 4:3
    [InlineData(1280, 720, 1f)] // 16:9
    [InlineData(1260, 540, 1f)] // 21:9
    [InlineData(1280, 720, 1.5f)] // grown with the UI scale, as far as the top row fits
    [InlineData(1260, 540, 1.5f)]
    public void The_top_left_counter_and_the_top_centre_level_disc_keep_to_their_places(int width, int height, float uiScale)
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var p = _screen.Shoot(FormattableString.Invariant($"hud-{width}x{height}-{uiScale * 100:0}"), "--scene", "1", "--frames", "3", "--seed", "1",
            "--set", $"window.width={width}", "--set", $"window.height={height}", "--set", FormattableString.Invariant($"ui.scale={uiScale}"));
        Assert.Equal((width, height), (p.Width, p.Height));
        var fit = Math.Min(width / 1280.0, height / 720.0);
        // The HUD needs 1144 x 600 canvas units: 112 % at 16:9, 120 % at 21:9.
        var s = fit * Math.Clamp(Math.Min(width / fit / 1144, height / fit / 600), 1, uiScale);

        var icon = p.Find(Gold, 0, 0, (int)(110 * s), (int)(80 * s));
        Assert.True(icon.Count > 300 * s * s, $"no counter icon in the top-left corner ({icon.Count} gold pixels)");
        Assert.InRange(icon.MeanX, 48 * s - 4, 48 * s + 4);
        Assert.InRange(icon.MeanY, 40 * s - 4, 40 * s + 4);

        // The level disc: centre (-245, 322), at the top edge and the window's middle.
        var disc = p.Find(Gold, (int)(width / 2 - 290 * s), 0, (int)(width / 2 - 200 * s), (int)(80 * s));
        Assert.True(disc.Count > 1000 * s * s, $"no level disc at the top ({disc.Count} gold pixels)");
        Assert.InRange(disc.MeanX, width / 2 - 245 * s - 5, width / 2 - 245 * s + 5);
        Assert.InRange(disc.MeanY, 38 * s - 5, 38 * s + 5);
    }
}
