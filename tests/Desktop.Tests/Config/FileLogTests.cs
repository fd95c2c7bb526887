/*
 * Runs FileLog against real files, each test in a temp folder that it deletes once its asserts
 * pass. Open answers a log, or null with the reason in its out argument, and moves older logs
 * aside to name.1, name.2 and so on. Each log is disposed before its file is read or opened again.
 */
using Skarvel.Desktop.Logging;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Tests.Config;

public class FileLogTests
{
    [Fact]
    public void Each_start_and_each_full_file_rotates_keeping_a_bounded_number_of_old_logs()
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-log-").FullName;
        // The state folder does not exist yet, so Open has to create it.
        var path = Path.Combine(dir, "state", "skarvel.log");
        for (var run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so the next run opens a closed file. One line is
            // far below 1 MiB, so only the starts rotate here.
            using var log = FileLog.Open(path, out var problem, maxBytes: 1 << 20);
            Assert.Null(problem);
            log!.Warn($"run {run}");
        }
        Assert.Contains("run 5", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("run 4", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        // One shift per start leaves run 5 in the log, 4 in .1, 3 in .2 and 2 in .3, so this holds
        // with KeptFiles at 3; run 1 has dropped off the end.
        Assert.Contains("run 2", File.ReadAllText(path + $".{FileLog.KeptFiles}"), StringComparison.Ordinal);
        Assert.False(File.Exists(path + $".{FileLog.KeptFiles + 1}"));

        using (var small = FileLog.Open(path, out _, maxBytes: 200))
            for (var i = 0; i < 50; i++) small!.Info($"line {i} of a chatty run");
        // The fifty messages alone are 1,140 characters, so the 200 bytes fill several times over;
        // 300 leaves room for a last line.
        Assert.True(new FileInfo(path).Length < 300);
        Assert.Contains("line 49", File.ReadAllText(path), StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("link")]
    public void A_first_kept_name_that_does_not_move_keeps_the_last_run_by_appending_within_the_bound(string blocker)
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-log-").FullName;
        var path = Path.Combine(dir, "skarvel.log");
        using (var first = FileLog.Open(path, out _, maxBytes: 300)) first!.Warn("run 1");
        if (blocker == "device")
            using (var mknod = System.Diagnostics.Process.Start("mknod", [path + ".1", "c", "1", "3"])) mknod.WaitForExit();
        else File.CreateSymbolicLink(path + ".1", Path.Combine(dir, "elsewhere"));
        // Making a device node usually needs root, so this stops the test if the obstacle is not
        // really there.
        Assert.True(OutputFile.KindOf(path + ".1") != FileKind.Regular || new FileInfo(path + ".1").LinkTarget != null, $"no {blocker} at name.1");

        using (var second = FileLog.Open(path, out _, maxBytes: 300)) second!.Warn("run 2");
        Assert.Contains("run 1", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("run 2", File.ReadAllText(path), StringComparison.Ordinal);

        using (var chatty = FileLog.Open(path, out _, maxBytes: 300))
            for (var i = 0; i < 50; i++) chatty!.Info($"line {i} of a chatty run");
        Assert.True(new FileInfo(path).Length < 400, $"{new FileInfo(path).Length} bytes");
        Assert.Contains("line 49", File.ReadAllText(path), StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_log_path_that_cannot_be_written_answers_null_with_the_reason()
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-log-").FullName;
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        // A regular file stands where the folder should be, which fails whatever the user's
        // permissions.
        Assert.Null(FileLog.Open(Path.Combine(blocker, "skarvel.log"), out var problem));
        Assert.NotNull(problem);
        Directory.Delete(dir, recursive: true);
    }
}
