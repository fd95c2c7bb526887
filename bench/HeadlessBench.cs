using System.Diagnostics;
using System.Globalization;

namespace Skarvel.Bench;

/// <summary>
/// A whole headless process, as scripts and the simulator start it: stage "1" played by the robot
/// for 100 simulated seconds, from launch to exit. Runs the ordinary build (compiled as it runs),
/// the precompiled one (publish profile "Headless", ReadyToRun: the JIT still starts and tiers up)
/// and the native one (publish profile "HeadlessNative", no JIT at all) in turn, several times
/// each, and prints the median of each as simulated seconds per wall-clock second; the last line
/// is the native build's. Usage: headless [runs].
/// </summary>
public static class HeadlessBench
{
    private const int Frames = 6000;
    private const double Simulated = Frames / 60.0;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        var root = RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("headless: run from inside the repository");
            return 1;
        }
        var desktop = Path.Combine(root, "src", "Desktop");
        if (Dotnet(root, $"build \"{desktop}\" -c Release -p:Precompile=false -v q -nologo") != 0 ||
            Dotnet(root, $"publish \"{desktop}\" -p:PublishProfile=Headless -v q -nologo") != 0)
        {
            Console.Error.WriteLine("headless: the builds failed");
            return 1;
        }
        var publish = Stopwatch.StartNew();
        if (Dotnet(root, $"publish \"{desktop}\" -p:PublishProfile=HeadlessNative -v q -nologo") != 0)
        {
            Console.Error.WriteLine("headless: the native build failed");
            return 1;
        }
        Console.WriteLine($"headless: the native build took {publish.Elapsed.TotalSeconds:F0} s to publish");
        var builds = new (string Name, string Path)[]
        {
            ("compiled as it runs", Path.Combine(desktop, "bin", "Release", "net10.0", "Skarvel.Desktop")),
            ("precompiled (ReadyToRun)", Path.Combine(root, "out", "headless", "Skarvel.Desktop")),
            ("native", Path.Combine(root, "out", "headless-native", "Skarvel.Desktop")),
        };
        var times = new List<double>[builds.Length];
        for (var b = 0; b < builds.Length; b++) times[b] = new List<double>();
        // Turn about, so the machine's load falls on both alike.
        for (var r = 0; r < runs; r++)
            for (var b = 0; b < builds.Length; b++)
            {
                var seconds = Launch(builds[b].Path);
                if (seconds < 0) return 1;
                times[b].Add(seconds);
            }

        var medians = new double[builds.Length];
        for (var b = 0; b < builds.Length; b++)
        {
            times[b].Sort();
            medians[b] = times[b][times[b].Count / 2];
            Console.WriteLine($"headless: {builds[b].Name}: median {medians[b]:F3} s over {runs} runs (best {times[b][0]:F3} s), {Simulated / medians[b]:F0} x real time");
        }
        Console.WriteLine($"headless: precompiled takes {medians[1] / medians[0]:F2}x the time, native {medians[2] / medians[0]:F2}x");
        Console.WriteLine($"headless: {Simulated / medians[2]:F0} x real time");
        return 0;
    }

    private static double Launch(string exe)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--autoplay", "--scene", "1", "--seed", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"headless: {exe} exited {p.ExitCode}: {err}");
            return -1;
        }
        return sw.Elapsed.TotalSeconds;
    }

    private static int Dotnet(string root, string arguments)
    {
        var psi = new ProcessStartInfo("dotnet", arguments) { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "src", "Desktop", "Desktop.csproj"))) return dir.FullName;
        return null;
    }
}
