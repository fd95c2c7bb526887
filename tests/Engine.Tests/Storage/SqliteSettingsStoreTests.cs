/*
 * Covers the store's basic promises: what absent keys return, that values survive a reopen, when
 * writes reach the file and what the file looks like to plain SQLite. Tests work through the store
 * and often look at the same file through a second, raw connection, which sees only what has been
 * committed. Raw and Scalar are that second view, and other test classes in this namespace use
 * them too.
 */
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Shared by the opens within one test, so it gathers the messages of them all.
    /// </summary>
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(_dir.Path, _log);

    internal static SqliteConnection Raw(string path)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // stay open and keep SQLite from tidying up the log at the last close.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void Absent_keys_read_zero_and_empty_and_keys_are_case_sensitive()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("Gold"));
            Assert.Equal("", store.GetString("Nickname"));

            store.SetInt("Gold", 300);
            store.SetString("Nickname", "Player1234");
            Assert.Equal(0, store.GetInt("gold"));
            Assert.Equal("", store.GetString("nickname"));
            // A key holds an integer and a text apart: one kind never leaks into the other.
            Assert.Equal("", store.GetString("Gold"));
            Assert.Equal(0, store.GetInt("Nickname"));
        }

        // The same checks run again on values loaded from the file, since the first round was
        // answered by the store that wrote them.
        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("gold"));
        Assert.Equal("", reopened.GetString("Gold"));
        Assert.Equal(0, reopened.GetInt("Nickname"));
        Assert.Empty(reopened.Problems);
    }

    /// <summary>
    /// The order matters: the reopen test names its keys by row position, and its Text7 is the
    /// eighth row, the long text.
    /// </summary>
    public static readonly TheoryData<string, string> Texts = new()
    {
        { "empty", "" },
        { "spaces", "   " },
        { "inner and outer spaces", "  a  b  " },
        { "line breaks and tabs", "one\ntwo\r\nthree\tfour" },
        { "Cyrillic", "Игрок Ёжик" },
        { "emoji", "🙂👾🏳️‍🌈 ok" },
        { "quotes", "it's \"quoted\"; DROP TABLE settings; --" },
        { "10,000 characters", LongText() },
    };

    private static string LongText()
    {
        const string pattern = "aЖ🙂 z";
        var chars = new char[10_000];
        // The pattern is 6 chars long because the emoji takes two. The last index, 9999, gives
        // 9999 % 6 = 3, the emoji's second half, so the text ends on a whole pair; at a length of
        // 9,999 it would end on the first half.
        for (var i = 0; i < chars.Length; i++) chars[i] = pattern[i % pattern.Length];
        // Do not end on half of a surrogate pair: the text must be valid UTF-16 to be stored.
        if (char.IsHighSurrogate(chars[^1])) chars[^1] = 'x';
        return new string(chars);
    }

    [Fact]
    public void Texts_and_integers_come_back_exactly_after_a_reopen()
    {
        int[] numbers = [0, 1, -1, int.MaxValue, int.MinValue, 22533];
        using (var store = Open())
        {
            var i = 0;
            // The rows are looped over here instead of feeding a theory, so all the texts share
            // one store and one commit.
            foreach (var row in Texts) store.SetString("Text" + i++, (string)row[1]);
            for (var n = 0; n < numbers.Length; n++)
            {
                store.SetInt("Number" + n, 12345); // overwritten before the commit: last write wins
                store.SetInt("Number" + n, numbers[n]);
            }
            // No Commit: Dispose commits.
        }

        using var reopened = Open();
        var j = 0;
        foreach (var row in Texts)
        {
            var expected = (string)row[1];
            var actual = reopened.GetString("Text" + j++);
            // Reports lengths instead of the texts, which keeps 10,000 characters out of a failure
            // message.
            Assert.True(expected == actual, $"{row[0]}: read back {actual.Length} chars, wrote {expected.Length}");
        }
        for (var n = 0; n < numbers.Length; n++) Assert.Equal(numbers[n], reopened.GetInt("Number" + n));
        Assert.Equal(10_000, reopened.GetString("Text7").Length);
        Assert.Empty(reopened.Problems);
    }

    [Fact]
    public void Writes_are_read_at_once_and_reach_the_file_only_at_commit()
    {
        using var store = Open();
        // Opened beside the live store, so it can tell what is in the file from what is only in
        // memory.
        using var raw = Raw(_dir.Db);

        store.SetInt("Gold", 300);
        store.SetString("Nickname", "Anna");
        Assert.Equal(300, store.GetInt("Gold"));
        Assert.Equal("Anna", store.GetString("Nickname"));
        Assert.Equal(2, store.PendingWrites);
        // The table already exists after the open, but neither pending write is in it. SQLite
        // integers arrive as long, hence 0L.
        Assert.Equal(0L, Scalar(raw, "SELECT count(*) FROM settings"));

        store.Commit();
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(300L, Scalar(raw, "SELECT int_value FROM settings WHERE key = 'Gold'"));
        Assert.Equal("Anna", Scalar(raw, "SELECT text_value FROM settings WHERE key = 'Nickname'"));

        // Frames without writes must not touch the file (each commit costs an fsync).
        var walLength = new FileInfo(_dir.Db + "-wal").Length;
        for (var i = 0; i < 50; i++) store.Commit();
        // A new FileInfo is needed, because an existing one keeps the length it read first.
        Assert.Equal(walLength, new FileInfo(_dir.Db + "-wal").Length);

        // Reads come from memory: a change made behind the store's back is not seen.
        using (var edit = raw.CreateCommand())
        {
            edit.CommandText = "UPDATE settings SET int_value = 1 WHERE key = 'Gold'";
            edit.ExecuteNonQuery();
        }
        Assert.Equal(300, store.GetInt("Gold"));
        Assert.Empty(store.Problems);
    }

    [Fact]
    public void The_file_is_a_plain_settings_table_that_sqlite3_can_read()
    {
        using (var store = Open())
        {
            store.SetInt("Gold", 300);
            store.SetString("Nickname", "Player4321");
            store.Commit();

            using var raw = Raw(_dir.Db);
            // Read while the store is open, through a connection that did not set the mode itself:
            // WAL is recorded in the database file.
            Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
        }

        using (var raw = Raw(_dir.Db))
        {
            Assert.Equal(2L, Scalar(raw, "PRAGMA user_version"));
            // SQLite keeps the CREATE statement's text, so even a change of spacing in the store's
            // SQL fails here.
            Assert.Equal("CREATE TABLE settings(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)",
                Scalar(raw, "SELECT sql FROM sqlite_master WHERE name = 'settings'"));
            // Joining with NULL gives NULL in SQL, so ifnull wraps just the column expected to be
            // empty. "300|" therefore shows an integer with no text beside it, and a missing
            // integer would fail the test.
            Assert.Equal("300|", Scalar(raw, "SELECT int_value || '|' || ifnull(text_value, '') FROM settings WHERE key = 'Gold'"));
            Assert.Equal("|Player4321", Scalar(raw, "SELECT ifnull(int_value, '') || '|' || text_value FROM settings WHERE key = 'Nickname'"));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }
}
