using System.Globalization;
using System.Text;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Logging;

/// <summary>
/// Appends to a log file, one line per message with the wall-clock time. The previous runs' logs
/// are kept as name.1 ... name.N (newest first); a file that outgrows <see cref="MaxBytes"/>
/// during a run is rotated the same way, so the log never fills the disk.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const int KeptFiles = 3;

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _clock;
    private StreamWriter? _writer;
    private long _written;

    private FileLog(string path, long maxBytes, Func<DateTimeOffset> clock)
    {
        Path = path;
        MaxBytes = maxBytes;
        _clock = clock;
    }

    public string Path { get; }
    public long MaxBytes { get; }

    /// <summary>Rotates the last run's log aside and opens a fresh one; null (with the reason)
    /// when the folder or file cannot be written: the game then logs to the console only.</summary>
    public static FileLog? Open(string path, out string? problem, long maxBytes = 4 << 20, Func<DateTimeOffset>? clock = null)
    {
        var log = new FileLog(path, maxBytes, clock ?? (() => DateTimeOffset.Now));
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            log.Rotate();
            problem = null;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            log.Dispose();
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            var line = $"{_clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level.ToString().ToLowerInvariant()}] {message}";
            try
            {
                _writer.WriteLine(line);
                _written += Encoding.UTF8.GetByteCount(line) + 1;
                if (_written >= MaxBytes) Rotate();
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the message.
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        var oldest = Kept(KeptFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists(Kept(i))) File.Move(Kept(i), Kept(i + 1));
        if (File.Exists(Path)) File.Move(Path, Kept(1));
        _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        _written = 0;
    }

    private string Kept(int n) => $"{Path}.{n}";

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
