using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The hero on screen at 16:9 and at 4:3: a 4:3 window must not draw the fighters smaller.</summary>
public sealed class FighterSizeWindowTests : IDisposable
{
    private readonly Xvfb _screen = new("1280x1024");
    private readonly string _dir = Directory.CreateTempSubdirectory("skarvel-fighter-size-").FullName;
    private readonly ITestOutputHelper _output;

    public FighterSizeWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        _screen.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    // The ring under the hero's feet, which scales with him.
    private static bool Ring((int R, int G, int B) c) => c.R > 230 && c.G > 190 && c.B < 110;

    /// <summary>Columns the hero's ring spans within 100 px of the middle, where the camera has caught him up by then.</summary>
    private int HeroWidth(int width, int height)
    {
        var path = Path.Combine(_dir, $"hero-{width}x{height}.png");
        var (code, output, errors) = GameProcess.Run(_screen.Display, "--scene", "1", "--frames", "240", "--seed", "1", "--set", "ads.appOpen=false",
            "--set", "window.frameTime=0.016666668",
            "--set", $"window.width={width}", "--set", $"window.height={height}", "--data-dir", Path.Combine(_dir, $"data-{width}"), "--screenshot", path);
        Assert.True(code == 0 && File.Exists(path), $"exit {code}: {output} {errors}");
        var p = new Picture(path);
        Assert.Equal((width, height), (p.Width, p.Height));
        var columns = 0;
        for (var x = p.Width / 2 - 100; x < p.Width / 2 + 100; x++)
            if (p.Find(Ring, x, p.Height / 2 - 100, x + 1, p.Height / 2 + 100).Count > 0) columns++;
        return columns;
    }

    [Fact]
    public void At_1024x768_the_hero_is_drawn_nearly_as_large_as_at_1280x720()
    {
        if (_screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {_screen.Problem}, but {Xvfb.RequireVariable}=1 requires it");
            _output.WriteLine($"window test skipped: {_screen.Problem}");
            return;
        }
        var wide = HeroWidth(1280, 720);
        var square = HeroWidth(1024, 768);
        _output.WriteLine($"hero's ring: {wide} px across at 1280x720, {square} at 1024x768");
        Assert.True(wide > 40, $"no hero in the middle at 1280x720 ({wide} px of ring)");
        // 4:3 showing the long side's full span would draw him at 0.8 of his 16:9 size.
        Assert.True(square >= 0.88 * wide, $"{square} px at 1024x768 against {wide} at 1280x720");
    }
}
