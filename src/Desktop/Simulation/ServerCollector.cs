using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// A simulation on many threads runs under the server collector. Every match builds a runtime and
/// drops it, about 3 MB: under the workstation collector each collection stops every worker while
/// one thread copies what the live matches hold, a third of the run's time on 15 threads. The
/// server collector has a heap and a collecting thread per worker, but a process picks its
/// collector as it starts, and the game's own start wants the workstation one; so <c>simulate</c>
/// on more than one thread starts itself again under the server collector.
/// </summary>
public static partial class ServerCollector
{
    /// <summary>Set by whoever chose the collector (the relaunch, or a user); then nothing is relaunched.</summary>
    public const string Variable = "DOTNET_gcServer";

    /// <summary>The child's exit code, or null when this process should run the simulation itself:
    /// it already has the server collector, the collector was chosen for it, the run is on one
    /// thread, it is not a run of the simulator (a merge, help, a bad command line, which the
    /// command itself answers), or this process is not the game (a test host).</summary>
    public static int? Relaunch(IReadOnlyList<string> args)
    {
        if (GCSettings.IsServerGC || Environment.GetEnvironmentVariable(Variable) != null) return null;
        if (System.Reflection.Assembly.GetEntryAssembly() != typeof(Program).Assembly) return null;
        if (args.Count > 0 && args[0] == "merge") return null;
        SimulationOptions options;
        try
        {
            options = SimulationOptions.Parse(args);
        }
        catch (FormatException)
        {
            return null;
        }
        if (options.Help || options.Threads < 2 || Environment.ProcessPath is not { } host) return null;

        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        // Started as `dotnet Skarvel.Desktop.dll`, the host needs the game's file again.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("simulate");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[Variable] = "1";
        // A fixed heap count: the adaptive one starts from a single heap and grows too slowly for
        // a run of a few seconds.
        psi.Environment["DOTNET_GCHeapCount"] = Math.Min(options.Threads, Environment.ProcessorCount).ToString("x", System.Globalization.CultureInfo.InvariantCulture);
        using var child = Process.Start(psi);
        if (child == null) return null;
        // A stop asked of this process is the child's too: it would otherwise play on alone.
        var passed = new List<PosixSignalRegistration>();
        foreach (var signal in Stops)
            passed.Add(PosixSignalRegistration.Create(signal, c =>
            {
                c.Cancel = true;
                Pass(child, c.Signal);
            }));
        try
        {
            child.WaitForExit();
        }
        finally
        {
            foreach (var p in passed) p.Dispose();
        }
        return child.ExitCode;
    }

    private static readonly PosixSignal[] Stops = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private static void Pass(Process child, PosixSignal signal)
    {
        try
        {
            if (OperatingSystem.IsWindows()) child.Kill();
            else _ = Kill(child.Id, signal switch
            {
                PosixSignal.SIGHUP => 1,
                PosixSignal.SIGINT => 2,
                PosixSignal.SIGQUIT => 3,
                _ => 15,
            });
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
