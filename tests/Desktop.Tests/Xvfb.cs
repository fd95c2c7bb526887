using System.Diagnostics;

namespace Skarvel.Desktop.Tests;

/// <summary>A virtual X screen of our own for the window tests, on a display number no one uses.</summary>
public sealed class Xvfb : IDisposable
{
    public const string RequireVariable = "SKARVEL_REQUIRE_WINDOW_TESTS";

    /// <summary>Test classes that start a screen run one after another: two starting at once would pick the same display.</summary>
    public const string Collection = "virtual screen";

    private readonly Process? _process;

    public Xvfb()
    {
        var exe = Find();
        if (exe == null)
        {
            Problem = "Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)";
            return;
        }
        // Fixtures start side by side: one at a time, or two would take the same free number.
        lock (StartLock) (_process, Display) = Start(exe);
        if (Display == null) Problem = "Xvfb did not start on any free display";
    }

    private static readonly object StartLock = new();

    private static (Process?, string?) Start(string exe)
    {
        var start = 100 + Environment.ProcessId % 400;
        for (var n = start; n < start + 50; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // The socket may be another server's that won the number: the lock file names the owner.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}") && OwnsLock(n, p.Id)) return (p, $":{n}");
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return (null, null);
    }

    private static bool OwnsLock(int display, int pid)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{display}-lock").Trim(), out var owner) && owner == pid;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null.</summary>
    public string? Problem { get; }

    /// <summary>CI sets the variable: there a missing screen is a failure, not a skip.</summary>
    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_process == null) return;
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(5000);
        _process.Dispose();
    }
}
