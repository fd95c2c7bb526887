using System.Runtime.Versioning;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using static Skarvel.Engine.Tests.Storage.SqliteSettingsStoreTests;

namespace Skarvel.Engine.Tests.Storage;

[UnsupportedOSPlatform("windows")]
public sealed class CommitFailureTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static void AssertReportedOnce(SqliteSettingsStore store, MemoryLog log, int problemsBefore)
    {
        Assert.Equal(problemsBefore + 1, store.Problems.Count);
        Assert.Contains("could not be saved", store.Problems[^1]);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not write"));
    }

    [Fact]
    public void A_read_only_file_makes_commit_fail_and_keeps_the_values_pending()
    {
        using (var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog())) store.SetInt("Gold", 100);

        var log = new MemoryLog();
        using (WriteProtection.Apply(_dir.Db))
        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            Assert.Equal(100, store.GetInt("Gold"));
            var before = store.Problems.Count;
            store.SetInt("Gold", 250);
            store.Commit();

            AssertReportedOnce(store, log, before);
            Assert.Equal(250, store.GetInt("Gold"));
            Assert.Equal(1, store.PendingWrites);

            // The same cause every frame is reported once, not sixty times a second.
            for (var i = 0; i < 5; i++) store.Commit();
            Assert.Equal(before + 1, store.Problems.Count);
            Assert.Equal(1, store.PendingWrites);
        }

        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(100, reopened.GetInt("Gold"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_directory_makes_commit_fail(bool withExistingFile)
    {
        if (withExistingFile)
        {
            using var earlier = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
            earlier.SetInt("Gold", 100);
        }

        var log = new MemoryLog();
        using (WriteProtection.Apply(_dir.Path))
        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            var before = store.Problems.Count;
            store.SetInt("Gold", 250);
            store.Commit();

            AssertReportedOnce(store, log, before);
            Assert.Equal(250, store.GetInt("Gold"));
            Assert.Equal(1, store.PendingWrites);
        }

        // Nothing was moved aside or lost while the folder was locked.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-*"));
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(withExistingFile ? 100 : 0, reopened.GetInt("Gold"));
    }

    [Fact]
    public void A_commit_blocked_by_another_writer_fails_and_succeeds_at_the_next_commit()
    {
        var log = new MemoryLog();
        using var store = SqliteSettingsStore.Open(_dir.Path, log, TimeSpan.FromMilliseconds(200));
        store.SetInt("Gold", 1);
        store.Commit();

        using var other = Raw(_dir.Db);
        using (var hold = other.CreateCommand())
        {
            hold.CommandText = "BEGIN IMMEDIATE; INSERT INTO settings(key, int_value) VALUES ('Other', 9)";
            hold.ExecuteNonQuery();
        }

        store.SetInt("Gold", 2);
        store.Commit();
        AssertReportedOnce(store, log, 0);
        Assert.Contains("locked", store.Problems[0]);
        Assert.Equal(1, store.PendingWrites);

        using (var release = other.CreateCommand())
        {
            release.CommandText = "COMMIT";
            release.ExecuteNonQuery();
        }
        store.Commit();
        Assert.Equal(0, store.PendingWrites);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("written again"));

        // Both writers' rows are there: neither commit clobbered the other's key.
        Assert.Equal(2L, Scalar(other, "SELECT int_value FROM settings WHERE key = 'Gold'"));
        Assert.Equal(9L, Scalar(other, "SELECT int_value FROM settings WHERE key = 'Other'"));
    }
}
