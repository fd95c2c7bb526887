/*
 * Starts the game in its own process on a virtual display, with ad delays set to zero, then judges
 * the run by its exit code, JSON report and screenshot. Screen turns canvas points into picture
 * points and Near compares colours, so the picture checks can look for the ad's parts where the
 * overlay puts them.
 */
using System.Text.Json;
using Skarvel.Desktop.Window;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests.Ads;

[Collection(Xvfb.Collection)]
public class AdWindowTests
{
    private readonly ITestOutputHelper _output;

    public AdWindowTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_app_open_ad_covers_the_menu_and_the_game_beneath_stands_still()
    {
        using var screen = new Xvfb();
        if (screen.Display == null)
        {
            // With no display the test fails only where Xvfb.Required is set; elsewhere it notes
            // the reason and passes.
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
                "--data-dir", Path.Combine(folder, "data"), "--set", "fps=30", "--set", "ads.initSeconds=0", "--set", "ads.loadSeconds=0",
                "--screenshot", shot, "--report", report);
            Assert.True(code == 0, $"exit {code}: {errors}");

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var ads = json.RootElement.GetProperty("ads");
            Assert.True(ads.GetProperty("appOpenShown").GetBoolean());
            // 40 frames at 30 a second would put the timer near 1.33 s if the game had run, so
            // staying under 0.6 shows it was held.
            Assert.True(ads.GetProperty("gameTimer").GetDouble() < 0.6, $"the game ran on under the ad: {ads.GetProperty("gameTimer")}");

            var picture = new Picture(shot);
            var menuSky = picture.Find(p => Near(p, (0x5B, 0xC0, 0xEB)));
            Assert.True(menuSky.Count < picture.Width * picture.Height / 100, $"{menuSky.Count} pixels of the menu's sky show through");
            var (bx, by) = Screen(picture, AdOverlay.BadgeAt);
            Assert.True(picture.Find(p => Near(p, (0xFF, 0xD2, 0x3F)), bx - 80, by - 18, bx + 80, by + 18).Count > 1000, "no sample-ad badge");
            // Without a reward to wait for, the close button is there at once.
            var (cx, cy) = Screen(picture, AdOverlay.CloseAt);
            Assert.True(picture.Find(p => Near(p, (0x2E, 0xCC, 0x71)), cx - 95, cy - 35, cx + 95, cy + 35).Count > 3000, "no close button");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Canvas points count from the centre with y up, picture points from the top left with y down.
    /// At 1920 by 1080 the scale is 1.5, so canvas (100, 200) lands on (1110, 240).
    /// </summary>
    private static (int X, int Y) Screen(Picture picture, System.Numerics.Vector2 canvas)
    {
        var scale = MathF.Min(picture.Width / 1280f, picture.Height / 720f);
        return ((int)(picture.Width / 2f + canvas.X * scale), (int)(picture.Height / 2f - canvas.Y * scale));
    }

    /// <summary>
    /// Each channel may differ by up to 12, so 100 matches 88 to 112.
    /// </summary>
    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) <= 12 && Math.Abs(p.G - c.G) <= 12 && Math.Abs(p.B - c.B) <= 12;
}
