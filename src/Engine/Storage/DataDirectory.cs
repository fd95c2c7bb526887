namespace Skarvel.Engine.Storage;

/// <summary>Where the game keeps its files for the current user.</summary>
public static class DataDirectory
{
    public const string FolderName = "SkarvelArena";

    /// <summary>
    /// The per-user data folder plus "SkarvelArena" (on Linux under XDG_DATA_HOME or
    /// ~/.local/share), created if missing. Never throws: a folder that cannot be made is
    /// reported by the store that tries to use it.
    /// </summary>
    public static string Default()
    {
        var folder = Platform.UserDirectories.FromEnvironment().Data;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The store opened on it says why, and the game runs on without saving.
        }
        return folder;
    }
}
