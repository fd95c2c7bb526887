/*
 * Checks how Settings.Load combines defaults, a JSON file and command-line options into one table
 * of text values. Most tests go through LoadFile, which writes the JSON to a temp file and loads
 * it by way of --config; others hand over a folder, a device or a huge file directly. A value that
 * is refused falls back to Settings.Defaults and leaves a warning in the MemoryLog, so both are
 * checked.
 */
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Tests.Config;

public class SettingsTests
{
    /// <summary>
    /// Extra arguments follow --config on the same command line. The values are loaded before the
    /// finally block deletes the file, so they stay usable afterwards.
    /// </summary>
    private static (Dictionary<string, string> Values, MemoryLog Log) LoadFile(string json, params string[] extra)
    {
        var path = Path.Combine(Path.GetTempPath(), $"skarvel-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var log = new MemoryLog();
            return (Settings.Load(CommandLine.Parse(["--config", path, .. extra]), log), log);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Every_kind_of_wrong_value_is_replaced_by_its_default_with_one_warning_naming_the_key()
    {
        // Each entry fails in its own way: a number that is not finite, out of range or not whole,
        // a wrong JSON type, an unknown word, or five key names where "W,Up" is accepted. In the
        // last one the text before the @ is user info by URL rules, so the host would really be
        // evil.example.
        var (values, log) = LoadFile("""
            {
              "volume": "NaN",
              "volume.music": 1.5,
              "volume.effects": [0.5],
              "window.width": 99999999,
              "window.height": 700.5,
              "fps": "fast",
              "vsync": "maybe",
              "muted": 3,
              "language": 7,
              "packageId": {"a": 1},
              "keys.tap": "NoSuchKey",
              "keys.up": "W,Up,Q,E,R",
              "storeHost": "https://play.google.com@evil.example"
            }
            """);
        var bad = new[] { "volume", "volume.music", "volume.effects", "window.width", "window.height", "fps", "vsync", "muted", "language", "packageId", "keys.tap", "keys.up", "storeHost" };
        foreach (var key in bad)
        {
            Assert.Equal(Settings.Defaults[key], values[key]);
            // The quotes are part of the match: without them "volume" would also find the warnings
            // for volume.music and volume.effects.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
        }
        // Thirteen bad keys give thirteen lines, so nothing else was logged.
        Assert.Equal(bad.Length, log.Lines.Count);
    }

    [Fact]
    public void Good_values_of_each_kind_are_kept_and_an_unknown_key_is_warned_about_once()
    {
        var (values, log) = LoadFile("""
            {"volume": 0.25, "vsync": false, "window.width": 1600, "language": "de", "keys.up": "i", "ads.fillRate": "0.5", "bogus": 1}
            """, "--set", "fps=144", "--set", "muted=on");
        // Values come back as text whatever their JSON type, and "on" stays as typed instead of
        // becoming "true".
        Assert.Equal(("0.25", "false", "1600", "de", "i", "144", "on"),
            (values["volume"], values["vsync"], values["window.width"], values["language"], values["keys.up"], values["fps"], values["muted"]));
        // A single line also proves that ads.fillRate, a number written as a string, passed
        // without a warning.
        var line = Assert.Single(log.Lines);
        Assert.Contains("'bogus'", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_an_object_falls_back_to_defaults_with_a_warning()
    {
        var (values, log) = LoadFile("[1, 2]");
        Assert.Equal(Settings.Defaults["volume"], values["volume"]);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_folder_named_as_the_settings_file_is_called_a_folder()
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-settings-").FullName;
        var log = new MemoryLog();
        Settings.Load(CommandLine.Parse(["--config", dir]), log);
        Assert.Contains(log.Lines, l => l.Message == $"Settings file {dir} is a folder, not a file; using defaults.");
        // A plain delete works only on an empty folder, so this also fails if loading left
        // something inside.
        Directory.Delete(dir);
    }

    [Fact]
    public void A_settings_file_that_never_ends_or_is_huge_is_refused_at_a_sane_size()
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-settings-").FullName;
        var huge = Path.Combine(dir, "huge.json");
        // The filler alone is MaxBytes long, so the text around it pushes the file over the limit
        // while it stays valid JSON.
        File.WriteAllText(huge, "{\"volume\": \"0.5\", \"font\": \"" + new string('x', BoundedText.MaxBytes) + "\"}");
        // A zero device of the test's own: it says it is 0 bytes long and never ends.
        var zero = Path.Combine(dir, "zero");
        using (var mknod = System.Diagnostics.Process.Start("mknod", [zero, "c", "1", "5"])) mknod.WaitForExit();
        Assert.True(File.Exists(zero), "mknod made no device");
        try
        {
            // A length check up front would catch only the huge file; the device reports 0 bytes,
            // so the limit has to hold while reading.
            foreach (var path in new[] { zero, huge })
            {
                var log = new MemoryLog();
                var values = Settings.Load(CommandLine.Parse(["--config", path]), log);
                Assert.Equal(Settings.Defaults["volume"], values["volume"]);
                Assert.Contains(log.Lines, l => l.Message.Contains("larger than", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--windowed", "false")]
    [InlineData("--fullscreen", "true")]
    public void Window_mode_flags_beat_the_settings(string flag, string expected)
    {
        // The file says true and --set says false. For --fullscreen the flag must win over --set;
        // for --windowed it agrees with --set against the file.
        var (values, _) = LoadFile("""{"window.fullscreen": "true"}""", "--set", "window.fullscreen=false", flag);
        Assert.Equal(expected, values["window.fullscreen"]);
    }
}
