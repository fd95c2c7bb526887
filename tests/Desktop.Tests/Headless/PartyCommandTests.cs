using System.Text.Json;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;

namespace Skarvel.Desktop.Tests.Headless;

/// <summary>The party from the command line: robot players at every seat, its report section,
/// and its recording checked by --replay.</summary>
public class PartyCommandTests
{
    private static int Run(params string[] args) => HeadlessRun.Run(CommandLine.Parse(args), new MemoryLog());

    [Fact]
    public void A_recorded_robot_party_reports_every_seat_and_its_replay_checks_out()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvel-party-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "p.skreplay");
            var report = Path.Combine(dir, "r.json");
            Assert.Equal(0, Run("--headless", "--autoplay", "--party", "3", "--scene", "3", "--frames", "4000", "--seed", "2", "--record", file, "--report", report));
            using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            {
                var party = json.RootElement.GetProperty("party");
                Assert.Equal("3", party.GetProperty("stage").GetString());
                var players = party.GetProperty("players").EnumerateArray().ToList();
                Assert.Equal(["Player 1", "Player 2", "Player 3"], players.Select(p => p.GetProperty("name").GetString()));
                Assert.Equal([1, 2, 3], players.Select(p => p.GetProperty("place").GetInt32()).Order());
                Assert.Equal(0, json.RootElement.GetProperty("gold").GetInt32());
            }
            Assert.Equal(3 * 4000, ReplayFile.Read(file).SeatFrames.Count);
            Assert.Equal(0, Run("--headless", "--replay", file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--party", "1")]
    [InlineData("--party", "5")]
    [InlineData("--party", "two")]
    public void A_party_of_the_wrong_size_is_a_bad_option(params string[] args) =>
        Assert.Throws<FormatException>(() => CommandLine.Parse(args));

    [Fact]
    public void A_party_plays_on_a_stage_only() =>
        Assert.Throws<FormatException>(() => Run("--headless", "--party", "2", "--scene", "MainMenu"));

    /// <summary>From the scene dump alone, as a tool reading a run would: every human still in the
    /// round stands inside the part of the camera's view the HUD leaves clear (not under the radar,
    /// the top row or the players' strip), or the view is at its widest and their edge marker shows.</summary>
    [Theory]
    [InlineData(700)]
    [InlineData(1300)]
    [InlineData(2100)]
    [InlineData(2700)]
    [InlineData(3300)]
    public void The_dump_shows_the_camera_holding_every_living_human(int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvel-party-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var dump = Path.Combine(dir, "d.json");
            Assert.Equal(0, Run("--headless", "--autoplay", "--party", "4", "--scene", "4", "--seed", "6", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump", dump));
            using var json = JsonDocument.Parse(File.ReadAllText(dump));
            var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
            JsonElement Fields(string type) => objects.SelectMany(o => o.GetProperty("components").EnumerateArray())
                .Single(c => c.GetProperty("type").GetString() == type).GetProperty("fields");
            var view = Fields("PartyCamera");
            var centre = view.GetProperty("Centre").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            var (halfWidth, halfDepth, size) = (view.GetProperty("HalfWidth").GetDouble(), view.GetProperty("HalfDepth").GetDouble(), view.GetProperty("Size").GetDouble());
            var outOfRound = Fields("PartyMatch").GetProperty("Out").EnumerateArray().Select(v => v.ToString() == "True").ToArray();
            Assert.Equal(4, outOfRound.Length);
            var living = 0;
            for (var seat = 0; seat < 4; seat++)
            {
                if (outOfRound[seat]) continue;
                living++;
                var name = "Player " + (seat + 1);
                var fighter = objects.Single(o => o.GetProperty("name").GetString() == name && o.GetProperty("tag").GetString() is "Player" or "Enemy");
                var at = fighter.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
                var inView = Math.Abs(at[0] - centre[0]) <= halfWidth && Math.Abs(at[2] - centre[2]) <= halfDepth;
                var marker = objects.Single(o => o.GetProperty("name").GetString() == "partyEdge" + (seat + 1)).GetProperty("active").GetBoolean();
                // Where the fighter is drawn on the 1280 x 720 canvas, from its middle: the radar is
                // 216 square, 16 from the top right corner; the top row reaches 70 down, the strip 80 up.
                var (x, y) = ((at[0] - centre[0]) / halfWidth * 640, (at[2] - centre[2]) / halfDepth * 360);
                var clear = inView && y <= 290 && y >= -280 && !(x >= 640 - 16 - 216 && y >= 360 - 16 - 216);
                var seen = $"{name} at ({at[0]:F1}, {at[2]:F1}), canvas ({x:F0}, {y:F0}); view {size:F1} around ({centre[0]:F1}, {centre[2]:F1}), marker {marker}";
                Assert.True(clear || (size >= 27.5 && marker), seen);
                // The marker shows exactly when the camera counts the fighter outside its clear part.
                double Clear(string edge) => view.GetProperty(edge).GetDouble();
                var framed = at[0] >= Clear("ClearMinX") && at[0] <= Clear("ClearMaxX") && at[2] >= Clear("ClearMinZ") && at[2] <= Clear("ClearMaxZ");
                Assert.NotEqual(framed, marker);
            }
            Assert.True(living >= 2);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
