namespace Skarvel.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "progress.lock", held while the store is open.
/// Each copy of the game reads the progress once and adds to its own copy of it, so a second
/// writer would undo the first one's gains at its next commit. The operating system drops the
/// lock when the process ends, however it ends, so a killed game never leaves it stuck.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    public const string FileName = "progress.lock";

    private readonly FileStream _file;

    private StoreLock(FileStream file) => _file = file;

    /// <summary>The lock, or null with the reason why it cannot be had.</summary>
    /// <param name="product">what the player calls the program, for the reason</param>
    public static StoreLock? TryTake(string dataDirectory, string product, out string? reason)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on every platform .NET runs on.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            reason = null;
            return new StoreLock(file);
        }
        catch (IOException) when (File.Exists(path) && HeldElsewhere(path))
        {
            reason = $"another copy of {product} is using this saved progress";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the folder cannot be written ({SettingsDatabase.Describe(e)})";
        }
        return null;
    }

    // A write-protected lock file can still be locked through a read handle; if even that is
    // refused, someone holds it.
    private static bool HeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
