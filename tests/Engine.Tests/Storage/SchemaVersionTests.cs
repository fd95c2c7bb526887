/*
 * Builds database files with a chosen schema version through a raw connection, then opens them
 * with the store to see whether they are upgraded, shown read-only or refused. WriteFile makes the
 * file and Version reads its number back. The tests for newer versions also compare the bytes on
 * disk before and after, so they must read those bytes before a raw connection touches the file
 * again.
 */
using SQLitePCL;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using static Skarvel.Engine.Tests.Storage.SqliteSettingsStoreTests;

namespace Skarvel.Engine.Tests.Storage;

/// <summary>Files of the version before this one are moved on; files of a later one are read and
/// left exactly as they were, so going back to an older build loses nothing.</summary>
public sealed class SchemaVersionTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    // A file as a build of the given version leaves it, its last commit still in the log when asked.
    private void WriteFile(int version, string columns = "key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT", bool inLog = false)
    {
        using var file = Raw(_dir.Db);
        using var command = file.CreateCommand();
        // The INSERT names its columns, so a table with an extra column accepts the same rows.
        command.CommandText = $"PRAGMA journal_mode = WAL; CREATE TABLE settings({columns}); PRAGMA user_version = {version}; "
            + "INSERT INTO settings(key, int_value, text_value) VALUES ('Gold', 4242, NULL), ('Nickname', NULL, 'Zed'), ('Record.Wins', 7, NULL)";
        command.ExecuteNonQuery();
        // Closing the last connection normally moves the log into the database and deletes it.
        // This switch, set before the connection is disposed, keeps the rows in the -wal file.
        if (inLog) raw.sqlite3_db_config(file.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
    }

    private long Version()
    {
        // Closing this connection may itself fold in a leftover log, so call Version after
        // comparing file bytes.
        using var raw = Raw(_dir.Db);
        return (long)Scalar(raw, "PRAGMA user_version")!;
    }

    [Fact]
    public void A_version_1_file_keeps_every_value_and_moves_to_version_2_once()
    {
        WriteFile(1);
        var log = new MemoryLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            Assert.Equal((4242, "Zed", 7), (store.GetInt("Gold"), store.GetString("Nickname"), store.GetInt("Record.Wins")));
            Assert.Equal(StoreMode.Saving, store.Status.Mode);
            Assert.Empty(store.Problems);
            store.SetInt("Gold", 5);
        }
        Assert.Empty(log.Lines);
        // The upgrade must be on disk after the close, and the second open must find nothing more
        // to report.
        Assert.Equal(2L, Version());
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-*"));
        using var again = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(5, again.GetInt("Gold"));
        Assert.Empty(again.Problems);
    }

    [Fact]
    public void A_version_1_file_another_copy_holds_is_read_without_being_moved_on()
    {
        WriteFile(1);
        // Stands in for another running copy: with the folder lock taken, the store can only read,
        // so the version number must stay at 1.
        using var holder = StoreLock.TryTake(_dir.Path, "the game", out _);
        Assert.NotNull(holder);
        using var second = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(StoreMode.ReadOnly, second.Status.Mode);
        Assert.Equal(4242, second.GetInt("Gold"));
        Assert.Equal(1L, Version());
    }

    /// <summary>
    /// Each row holds a label for the failure message and the columns of a version 3 table that can
    /// still be read.
    /// </summary>
    public static readonly TheoryData<string, string> Newer = new()
    {
        { "same table", "key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT" },
        { "a column added", "key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT, colour TEXT" },
    };

    [Theory]
    [MemberData(nameof(Newer))]
    public void A_newer_file_is_shown_read_only_and_left_exactly_as_it_was(string what, string columns)
    {
        WriteFile(3, columns, inLog: true);
        var bytes = File.ReadAllBytes(_dir.Db);
        // The rows are still in this log, so a store that checkpointed it would change both files
        // even without saving anything.
        var logBytes = File.ReadAllBytes(_dir.Db + "-wal");

        var log = new MemoryLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            Assert.True(StoreMode.ReadOnly == store.Status.Mode, what);
            Assert.Equal((4242, "Zed", 7), (store.GetInt("Gold"), store.GetString("Nickname"), store.GetInt("Record.Wins")));
            var problem = Assert.Single(store.Problems);
            Assert.Contains("newer version of the game (schema version 3, this one reads up to 2)", problem);
            Assert.Contains("shown as last saved", problem);
            store.SetInt("Gold", 1);
            // The write is accepted in memory but cannot be saved, so Flush reports false.
            Assert.False(store.Flush());
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("newer version", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-*"));
        Assert.Equal(bytes, File.ReadAllBytes(_dir.Db));
        Assert.Equal(logBytes, File.ReadAllBytes(_dir.Db + "-wal"));
        // Comes last because it opens the file with a raw connection, which could alter the log
        // compared just above.
        Assert.Equal(3L, Version());
    }

    [Fact]
    public void A_newer_file_whose_table_changed_is_neither_read_nor_set_aside()
    {
        // With int_value declared TEXT, SQLite stores 4242 as text, so the column no longer fits
        // what the store reads. The log is not kept here, so comparing the main file is enough.
        WriteFile(3, "key TEXT PRIMARY KEY, int_value TEXT, text_value TEXT");
        var bytes = File.ReadAllBytes(_dir.Db);
        using (var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog()))
        {
            Assert.Equal(StoreMode.MemoryOnly, store.Status.Mode);
            // Nothing was loaded, so Gold reads as an absent key.
            Assert.Equal(0, store.GetInt("Gold"));
            Assert.Contains("newer version", Assert.Single(store.Problems));
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-*"));
        Assert.Equal(bytes, File.ReadAllBytes(_dir.Db));
    }
}
