using System.Text.Json.Nodes;
using Skarvel.Game;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests.Input;

/// <summary>Two players at one keyboard in a real window, keys from the X server: D held moves
/// player 1's fighter to the right only, the up arrow held moves player 2's up only.</summary>
[Collection(Xvfb.Collection)]
public sealed class PartyWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public PartyWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    private static Dictionary<string, (double X, double Z)> Humans(string dump)
    {
        var found = new Dictionary<string, (double, double)>();
        foreach (var o in JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray())
        {
            var name = o!["name"]!.GetValue<string>();
            if (name is not ("Player 1" or "Player 2") || o["tag"]!.GetValue<string>() is not ("Player" or "Enemy")) continue;
            var p = o["position"]!.AsArray();
            found[name] = (p[0]!.GetValue<double>(), p[2]!.GetValue<double>());
        }
        return found;
    }

    private bool CanPressKeys()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return false;
        }
        Assert.False(!RealInput.Available && Xvfb.Required, "libXtst.so.6 (libxtst6) is needed to press keys in the window tests");
        return RealInput.Available;
    }

    [Fact]
    public async Task Each_keyboard_half_moves_its_own_players_fighter()
    {
        if (!CanPressKeys()) return;
        var folder = Directory.CreateDirectory(Path.Combine(_screen.Folder, "party-keys")).FullName;
        string[] common = ["--party", "2", "--scene", "1", "--seed", "5", "--set", "ads.appOpen=false"];

        // Where the two fighters stand when play starts (the same seed spawns them alike).
        var start = Path.Combine(folder, "start.json");
        var (code, _, errors) = GameProcess.Run(null, [.. common, "--headless", "--frames", "440", "--dump", start]);
        Assert.True(code == 0, errors);
        var before = Humans(start);

        // Play starts 7 s in; each key is held for a second well after it.
        var dump = Path.Combine(folder, "end.json");
        var result = await RealInputWindowTests.Play(_screen.Screen.Display!, folder,
        [
            .. common, "--frames", "100000", "--dump", dump, "--data-dir", Path.Combine(folder, "data"),
            "--set", "fps=60", "--set", "window.frameTime=0.016666668", "--set", "pauseOnFocusLoss=false", "--set", "attract.idle=0",
        ], "wait 7000; hold d 1000; wait 1500; hold Up 1000; wait 1500");
        _output.WriteLine(result);
        var after = Humans(dump);
        Assert.Equal(2, after.Count);
        var (dx1, dz1) = (after["Player 1"].X - before["Player 1"].X, after["Player 1"].Z - before["Player 1"].Z);
        var (dx2, dz2) = (after["Player 2"].X - before["Player 2"].X, after["Player 2"].Z - before["Player 2"].Z);
        _output.WriteLine($"player 1 moved {dx1:F2},{dz1:F2}; player 2 moved {dx2:F2},{dz2:F2}");
        Assert.True(dx1 > 1.5 && Math.Abs(dz1) < 1.5 * Math.Abs(dx1) / 3, $"player 1 moved {dx1:F2},{dz1:F2}");
        Assert.True(dz2 > 1.5 && Math.Abs(dx2) < 1.5 * Math.Abs(dz2) / 3, $"player 2 moved {dx2:F2},{dz2:F2}");
    }

    [Fact]
    public async Task Two_keyboard_halves_join_with_quick_taps_and_start_a_party()
    {
        if (!CanPressKeys()) return;
        // Space seats the left half, Enter the right half; Space again, from a seated half, starts.
        var json = await PlayOnJoinScreen("party-join", "tap Space; wait 400; tap Return; wait 400; tap Space; wait 2500");
        var party = json["party"]!;
        Assert.Equal("1", party["stage"]!.GetValue<string>());
        var players = party["players"]!.AsArray();
        Assert.Equal(["keys.left", "keys.right"], players.Select(p => p!["device"]!.GetValue<string>()));
        Assert.Equal(["Player 1", "Player 2"], players.Select(p => p!["name"]!.GetValue<string>()));
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("Escape")]
    public async Task The_key_that_ends_typing_a_name_joins_starts_or_frees_nothing(string key)
    {
        if (!CanPressKeys()) return;
        // Space seats the left half; a click on its card's name field, "bob", then Enter (the right
        // half's join) or Esc (the left half's leave) ends the edit, and does nothing more.
        var json = await PlayOnJoinScreen("party-name-" + key, $"tap Space; wait 400; click {FirstNameField}; wait 400; tap b; tap o; tap b; wait 400; tap {key}; wait 600");
        Assert.Equal(SkarvelGame.PartyScene, json["scene"]!.GetValue<string>());
        var lobby = json["partyLobby"]!;
        Assert.False(lobby["editing"]!.GetValue<bool>());
        var seats = lobby["seats"]!.AsArray();
        Assert.Equal(["keys.left"], seats.Select(p => p!["device"]!.GetValue<string>()));
        if (key == "Return") Assert.Equal("bob", seats[0]!["name"]!.GetValue<string>());
    }

    [Fact]
    public void A_party_whose_pad_seat_has_no_pad_from_the_start_plays_unpaused()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        // Seat 3 plays from pad1, which Xvfb never has: a pad missing from the start is no pad lost.
        var report = Path.Combine(_screen.Folder, "party-four.json");
        _screen.Shoot("party-four", "--party", "4", "--scene", "3", "--seed", "1", "--frames", "30", "--set", "ads.appOpen=false", "--report", report);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(4, json["party"]!["players"]!.AsArray().Count);
        Assert.Null(json["windowScreen"]);
    }

    // Plays a script of real presses on the join screen and returns the run's report.
    private async Task<JsonNode> PlayOnJoinScreen(string name, string script)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_screen.Folder, name)).FullName;
        var report = Path.Combine(folder, "report.json");
        var result = await RealInputWindowTests.Play(_screen.Screen.Display!, folder,
        [
            "--scene", SkarvelGame.PartyScene, "--seed", "5", "--frames", "100000", "--report", report, "--data-dir", Path.Combine(folder, "data"),
            "--set", "ads.appOpen=false", "--set", "fps=60", "--set", "pauseOnFocusLoss=false", "--set", "attract.idle=0",
        ], script);
        _output.WriteLine(result);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    // The first card's name field in a 1280x720 window.
    private const string FirstNameField = "190 194";

    [Fact]
    public async Task A_party_left_through_the_pause_menu_is_over_on_the_main_menu()
    {
        if (!CanPressKeys()) return;
        // Two halves join and start; Esc pauses, "Quit to menu" then "Leave" go back to the menu.
        var json = await PlayOnJoinScreen("party-quit", "tap Space; wait 400; tap Return; wait 400; tap Space; wait 2500; tap Escape; wait 600; click 410 434; wait 600; click 810 440; wait 1500");
        Assert.Equal(SkarvelGame.MainMenuScene, json["scene"]!.GetValue<string>());
        Assert.Null(json["party"]);
    }
}
