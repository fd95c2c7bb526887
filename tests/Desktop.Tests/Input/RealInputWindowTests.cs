using System.Globalization;
using System.Text.Json.Nodes;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests.Input;

/// <summary>
/// The controls table played in a real window with events from the X server: each press as a
/// quick tap (down and up between two frames), as a 200 ms hold and, for the mouse, as an instant
/// click. The run is then closed as a window manager closes it, and its report says which window
/// screen was open at the end; settings a press changed are read back from the settings file.
/// </summary>
[Collection(Xvfb.Collection)]
public sealed class RealInputWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public RealInputWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    // Canvas (x, y) to pixels of the 1280 x 720 window, which fills the virtual screen.
    private const string Close = "1160 70", Skip = "85 60", Reward200 = "1140 290", UpRow = "950 128", DownRow = "950 182", LeftRow = "950 236", RightRow = "950 290",
        NameField = "1095 48", TapRow = "950 344", PauseRow = "950 398", MuteRow = "950 452";

    private const string Match = "--scene 1";
    private const string Menu = "--scene MainMenu";
    private const string AppOpenAd = "--scene MainMenu --set ads.appOpen=true --set ads.initSeconds=0 --set ads.loadSeconds=0";
    private const string Settings = "--scene MainMenu --set window.openMenu=settings";
    // The menu's "+200 GOLD" button asks for a rewarded ad; it is offered once the first ads are
    // loaded, 16 s after the start, and the ad lasts longer than the case.
    private const string RewardedAd = "--set ads.initSeconds=0 --set ads.loadSeconds=0 --set ads.watchSeconds=60 --set ads.appOpen=false";
    private const string Replay = "--replay {replay}";

    /// <summary>What the run starts with, the presses (';' between them), the window screen at the
    /// end (empty for none) and, where a press changes a setting, that setting's saved value
    /// ("report." and a path: a value of the run's report instead; "store." and a key: a value in
    /// the saved progress).</summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // The runs with no press show what each case starts from.
        { "match, nothing pressed", Match, "", "", "" },
        { "Esc tapped in a match pauses", Match, "tap Escape", "pause", "" },
        { "Esc held in a match pauses", Match, "hold Escape 200", "pause", "" },
        { "Esc tapped twice pauses and resumes", Match, "tap Escape; wait 600; tap Escape", "", "" },
        { "Esc held twice pauses and resumes", Match, "hold Escape 200; wait 600; hold Escape 200", "", "" },
        { "M tapped mutes", Match, "tap m", "", "muted=true" },
        { "F11 tapped goes fullscreen", Menu, "tap F11", "", "window.fullscreen=true" },
        { "the app-open ad, nothing pressed", AppOpenAd, "", "ad", "" },
        { "an instant click on CLOSE closes the ad", AppOpenAd, $"click {Close}", "", "" },
        { "an 80 ms click on CLOSE closes the ad", AppOpenAd, $"press {Close} 80", "", "" },
        { "Enter tapped closes the ad", AppOpenAd, "tap Return", "", "" },
        { "Space held closes the ad", AppOpenAd, "hold Space 200", "", "" },
        { "Esc tapped skips the ad", AppOpenAd, "tap Escape", "", "" },
        { "a rewarded ad from the menu, nothing more pressed", RewardedAd, $"wait 17000; click {Reward200}", "ad", "" },
        { "an instant click on skip closes the rewarded ad", RewardedAd, $"wait 17000; click {Reward200}; wait 600; click {Skip}", "", "" },
        // The field holds the first start's "Player" name until it is erased.
        { "a capitalised name typed with Shift is stored as typed", Menu, $"click {NameField}; wait 300; erase 16; type Bob W; tap Return", "", "store.Nickname=Bob W" },
        { "an accented and a CJK name is stored as typed", Menu, $"click {NameField}; wait 300; erase 16; type Élan 名字 Đệ; tap Return", "", "store.Nickname=Élan 名字 Đệ" },
        { "the settings screen, nothing pressed", Settings, "", "settings", "keys.up=W,Up" },
        { "a row takes Space with one press", Settings, $"click {UpRow}; wait 300; tap Space; wait 300; tap q", "settings", "keys.up=Space,Up" },
        { "a row takes S and the highlight stays", Settings, $"click {UpRow}; wait 300; tap s; wait 300; tap Return; wait 300; tap k", "settings", "keys.up=K,Up" },
        { "a held key binds once", Settings, $"click {DownRow}; wait 300; hold j 200", "settings", "keys.down=J,Down" },
        { "a quick click and tap rebind Left", Settings, $"click {LeftRow}; wait 300; tap g", "settings", "keys.left=G,Left" },
        { "a held click and tap rebind Right", Settings, $"press {RightRow} 200; wait 300; tap h", "settings", "keys.right=H,Right" },
        { "a held key rebinds Tap", Settings, $"click {TapRow}; wait 300; hold t 200", "settings", "keys.tap=T" },
        { "a tap rebinds Pause", Settings, $"click {PauseRow}; wait 300; tap p", "settings", "keys.pause=P" },
        { "a held key rebinds Mute", Settings, $"press {MuteRow} 200; wait 300; hold n 200", "settings", "keys.mute=N" },
        { "Esc while capturing only cancels the capture", Settings, $"click {UpRow}; wait 300; tap Escape", "settings", "keys.up=W,Up" },
        { "Esc on the settings screen goes back to the pause menu", Settings, "tap Escape", "pause", "" },
        { "Esc tapped twice there resumes", Settings, "tap Escape; wait 600; tap Escape", "", "" },
        { "a replay, nothing pressed", Replay, "", "replay", "report.replay.held=false" },
        { "Space tapped holds the replay", Replay, "tap Space", "replay", "report.replay.held=true" },
        { "2 held plays the replay at 2x", Replay, "hold 2 200", "replay", "report.replay.speed=2" },
        { "Esc tapped over a replay opens the pause panel", Replay, "tap Escape", "pause", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_press_does_what_the_controls_table_says_once(string name, string start, string presses, string screen, string setting)
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        if (!RealInput.Available)
        {
            Assert.False(Xvfb.Required, "libXtst.so.6 (libxtst6) is needed to press keys in the window tests");
            _output.WriteLine("window test skipped: libXtst.so.6 is not installed");
            return;
        }
        var folder = Directory.CreateDirectory(Path.Combine(_screen.Folder, "real-" + Math.Abs(name.GetHashCode(StringComparison.Ordinal)))).FullName;
        var report = Path.Combine(folder, "report.json");
        var config = Path.Combine(folder, "settings.json");
        File.WriteAllText(config, "{}");
        if (start.Contains("{replay}", StringComparison.Ordinal)) start = start.Replace("{replay}", RecordedReplay(), StringComparison.Ordinal);
        var args = start.Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(
        [
            "--frames", "100000", "--seed", "5", "--report", report, "--config", config, "--data-dir", Path.Combine(folder, "data"),
            "--set", "fps=60", "--set", "pauseOnFocusLoss=false", "--set", "attract.idle=0",
        ]).ToArray();
        if (!start.Contains("ads.appOpen", StringComparison.Ordinal)) args = [.. args, "--set", "ads.appOpen=false"];
        var result = await Play(_screen.Screen.Display!, folder, args, presses);
        _output.WriteLine(result);
        Assert.True(File.Exists(report), $"{name}: no report. {result}");
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        var open = json["windowScreen"]?.GetValue<string>() ?? "";
        Assert.True(open == screen, $"{name}: the window screen at the end is '{open}', not '{screen}'");
        if (setting.Length == 0) return;
        var (key, value) = (setting[..setting.IndexOf('=')], setting[(setting.IndexOf('=') + 1)..]);
        if (key.StartsWith("report.", StringComparison.Ordinal))
        {
            var node = json;
            foreach (var part in key["report.".Length..].Split('.')) node = node?[part];
            Assert.True(node?.ToJsonString() == value, $"{name}: the report's {key} is {node?.ToJsonString() ?? "missing"}, not {value}");
            return;
        }
        if (key.StartsWith("store.", StringComparison.Ordinal))
        {
            using var store = SqliteSettingsStore.Open(Path.Combine(folder, "data"), new MemoryLog());
            var stored = store.GetString(key["store.".Length..]);
            Assert.True(stored == value, $"{name}: the saved {key["store.".Length..]} is '{stored}', not '{value}'");
            return;
        }
        var saved = JsonNode.Parse(File.ReadAllText(config))![key];
        var text = saved == null ? DefaultOf(key) : saved.ToJsonString().Trim('"');
        Assert.True(text == value, $"{name}: {key} is '{text}', not '{value}'");
    }

    private static readonly Lazy<string> Recording = new(() =>
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("skarvel-real-replay-").FullName, "match.skreplay");
        var (code, _, errors) = GameProcess.Run(null, "--headless", "--autoplay", "--scene", "1", "--frames", "900", "--set", "ads.appOpen=false", "--record", file);
        Assert.True(code == 0, errors);
        return file;
    });

    /// <summary>A match recorded once for the replay cases, long enough to outlast them.</summary>
    internal static string RecordedReplay() => Recording.Value;

    private static string DefaultOf(string key) => key switch
    {
        "keys.up" => "W,Up",
        "keys.down" => "S,Down",
        _ => "false",
    };

    /// <summary>Starts the game, waits for its first frame on screen, presses, closes the window
    /// and waits for the run to end; what the game wrote.</summary>
    internal static async Task<string> Play(string display, string folder, string[] args, string presses)
    {
        var environment = new Dictionary<string, string> { ["SKARVEL_STARTUP_TRACE"] = "1" };
        using var game = GameProcess.Start("Skarvel.Desktop.dll", display, environment, folder, args);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = new System.Text.StringBuilder();
        var firstFrame = new TaskCompletionSource();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.AppendLine(e.Data);
            if (e.Data.StartsWith("startup:", StringComparison.Ordinal)) firstFrame.TrySetResult();
        };
        game.BeginErrorReadLine();
        using var hands = new RealInput(display);
        try
        {
            await firstFrame.Task.WaitAsync(TimeSpan.FromSeconds(60));
            // The pointer rests over the window's middle, where the focus follows it; the ad,
            // when one is asked for, is up by now.
            hands.MoveTo(640, 400);
            await Task.Delay(1500);
            foreach (var step in presses.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                await Do(hands, step);
            // Frames enough for the last press to be handled before the close arrives.
            await Task.Delay(800);
            hands.Close("Skarvel Arena");
            if (!game.WaitForExit(30_000)) game.Kill();
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        var written = await output;
        lock (errors) return $"{written} {errors}";
    }

    private static async Task Do(RealInput hands, string step)
    {
        var p = step.Split(' ');
        int N(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
        switch (p[0])
        {
            case "tap": hands.Tap(KeyOf(p[1])); break;
            case "hold": await hands.Hold(KeyOf(p[1]), N(2)); break;
            case "click": hands.Click(N(1), N(2)); break;
            case "press": await hands.Press(N(1), N(2), N(3)); break;
            case "wait": await Task.Delay(N(1)); break;
            case "erase":
                for (var i = 0; i < N(1); i++)
                {
                    hands.Tap(RealInput.BackSpace);
                    await Task.Delay(30);
                }
                break;
            case "type": await hands.Type(step["type ".Length..]); break;
            default: throw new ArgumentException($"no such step: {step}");
        }
    }

    private static ulong KeyOf(string name) => name switch
    {
        "Escape" => RealInput.Escape,
        "Return" => RealInput.Return,
        "Space" => RealInput.Space,
        "F11" => RealInput.F11,
        "Up" => RealInput.Up,
        _ => RealInput.Key(name[0]),
    };
}
