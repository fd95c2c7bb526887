/*
 * Checks what a run says when it ends: the exit code, the "progress" section of the JSON report
 * and the log lines. One test calls RunEnd.Finish on a runtime whose store can be made to fail its
 * commits; the others go through HeadlessRun.Run with paths that fail on a real file system. xUnit
 * makes a new instance for each test, so each has a folder of its own, removed by Dispose.
 */
using System.Text.Json;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Desktop.Tests.Headless;

public sealed class RunEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skarvel-end-" + Guid.NewGuid().ToString("N"));

    public RunEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static JsonElement Progress(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The document is disposed on return, and an element of it would be unusable afterwards;
        // the clone stands on its own.
        return doc.RootElement.GetProperty("progress").Clone();
    }

    [Fact]
    public void A_save_that_fails_to_the_end_makes_the_report_and_the_exit_code_say_progress_is_unsaved()
    {
        var faults = new StoreFaults();
        var log = new MemoryLog();
        var report = Path.Combine(_dir, "report.json");
        // The store keeps to the faults object passed here, so setting faults.Commit later changes
        // what an open store does. The runtime is declared after the store and is therefore
        // disposed before it.
        using var store = SqliteSettingsStore.Open(Path.Combine(_dir, "data"), log, new StoreOptions { Faults = faults });
        using var runtime = new Runtime(new RuntimeOptions { Store = store, Log = log });
        store.SetInt("Gold", 300);
        // With 300 committed before the fault is set, the later 505 is the one change left
        // pending, which is why the report must count 1 unsaved.
        store.Commit();
        faults.Commit = StoreFaults.DiskFull;
        store.SetInt("Gold", 505);
        for (var i = 0; i < 100; i++) runtime.Step(1f / 60f);

        var code = RunEnd.Finish(runtime, CommandLine.Parse(["--report", report]), 100, 1, log);

        Assert.Equal(RunEnd.ProgressNotSavedExitCode, code);
        var progress = Progress(report);
        Assert.False(progress.GetProperty("saved").GetBoolean());
        Assert.Equal(1, progress.GetProperty("unsaved").GetInt32());
        Assert.Contains("disk is full", progress.GetProperty("problem").GetString());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Progress not saved", StringComparison.Ordinal));

        // Once the disk has room the last flush saves it, and the run ends clean.
        faults.Commit = 0;
        // The same runtime and store finish a second time: 505 must have stayed pending through
        // the failed commits for this to save it.
        Assert.Equal(0, RunEnd.Finish(runtime, CommandLine.Parse(["--report", report]), 100, 1, log));
        Assert.True(Progress(report).GetProperty("saved").GetBoolean());
    }

    [Fact]
    public void A_reset_of_the_progress_shows_in_the_report_with_where_the_old_file_went()
    {
        var data = Path.Combine(_dir, "data");
        var report = Path.Combine(_dir, "report.json");
        var cl = CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", data, "--report", report]);
        Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));
        // The property is there even without a reset, holding null; GetProperty would throw if it
        // were absent.
        Assert.Equal(JsonValueKind.Null, Progress(report).GetProperty("reset").ValueKind);

        // The first run has to come before this, as it makes the data folder that the write needs.
        File.WriteAllText(Path.Combine(data, "progress.db"), "not a database, but long enough to be taken for one by nobody");
        Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));

        var reset = Progress(report).GetProperty("reset");
        Assert.Contains("not a readable database", reset.GetProperty("reason").GetString());
        // The unreadable file is moved aside, not deleted, and gets number 1 in a folder with no
        // earlier one. The run still exits with 0.
        Assert.Equal(Path.Combine(data, "progress.db.broken-1"), reset.GetProperty("keptAs").GetString());
    }

    [Fact]
    public void Report_and_dump_paths_that_cannot_be_written_are_reported_and_the_run_still_ends()
    {
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // Devices, pipes and full disks are in OutputPathTests.
        foreach (var bad in new[] { _dir, Path.Combine(blocker, "report.json"), "" + '\0' })
        {
            // Three failures of different kinds: a folder where a file should go, a path below a
            // plain file, and a NUL character, which .NET refuses as an argument before the system
            // sees it.
            var log = new MemoryLog();
            var cl = CommandLine.Parse(["--headless", "--frames", "2", "--report", bad, "--dump", bad]);
            Assert.Equal(RunEnd.OutputNotWrittenExitCode, HeadlessRun.Run(cl, log));
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("--screenshot", StringComparison.Ordinal));
            // Report and dump share the bad path, and each must log its own error: failing the
            // first may not skip the second.
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("was not written", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_screenshot_asked_of_a_headless_run_is_warned_about_once()
    {
        var log = new MemoryLog();
        Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(["--headless", "--frames", "2", "--screenshot", Path.Combine(_dir, "x.png")]), log));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("--screenshot needs a window", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_dir, "x.png")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_a_game_that_runs_and_says_its_progress_is_unsaved()
    {
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var report = Path.Combine(_dir, "report.json");
        foreach (var dataDir in new[] { blocker, Path.Combine(blocker, "below"), new string('x', 5000) })
        {
            // The folder is in turn a plain file, a path below one, and a name of 5000 characters,
            // far over the 255 bytes that common file systems allow. The report goes to a writable
            // path, so the exit code speaks of the progress alone.
            var log = new MemoryLog();
            var cl = CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", dataDir, "--report", report]);
            Assert.Equal(RunEnd.ProgressNotSavedExitCode, HeadlessRun.Run(cl, log));
            var progress = Progress(report);
            Assert.Equal("memory", progress.GetProperty("mode").GetString());
            Assert.False(progress.GetProperty("saved").GetBoolean());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be made", StringComparison.Ordinal));
        }
    }
}
