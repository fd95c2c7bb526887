/*
 * Checks how SettingsFile saves single keys into a JSON file and how ScreenshotNames picks a free
 * file name. Save answers true or false and explains a failure by a warning in the log, so the
 * tests read the result, the file and a MemoryLog together. Each test works in a new folder under
 * the system's temp path.
 */
using System.Text.Json;
using Skarvel.Backend.Window;
using Skarvel.Desktop.Config;
using Skarvel.Desktop.Window;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Tests.Config;

public class SettingsFileTests
{
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "skarvel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Saved_changes_keep_the_other_keys_are_typed_and_load_back_without_a_warning()
    {
        // The nested folder is missing, so the first save must create it.
        var path = Path.Combine(TempDir(), "nested", "settings.json");
        var log = new MemoryLog();
        var file = new SettingsFile(path, log);
        Assert.True(file.Save("language", "fr"));
        // Saved between two writes of the language: the last save must keep these four keys and
        // replace only its own.
        Assert.True(file.Save([new("volume", "0.4"), new("vsync", "false"), new("fps", "144"), new("keys.up", "I")]));
        Assert.True(file.Save("language", "ru"));

        using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
        {
            var r = doc.RootElement;
            // Values go in as text, but numbers and booleans must be written as JSON numbers and
            // booleans.
            Assert.Equal((JsonValueKind.Number, JsonValueKind.False, JsonValueKind.Number, "ru"),
                (r.GetProperty("volume").ValueKind, r.GetProperty("vsync").ValueKind, r.GetProperty("fps").ValueKind, r.GetProperty("language").GetString()));
        }
        var loaded = Settings.Load(CommandLine.Parse(["--config", path]), log);
        Assert.Equal(("0.4", "false", "144", "I", "ru"), (loaded["volume"], loaded["vsync"], loaded["fps"], loaded["keys.up"], loaded["language"]));
        Assert.Empty(log.Lines);
        // No temporary file may stay beside the settings after a successful save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"volume\": 0.3, \"font\": ")]
    [InlineData("[1, 2]")]
    public void A_settings_file_that_cannot_be_read_is_left_as_the_player_wrote_it(string content)
    {
        var path = Path.Combine(TempDir(), "settings.json");
        File.WriteAllText(path, content);
        var log = new MemoryLog();
        // Saving merges into what is there, so a file cut off in the middle, or an array instead
        // of an object, must stop the save; otherwise the player's own text would be lost.
        Assert.False(new SettingsFile(path, log).Save("volume", "0.5"));
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("left as it is", StringComparison.Ordinal));

        // A file of nothing but white space holds nothing to lose, so it counts as empty and the
        // save goes ahead.
        File.WriteAllText(path, " \n");
        Assert.True(new SettingsFile(path, log).Save("volume", "0.5"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_and_answers_false()
    {
        var dir = TempDir();
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var log = new MemoryLog();
        Assert.False(new SettingsFile(Path.Combine(blocker, "settings.json"), log).Save("volume", "0.5"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Screenshot_names_never_overwrite_an_earlier_picture()
    {
        var dir = TempDir();
        var at = new DateTime(2026, 3, 4, 5, 6, 7);
        var first = ScreenshotNames.Next(dir, at);
        // A name is taken only once its file exists; without this write the second call would have
        // no reason to add " (2)".
        File.WriteAllText(first, "");
        var second = ScreenshotNames.Next(dir, at);
        Assert.Equal("Skarvel Arena 2026-03-04 05-06-07.png", Path.GetFileName(first));
        Assert.Equal("Skarvel Arena 2026-03-04 05-06-07 (2).png", Path.GetFileName(second));
    }
}
