using System.Collections.Immutable;

namespace Skarvel.Engine.Storage;

/// <summary>
/// Sets an unusable settings file aside under a new name, keeping every byte of it. A file and its
/// write-ahead log only make sense together, and moving them takes more than one rename, so the
/// move first writes its target into "<c>path</c>.moving"; a start that finds that note finishes
/// the move before anything opens the files.
/// </summary>
internal static class BrokenStoreFiles
{
    // SQLite's companion files; they follow the main file so that sqlite3 opens the kept copy
    // as it was, and so that an old log never replays into the fresh file.
    private static readonly ImmutableArray<string> Companions = ["-wal", "-shm", "-journal"];

    private const int MaxCopies = 10_000;

    /// <summary>The companion files beside <paramref name="path"/> now, to tell later which ones
    /// an open made.</summary>
    public static HashSet<string> PresentCompanions(string path)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) present.Add(suffix);
        return present;
    }

    /// <summary>
    /// Removes the log and shared-memory files that an open made and left empty (a failed open
    /// on a full disk, a read of a foreign file in log mode): a file found unusable stays exactly
    /// as it was found, and an empty log beside a sound file is not taken for pending commits.
    /// Only the holder of the store's lock calls this, with its own connection closed.
    /// </summary>
    public static void RemoveCompanionsMadeSince(string path, HashSet<string> before)
    {
        try
        {
            var wal = path + "-wal";
            if (!before.Contains("-wal") && File.Exists(wal) && new FileInfo(wal).Length == 0) File.Delete(wal);
            // The shared memory only indexes the log: without a log it holds nothing, and one
            // smaller than its first 32 KB block was never finished (a full disk) and indexes nothing.
            var shm = new FileInfo(path + "-shm");
            if (!before.Contains("-shm") && shm.Exists && (!File.Exists(wal) || shm.Length < 32 * 1024)) shm.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: an empty log replays nothing, and the shared memory is rebuilt.
        }
    }

    public static string MarkerPath(string path) => path + ".moving";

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
            // Only the holder of the store's lock moves files, so the free name stays free.
            WriteMarker(path, target);
            Move(path, target);
            File.Delete(MarkerPath(path));
            return target;
        }
        throw new IOException($"{MaxCopies} set-aside copies of {path} already exist");
    }

    /// <summary>
    /// Finishes a move that a crash interrupted and returns where the files went, or null when
    /// no move was under way.
    /// </summary>
    public static string? FinishInterruptedMove(string path)
    {
        var marker = MarkerPath(path);
        if (!File.Exists(marker)) return null;
        var target = File.ReadAllText(marker).Trim();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        // The note names a sibling of the store; anything else is not ours to follow.
        if (target.Length == 0 || Path.GetFileName(target) != target || !target.StartsWith(Path.GetFileName(path) + ".broken-", StringComparison.Ordinal))
        {
            File.Delete(marker);
            return null;
        }
        var full = Path.Combine(folder, target);
        Move(path, full);
        File.Delete(marker);
        return full;
    }

    /// <summary>
    /// A log or shared-memory file with no database beside it would be replayed into the next
    /// new file as if it were that file's own; it is set aside with the same care.
    /// </summary>
    public static string? MoveOrphanedLog(string path)
    {
        if (File.Exists(path)) return null;
        var orphan = false;
        foreach (var suffix in Companions) orphan |= File.Exists(path + suffix);
        return orphan ? MoveAside(path) : null;
    }

    // The log first and the main file last: until the main file has gone, a start that finds the
    // note sees a store still to move.
    private static void Move(string path, string target)
    {
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        }
        if (File.Exists(path)) File.Move(path, target, overwrite: false);
    }

    private static void WriteMarker(string path, string target)
    {
        using var file = new FileStream(MarkerPath(path), FileMode.Create, FileAccess.Write, FileShare.None);
        var bytes = System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(target));
        file.Write(bytes);
        file.Flush(flushToDisk: true);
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
