/*
 * Plays one seeded run twice in the real game on a virtual display, with and without the
 * deuteranopia setting, then puts the plain picture's pixels through ColourVision.Simulate and
 * compares them with the filtered picture.
 */
using Skarvel.Engine.Rendering;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

public class ColourVisionWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_screenshot_taken_as_a_deuteranope_sees_it_is_the_same_frame_through_the_filter()
    {
        using var screen = new Xvfb();
        if (screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("skarvel-vision-").FullName;
        try
        {
            string Shot(string name, params string[] more)
            {
                var path = Path.Combine(folder, name + ".png");
                // Seed, frame count and frame time are fixed so that both runs end on the same
                // frame, and each has its own data folder so that neither starts from what the
                // other saved.
                var r = GameProcess.Run(screen.Display, ["--scene", "1", "--autoplay", "--seed", "9", "--frames", "400", "--data-dir", Path.Combine(folder, name),
                    "--screenshot", path, "--set", "window.frameTime=0.016666668", "--set", "pauseOnFocusLoss=false", "--set", "ads.appOpen=false", .. more]);
                Assert.True(r.ExitCode == 0, r.Errors);
                return path;
            }
            var plain = new Picture(Shot("plain"));
            var seen = new Picture(Shot("deuteranopia", "--set", "screenshot.vision=deuteranopia"));
            Assert.Equal((plain.Width, plain.Height), (seen.Width, seen.Height));
            var (checkedReds, off) = (0, 0);
            for (var y = 0; y < plain.Height; y += 3)
                for (var x = 0; x < plain.Width; x += 3)
                {
                    var p = plain[x, y];
                    var want = ColourVision.Simulate(Deficiency.Deuteranopia, p.R, p.G, p.B);
                    var got = seen[x, y];
                    // The differences of the three channels are summed, so 2 in each still passes
                    // and a total of 7 does not.
                    if (Math.Abs(want.R - got.R) + Math.Abs(want.G - got.G) + Math.Abs(want.B - got.B) > 6) off++;
                    // Strong reds and greens are what the filter folds together.
                    if (Math.Abs(p.R - p.G) > 100) checkedReds++;
                }
            Assert.True(checkedReds > 100, $"only {checkedReds} strongly red or green pixels: the picture proves little");
            // Every third pixel both ways is about a ninth of the picture, and under one in a
            // hundred of those may differ: 1280 x 720 would allow 1023.
            Assert.True(off < plain.Width * plain.Height / 9 / 100, $"{off} pixels are not the filtered frame");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
