/*
 * Defines logging as a single Write method that takes a level; the extension methods fix that
 * level, so an implementation supplies only Write.
 */
namespace Skarvel.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
