using System.Diagnostics;

namespace Skarvel.Desktop.Tests;

/// <summary>Runs the built executable as a player would start it and collects what it said.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output, string Errors) Run(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvel.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within two minutes: {string.Join(' ', args)}");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }
}
