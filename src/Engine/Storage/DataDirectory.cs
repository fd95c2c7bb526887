namespace Skarvel.Engine.Storage;

/// <summary>Where the game keeps its files for the current user.</summary>
public static class DataDirectory
{
    public const string FolderName = "SkarvelArena";

    /// <summary>
    /// The per-user data folder plus "SkarvelArena" (on Linux under XDG_DATA_HOME or
    /// ~/.local/share), created if missing.
    /// </summary>
    public static string Default()
    {
        var folder = Platform.UserDirectories.FromEnvironment().Data;
        Directory.CreateDirectory(folder);
        return folder;
    }
}
