using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skarvel.Engine.Storage;

/// <summary>
/// Opens the settings file, checks that it is a sound store of a version this build reads,
/// and creates the schema in a new file.
/// </summary>
internal static class SettingsDatabase
{
    /// <summary>1: the settings table. 2: the same table, which now also holds keys a later
    /// build adds; a build of version 1 sets such a file aside rather than write over keys it does
    /// not know, and a build of version 2 or later only reads a file newer than itself.</summary>
    public const int SchemaVersion = 2;

    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// A connection ready for use, and every row the file holds. Throws
    /// <see cref="DamagedSettingsFileException"/> when the file itself is at fault; any other
    /// exception means the file could not be reached.
    /// </summary>
    public static SqliteConnection Open(string path, StoreOptions options, out List<StoredRow> rows)
    {
        var busyTimeout = options.BusyTimeout;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after Dispose, which blocks moving it aside.
            Pooling = false,
            // Microsoft.Data.Sqlite retries busy statements itself for this many seconds.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Probe(connection, options.OpenTimeout, options.LockWaited);
            Execute(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds}");
            Check(connection);
            // Before anything writes (the switch to WAL changes the header): a file that is not
            // ours is set aside exactly as it was found.
            CheckOurs(connection);
            if (options.Faults is { Open: not 0 and var code }) throw StoreFaults.Raise(code);
            Execute(connection, "PRAGMA journal_mode = WAL");
            // A commit is in the log and with the system when it returns, which a killed process
            // cannot undo; the sync to the disk follows on another thread (StoreSyncer), and so
            // does every checkpoint.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            CreateSchemaIfNew(connection);
            CheckShape(connection);
            rows = ReadAll(connection);
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseUntouched(connection);
            throw new DamagedSettingsFileException($"is not a readable database ({Describe(e)})", e);
        }
        catch (Exception e) when (e is DamagedSettingsFileException or NewerSettingsFileException)
        {
            CloseUntouched(connection);
            throw;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Every row of a file that cannot be written (a read-only folder or file, a full disk, or
    /// another copy of the game holding it). Null when there is no file. Throws
    /// <see cref="DamagedSettingsFileException"/> for a file that is not a sound store.
    /// <paramref name="alone"/>: the caller holds the store's lock, so no other copy of the game
    /// has the file open.
    /// </summary>
    public static List<StoredRow>? ReadOnly(string path, TimeSpan openTimeout, bool alone, Action<TimeSpan>? waited)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return ReadOnlyWith(path, ReadMode.Shared, openTimeout, waited);
        }
        catch (SqliteException e) when (!IsDamage(e) && !HasLog(path))
        {
            // A log-mode file where SQLite cannot make its shared-memory file (a read-only
            // folder, a full disk) opens only as immutable; with no log beside it, or an empty
            // one, the main file holds every commit.
            return ReadOnlyWith(path, ReadMode.Immutable, openTimeout, waited);
        }
        catch (SqliteException e) when (!IsDamage(e) && alone)
        {
            // Commits still in the log (a game that did not close cleanly) and no room for the
            // shared memory: in exclusive locking mode SQLite keeps that index in its own memory.
            return ReadOnlyWith(path, ReadMode.Exclusive, openTimeout, waited);
        }
    }

    private enum ReadMode { Shared, Immutable, Exclusive }

    private static bool HasLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    private static List<StoredRow> ReadOnlyWith(string path, ReadMode mode, TimeSpan openTimeout, Action<TimeSpan>? waited)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = mode == ReadMode.Immutable ? "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1" : path,
            // Exclusive locking needs a connection that may write; query_only and closing
            // without a checkpoint keep it from doing so.
            Mode = mode == ReadMode.Exclusive ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (mode == ReadMode.Exclusive)
            {
                raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
                Execute(connection, "PRAGMA query_only = 1");
                Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            }
            Probe(connection, openTimeout, waited);
            Check(connection, newerAllowed: true);
            CheckOurs(connection);
            return UserVersion(connection) == 0 ? new List<StoredRow>() : ReadAll(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new DamagedSettingsFileException($"is not a readable database ({Describe(e)})", e);
        }
        finally
        {
            CloseUntouched(connection);
        }
    }

    /// <summary>One read through SQLite itself, waiting at most <paramref name="timeout"/> for a
    /// lock: Microsoft.Data.Sqlite retries a busy statement for whole seconds, and a program that
    /// holds the file in exclusive locking mode never lets go.</summary>
    private static void Probe(SqliteConnection connection, TimeSpan timeout, Action<TimeSpan>? waited)
    {
        raw.sqlite3_busy_timeout(connection.Handle, (int)timeout.TotalMilliseconds);
        var rc = raw.sqlite3_exec(connection.Handle, "SELECT count(*) FROM sqlite_master");
        if ((rc & 0xff) == raw.SQLITE_BUSY) waited?.Invoke(timeout);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static void CloseUntouched(SqliteConnection connection)
    {
        // Closing the last connection normally folds the log into the main file and deletes
        // it. A file that is being set aside must keep its bytes and its log as they were.
        if (connection.State == System.Data.ConnectionState.Open)
            raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        connection.Dispose();
    }

    private static List<StoredRow> ReadAll(SqliteConnection connection)
    {
        var rows = new List<StoredRow>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, int_value, text_value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                rows.Add(new StoredRow(reader.GetString(0),
                    reader.IsDBNull(1) ? null : reader.GetValue(1),
                    reader.IsDBNull(2) ? null : reader.GetValue(2)));
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            // A missing table or column: some other database, or one edited by hand.
            throw new DamagedSettingsFileException($"does not hold a settings table ({Describe(e)})", e);
        }
        return rows;
    }

    /// <summary>The cause in words a player can pass on, without the wrapper's decoration.</summary>
    public static string Describe(Exception e)
    {
        // Microsoft.Data.Sqlite words its errors as: SQLite Error 8: 'attempt to write a readonly database'.
        var message = e.Message;
        var first = message.IndexOf('\'');
        var last = message.LastIndexOf('\'');
        if (e is SqliteException sqlite && first >= 0 && last > first)
            return $"{message[(first + 1)..last]}, SQLite error {sqlite.SqliteErrorCode}";
        return message.TrimEnd('.');
    }

    private static bool IsDamage(SqliteException e)
    {
        var primary = e.SqliteErrorCode & 0xFF;
        return primary is SqliteCorrupt or SqliteNotADatabase or SqliteFormat;
    }

    private static void Check(SqliteConnection connection, bool newerAllowed = false)
    {
        // integrity_check rather than quick_check: it also compares the key index with the
        // table, and the file is small enough that the difference costs nothing.
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check(5)";
            using var reader = command.ExecuteReader();
            var findings = new StringBuilder();
            while (reader.Read())
            {
                var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
                if (line == "ok") continue;
                if (findings.Length > 0) findings.Append("; ");
                findings.Append(line.ReplaceLineEndings(" "));
            }
            if (findings.Length > 0)
                throw new DamagedSettingsFileException($"failed the integrity check ({findings})");
        }

        var version = UserVersion(connection);
        if (version > SchemaVersion && !newerAllowed)
            throw new NewerSettingsFileException(
                $"it was written by a newer version of the game (schema version {version}, this one reads up to {SchemaVersion})");
        if (version < 0)
            throw new DamagedSettingsFileException($"has an unknown schema version ({version})");
    }

    /// <summary>An empty file is a new store; one with a version has our table in our shape; one
    /// without a version but with tables is another program's database.</summary>
    private static void CheckOurs(SqliteConnection connection)
    {
        if (UserVersion(connection) != 0)
        {
            CheckShape(connection);
            return;
        }
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master") is long tables && tables > 0)
            throw new DamagedSettingsFileException("holds other tables but no settings (schema version 0)");
    }

    // The columns the store reads and writes, and the key that keeps one row per key.
    private static readonly (string Name, string Type, bool Key)[] Columns =
        [("key", "TEXT", true), ("int_value", "INTEGER", false), ("text_value", "TEXT", false)];

    /// <summary>A settings table of another shape (wrong types, no primary key, columns missing
    /// or added) would refuse every commit, or store two rows for one key.</summary>
    private static void CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, pk FROM pragma_table_info('settings') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var found = new List<string>();
        var matches = true;
        var i = 0;
        while (reader.Read())
        {
            var name = reader.GetString(0);
            var type = reader.GetString(1);
            var key = reader.GetInt64(2) == 1;
            found.Add($"{name} {type}{(key ? " key" : "")}");
            matches &= i >= Columns.Length || name == Columns[i].Name
                && string.Equals(type, Columns[i].Type, StringComparison.OrdinalIgnoreCase) && key == Columns[i].Key;
            i++;
        }
        if (found.Count == 0)
            throw new DamagedSettingsFileException("does not hold a settings table");
        // A newer version may add columns after ours; it may not change them.
        var added = UserVersion(connection) > SchemaVersion && i > Columns.Length;
        if (!matches || (i != Columns.Length && !added))
            throw new DamagedSettingsFileException($"holds a settings table of the wrong shape ({string.Join(", ", found)})");
    }

    private static void CreateSchemaIfNew(SqliteConnection connection)
    {
        if (UserVersion(connection) == SchemaVersion) return;

        // IMMEDIATE takes the write lock first, so two processes opening a new file at
        // once create the table only once; the second sees the first one's version.
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            var version = UserVersion(connection);
            if (version == 0)
            {
                if (Scalar(connection, "SELECT count(*) FROM sqlite_master") is long tables && tables > 0)
                    throw new DamagedSettingsFileException("holds other tables but no settings (schema version 0)");
                Execute(connection,
                    "CREATE TABLE settings(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)");
            }
            // From 1 to 2 the table stays as it was: the keys a later build adds live beside the
            // old ones, and the application fills them from what a version-1 file already says.
            // Moving the version on keeps a version-1 build from writing over keys it does not know.
            if (version < SchemaVersion) Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
            Execute(connection, "COMMIT");
        }
        catch
        {
            TryExecute(connection, "ROLLBACK");
            throw;
        }
    }

    private static long UserVersion(SqliteConnection connection) =>
        Scalar(connection, "PRAGMA user_version") is long v ? v : 0;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static void TryExecute(SqliteConnection connection, string sql)
    {
        try
        {
            Execute(connection, sql);
        }
        catch (SqliteException)
        {
            // ROLLBACK after SQLite already rolled back on its own: nothing left to undo.
        }
    }
}
