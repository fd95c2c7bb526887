using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The hero on screen at 16:9 and at 4:3, measured in the window's own pixels: a fighter
/// must stay at least 50 px tall and his name at least 14 px at every window size from 1024x768 up,
/// and a 4:3 window must not draw him smaller than a 16:9 one.</summary>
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

    // The hero's own colours (his skin on a fresh save is red with a blue head and green feet):
    // strongly coloured, but neither the yellow ring nor its pale edge, nor the cream floor.
    private static bool Body((int R, int G, int B) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80 && !(c.R > 200 && c.G > 150);

    // A name's letters are outlined in near black, which nothing else around the hero is.
    private static bool Ink((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 90;

    private readonly record struct Hero(int RingWidth, int Height, int NameHeight);

    /// <summary>The hero in the middle of the window after four seconds, where the camera has caught
    /// him up: his ring's width, the rows his body covers and the rows his name's letters cover.</summary>
    private Hero Measure(int width, int height)
    {
        var path = Path.Combine(_dir, $"hero-{width}x{height}.png");
        var (code, output, errors) = GameProcess.Run(_screen.Display, "--scene", "1", "--frames", "240", "--seed", "1", "--set", "ads.appOpen=false",
            "--set", "window.frameTime=0.016666668",
            "--set", $"window.width={width}", "--set", $"window.height={height}", "--data-dir", Path.Combine(_dir, $"data-{width}"), "--screenshot", path);
        Assert.True(code == 0 && File.Exists(path), $"exit {code}: {output} {errors}");
        var p = new Picture(path);
        Assert.Equal((width, height), (p.Width, p.Height));
        int left = int.MaxValue, right = -1, ringTop = int.MaxValue, ringBottom = -1;
        for (var y = p.Height / 2 - 100; y < p.Height / 2 + 100; y++)
            for (var x = p.Width / 2 - 100; x < p.Width / 2 + 100; x++)
            {
                if (!Ring(p[x, y])) continue;
                (left, right) = (Math.Min(left, x), Math.Max(right, x));
                (ringTop, ringBottom) = (Math.Min(ringTop, y), Math.Max(ringBottom, y));
            }
        Assert.True(right > left, $"no hero's ring in the middle at {width}x{height}");
        var (cx, cy) = ((left + right) / 2, (ringTop + ringBottom) / 2);
        var (top, bottom) = Rows(p, Body, cx - 30, cx + 30, cy - 120, cy + 60);
        Assert.True(bottom > top, $"no hero inside his ring at {width}x{height}");
        var (nameTop, nameBottom) = Rows(p, Ink, cx - 70, cx + 70, top - 60, top);
        Assert.True(nameBottom > nameTop, $"no name over the hero at {width}x{height}");
        return new Hero(right - left + 1, bottom - top + 1, nameBottom - nameTop + 1);
    }

    /// <summary>The first and last rows of the area that hold a pixel passing <paramref name="test"/>.</summary>
    private static (int First, int Last) Rows(Picture p, Func<(int R, int G, int B), bool> test, int x0, int x1, int y0, int y1)
    {
        var (first, last) = (int.MaxValue, -1);
        for (var y = Math.Max(0, y0); y < Math.Min(p.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(p.Width, x1); x++)
                if (test(p[x, y])) { (first, last) = (Math.Min(first, y), Math.Max(last, y)); break; }
        return (first, last);
    }

    [Fact]
    public void Fighters_are_at_least_50_px_and_names_14_px_at_1280x720_and_1024x768()
    {
        if (_screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {_screen.Problem}, but {Xvfb.RequireVariable}=1 requires it");
            _output.WriteLine($"window test skipped: {_screen.Problem}");
            return;
        }
        var wide = Measure(1280, 720);
        var square = Measure(1024, 768);
        _output.WriteLine($"1280x720: {wide}; 1024x768: {square}");
        foreach (var (size, hero) in new[] { ("1280x720", wide), ("1024x768", square) })
        {
            Assert.True(hero.Height >= 50, $"the hero is {hero.Height} px tall at {size}");
            Assert.True(hero.NameHeight >= 14, $"his name is {hero.NameHeight} px tall at {size}");
        }
        // 4:3 showing the long side's full span would draw him at 0.8 of his 16:9 size.
        Assert.True(square.RingWidth >= 0.95 * wide.RingWidth, $"{square.RingWidth} px of ring at 1024x768 against {wide.RingWidth} at 1280x720");
    }
}
