/*
 * Makes commits and syncs of SqliteSettingsStore fail and checks that it keeps answering with the
 * current values, admits the loss through Status, Problems and the log, and recovers once the
 * cause is gone. The failures come from StoreFaults, whose fields a test can change while the
 * store is open, from real write protection, and from a second connection or store on the same
 * folder. A Set call leaves a write pending, Commit hands it to SQLite, and Flush also needs the
 * disk's confirmation before it returns true. Several tests end by reopening the folder, which
 * shows what really reached the file.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using static Skarvel.Engine.Tests.Storage.SqliteSettingsStoreTests;

namespace Skarvel.Engine.Tests.Storage;

[UnsupportedOSPlatform("windows")]
public sealed class CommitFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every run starts with an
    /// empty folder.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Leaves a closed store holding this Gold and Level 30. Nothing is committed by hand:
    /// disposing the store at the end of the method saves the pending values, and the callers rely
    /// on that.
    /// </summary>
    private void SaveGold(int gold)
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        store.SetInt("Gold", gold);
        store.SetInt("Level", 30);
    }

    /// <summary>
    /// Three of the names protect a path and two inject StoreFaults.DiskFull, at open or at the
    /// commits. Just "read-only folder, no file" starts without saved progress, so its expected
    /// values are 0.
    /// </summary>
    public static readonly TheoryData<string> Faults = new()
    {
        "read-only file", "read-only folder", "read-only folder, no file", "disk full at open", "disk full from the first commit",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_store_that_cannot_write_shows_the_saved_progress_and_never_claims_a_save(string fault)
    {
        var hasFile = fault != "read-only folder, no file";
        if (hasFile) SaveGold(5000);
        var faults = new StoreFaults { Open = fault == "disk full at open" ? StoreFaults.DiskFull : 0 };
        var protectedPath = fault switch
        {
            "read-only file" => _dir.Db,
            "read-only folder" or "read-only folder, no file" => _dir.Path,
            _ => null,
        };
        var log = new MemoryLog();
        // A using statement accepts null, so the disk-full cases run unprotected. The order
        // matters: the store is disposed first, so its closing write still meets the protection,
        // which is lifted before the folder is reopened below.
        using (protectedPath is null ? null : WriteProtection.Apply(protectedPath))
        using (var store = SqliteSettingsStore.Open(_dir.Path, log, new StoreOptions { Faults = faults }))
        {
            // Set after Open on the same object the store was given, so the store opens normally
            // and fails from its first commit on.
            if (fault == "disk full from the first commit") faults.Commit = StoreFaults.DiskFull;

            // The real progress, not a fresh profile.
            Assert.Equal(hasFile ? 5000 : 0, store.GetInt("Gold"));
            Assert.Equal(hasFile ? 30 : 0, store.GetInt("Level"));

            store.SetInt("Gold", 5205);
            // A failing Commit must return without throwing, since it is called in every frame.
            // Flush is the call that reports the failure to its caller.
            for (var frame = 0; frame < 300; frame++) store.Commit();
            Assert.False(store.Flush());

            var status = store.Status;
            Assert.True(status.ProgressLost, $"{fault}: a failed save must not look saved ({status})");
            // Gold is the one key changed since the last save, so the count is of keys and not of
            // the 300 attempts.
            Assert.Equal(1, status.Unsaved);
            Assert.Equal(5205, store.GetInt("Gold"));
            // One cause, reported once however many frames retried it ("cannot" at open, "could not" at a commit).
            Assert.Single(store.Problems, p => p.Contains("not be saved", StringComparison.Ordinal));
            // Leaves room for one error at open and one at a commit, but not for one per frame.
            Assert.InRange(log.Lines.Count(l => l.Level == LogLevel.Error), 1, 2);
        }
        // Closing with unsaved changes says so in the log.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("were not saved", StringComparison.Ordinal));

        // Being unable to write is not damage, so the file must not have been set aside as a
        // broken one.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-*"));
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        // 5205 did not reach the file, so the earlier 5000 comes back, or 0 where there was no
        // file.
        Assert.Equal(hasFile ? 5000 : 0, reopened.GetInt("Gold"));
        Assert.Equal(StoreMode.Saving, reopened.Status.Mode);
    }

    [Fact]
    public void A_full_disk_that_clears_is_written_again_with_every_pending_write()
    {
        var faults = new StoreFaults();
        var log = new MemoryLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log, new StoreOptions { Faults = faults }))
        {
            faults.Commit = StoreFaults.DiskFull;
            store.SetInt("Gold", 665);
            store.Commit();
            store.SetInt("Level", 3);
            store.Commit();
            Assert.Contains("disk is full", store.Status.Problem);
            // Gold from the first failed commit must still be waiting when Level joins it, which
            // makes two.
            Assert.Equal(2, store.Status.Unsaved);

            faults.Commit = 0;
            // Retries back off while failing, but a later frame gets through on its own.
            for (var frame = 0; frame < 200 && store.PendingWrites > 0; frame++) store.Commit();
            Assert.Equal(0, store.PendingWrites);
            // Committed is not yet on disk: the keys count as unsaved until the sync confirms them.
            Assert.True(store.Flush());
            // SaveStatus compares by value, so this checks the mode, the count and that the
            // problem text is back to null. Problems, by contrast, keeps its history and gets the
            // recovery as its last entry.
            Assert.Equal(new SaveStatus(StoreMode.Saving, 0, null), store.Status);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("written again", StringComparison.Ordinal));
            Assert.Contains("saved again", store.Problems[^1]);
        }
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal((665, 3), (reopened.GetInt("Gold"), reopened.GetInt("Level")));
    }

    [Fact]
    public void A_commit_the_disk_has_not_confirmed_is_never_reported_saved()
    {
        // Commits succeed while the sync fails, which pulls the two counts apart: PendingWrites
        // falls to 0 at the commit, Unsaved stays at 1 until a Flush gets through.
        var faults = new StoreFaults { Sync = StoreFaults.IoError };
        using (var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog(), new StoreOptions { Faults = faults }))
        {
            store.SetInt("Gold", 665);
            store.Commit();
            // In the log and with the system (a kill cannot lose it), not yet on the disk.
            Assert.Equal(0, store.PendingWrites);
            Assert.False(store.Flush());
            var status = store.Status;
            Assert.True(status.ProgressLost, $"an unconfirmed commit looks saved ({status})");
            Assert.Equal(1, status.Unsaved);
            Assert.Contains("disk I/O error", status.Problem);

            faults.Sync = 0;
            // Nothing is pending any more, so this Flush must repeat the sync itself and not
            // return early for lack of writes.
            Assert.True(store.Flush());
            Assert.Equal(new SaveStatus(StoreMode.Saving, 0, null), store.Status);
        }
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(665, reopened.GetInt("Gold"));
    }

    [Fact]
    public void A_lock_held_by_another_program_never_holds_up_a_frame()
    {
        var log = new MemoryLog();
        // A long busy timeout: a commit that waited on it would be seen at once.
        using var store = SqliteSettingsStore.Open(_dir.Path, log, TimeSpan.FromSeconds(30));
        store.SetInt("Gold", 1);
        store.Commit();

        using var other = Raw(_dir.Db);
        using (var hold = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once. The transaction stays open, so
            // the store's commits find the database locked until the COMMIT further down.
            hold.CommandText = "BEGIN IMMEDIATE; INSERT INTO settings(key, int_value) VALUES ('Other', 9)";
            hold.ExecuteNonQuery();
        }

        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < 100; frame++)
        {
            // A new value in each frame keeps a write pending throughout. The last frame sets 2 +
            // 99 = 101, the value expected at the end.
            store.SetInt("Gold", 2 + frame);
            store.Commit();
        }
        // A single wait for the 30 second timeout would already break this limit.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"100 frames took {clock.Elapsed.TotalSeconds:F1} s against a held lock");
        Assert.Contains("locked", store.Status.Problem);
        Assert.True(store.Status.ProgressLost);

        using (var release = other.CreateCommand())
        {
            release.CommandText = "COMMIT";
            release.ExecuteNonQuery();
        }
        Assert.True(store.Flush());
        Assert.Equal(0, store.PendingWrites);

        // Both writers' rows are there: neither commit clobbered the other's key.
        Assert.Equal(101L, Scalar(other, "SELECT int_value FROM settings WHERE key = 'Gold'"));
        Assert.Equal(9L, Scalar(other, "SELECT int_value FROM settings WHERE key = 'Other'"));
    }

    [Fact]
    public void A_second_copy_on_one_folder_shows_the_progress_but_cannot_undo_the_first_ones()
    {
        SaveGold(360);
        using (var first = SqliteSettingsStore.Open(_dir.Path, new MemoryLog()))
        {
            var secondLog = new MemoryLog();
            using (var second = SqliteSettingsStore.Open(_dir.Path, secondLog))
            {
                // The second store opens and reads while the first is still open, but in a mode
                // that cannot save.
                Assert.Equal(StoreMode.ReadOnly, second.Status.Mode);
                Assert.Contains("another copy", second.Status.Problem);
                Assert.Contains(second.Problems, p => p.Contains("another copy", StringComparison.Ordinal));
                Assert.Equal(360, second.GetInt("Gold"));

                // The two matches of the report: 205 here, 100 in the second copy.
                first.SetInt("Gold", first.GetInt("Gold") + 205);
                first.Commit();
                // The file must end at 360 + 205 = 565. The second copy's sum must not reach it,
                // whichever value it started from.
                second.SetInt("Gold", second.GetInt("Gold") + 100);
                second.Commit();
                Assert.True(second.Status.ProgressLost);
            }
            Assert.Equal(0, first.PendingWrites);
        }
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(565, reopened.GetInt("Gold"));
        // With both copies closed, the folder can be opened for saving again.
        Assert.Equal(StoreMode.Saving, reopened.Status.Mode);
    }

    [Fact]
    public void The_replay_wrapper_passes_on_a_failed_save_and_its_recovery()
    {
        var faults = new StoreFaults { Commit = StoreFaults.DiskFull };
        using var store = new Skarvel.Engine.Replay.TrackedSettingsStore(
            SqliteSettingsStore.Open(_dir.Path, new MemoryLog(), new StoreOptions { Faults = faults }));
        store.SetInt("Gold", 10);
        // Flush and Status are asked through the wrapper, so one that answered for itself without
        // asking the inner store would show Gold as saved.
        Assert.False(store.Flush());
        Assert.True(store.Status.ProgressLost);
        faults.Commit = 0;
        Assert.True(store.Flush());
        Assert.False(store.Status.ProgressLost);
    }
}
