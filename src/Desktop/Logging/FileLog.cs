using System.Globalization;
using System.Text;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Logging;

/// <summary>
/// Appends to a log file, one line per message with the wall-clock time. The previous runs' logs
/// are kept as name.1 ... name.N (newest first); a file that outgrows <see cref="MaxBytes"/>
/// during a run is rotated the same way, so the log never fills the disk. A path that names a
/// device, a pipe or a link is written in place and never rotated.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const int KeptFiles = 3;

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _clock;
    private StreamWriter? _writer;
    private long _written;
    private bool _inPlace;

    private FileLog(string path, long maxBytes, Func<DateTimeOffset> clock)
    {
        Path = path;
        MaxBytes = maxBytes;
        _clock = clock;
    }

    public string Path { get; }

    /// <summary>Why the log stopped being written during the run, or null.</summary>
    public string? Failure { get; private set; }
    public long MaxBytes { get; }

    /// <summary>Rotates the last run's log aside and opens a fresh one; null (with the reason)
    /// when the folder or file cannot be written: the game then logs to the console only.</summary>
    public static FileLog? Open(string path, out string? problem, long maxBytes = 4 << 20, Func<DateTimeOffset>? clock = null)
    {
        var log = new FileLog(path, maxBytes, clock ?? (() => DateTimeOffset.Now));
        try
        {
            if (Directory.Exists(path)) throw new OutputFileException($"{path} is a folder, not a file.");
            OutputFile.EnsureFolderFor(path);
            log.Rotate();
            problem = null;
            return log;
        }
        catch (OutputFileException e)
        {
            problem = e.Message.TrimEnd('.');
            log.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = OutputFile.Reason(e);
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
                if (_written >= MaxBytes && !_inPlace) Rotate();
            }
            catch (IOException e)
            {
                // A full disk must not stop the game; the console still has the message.
                Failure ??= OutputFile.Reason(e);
                try
                {
                    _writer.Dispose();
                }
                catch (IOException)
                {
                    // What it still held is lost with the rest.
                }
                _writer = null;
            }
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        _written = 0;
        // A device, a pipe or a link (to /proc/self/fd/2, say) is where the player wants the
        // lines to go: it is written where it stands and never moved.
        if (Taken(Path) && !Plain(Path))
        {
            _inPlace = true;
            _writer = new StreamWriter(OutputFile.OpenInPlace(Path, append: true), new UTF8Encoding(false)) { AutoFlush = true };
            return;
        }
        var oldest = Kept(KeptFiles);
        if (Plain(oldest)) File.Delete(oldest);
        // Only plain files move, and only into free names: a device or link in the row stays.
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (Plain(Kept(i)) && !Taken(Kept(i + 1))) File.Move(Kept(i), Kept(i + 1));
        if (Plain(Path) && !Taken(Kept(1))) File.Move(Path, Kept(1));
        // When name.1 is held by something that does not move, the last run's log is kept by
        // writing after it; only a file already at the limit starts again, so the disk stays bounded.
        var length = Plain(Path) ? new FileInfo(Path).Length : 0;
        var append = length > 0 && length < MaxBytes;
        _written = append ? length : 0;
        _writer = new StreamWriter(new FileStream(Path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    private static bool Plain(string path) => OutputFile.KindOf(path) == FileKind.Regular && new FileInfo(path).LinkTarget == null;

    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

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
