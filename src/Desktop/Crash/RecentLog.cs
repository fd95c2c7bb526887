/*
 * Holds log lines in a fixed ring whose oldest entry is overwritten once it is full; Write and
 * Lines take the same lock, so a snapshot is never caught halfway through a write.
 */
using System.Globalization;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Crash;

/// <summary>The last lines logged, for a crash report: the file log may be unwritable, or rotated.</summary>
public sealed class RecentLog(int capacity = 200) : ILog
{
    private readonly object _gate = new();
    private readonly string[] _lines = new string[capacity];
    private int _next;
    private int _count;

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTimeOffset.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level.ToString().ToLowerInvariant()}] {message}";
        lock (_gate)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
            _count = Math.Min(_count + 1, _lines.Length);
        }
    }

    /// <summary>Oldest first.</summary>
    public string[] Lines()
    {
        lock (_gate)
        {
            var lines = new string[_count];
            // With 200 slots all filled and _next at 5, i = 0 reads slot 5, the oldest; adding the
            // length keeps the index from going negative.
            for (var i = 0; i < _count; i++) lines[i] = _lines[(_next - _count + i + _lines.Length) % _lines.Length];
            return lines;
        }
    }
}
