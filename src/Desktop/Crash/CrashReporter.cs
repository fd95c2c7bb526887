using System.Globalization;
using System.Text;
using Skarvel.Backend.Window;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Crash;

/// <summary>
/// What an exception nobody caught leaves behind: the saved progress flushed, a report
/// (crash-DATE.txt in the state folder, beside the log) and a plain message, then the process ends
/// with <see cref="ExitCode"/>. The frame thread reports its own; a worker's is handed to the frame
/// thread, which alone may touch the store and the window, and reported by the worker itself when
/// the frame thread does not take it in time.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>The process stopped on an exception nobody caught (a crash report was written).</summary>
    public const int ExitCode = 70;

    private static readonly TimeSpan HandOver = TimeSpan.FromSeconds(10);

    private readonly string _folder;
    private readonly RecentLog _recent;
    private readonly ILog _log;
    private readonly ManualResetEventSlim _taken = new();
    private readonly ManualResetEventSlim _handedOver = new();
    // The first worker's fault and its thread's name, set together so a second crash cannot rename the first.
    private WorkerFault? _workerFault;

    private sealed record WorkerFault(Exception Exception, string Thread);

    public CrashReporter(string folder, RecentLog recent, ILog log)
    {
        _folder = folder;
        _recent = recent;
        _log = log;
    }

    /// <summary>The GL driver's name, once a window has a context.</summary>
    public string? GlRenderer { get; set; }

    /// <summary>Set while a loop polls <see cref="ThrowIfWorkerCrashed"/> each frame.</summary>
    public bool FrameThreadListening { get; set; }

    /// <summary>True once a report was written: what fails in the clean-up after it is not reported again.</summary>
    public bool Reported => _taken.IsSet;

    public void Install() => AppDomain.CurrentDomain.UnhandledException += OnUnhandled;

    /// <summary>On the frame thread, once a frame: a worker's crash becomes the frame thread's.</summary>
    public void ThrowIfWorkerCrashed()
    {
        if (Volatile.Read(ref _workerFault) is { } fault) throw new WorkerCrashException(fault.Thread, fault.Exception);
    }

    /// <summary>For the test crash: waits until a worker's crash has been handed over.</summary>
    public bool WaitForWorkerCrash(TimeSpan timeout) => _handedOver.Wait(timeout);

    /// <summary>The frame thread's end of a crash: flushes the progress with <paramref name="flush"/>
    /// (true when it is on disk), writes the report and logs the message naming it, which it returns
    /// for the window to show.</summary>
    public string Report(Exception e, Func<bool>? flush)
    {
        string progress;
        try
        {
            progress = flush == null ? "not open yet" : flush() ? "saved" : "NOT saved (the disk refused it; see the log)";
        }
        catch (Exception flushFault)
        {
            progress = $"NOT saved ({flushFault.GetType().Name}: {flushFault.Message})";
        }
        var (thread, fault) = e switch
        {
            WorkerCrashException w => ($"worker '{w.Thread}'", w.InnerException!),
            NativeCallbackException n => ("frame (in a callback from native code)", n.InnerException!),
            _ => ("frame", e),
        };
        var message = Write(fault, thread, progress);
        _taken.Set();
        return message;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        var e = args.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception was thrown: {args.ExceptionObject}");
        var name = Thread.CurrentThread.Name ?? $"#{Environment.CurrentManagedThreadId}";
        // The first worker's crash is the one reported; others wait with it.
        var first = Interlocked.CompareExchange(ref _workerFault, new WorkerFault(e, name), null) == null;
        _handedOver.Set();
        if (FrameThreadListening && first && _taken.Wait(HandOver))
        {
            // The frame thread has reported it and is closing the window; the process ends as it returns.
            Thread.Sleep(Timeout.Infinite);
        }
        if (_taken.IsSet) Thread.Sleep(Timeout.Infinite);
        Write(e, $"worker '{name}'", "not flushed (the frame thread did not answer)");
        Environment.Exit(ExitCode);
    }

    /// <summary>Writes the report; returns the message naming it (or saying it could not be written).</summary>
    private string Write(Exception e, string thread, string progress)
    {
        var text = new StringBuilder()
            .AppendLine($"{AppIdentity.Name} stopped on an error it did not expect.")
            .AppendLine(CultureInfo.InvariantCulture, $"version: {BuildInfo.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"system: {BuildInfo.Platform}")
            .AppendLine(CultureInfo.InvariantCulture, $"GL renderer: {GlRenderer ?? "(no window)"}")
            .AppendLine(CultureInfo.InvariantCulture, $"time: {DateTimeOffset.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ}")
            .AppendLine(CultureInfo.InvariantCulture, $"thread: {thread}")
            .AppendLine(CultureInfo.InvariantCulture, $"saved progress: {progress}")
            .AppendLine()
            .AppendLine(e.ToString())
            .AppendLine()
            .AppendLine("last log lines:");
        foreach (var line in _recent.Lines()) text.AppendLine(line);
        var path = TryWrite(_folder, text.ToString()) ?? TryWrite(Path.GetTempPath(), text.ToString());
        var message = path == null ? $"{AppIdentity.Name} stopped: {e.GetType().Name}: {e.Message} (no report could be written)."
            : $"{AppIdentity.Name} stopped: the report is at {path}";
        _log.Error($"{message} (on the {thread} thread: {e.GetType().Name}: {e.Message})");
        return message;
    }

    private static string? TryWrite(string folder, string text)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
            for (var n = 1; n < 100; n++)
            {
                var path = Path.Combine(folder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(text));
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        return null;
    }
}

/// <summary>A worker thread's crash, thrown again on the frame thread to be reported there.</summary>
public sealed class WorkerCrashException(string? thread, Exception inner) : Exception($"The worker thread '{thread}' stopped.", inner)
{
    public string? Thread { get; } = thread;
}
