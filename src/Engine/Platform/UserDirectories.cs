namespace Skarvel.Engine.Platform;

/// <summary>
/// Where a desktop user looks for an application's files. On Linux and the other Unix systems,
/// the XDG base directories (XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_STATE_HOME, each ignored unless
/// absolute, with ~/.local/share, ~/.config and ~/.local/state as defaults) and the pictures folder
/// from XDG_PICTURES_DIR or user-dirs.dirs, else ~/Pictures; on Windows %APPDATA% and
/// %LOCALAPPDATA%; on macOS ~/Library. Paths only: nothing is created here.
/// </summary>
public sealed class UserDirectories
{
    public enum Platform { Unix, Windows, MacOS }

    /// <summary>Saved progress.</summary>
    public required string Data { get; init; }

    /// <summary>The settings file.</summary>
    public required string Config { get; init; }

    /// <summary>The log.</summary>
    public required string State { get; init; }

    /// <summary>Screenshots (the user's own pictures folder, not ours).</summary>
    public required string Pictures { get; init; }

    /// <param name="folderName">the application's own folder in each of them</param>
    public static UserDirectories FromEnvironment(string folderName) => Resolve(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Unix,
        folderName, File.Exists, File.ReadAllText);

    /// <summary>The folders for this environment; <paramref name="readFile"/> reads user-dirs.dirs.</summary>
    public static UserDirectories Resolve(Func<string, string?> env, string home, Platform platform, string folderName,
        Func<string, bool>? fileExists = null, Func<string, string>? readFile = null)
    {
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? Path.GetTempPath();
        switch (platform)
        {
            case Platform.Windows:
                var roaming = Absolute(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
                var local = Absolute(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                return new UserDirectories
                {
                    Data = Path.Combine(local, folderName),
                    Config = Path.Combine(roaming, folderName),
                    State = Path.Combine(local, folderName, "logs"),
                    Pictures = Path.Combine(home, "Pictures"),
                };
            case Platform.MacOS:
                var support = Path.Combine(home, "Library", "Application Support", folderName);
                return new UserDirectories
                {
                    Data = support,
                    Config = support,
                    State = Path.Combine(home, "Library", "Logs", folderName),
                    Pictures = Path.Combine(home, "Pictures"),
                };
            default:
                var config = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
                return new UserDirectories
                {
                    Data = Path.Combine(Absolute(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), folderName),
                    Config = Path.Combine(config, folderName),
                    State = Path.Combine(Absolute(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), folderName),
                    Pictures = Absolute(Expand(env("XDG_PICTURES_DIR"), home))
                        ?? FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home, fileExists, readFile)
                        ?? Path.Combine(home, "Pictures"),
                };
        }
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/Pictures" from the file xdg-user-dirs writes.</summary>
    private static string? FromUserDirs(string path, string home, Func<string, bool>? exists, Func<string, string>? read)
    {
        if (exists == null || read == null || !exists(path)) return null;
        string text;
        try
        {
            text = read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            var full = Absolute(Expand(value, home));
            // "$HOME/" alone means the user switched the folder off; screenshots then go home.
            return full != null && Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(home) ? home : full;
        }
        return null;
    }

    private static string? Expand(string? value, string home)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) return home + value["$HOME".Length..];
        if (value.StartsWith('~')) return home + value[1..];
        return value;
    }

    // Relative values are to be ignored, so a stray "XDG_DATA_HOME=data" cannot scatter files.
    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
