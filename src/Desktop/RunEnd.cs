using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Engine.Time;

namespace Skarvel.Desktop;

/// <summary>
/// The end of a run, window or headless: the last save is checked, the report and the dump are
/// written, and the exit code says what went wrong.
/// </summary>
public static class RunEnd
{
    /// <summary>The run ended with progress that the disk does not hold.</summary>
    public const int ProgressNotSavedExitCode = 4;

    /// <summary>A file the player named (--report, --dump, --record, --screenshot, audio.record)
    /// could not be written.</summary>
    public const int OutputNotWrittenExitCode = 5;

    /// <param name="othersWritten">False when a file written earlier in the run (the replay, the
    /// sound, the picture) could not be.</param>
    /// <param name="window">what only a window run reports (the window screen open at the end)</param>
    public static int Finish(Runtime runtime, CommandLine cl, long frames, object? seed, ILog log, FrameMeter? meter = null, long stillFrames = 0, long partialFrames = 0,
        bool othersWritten = true, IReadOnlyDictionary<string, object?>? window = null)
    {
        // The frame commits never wait; this one may, since nothing is drawn any more.
        runtime.Store.Flush();
        var status = runtime.Store.Status;
        if (status.ProgressLost)
            log.Error($"Progress not saved: {status.Unsaved} changed setting(s) are not on disk ({status.Problem}).");

        var report = RunReport.Build(runtime, frames, meter, stillFrames, partialFrames);
        report["seed"] = seed;
        if (window != null)
            foreach (var (k, v) in window) report[k] = v;
        var written = othersWritten;
        if (cl.Report != null) written &= TryWrite("report", cl.Report, log, path => RunReport.WriteReport(path, report));
        if (cl.Dump != null) written &= TryWrite("scene dump", cl.Dump, log, path => RunReport.WriteDump(path, runtime.Scene));

        if (status.ProgressLost) return ProgressNotSavedExitCode;
        return written ? 0 : OutputNotWrittenExitCode;
    }

    /// <summary>A scripted run whose script could not be followed ends as a bad option would, unless
    /// something worse (unsaved progress, a file not written) already set the code.</summary>
    public static int WithScript(string? scriptProblem, ILog log, int code)
    {
        if (scriptProblem == null) return code;
        log.Error(scriptProblem);
        return code == 0 ? CommandLine.BadOptionExitCode : code;
    }

    /// <summary>Writes one of the run's files; false, with one line in the log, when it cannot.</summary>
    public static bool TryWrite(string what, string path, ILog log, Action<string> write)
    {
        try
        {
            write(path);
            return true;
        }
        catch (OutputFileException e)
        {
            log.Error($"The {what} was not written: {e.Message}");
            return false;
        }
    }

    /// <summary>The report's account of the saved progress: whether the gold and level it
    /// shows are on disk.</summary>
    public static Dictionary<string, object?> Progress(SaveStatus status) => new()
    {
        ["mode"] = status.Mode switch
        {
            StoreMode.Saving => "file",
            StoreMode.ReadOnly => "read-only",
            _ => "memory",
        },
        ["saved"] = !status.ProgressLost,
        ["unsaved"] = status.Unsaved,
        ["problem"] = status.Problem,
        // A script sees that the progress it finds is not the one it had, and where that went.
        ["reset"] = status.Reset is { } reset ? new Dictionary<string, object?> { ["reason"] = reset.Reason, ["keptAs"] = reset.KeptAs } : null,
    };
}
