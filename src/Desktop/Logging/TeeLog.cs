using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Logging;

/// <summary>Writes every message to each of its logs (the console and the log file).</summary>
public sealed class TeeLog(params ILog[] logs) : ILog
{
    public void Write(LogLevel level, string message)
    {
        foreach (var l in logs) l.Write(level, message);
    }
}
