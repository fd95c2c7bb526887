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
    public const int SchemaVersion = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// A connection ready for use, and every row the file holds. Throws
    /// <see cref="DamagedSettingsFileException"/> when the file itself is at fault; any other
    /// exception means the file could not be reached.
    /// </summary>
    public static SqliteConnection Open(string path, TimeSpan busyTimeout,
        out List<(string Key, long? Int, string? Text)> rows)
    {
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
            Execute(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds}");
            Check(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            CreateSchemaIfNew(connection);
            rows = ReadAll(connection);
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseUntouched(connection);
            throw new DamagedSettingsFileException($"is not a readable database ({Describe(e)})", e);
        }
        catch (DamagedSettingsFileException)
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

    private static void CloseUntouched(SqliteConnection connection)
    {
        // Closing the last connection normally folds the log into the main file and deletes
        // it. A file that is being set aside must keep its bytes and its log as they were.
        if (connection.State == System.Data.ConnectionState.Open)
            raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        connection.Dispose();
    }

    private static List<(string Key, long? Int, string? Text)> ReadAll(SqliteConnection connection)
    {
        var rows = new List<(string, long?, string?)>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, int_value, text_value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                rows.Add((reader.GetString(0),
                    reader.IsDBNull(1) ? null : reader.GetInt64(1),
                    reader.IsDBNull(2) ? null : reader.GetString(2)));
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

    private static void Check(SqliteConnection connection)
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
        if (version > SchemaVersion)
            throw new DamagedSettingsFileException(
                $"was written by a newer version of the game (schema version {version}, this one reads up to {SchemaVersion})");
        if (version < 0)
            throw new DamagedSettingsFileException($"has an unknown schema version ({version})");
    }

    private static void CreateSchemaIfNew(SqliteConnection connection)
    {
        if (UserVersion(connection) == SchemaVersion) return;

        // IMMEDIATE takes the write lock first, so two processes opening a new file at
        // once create the table only once; the second sees the first one's version.
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            if (UserVersion(connection) == 0)
            {
                if (Scalar(connection, "SELECT count(*) FROM sqlite_master") is long tables && tables > 0)
                    throw new DamagedSettingsFileException("holds other tables but no settings (schema version 0)");
                Execute(connection,
                    "CREATE TABLE settings(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)");
                Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
            }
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
