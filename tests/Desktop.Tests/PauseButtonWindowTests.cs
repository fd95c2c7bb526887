using System.Text.Json.Nodes;
using Skarvel.Desktop.Tests.Input;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The mouse alone pauses a match: one click on the corner button, made through the X
/// server, opens the pause menu and is no touch of the game; a click elsewhere, the "Muted" badge beside it too, is the game's.</summary>
[Collection(Xvfb.Collection)]
public class PauseButtonWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public PauseButtonWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    // The button's middle in a 1280 x 720 window: 56 px square, 18 px from the corner.
    private const string OnButton = "click 1234 674";

    [Theory]
    [InlineData("on the button", OnButton, "pause", 0L)]
    [InlineData("in the arena", "click 640 400", "", 1L)]
    [InlineData("on the button while muted", OnButton, "pause", 0L, "muted=true")]
    // The badge's right end, next to the button: a press there is the game's.
    [InlineData("on the Muted badge", "click 1190 682", "", 1L, "muted=true")]
    public async Task One_click_pauses_only_on_the_button_and_the_game_never_sees_it(string name, string click, string screen, long gamePresses, string? setting = null)
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        if (!RealInput.Available)
        {
            Assert.False(Xvfb.Required, "libXtst.so.6 (libxtst6) is needed to click in the window tests");
            _output.WriteLine("window test skipped: libXtst.so.6 is not installed");
            return;
        }
        var folder = Directory.CreateDirectory(Path.Combine(_screen.Folder, "pause-button-" + name.Replace(' ', '-'))).FullName;
        var report = Path.Combine(folder, "report.json");
        var config = Path.Combine(folder, "settings.json");
        File.WriteAllText(config, "{}");
        string[] args =
        [
            "--scene", "1", "--frames", "100000", "--seed", "5", "--report", report, "--config", config, "--data-dir", Path.Combine(folder, "data"),
            "--set", "fps=60", "--set", "ads.appOpen=false", "--set", "pauseOnFocusLoss=false", "--set", "attract.idle=0",
        ];
        if (setting != null) args = [.. args, "--set", setting];
        var result = await RealInputWindowTests.Play(_screen.Screen.Display!, folder, args, click);
        _output.WriteLine(result);
        Assert.True(File.Exists(report), $"{name}: no report. {result}");
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(screen, json["windowScreen"]?.GetValue<string>() ?? "");
        Assert.Equal(gamePresses, json["pointerPresses"]!.GetValue<long>());
    }

    /// <summary>Where a run ends, whether the button is drawn in its last frame; the run's report
    /// says where it ended. Frames are of a fixed length, so an autoplayed match ends as it does headless.</summary>
    public static TheoryData<string, string, bool> Screens => new()
    {
        { "a match in play", "--scene 1 --frames 90", true },
        { "the end panel", "--autoplay --scene 1 --seed 3 --frames 1500", false },
        { "the tutorial's end", "--autoplay --scene tutorial --seed 5 --frames 350", false },
        { "the app-open ad over a match", "--scene 1 --frames 120 --set ads.appOpen=true --set ads.initSeconds=0 --set ads.loadSeconds=0", false },
        { "a replay", "--replay {replay} --frames 90", false },
        { "the idle demo", "--scene MainMenu --frames 240 --set attract.idle=1", false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_button_shows_only_while_the_players_match_is_in_play(string name, string start, bool shown)
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var folder = Directory.CreateDirectory(Path.Combine(_screen.Folder, "pause-shown-" + name.Replace(' ', '-'))).FullName;
        var report = Path.Combine(folder, "report.json");
        var config = Path.Combine(folder, "settings.json");
        File.WriteAllText(config, "{}");
        start = start.Replace("{replay}", RealInputWindowTests.RecordedReplay(), StringComparison.Ordinal);
        string[] args =
        [
            .. start.Split(' '), "--report", report, "--config", config, "--data-dir", Path.Combine(folder, "data"),
            "--set", "window.frameTime=0.0166667", "--set", "fps=1000", "--set", "pauseOnFocusLoss=false",
        ];
        if (!start.Contains("ads.appOpen", StringComparison.Ordinal)) args = [.. args, "--set", "ads.appOpen=false"];
        if (!start.Contains("attract.idle", StringComparison.Ordinal)) args = [.. args, "--set", "attract.idle=0"];
        var (code, output, errors) = GameProcess.Run(_screen.Screen.Display, args);
        Assert.True(code == 0 && File.Exists(report), $"{name}: exit {code}: {output} {errors}");
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        _output.WriteLine(json.ToJsonString());
        // The run must have reached what it is named for, or the case shows nothing.
        var phase = json["phase"]?.GetValue<string>();
        var reached = name switch
        {
            "a match in play" => phase == "play" || phase == "countdown" || phase == "waiting",
            "the end panel" => json["finishCount"]?.GetValue<int>() == 1,
            "the tutorial's end" => phase == "finished",
            "the app-open ad over a match" => json["windowScreen"]?.GetValue<string>() == "ad",
            "a replay" => json["windowScreen"]?.GetValue<string>() == "replay",
            _ => json["demo"]?.GetValue<bool>() == true,
        };
        Assert.True(reached, $"{name}: the run did not get there: {json.ToJsonString()}");
        Assert.True(json["pauseButton"]?.GetValue<bool>() == shown, $"{name}: the pause button {(shown ? "is missing" : "shows")}");
    }
}
