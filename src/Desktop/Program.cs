using Skarvel.Desktop.Crash;
using Skarvel.Desktop.Logging;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var trace = StartupTrace.FromEnvironment(System.Diagnostics.Stopwatch.GetTimestamp());
        WindowsConsole.AttachToParent();
        if (args.Length > 0 && Tool(args[0], args[1..]) is { } toolCode) return toolCode;
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return CommandLine.BadOptionExitCode;
        }
        if (cl.Version || cl.Help)
        {
            Console.WriteLine(cl.Version ? $"{AppIdentity.Name} {BuildInfo.Version}" : HelpText.Build(cl));
            return 0;
        }
        // A window run keeps a log file by default: a player has no terminal to read.
        var logPath = cl.LogFile ?? (cl.Headless ? null : HelpText.DefaultLogPath());
        var console = new ConsoleLog();
        string? problem = null;
        using var file = logPath == null ? null : FileLog.Open(logPath, out problem);
        if (logPath != null && file == null) console.Warn($"The log file {logPath} cannot be written ({problem}); logging to the console only.");
        var recent = new RecentLog();
        ILog log = file == null ? new TeeLog(console, recent) : new TeeLog(console, file, recent);
        // Which build wrote a log is its first line (the console is left to the run's own messages).
        file?.Info(BuildInfo.Describe());
        recent.Info(BuildInfo.Describe());
        var crash = new CrashReporter(AppIdentity.Folders().State, recent, log);
        crash.Install();
        trace?.Mark("log");
        int code;
        try
        {
            code = cl.Headless ? HeadlessRun.Run(cl, log, crash, trace) : WindowRun.Run(cl, log, trace, crash);
        }
        catch (FormatException e) when (!crash.Reported)
        {
            Console.Error.WriteLine(e.Message);
            return CommandLine.BadOptionExitCode;
        }
        catch (Exception e)
        {
            // Before the first frame or after the last one, or the clean-up after a reported crash.
            if (!crash.Reported) crash.Report(e, null);
            code = CrashReporter.ExitCode;
        }
        finally
        {
            if (file?.Failure is { } failure) console.Warn($"The log file {logPath} stopped being written ({failure}); the rest went to the console only.");
        }
        if (code != CrashReporter.ExitCode) return code;
        // Threads still running (the one that crashed among them) must not hold the process open.
        file?.Dispose();
        Environment.Exit(code);
        return code;
    }

    /// <summary>Runs the tool <paramref name="name"/> names; null when it names none and the game runs.</summary>
    private static int? Tool(string name, string[] args)
    {
        switch (name)
        {
            // The icon files the release bundles carry.
            case "icons": return Icon.IconFiles.Run(args);
            // Every label of every screen, in every language and window shape, against its box.
            case "layout": return Layout.LayoutCommand.Run(args);
            case "simulate":
                try
                {
                    return Simulation.ServerCollector.Relaunch(args) ?? Simulation.SimulateCommand.Run(args);
                }
                catch (FormatException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return CommandLine.BadOptionExitCode;
                }
            default: return null;
        }
    }
}
