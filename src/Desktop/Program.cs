using Skarvel.Desktop.Logging;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var trace = StartupTrace.FromEnvironment(System.Diagnostics.Stopwatch.GetTimestamp());
        if (args.Length > 0 && args[0] == "simulate")
        {
            try
            {
                return Simulation.SimulateCommand.Run(args[1..]);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (cl.Version)
        {
            Console.WriteLine($"Skarvel Arena {BuildInfo.Version}");
            return 0;
        }
        if (cl.Help)
        {
            Console.WriteLine(HelpText.Build(cl));
            return 0;
        }
        // A window run keeps a log file by default: a player has no terminal to read.
        var logPath = cl.LogFile ?? (cl.Headless ? null : HelpText.DefaultLogPath());
        var console = new ConsoleLog();
        using var file = logPath == null ? null : FileLog.Open(logPath, out var problem);
        if (logPath != null && file == null) console.Warn($"The log file {logPath} cannot be written; logging to the console only.");
        ILog log = file == null ? console : new TeeLog(console, file);
        // Which build wrote a log is its first line (the console is left to the run's own messages).
        file?.Info(BuildInfo.Describe());
        trace?.Mark("log");
        try
        {
            return cl.Headless ? HeadlessRun.Run(cl, log) : WindowRun.Run(cl, log, trace);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
