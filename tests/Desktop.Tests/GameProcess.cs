using System.Diagnostics;

namespace Skarvel.Desktop.Tests;

/// <summary>Runs the built executable as a player would start it and collects what it said.</summary>
public static class GameProcess
{
    // The runs keep their settings, log and screenshots away from the home of whoever runs the tests.
    private static readonly string Home = MakeHome();

    private static string MakeHome()
    {
        var home = Directory.CreateTempSubdirectory("skarvel-home-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(home, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return home;
    }

    public static (int ExitCode, string Output, string Errors) Run(string? display, params string[] args) =>
        Run(display, new Dictionary<string, string>(), args);

    /// <summary>A run with <paramref name="environment"/> added to the game's environment.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunProgram("Skarvel.Desktop.dll", display, environment, args);

    /// <summary>Runs <paramref name="dll"/>, built next to the tests, as the game is run.</summary>
    public static (int ExitCode, string Output, string Errors) RunProgram(string dll, string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var p = Start(dll, display, environment, AppContext.BaseDirectory, args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within two minutes: {string.Join(' ', args)}");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts <paramref name="dll"/> in <paramref name="workingDirectory"/> and leaves it
    /// running, its output redirected, for a test that acts on it while it runs.</summary>
    public static Process Start(string dll, string? display, IReadOnlyDictionary<string, string> environment, string workingDirectory, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_PICTURES_DIR" })
            psi.Environment[v] = Path.Combine(Home, v.ToLowerInvariant());
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }
}
