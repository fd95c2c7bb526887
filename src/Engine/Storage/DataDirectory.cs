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
        // Without Create, .NET answers "" on Linux when the folder does not exist yet.
        var root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        var folder = Path.Combine(root, FolderName);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
