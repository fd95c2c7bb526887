using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var log = new ConsoleLog();
        try
        {
            return cl.Headless ? HeadlessRun.Run(cl, log) : WindowRun.Run(cl, log);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
