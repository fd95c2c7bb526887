using System.Reflection;
using System.Runtime.InteropServices;

namespace Skarvel.Desktop;

/// <summary>Which build this is: the version from Directory.Build.props and the commit it was built from.</summary>
public static class BuildInfo
{
    /// <summary>For example "0.1.0+4e4b7396c791"; the version alone where the build knew no commit.</summary>
    public static string Version { get; } = Read();

    /// <summary>What the log's first line and a crash report open with.</summary>
    public static string Describe() => $"{AppIdentity.Name} {Version} ({Platform})";

    /// <summary>The system, the processor and the runtime the game runs on.</summary>
    public static string Platform =>
        $"{RuntimeInformation.OSDescription}; {RuntimeInformation.ProcessArchitecture}; .NET {Environment.Version}";

    private static string Read()
    {
        var info = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0";
        // The commit as short as git shows it: enough to find it, short enough for a screen corner.
        var plus = info.IndexOf('+');
        return plus >= 0 && info.Length > plus + 13 ? info[..(plus + 13)] : info;
    }
}
