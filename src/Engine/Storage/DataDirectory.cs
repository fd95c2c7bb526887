namespace Skarvel.Engine.Storage;

/// <summary>Where an application keeps its saved progress for the current user.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The per-user data folder plus <paramref name="folderName"/> (on Linux under XDG_DATA_HOME or
    /// ~/.local/share), created if missing. Never throws: a folder that cannot be made is
    /// reported by the store that tries to use it.
    /// </summary>
    public static string Default(string folderName)
    {
        var folder = Platform.UserDirectories.FromEnvironment(folderName).Data;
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
