/*
 * Runs the game headless in-process, from a parsed command line to an exit code, and judges it by
 * what it leaves behind. The tests give HeadlessRun.Run a fresh temporary data directory, then
 * read back the JSON report, the JSON scene dump or the settings store that the run wrote there.
 * Refusals are checked at two stages: malformed arguments fail in CommandLine.Parse, while an
 * unknown scene name passes parsing and fails in Run. A run has to return before its files are
 * opened, because the assertions read the finished output.
 */
using System.Text.Json;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Tests.Headless;

public class HeadlessRunTests
{
    private static string TempDir()
    {
        // The GUID gives each call its own directory, so tests running side by side do not meet in
        // one report or store.
        var d = Path.Combine(Path.GetTempPath(), "skarvel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void A_headless_run_writes_the_report_and_the_scene_dump()
    {
        var dir = TempDir();
        // The "out" folder is not created here, so reading the report back also shows that the run
        // makes missing parent folders.
        var report = Path.Combine(dir, "out", "report.json");
        var dump = Path.Combine(dir, "dump.json");
        var cl = CommandLine.Parse(["--headless", "--frames", "12", "--seed", "5", "--data-dir", dir, "--report", report, "--dump", dump]);

        Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));

        using var r = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("MainMenu", r.RootElement.GetProperty("scene").GetString());
        Assert.Equal(12, r.RootElement.GetProperty("frames").GetInt32());
        var times = r.RootElement.GetProperty("frameTimes");
        Assert.True(times.GetProperty("medianMs").GetDouble() > 0);
        // Equality is allowed because over only 12 frames the 99th percentile can be the slowest
        // frame itself.
        Assert.True(times.GetProperty("worstMs").GetDouble() >= times.GetProperty("p99Ms").GetDouble());
        Assert.True(times.GetProperty("bytesPerFrame").GetDouble() >= 0);

        using var d = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = d.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single throws when the object is missing and also when it is dumped twice, so this line
        // checks both.
        var first = objects.Single(o => o.GetProperty("name").GetString() == "firstStartSettings");
        Assert.True(first.GetProperty("active").GetBoolean());
        Assert.Equal(3, first.GetProperty("position").GetArrayLength());
        var component = first.GetProperty("components").EnumerateArray().Single();
        Assert.Equal("firstStartSettings", component.GetProperty("type").GetString());
        Assert.True(component.GetProperty("enabled").GetBoolean());
    }

    [Theory]
    [InlineData("ar", "العب")]
    [InlineData("vi", "CHƠI")]
    public void The_language_in_force_is_reported_and_the_dump_shows_the_labels_in_it(string language, string play)
    {
        var dir = TempDir();
        var report = Path.Combine(dir, "report.json");
        var dump = Path.Combine(dir, "dump.json");
        // The language goes in as a KEY=VALUE setting, and the two assertions below follow it to
        // separate outputs: the report's language field and the translated text of the play
        // button.
        var cl = CommandLine.Parse(["--headless", "--scene", "MainMenu", "--frames", "3", "--data-dir", dir, "--report", report, "--dump", dump,
            "--set", "language=" + language]);
        Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));

        using var r = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(language, r.RootElement.GetProperty("language").GetString());
        // Only the kind of value is checked, since true or false may depend on the machine's
        // connection.
        Assert.Contains(r.RootElement.GetProperty("internetStatus").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        using var d = JsonDocument.Parse(File.ReadAllText(dump));
        var label = d.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "t_play");
        var text = label.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Text");
        Assert.Equal(play, text.GetProperty("fields").GetProperty("Value").GetString());
    }

    [Fact]
    public void Progress_in_the_data_directory_survives_a_relaunch_unchanged()
    {
        var dir = TempDir();
        // Opens the store anew for each reading and disposes it before returning, so the test
        // holds no open store while a run uses the same directory.
        string Nickname()
        {
            using var store = Skarvel.Engine.Storage.SqliteSettingsStore.Open(dir, new MemoryLog());
            return store.GetString("Nickname");
        }
        var cl = CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", dir]);
        Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));
        var first = Nickname();
        Assert.StartsWith("Player", first);
        // The relaunch passes a seed the first run did not have. The nickname must still come from
        // the saved store, so a name drawn again at startup would show up as a mismatch.
        Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", dir, "--seed", "77"]), new MemoryLog()));
        Assert.Equal(first, Nickname());
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--set", "novalue")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes()
    {
        // Parsing stays outside Assert.Throws, so a refusal at this earlier stage would fail the
        // test. The error has to come from Run and name a scene that does exist.
        var cl = CommandLine.Parse(["--headless", "--scene", "nowhere", "--frames", "1"]);
        var e = Assert.Throws<FormatException>(() => HeadlessRun.Run(cl, new MemoryLog()));
        Assert.Contains("MainMenu", e.Message);
    }
}
