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
}
