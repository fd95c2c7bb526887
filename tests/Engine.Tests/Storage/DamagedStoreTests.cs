/*
 * Checks what SqliteSettingsStore.Open does with a database it cannot use, and with a single bad
 * value inside a good one. The tests build or damage the files while no store is open, through raw
 * SQLite connections or byte edits, and then open the folder. An unusable file must move to the
 * next free .broken-N name together with its write-ahead log, be reported, and give way to a fresh
 * store; an empty file is replaced without a copy, and a bad value costs just its own key. Several
 * tests open the folder once more, to show that the new store kept its values and that the reset
 * is not reported again.
 */
using SQLitePCL;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using static Skarvel.Engine.Tests.Storage.SqliteSettingsStoreTests;

namespace Skarvel.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>A store with enough text to span several pages, closed cleanly.</summary>
    private void WriteGoodStore()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        store.SetInt("Gold", 300);
        store.SetInt("Level", 12);
        store.SetString("Nickname", "Player1234");
        // Forty texts of 300 characters make 12,000 bytes, more than two pages of SQLite's default
        // 4,096, so halving the file cuts off real content. The letter starts again at 'a' from
        // Note26 on.
        for (var i = 0; i < 40; i++) store.SetString("Note" + i, new string((char)('a' + i % 26), 300));
        // Guards the set-up: a problem reported here would make the later checks say nothing about
        // the damage.
        Assert.Empty(store.Problems);
    }

    /// <summary>
    /// Inverts all eight bits, so the byte is sure to change: 0x0D becomes 0xF2. Reading moves the
    /// position on, hence the second seek before the write. The offset must lie inside the file,
    /// because past the end ReadByte returns -1 and the write would lengthen the file.
    /// </summary>
    private static void FlipByte(string path, long offset)
    {
        using var file = File.Open(path, FileMode.Open, FileAccess.ReadWrite);
        file.Position = offset;
        var b = file.ReadByte();
        file.Position = offset;
        file.WriteByte((byte)(b ^ 0xFF));
    }

    /// <summary>
    /// Runs all the statements in the text, so callers can pass several separated by semicolons.
    /// The connection is disposed on return, before the test reads the file or opens a store on it.
    /// </summary>
    private static void RunSql(string path, string sql)
    {
        using var raw = Raw(path);
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each name needs its case in Damage, whose default branch throws, so a name added here alone
    /// fails at once.
    /// </summary>
    public static readonly TheoryData<string> Damages = new()
    {
        "truncated", "magic flipped", "page size flipped", "table page flipped", "index page flipped",
        "zeroed", "text", "unknown schema version", "settings table missing",
        "no primary key", "wrong column types", "column missing",
    };

    /// <summary>
    /// Rebuilds settings with other column definitions by copying the rows, because SQLite cannot
    /// drop a primary key or change a column's type in place. The rows survive, so the shape alone
    /// is wrong. The insert goes by position: the list must name three columns in the order key,
    /// int_value, text_value, which is why "column missing" has its own SQL.
    /// </summary>
    private static string Reshape(string columns) =>
        $"CREATE TABLE reshaped({columns}); INSERT INTO reshaped SELECT key, int_value, text_value FROM settings; "
        + "DROP TABLE settings; ALTER TABLE reshaped RENAME TO settings";

    private void Damage(string kind)
    {
        var db = _dir.Db;
        // Gives the byte offset of the root page of a table or index. SQLite counts pages from 1,
        // so page 3 of 4,096 bytes starts at (3 - 1) * 4096 = 8192. The lookup needs a readable
        // file, so it has to run before the flip, as it does when passed as an argument.
        long PageOf(string name)
        {
            using var raw = Raw(db);
            var page = (long)Scalar(raw, $"SELECT rootpage FROM sqlite_master WHERE name = '{name}'")!;
            return (page - 1) * (long)Scalar(raw, "PRAGMA page_size")!;
        }

        switch (kind)
        {
            case "truncated":
                // The header survives in the first half, so the file still begins like a database
                // but lacks its later pages.
                using (var file = File.Open(db, FileMode.Open)) file.SetLength(file.Length / 2);
                break;
            case "magic flipped":
                // Offset 3 lies in the text "SQLite format 3" that begins a SQLite database file.
                FlipByte(db, 3);
                break;
            case "page size flipped":
                // Bytes 16 and 17 hold the page size, high byte first. For 4,096 they are 0x10
                // 0x00, and the flip makes that 0xEF00, which is not a power of two and so no
                // valid size.
                FlipByte(db, 16);
                break;
            case "table page flipped":
                // The b-tree page type byte of the table's root page.
                FlipByte(db, PageOf("settings"));
                break;
            case "index page flipped":
                // SQLite makes this index itself for the primary key, so the table's own rows stay
                // whole and just the index is damaged.
                FlipByte(db, PageOf("sqlite_autoindex_settings_1"));
                break;
            case "zeroed":
                // Keeps the length, which sets this apart from the file of 0 bytes that has its
                // own test and is not kept aside.
                File.WriteAllBytes(db, new byte[new FileInfo(db).Length]);
                break;
            case "text":
                File.WriteAllText(db, "Gold=300\nLevel=12\n");
                break;
            case "unknown schema version":
                // Table and rows stay good, so the version number alone must be enough to have the
                // file set aside.
                RunSql(db, "PRAGMA user_version = -1");
                break;
            case "settings table missing":
                RunSql(db, "DROP TABLE settings; CREATE TABLE scores(name TEXT, points INTEGER)");
                break;
            case "no primary key":
                RunSql(db, Reshape("key TEXT, int_value INTEGER, text_value TEXT"));
                break;
            case "wrong column types":
                RunSql(db, Reshape("key TEXT PRIMARY KEY, int_value TEXT, text_value BLOB"));
                break;
            case "column missing":
                RunSql(db, "CREATE TABLE reshaped(key TEXT PRIMARY KEY, int_value INTEGER); INSERT INTO reshaped SELECT key, int_value FROM settings; "
                    + "DROP TABLE settings; ALTER TABLE reshaped RENAME TO settings");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_reported_once_and_replaced_by_a_fresh_store(string kind)
    {
        WriteGoodStore();
        Damage(kind);
        // Read after the damage, so that the comparison at the end shows the file was moved as it
        // was, without a repair or rewrite on the way.
        var damagedBytes = File.ReadAllBytes(_dir.Db);
        var log = new MemoryLog();

        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            Assert.True(store.IsPersistent);
            var problem = Assert.Single(store.Problems);
            Assert.Contains("progress.db.broken-1", problem);
            // Single covers the whole log: the reset may not bring further lines of any level with
            // it.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(_dir.Db, line.Message);
            Assert.Contains("moved it to " + _dir.Db + ".broken-1", line.Message);
            Assert.DoesNotContain('\n', line.Message);

            // Status, Problems and the log must agree: the same kept file, and a reason that
            // appears word for word in the problem text.
            Assert.Equal(_dir.Db + ".broken-1", store.Status.Reset?.KeptAs);
            Assert.Contains(store.Status.Reset!.Reason, problem);

            // Fresh: nothing of the old progress is read, and the new file takes writes.
            Assert.Equal(0, store.GetInt("Gold"));
            Assert.Equal("", store.GetString("Nickname"));
            // Not flushed here; disposing the store saves the 7 that the relaunch reads.
            store.SetInt("Gold", 7);
        }

        Assert.Equal(damagedBytes, File.ReadAllBytes(_dir.Db + ".broken-1"));
        var relaunchLog = new MemoryLog();
        using var relaunched = SqliteSettingsStore.Open(_dir.Path, relaunchLog);
        Assert.Equal(7, relaunched.GetInt("Gold"));
        // The relaunch must be silent, as the reset was already reported by the launch that made
        // it.
        Assert.Empty(relaunched.Problems);
        Assert.Empty(relaunchLog.Lines);
    }

    /// <summary>
    /// Both journal modes matter because merely opening a WAL database can create -wal and -shm
    /// files beside it, and closing it can write to the main file. Examining a foreign database
    /// must leave no such trace.
    /// </summary>
    [Theory]
    [InlineData("DELETE")]
    [InlineData("WAL")]
    public void Another_programs_database_is_set_aside_exactly_as_it_was_found(string journal)
    {
        using (var raw = Raw(_dir.Db))
        {
            using var command = raw.CreateCommand();
            command.CommandText = $"PRAGMA journal_mode = {journal}; CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 12)";
            command.ExecuteNonQuery();
        }
        // Confirms that the closed connection left no -wal or -shm file, so the bytes read next
        // are the complete database.
        Assert.Equal([_dir.Db], Directory.GetFiles(_dir.Path));
        var found = File.ReadAllBytes(_dir.Db);

        using (var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog()))
        {
            Assert.Equal(_dir.Db + ".broken-1", store.Status.Reset?.KeptAs);
            Assert.Contains("other tables", store.Status.Reset!.Reason);
        }

        Assert.Equal(found, File.ReadAllBytes(_dir.Db + ".broken-1"));
        // Would match .broken-1-wal or .broken-1-shm. No such file was there before, so none may
        // turn up with the kept copy.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-1-*"));
    }

    [Fact]
    public void An_empty_file_starts_fresh_and_says_so()
    {
        WriteGoodStore();
        // SQLite takes a file of 0 bytes for a new database and opens it without an error, so the
        // lost progress would go unnoticed unless the store looked for this case.
        File.WriteAllBytes(_dir.Db, []);

        using var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());

        Assert.Equal(0, store.GetInt("Gold"));
        // The null says that no copy was kept, as there were no bytes to keep.
        Assert.Equal(new StoreReset("the file was empty (0 bytes)", null), store.Status.Reset);
        Assert.Single(store.Problems, p => p.Contains("was empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Earlier_kept_files_are_never_overwritten_and_the_log_moves_with_its_file()
    {
        // Occupies the first name, so the file set aside below has to become .broken-2.
        File.WriteAllText(_dir.Db + ".broken-1", "kept from an earlier launch");

        // A file of another shape whose last changes are still in the write-ahead log only.
        using (var newer = Raw(_dir.Db))
        {
            using var command = newer.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE settings(key TEXT PRIMARY KEY, "
                + "int_value INTEGER, text_value TEXT, extra BLOB); PRAGMA user_version = 2; "
                + "INSERT INTO settings(key, int_value) VALUES ('Gold', 4242)";
            command.ExecuteNonQuery();
            // Closing the last connection would normally copy the log into the database and delete
            // it. This switch prevents that, so the 4242 stays in the -wal file, much as after a
            // kill.
            raw.sqlite3_db_config(newer.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }
        Assert.True(new FileInfo(_dir.Db + "-wal").Length > 0);

        using (var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog()))
        {
            var problem = Assert.Single(store.Problems);
            Assert.Contains("progress.db.broken-2", problem);
            Assert.Contains("wrong shape", problem);
            Assert.Equal(0, store.GetInt("Gold"));
            store.SetInt("Gold", 5);
        }

        Assert.Equal("kept from an earlier launch", File.ReadAllText(_dir.Db + ".broken-1"));
        // SQLite finds a log by its database's name plus -wal, so both must move under the same
        // new name or the 4242 is lost. This check has to come before the kept file is opened,
        // because closing that connection may fold the log in and delete it.
        Assert.True(File.Exists(_dir.Db + ".broken-2-wal"));
        using (var kept = Raw(_dir.Db + ".broken-2"))
        {
            Assert.Equal(2L, Scalar(kept, "PRAGMA user_version"));
            Assert.Equal(4242L, Scalar(kept, "SELECT int_value FROM settings WHERE key = 'Gold'"));
        }
        using var relaunched = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(5, relaunched.GetInt("Gold"));
        Assert.Empty(relaunched.Problems);
    }

    [Fact]
    public void A_move_aside_cut_short_by_a_kill_is_finished_at_the_next_start_and_the_player_told()
    {
        // A file whose last commit is still in its log only, damaged so that it is set aside.
        using (var old = Raw(_dir.Db))
        {
            using var command = old.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE settings(key TEXT PRIMARY KEY, "
                + "int_value INTEGER, text_value TEXT); PRAGMA user_version = 7; "
                + "INSERT INTO settings(key, int_value) VALUES ('Gold', 4242)";
            command.ExecuteNonQuery();
            raw.sqlite3_db_config(old.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }
        // Killed after the note was written and the log moved, before the file itself moved.
        File.WriteAllText(_dir.Db + ".moving", "progress.db.broken-1");
        // The folder is now split: the log has its new name, the database still has the old one,
        // and the .moving note names the target. A start that ignored the note would part the
        // database from its last commit.
        File.Move(_dir.Db + "-wal", _dir.Db + ".broken-1-wal");

        var log = new MemoryLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            var problem = Assert.Single(store.Problems);
            Assert.Contains(_dir.Db + ".broken-1", problem);
            Assert.Equal(StoreMode.Saving, store.Status.Mode);
            Assert.Equal(0, store.GetInt("Gold"));
            store.SetInt("Gold", 5);
        }
        // The note must go once the move is done, or a later start could take the fresh file for
        // the one still to be moved.
        Assert.False(File.Exists(_dir.Db + ".moving"));
        // A .broken-2 file would mean that the database got a new number while its log stayed at
        // .broken-1.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-2*"));
        // The row was in the log alone, so reading 4242 proves that file and log are together
        // again.
        using (var kept = Raw(_dir.Db + ".broken-1"))
            Assert.Equal(4242L, Scalar(kept, "SELECT int_value FROM settings WHERE key = 'Gold'"));
        using var relaunched = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(5, relaunched.GetInt("Gold"));
    }

    [Fact]
    public void A_log_without_its_database_is_kept_aside_instead_of_replayed_into_a_fresh_file()
    {
        using (var other = Raw(_dir.File("other.db")))
        {
            using var command = other.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE settings(key TEXT PRIMARY KEY, "
                + "int_value INTEGER, text_value TEXT); PRAGMA user_version = 1; "
                + "INSERT INTO settings(key, int_value) VALUES ('Gold', 99999)";
            command.ExecuteNonQuery();
            raw.sqlite3_db_config(other.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }
        // SQLite pairs a log with a database by name, so this leaves a log for progress.db holding
        // Gold 99999 and no progress.db. The store must read 0 and keep the log under a .broken-1
        // name.
        File.Move(_dir.File("other.db-wal"), _dir.Db + "-wal");

        using var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(0, store.GetInt("Gold"));
        Assert.Contains(store.Problems, p => p.Contains("log without its database", StringComparison.Ordinal));
        Assert.True(File.Exists(_dir.Db + ".broken-1-wal"));
    }

    /// <summary>
    /// SQLite lets an INTEGER column hold what it cannot convert, so 'lots' stays text and x'00ff'
    /// stays binary. Numbers outside the int range stop at its limits: 99999999999 reads as
    /// 2147483647. 2.75 loses its fraction and reads as 2. These count as readable; the two values
    /// without a number read as 0 and count as damaged.
    /// </summary>
    public static readonly TheoryData<string, string, int, bool> StoredValues = new()
    {
        // what a hand edit left in the integer column, how it reads, whether it counts as damaged
        { "whole number", "22533", 22533, false },
        { "above the 32-bit range", "99999999999", int.MaxValue, false },
        { "below the 32-bit range", "-99999999999", int.MinValue, false },
        { "negative", "-5", -5, false },
        { "huge real", "1e30", int.MaxValue, false },
        { "fraction", "2.75", 2, false },
        { "number as text with spaces", "' 5000 '", 5000, false },
        { "words", "'lots'", 0, true },
        { "binary", "x'00ff'", 0, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_hand_edited_number_reads_by_one_rule_and_damage_keeps_the_rest(string what, string sql, int expected, bool damaged)
    {
        WriteGoodStore();
        // The value is pasted in as an SQL literal, so its own quotes decide the type that is
        // stored.
        RunSql(_dir.Db, $"UPDATE settings SET int_value = {sql} WHERE key = 'Level'");

        var log = new MemoryLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log))
        {
            Assert.True(expected == store.GetInt("Level"), $"{what}: read {store.GetInt("Level")}");
            Assert.Equal(damaged, store.IsDamaged("Level"));
            // The rest of the progress stays, and the file is not set aside for one bad value.
            Assert.Equal(300, store.GetInt("Gold"));
            Assert.Equal("Player1234", store.GetString("Nickname"));
            Assert.Empty(Directory.GetFiles(_dir.Path, "*.broken-*"));
            if (damaged)
            {
                Assert.Contains(store.Problems, p => p.Contains("\"Level\"", StringComparison.Ordinal));
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Level\"", StringComparison.Ordinal));
                // A new value is the way out of the damaged state: it replaces the bad one and
                // clears the mark for that key.
                store.SetInt("Level", 31);
                Assert.True(store.Flush());
                Assert.False(store.IsDamaged("Level"));
            }
            else
            {
                Assert.Empty(store.Problems);
            }
        }
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        // For the damaged rows this shows that 31 replaced the bad value in the file and not just
        // in memory.
        Assert.False(reopened.IsDamaged("Level"));
        Assert.DoesNotContain(reopened.Problems, p => p.Contains("Level", StringComparison.Ordinal));
    }
}
