using System.Numerics;
using System.Text.Json;
using Skarvel.Backend.Input;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Tests.Headless;

/// <summary>The menu driven from the command line by named clicks, as the screenshots are taken.</summary>
public class MenuScriptTests
{
    /// <summary>
    /// Runs the menu headless in this process for the given frames and returns its report. Each
    /// call gets a new data folder, so nothing carries over from an earlier run.
    /// </summary>
    private static JsonElement Run(string script, int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var report = Path.Combine(dir, "report.json");
        var cl = CommandLine.Parse(["--headless", "--scene", "MainMenu", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dir, "--report", report, "--set", "input.script=" + script]);
        Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The element reads from the document's memory, which is released on return, so the caller
        // gets a copy.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Named_clicks_open_the_screens_and_typing_renames_the_player()
    {
        // The number ending each step is its frame. Running 12 frames leaves time for the click at
        // 9 to take effect before the report is written.
        var r = Run("click b_nextStage 3; click b_hats 6; click b_toSkins 9", 12);
        Assert.Equal("skins", r.GetProperty("menuScreen").GetString());
        Assert.Equal(2, r.GetProperty("currentStage").GetInt32());
        Assert.Equal("LOCKED", r.GetProperty("stageLabel").GetString());
        Assert.True(r.GetProperty("stageLocked").GetBoolean());
        Assert.Equal(300, r.GetProperty("gold").GetInt32());

        // Typing takes two frames, one to erase and one to enter the text, so a step at 5 is done
        // within the 8 frames.
        r = Run("click InputField 3; type Zoë the Bold 5", 8);
        Assert.Equal("Zoë the Bold", r.GetProperty("nickname").GetString());
        Assert.Equal("main", r.GetProperty("menuScreen").GetString());
        Assert.Equal(0, r.GetProperty("curSkin").GetInt32());
        Assert.Equal(0, r.GetProperty("curHat").GetInt32());
    }

    [Fact]
    public void Steps_follow_each_other_and_a_drag_holds_until_the_next_step()
    {
        var script = PointerScript.Parse("drag 0 0 100 0 2; tap 5 6 20")!;
        Assert.False(script.At(1).Held);
        // Five frames after its start at 2 the drag is already half way, at (50, 0), so its pace
        // does not stretch to the next step at 20. At 19 it is still held.
        Assert.Equal(new PointerScript.Touch(true, new Vector2(50, 0), false, null), script.At(7));
        Assert.True(script.At(19).Held);
        // A tap is not a hold: it reports Tap for its one frame and is gone in the next.
        Assert.Equal(new PointerScript.Touch(false, new Vector2(5, 6), true, null), script.At(20));
        Assert.False(script.At(21).Tap);
        var typing = PointerScript.Parse("type a b 4")!;
        // The old text is erased on the step's own frame and the new text comes one frame later.
        Assert.Equal((true, null), (typing.At(4).Erase, typing.At(4).Typed));
        Assert.Equal((false, "a b"), (typing.At(5).Erase, typing.At(5).Typed));
        // Spaces inside the text are kept as written, at its ends too.
        Assert.Equal("  a  b ", PointerScript.Parse("type   a  b  4")!.At(5).Typed);
    }

    /// <summary>
    /// In turn: a click with no frame, a coordinate that is no number, steps whose frames run
    /// backwards, an unknown verb and a frame too large for an integer.
    /// </summary>
    [Theory]
    [InlineData("click b_Play")]
    [InlineData("tap 1 x 3")]
    [InlineData("tap 1 2 9; tap 1 2 3")]
    [InlineData("wave 3")]
    [InlineData("tap 0 0 99999999999999999999")]
    public void A_broken_script_is_refused_with_a_message(string script)
    {
        var e = Assert.Throws<FormatException>(() => PointerScript.Parse(script));
        // The message begins with the option's name, so the user can tell which setting to
        // correct.
        Assert.StartsWith("input.script", e.Message);
    }

    [Theory]
    [InlineData("click b_nowhere 3", "b_nowhere")]
    // The head-start offer's button, parked out of view until play opens the offer.
    [InlineData("click b_offerSpeed 3", "b_offerSpeed")]
    public void Clicking_what_is_not_on_screen_presses_nothing_says_so_and_ends_as_a_bad_option(string script, string name)
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-test-").FullName;
        var report = Path.Combine(dir, "report.json");
        var log = new MemoryLog();
        var cl = CommandLine.Parse(["--headless", "--scene", "MainMenu", "--frames", "10", "--report", report, "--set", "input.script=" + script]);

        // The run still goes to its end and writes the report, but its exit code tells the caller
        // that the script did not work.
        Assert.Equal(CommandLine.BadOptionExitCode, HeadlessRun.Run(cl, log));

        // Exactly one error line is expected, although the run goes on for several frames after
        // the click.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"nothing named '{name}' is on screen", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("main", doc.RootElement.GetProperty("menuScreen").GetString());
        // The failed click is logged but does not count among the report's errors.
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_hand_edited_name_of_megabytes_is_cut_to_what_the_name_field_takes_and_left_in_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-test-").FullName;
        // 5 << 20 is 5,242,880 letters. The Ø in front takes more than one byte in UTF-8, so a cut
        // by bytes would give a different length.
        var huge = "Ø" + new string('n', 5 << 20);
        // The block closes the store before the run opens the same folder.
        using (var store = Skarvel.Engine.Storage.SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            store.SetInt("FirstStart", 1);
            store.SetString("Nickname", huge);
        }
        var report = Path.Combine(dir, "report.json");
        var log = new MemoryLog();
        Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(["--headless", "--scene", "MainMenu", "--frames", "3", "--data-dir", dir, "--report", report]), log));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Sixteen characters remain: the Ø and 15 of the letters.
        Assert.Equal("Ø" + new string('n', 15), doc.RootElement.GetProperty("nickname").GetString());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("stored name is", StringComparison.Ordinal));
        // Opened again to show that the cut applies only in the running game and the stored name
        // keeps its full length.
        using (var store = Skarvel.Engine.Storage.SqliteSettingsStore.Open(dir, new MemoryLog()))
            Assert.Equal(huge, store.GetString("Nickname"));
        Directory.Delete(dir, recursive: true);
    }
}
