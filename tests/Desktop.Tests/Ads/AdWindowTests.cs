using System.Text.Json;
using Skarvel.Desktop.Window;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests.Ads;

[Collection(Xvfb.Collection)]
public class AdWindowTests
{
    private readonly ITestOutputHelper _output;

    public AdWindowTests(ITestOutputHelper output) => _output = output;

    // 16:9, 4:3 and 21:9.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void The_app_open_ad_covers_the_menu_and_the_game_beneath_stands_still(int width, int height)
    {
        using var screen = new Xvfb($"{width}x{height}");
        if (screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {screen.Problem}");
            _output.WriteLine($"window test skipped: {screen.Problem}");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("skarvel-ad-").FullName;
        try
        {
            var shot = Path.Combine(folder, "ad.png");
            var report = Path.Combine(folder, "report.json");
            // At 30 frames a second 40 frames are over a second of play, if the game were stepped.
            var (code, _, errors) = GameProcess.Run(screen.Display, "--scene", "MainMenu", "--frames", "40", "--seed", "3",
                "--data-dir", Path.Combine(folder, "data"), "--set", "fps=30", "--set", $"window.width={width}", "--set", $"window.height={height}", "--set", "ads.initSeconds=0", "--set", "ads.loadSeconds=0",
                "--screenshot", shot, "--report", report);
            Assert.True(code == 0, $"exit {code}: {errors}");

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var ads = json.RootElement.GetProperty("ads");
            Assert.True(ads.GetProperty("appOpenShown").GetBoolean());
            Assert.True(ads.GetProperty("gameTimer").GetDouble() < 0.6, $"the game ran on under the ad: {ads.GetProperty("gameTimer")}");

            var picture = new Picture(shot);
            var menuSky = picture.Find(p => Near(p, (0x5B, 0xC0, 0xEB)));
            Assert.True(menuSky.Count < picture.Width * picture.Height / 100, $"{menuSky.Count} pixels of the menu's sky show through");
            Assert.True(picture.Width == width && picture.Height == height, $"the window is {picture.Width}x{picture.Height}");
            // The badge and the close button keep to the window's top corners, as far from the
            // edges as on the 1280 x 720 reference, whatever the window's shape.
            var scale = MathF.Min(width / 1280f, height / 720f);
            var badge = picture.Find(p => Near(p, (0xFF, 0xD2, 0x3F)), 0, 0, width / 3, height / 3);
            Assert.True(badge.Count > 1000 * scale * scale, "no sample-ad badge in the top left corner");
            AtCorner("the badge", badge, left: true, 100 * scale, 135 * scale, width);
            // Without a reward to wait for, the close button is there at once.
            var close = picture.Find(p => Near(p, (0x2E, 0xCC, 0x71)), width * 2 / 3, 0, width, height / 3);
            Assert.True(close.Count > 3000 * scale * scale, "no close button in the top right corner");
            AtCorner("the close button", close, left: false, 120 * scale, 70 * scale, width);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The middle of the pixels found is as far from the side and the top as given, within 6 px
    // (the label's letters take some of the face's pixels).
    private static void AtCorner(string what, (int Count, double MeanX, double MeanY) found, bool left, float side, float top, int width)
    {
        var gap = left ? found.MeanX : width - found.MeanX;
        Assert.True(Math.Abs(gap - side) <= 6 && Math.Abs(found.MeanY - top) <= 6,
            $"{what}'s middle is {gap:0} px from the {(left ? "left" : "right")} edge and {found.MeanY:0} px from the top, not {side:0} and {top:0}");
    }

    /// <summary>
    /// Each channel may differ by up to 12, so 100 matches 88 to 112.
    /// </summary>
    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) <= 12 && Math.Abs(p.G - c.G) <= 12 && Math.Abs(p.B - c.B) <= 12;
}
