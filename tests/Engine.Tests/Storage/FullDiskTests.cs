/*
 * Checks what a player sees when the settings store opens on a tmpfs with no space left. Both
 * tests put a store's files on the mount, call Fill, note the file names and open the store again.
 * One starts from a cleanly closed store, the other from files copied out of a running one, so the
 * values must come from the database file or from its log.
 */
using System.Runtime.Versioning;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Tests.Shared;

namespace Skarvel.Engine.Tests.Storage;

/// <summary>The store on a filesystem that is really full: a small tmpfs filled to the last block.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class FullDiskTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Mounted writable so a test can put its files there first; the failure comes later, from
    /// Fill.
    /// </summary>
    private TmpfsMount Mount() => RootTests.Mount(_dir.File("disk"), 512, readOnly: false);

    [TmpfsFact]
    public void A_cleanly_closed_store_on_a_full_disk_shows_the_real_progress_read_only()
    {
        using var disk = Mount();
        var data = Path.Combine(disk.Path, "data");
        using (var store = SqliteSettingsStore.Open(data, new MemoryLog()))
        {
            store.SetInt("Gold", 4321);
            store.SetInt("Level", 17);
            store.SetString("Nickname", "Real Me");
        }
        // Sets the premise: with no log left, the values read below can come from the database
        // file alone.
        Assert.False(File.Exists(Path.Combine(data, "progress.db-wal")), "a clean close leaves no log");
        disk.Fill();
        var before = Directory.GetFileSystemEntries(data).Order().ToArray();

        var log = new MemoryLog();
        using (var full = SqliteSettingsStore.Open(data, log))
        {
            Assert.Equal((4321, 17, "Real Me"), (full.GetInt("Gold"), full.GetInt("Level"), full.GetString("Nickname")));
            Assert.Equal(StoreMode.ReadOnly, full.Status.Mode);
            Assert.Contains("the disk is full", full.Status.Problem);
            Assert.Contains(full.Problems, p => p.Contains("cannot be saved this session", StringComparison.Ordinal));
            // The new value has nowhere to go, so Flush must return false and the status must
            // admit the loss.
            full.SetInt("Gold", 4400);
            Assert.False(full.Flush());
            Assert.True(full.Status.ProgressLost);
        }
        // Nothing set aside, nothing left behind by the attempts to write.
        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order().ToArray());
    }

    [TmpfsFact]
    public void A_store_that_was_not_closed_shows_its_last_commits_on_a_full_disk_too()
    {
        using var disk = Mount();
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        // The files of a game killed after its commits: the last ones are still in the log.
        using (var store = SqliteSettingsStore.Open(_dir.File("live"), new MemoryLog()))
        {
            store.SetInt("Gold", 4321);
            store.Commit();
            Assert.True(store.Flush());
            Assert.True(new FileInfo(_dir.File("live/progress.db-wal")).Length > 0);
            // Copied while the store is still open, because a clean close would fold the log into
            // the database and delete it.
            File.Copy(_dir.File("live/progress.db"), Path.Combine(data, "progress.db"));
            File.Copy(_dir.File("live/progress.db-wal"), Path.Combine(data, "progress.db-wal"));
        }
        disk.Fill();
        var before = Directory.GetFileSystemEntries(data).Order().ToArray();

        using (var full = SqliteSettingsStore.Open(data, new MemoryLog()))
        {
            Assert.Equal(4321, full.GetInt("Gold"));
            Assert.Equal(StoreMode.ReadOnly, full.Status.Mode);
        }
        // A leftover .lock file is tolerated here; other extra or missing names fail the test.
        Assert.Equal(before, Directory.GetFileSystemEntries(data).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).Order().ToArray());
    }
}
