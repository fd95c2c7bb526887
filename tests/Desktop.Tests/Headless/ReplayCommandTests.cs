/*
 * Records short headless matches into a temp folder, plays them back with --replay, and checks the
 * exit codes and the files left behind. One test holds a faithful replay to leaving the saved
 * progress alone. The other derives damaged, foreign and altered files from one good recording, so
 * the recording must succeed before anything else means much.
 */
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;

namespace Skarvel.Desktop.Tests.Headless;

public class ReplayCommandTests
{
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "skarvel-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    private static int Run(params string[] args) => HeadlessRun.Run(CommandLine.Parse(args), new MemoryLog());

    [Fact]
    public void A_recorded_run_checks_out_and_its_replay_leaves_the_saved_progress_byte_for_byte()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "m.skreplay");
        Assert.Equal(0, Run("--headless", "--autoplay", "--scene", "2", "--frames", "1500", "--seed", "6", "--data-dir", dir, "--record", file));
        var db = Path.Combine(dir, "progress.db");
        // Taken after the recording, which has its own writes to this database. The time stamp is
        // kept too, since a rewrite with equal bytes would pass the content check alone.
        var before = File.ReadAllBytes(db);
        var stamp = File.GetLastWriteTimeUtc(db);

        Assert.Equal(0, Run("--headless", "--replay", file, "--data-dir", dir));
        // Watched as the recorded run would have been: the report's movement is the match's own.
        var report = Path.Combine(dir, "report.json");
        Assert.Equal(0, Run("--headless", "--replay", file, "--report", report));
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.True(doc.RootElement.GetProperty("heroDistance").GetDouble() > 1, "the hero's movement was not watched");
            Assert.True(doc.RootElement.GetProperty("botsMoving").GetInt32() > 0, "the bots' movement was not watched");
        }

        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(db));
        // One entry per frame asked for with --frames, so 1500 here.
        Assert.Equal(1500, ReplayFile.Read(file).Frames.Count);
    }

    [Fact]
    public void Unplayable_files_get_their_own_exit_code_and_a_changed_match_another()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "m.skreplay");
        Assert.Equal(0, Run("--headless", "--autoplay", "--scene", "1", "--frames", "900", "--record", file));
        var replay = ReplayFile.Read(file);

        var truncated = Path.Combine(dir, "cut.skreplay");
        File.WriteAllBytes(truncated, File.ReadAllBytes(file)[..^20]);
        var junk = Path.Combine(dir, "junk.skreplay");
        File.WriteAllBytes(junk, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24]);
        var foreign = Path.Combine(dir, "old.skreplay");
        // Only the version differs from the good file, so nothing else can cause the refusal.
        replay.GameVersion = "0.0.1";
        ReplayFile.Write(foreign, replay);
        var extended = Path.Combine(dir, "extended.skreplay");
        File.WriteAllBytes(extended, [.. File.ReadAllBytes(file), 0, 0, 0, 0]);
        // A device says it is 0 bytes long and never ends.
        var zero = Path.Combine(dir, "zero");
        using (var mknod = System.Diagnostics.Process.Start("mknod", [zero, "c", "1", "5"])) mknod.WaitForExit();
        // If mknod failed, the path would be missing, and a missing file gets the same exit code:
        // the case would pass without a device.
        Assert.True(File.Exists(zero), "mknod made no device");
        // A pipe nobody writes to would keep the open waiting.
        var pipe = Path.Combine(dir, "pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        Assert.True(File.Exists(pipe), "mkfifo made no pipe");
        foreach (var bad in new[] { truncated, junk, foreign, extended, zero, pipe, dir, Path.Combine(dir, "missing.skreplay") })
        {
            Assert.Equal(ReplayRun.UnreadableExitCode, Run("--headless", "--replay", bad));
            // Run drops its log, so the message is read from Load itself, which must return null
            // and name the path.
            Assert.Null(ReplayRun.Load(bad, out var problem));
            Assert.Contains(bad, problem);
        }

        // Read afresh, because the object in memory now carries the foreign version.
        replay = ReplayFile.Read(file);
        // Halfway through the 900 frames, leaving the match time to come out differently.
        // ReplayFile.Write makes the file whole again, so it is readable and only its outcome is
        // wrong.
        var flipped = replay.Frames[450];
        flipped.Held = !flipped.Held;
        replay.Frames[450] = flipped;
        var changed = Path.Combine(dir, "changed.skreplay");
        ReplayFile.Write(changed, replay);
        Assert.Equal(ReplayRun.DiffersExitCode, Run("--headless", "--replay", changed));
    }
}
