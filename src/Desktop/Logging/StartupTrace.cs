using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skarvel.Desktop.Logging;

/// <summary>
/// Where a launch spends its time up to the first picture on screen, as marks in milliseconds.
/// Switched on by the environment variable <see cref="Variable"/>: its value may be the launcher's
/// <see cref="Stopwatch.GetTimestamp"/> from just before it started the process (the same
/// monotonic clock on Linux), and the marks then count from there, the runtime host's own start
/// included; any other value counts from <c>Main</c>. Marks may come from any thread.
/// </summary>
public sealed class StartupTrace
{
    public const string Variable = "SKARVEL_STARTUP_TRACE";

    /// <summary>The line the trace is printed on begins with this.</summary>
    public const string Prefix = "startup:";

    private readonly long _origin;
    private readonly List<(string Name, long At)> _marks = new();
    private bool _written;

    private StartupTrace(long origin, bool fromLauncher)
    {
        _origin = origin;
        FromLauncher = fromLauncher;
    }

    /// <summary>Whether the marks count from the launcher's start of the process rather than from Main.</summary>
    public bool FromLauncher { get; }

    /// <summary>A trace when the environment asks for one, else null.</summary>
    public static StartupTrace? FromEnvironment(long mainEntered)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return null;
        // A launch time is recent: a minute before Main at most (anything else, such as "1", just switches the trace on).
        var launched = long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t <= mainEntered
            && mainEntered - t < 60 * Stopwatch.Frequency;
        var trace = new StartupTrace(launched ? t : mainEntered, launched);
        trace.Mark("main", mainEntered);
        return trace;
    }

    public void Mark(string name) => Mark(name, Stopwatch.GetTimestamp());

    /// <summary>A mark for something that ended at <paramref name="at"/> (a Stopwatch timestamp).</summary>
    public void Mark(string name, long at)
    {
        lock (_marks) _marks.Add((name, at));
    }

    /// <summary>Milliseconds from the origin to <paramref name="at"/>.</summary>
    private double Ms(long at) => (at - _origin) * 1000.0 / Stopwatch.Frequency;

    /// <summary>One line: each mark's time from the origin, in the order they were made.</summary>
    public string Format()
    {
        var sb = new StringBuilder(Prefix);
        lock (_marks)
        {
            for (var i = 0; i < _marks.Count; i++)
                sb.Append(i == 0 ? " " : ", ").Append(_marks[i].Name).Append(' ').Append(Ms(_marks[i].At).ToString("F1", CultureInfo.InvariantCulture));
        }
        sb.Append(FromLauncher ? " (ms from launch)" : " (ms from Main)");
        return sb.ToString();
    }

    /// <summary>The mark is set when the first frame is on screen.</summary>
    public const string Presented = "presented";

    /// <summary>The time of the mark <paramref name="name"/> in a line <see cref="Format"/> wrote,
    /// or null when the line has no such mark.</summary>
    public static double? Read(string line, string name)
    {
        var at = line.IndexOf(Prefix, StringComparison.Ordinal);
        if (at < 0) return null;
        var end = line.IndexOf(" (ms from", at, StringComparison.Ordinal);
        var body = line[(at + Prefix.Length)..(end < 0 ? line.Length : end)];
        foreach (var part in body.Split(',', StringSplitOptions.TrimEntries))
        {
            var space = part.LastIndexOf(' ');
            if (space > 0 && part.AsSpan(0, space).SequenceEqual(name)
                && double.TryParse(part.AsSpan(space + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                return ms;
        }
        return null;
    }

    /// <summary>Prints the trace once, on the error stream, which a launcher reads apart from the game's output.</summary>
    public void WriteOnce()
    {
        if (_written) return;
        _written = true;
        Console.Error.WriteLine(Format());
    }
}
