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
        // Without Create, .NET answers "" on Linux when the folder does not exist yet.
        string root;
        try
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            root = "";
        }
        if (string.IsNullOrEmpty(root))
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        var folder = Path.Combine(root, FolderName);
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
