using System.Collections.Immutable;

namespace Skarvel.Engine.Storage;

/// <summary>Sets an unusable settings file aside under a new name, keeping every byte of it.</summary>
internal static class BrokenStoreFiles
{
    // SQLite's companion files; they follow the main file so that sqlite3 opens the kept copy
    // as it was, and so that an old log never replays into the fresh file.
    private static readonly ImmutableArray<string> Companions = ["-wal", "-shm", "-journal"];

    private const int MaxCopies = 10_000;

    /// <summary>
    /// Renames <paramref name="path"/> (and its companions) to the first free
    /// "<c>path</c>.broken-n" and returns that name. Nothing is ever overwritten.
    /// Throws <see cref="IOException"/> when the files cannot be moved.
    /// </summary>
    public static string MoveAside(string path)
    {
        for (var n = 1; n <= MaxCopies; n++)
        {
            var target = $"{path}.broken-{n}";
            if (Taken(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (Taken(target))
            {
                continue; // another process took this name first
            }
            foreach (var suffix in Companions)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix, overwrite: false);
            }
            return target;
        }
        throw new IOException($"{MaxCopies} set-aside copies of {path} already exist");
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in Companions)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }
}
