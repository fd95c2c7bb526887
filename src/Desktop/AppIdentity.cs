using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

/// <summary>What the program is called, and its folder in each of the user's folders.</summary>
public static class AppIdentity
{
    public const string Name = "Skarvel Arena";

    public const string FolderName = "SkarvelArena";

    /// <summary>The user's folders for this program, in this environment.</summary>
    public static UserDirectories Folders() => UserDirectories.FromEnvironment(FolderName);
}
