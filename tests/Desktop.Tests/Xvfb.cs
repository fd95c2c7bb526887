using System.Diagnostics;

namespace Skarvel.Desktop.Tests;

/// <summary>A virtual X screen of our own for the window tests, on a display number no one uses.</summary>
public sealed class Xvfb : IDisposable
{
    public const string RequireVariable = "SKARVEL_REQUIRE_WINDOW_TESTS";

    /// <summary>Test classes that start a screen run one after another: two starting at once would pick the same display.</summary>
    public const string Collection = "virtual screen";

    private readonly Process? _process;

    /// <param name="size">the screen's width x height</param>
    public Xvfb(string size = "1280x720")
    {
        var exe = Find();
        if (exe == null)
        {
            Problem = "Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)";
            return;
        }
        // Xvfb picks a free display itself and names it once it accepts clients: choosing a number
        // here raced other test runs on this machine for the same one. Without -noreset the server
        // resets whenever its last client leaves, and the game's own display check is such a client:
        // the window that connects a moment later then finds no server.
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", size + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var n) && !p.HasExited)
        {
            _process = p;
            Display = $":{n}";
            return;
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
        Problem = "Xvfb did not start";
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
