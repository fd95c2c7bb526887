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

    /// <summary>A --report or --dump file could not be written.</summary>
    public const int OutputNotWrittenExitCode = 5;

    public static int Finish(Runtime runtime, CommandLine cl, long frames, object? seed, ILog log, FrameMeter? meter = null, long stillFrames = 0, long partialFrames = 0)
    {
        // The frame commits never wait; this one may, since nothing is drawn any more.
        runtime.Store.Flush();
        var status = runtime.Store.Status;
        if (status.ProgressLost)
            log.Error($"Progress not saved: {status.Unsaved} changed setting(s) are not on disk ({status.Problem}).");

        var report = RunReport.Build(runtime, frames, meter, stillFrames, partialFrames);
        report["seed"] = seed;
        var written = true;
        if (cl.Report != null) written &= TryWrite("report", cl.Report, log, path => RunReport.WriteReport(path, report));
        if (cl.Dump != null) written &= TryWrite("scene dump", cl.Dump, log, path => RunReport.WriteDump(path, runtime.Scene));

        if (status.ProgressLost) return ProgressNotSavedExitCode;
        return written ? 0 : OutputNotWrittenExitCode;
    }

    private static bool TryWrite(string what, string path, ILog log, Action<string> write)
    {
        try
        {
            if (Directory.Exists(path))
            {
                log.Error($"The {what} was not written: {path} is a folder.");
                return false;
            }
            write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The {what} was not written to {path}: {e.Message}");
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
    };
}
