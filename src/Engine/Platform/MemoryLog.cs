namespace Skarvel.Engine.Platform;

/// <summary>Keeps every line; tests read it, and it can forward to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null) => _next = next;

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string message)
    {
        Lines.Add((level, message));
        if (level == LogLevel.Error) ErrorCount++;
        _next?.Write(level, message);
    }
}
