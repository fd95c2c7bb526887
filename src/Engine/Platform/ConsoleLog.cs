namespace Skarvel.Engine.Platform;

/// <summary>Writes to standard error so a headless run's standard output stays clean.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly LogLevel _minimum;

    public ConsoleLog(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum) return;
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}
