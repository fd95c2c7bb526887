using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

public class LargeScreenWindowTests(ITestOutputHelper output)
{
    // Of the title's lit pixels, the share that is neither text nor panel: glyphs enlarged from a
    // small raster smear their edges over many such pixels (0.24 measured so), crisp ones few (0.10).
    private const double MostHalfTones = 0.16;

    [Fact]
    public void On_a_3840_x_2160_screen_the_text_is_rasterised_for_its_size_and_stays_sharp()
    {
        using var screen = new Xvfb("3840x2160");
        if (screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("skarvel-large-").FullName;
        try
        {
            var shot = Path.Combine(folder, "settings.png");
            var r = GameProcess.Run(screen.Display, ["--scene", "MainMenu", "--frames", "5", "--data-dir", Path.Combine(folder, "d"), "--screenshot", shot,
                "--set", "window.width=3840", "--set", "window.height=2160", "--set", "window.openMenu=accessibility",
                "--set", "pauseOnFocusLoss=false", "--set", "ads.appOpen=false"]);
            Assert.True(r.ExitCode == 0, r.Errors);
            var p = new Picture(shot);
            Assert.Equal((3840, 2160), (p.Width, p.Height));
            // The page's title, 52 canvas units high: three times that on this screen.
            var (bright, half) = (0, 0);
            for (var y = 110; y < 240; y++)
                for (var x = 1500; x < 2340; x++)
                {
                    var (cr, cg, cb) = p[x, y];
                    var l = (cr + cg + cb) / 3;
                    if (l > 200) bright++;
                    else if (l > 90) half++;
                }
            Assert.True(bright > 10000, $"only {bright} lit pixels where the title should be");
            var share = half / (double)bright;
            output.WriteLine($"half tones per lit pixel: {share:F3}");
            Assert.True(share < MostHalfTones, $"the title is blurred: {share:F3} half tones per lit pixel");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
