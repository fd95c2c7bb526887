using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Storage;

/// <summary>
/// Saved settings in one SQLite file, "progress.db", in the data directory. Reads come from an
/// in-memory copy of the whole table and never touch the disk; writes change that copy at once
/// and reach the file in one transaction per <see cref="Commit"/>.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    public const string FileName = "progress.db";

    /// <summary>How long a commit waits for another process that holds the write lock.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private struct Row
    {
        public bool HasInt;
        public int Int;
        public string? Text;
    }

    private readonly Dictionary<string, Row> _rows = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private readonly ILog _log;
    private readonly TimeSpan _busyTimeout;

    // Null when the file could not be opened: the store then lives in memory only.
    private SqliteConnection? _connection;
    private SqliteCommand? _begin, _upsert, _commit;
    private SqliteParameter? _keyParam, _intParam, _textParam;
    private string? _unavailable;

    // The failure of the commits failing right now, so one cause is reported once, not per frame.
    private string? _failure;
    private int _failedCommits;
    private bool _disposed;

    private SqliteSettingsStore(string path, ILog log, TimeSpan busyTimeout)
    {
        FilePath = path;
        _log = log;
        _busyTimeout = busyTimeout;
    }

    /// <summary>The settings file, whether or not it could be opened.</summary>
    public string FilePath { get; }

    public IList<string> Problems => _problems;

    /// <summary>Keys written since the last successful commit.</summary>
    public int PendingWrites => _dirty.Count;

    /// <summary>False when the file could not be opened and nothing will reach the disk.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>
    /// Opens or creates the store in <paramref name="dataDirectory"/>. Never throws for a bad or
    /// unreachable file: a damaged one is set aside and replaced by a fresh one, an unreachable
    /// one leaves the store in memory only; either way <see cref="Problems"/> says so.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDirectory, ILog log) =>
        Open(dataDirectory, log, DefaultBusyTimeout);

    public static SqliteSettingsStore Open(string dataDirectory, ILog log, TimeSpan busyTimeout)
    {
        var store = new SqliteSettingsStore(Path.Combine(dataDirectory, FileName), log, busyTimeout);
        store.Attach(dataDirectory);
        return store;
    }

    public int GetInt(string key) => _rows.TryGetValue(key, out var row) && row.HasInt ? row.Int : 0;

    public string GetString(string key) => _rows.TryGetValue(key, out var row) ? row.Text ?? "" : "";

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref var row = ref CollectionsMarshal.GetValueRefOrAddDefault(_rows, key, out _);
        row.HasInt = true;
        row.Int = value;
        _dirty.Add(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref var row = ref CollectionsMarshal.GetValueRefOrAddDefault(_rows, key, out _);
        row.Text = value;
        _dirty.Add(key);
    }

    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0) return;
        if (_connection is null)
        {
            Failed(_unavailable ?? "the file is not open", retrying: false);
            return;
        }

        try
        {
            _begin!.ExecuteNonQuery();
            try
            {
                foreach (var key in _dirty)
                {
                    var row = _rows[key];
                    _keyParam!.Value = key;
                    _intParam!.Value = row.HasInt ? row.Int : DBNull.Value;
                    _textParam!.Value = (object?)row.Text ?? DBNull.Value;
                    _upsert!.ExecuteNonQuery();
                }
                _commit!.ExecuteNonQuery();
            }
            catch
            {
                SettingsDatabase.TryExecute(_connection, "ROLLBACK");
                throw;
            }
        }
        catch (SqliteException e)
        {
            Failed(SettingsDatabase.Describe(e), retrying: true);
            return;
        }

        _dirty.Clear();
        if (_failure is not null)
        {
            _log.Info($"Saved settings: {FilePath} written again after {_failedCommits} failed commit(s).");
            _failure = null;
            _failedCommits = 0;
        }
    }

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Commit();
        _disposed = true;
        CloseConnection();
    }

    private void Attach(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable(SettingsDatabase.Describe(e));
            return;
        }

        // A damaged file is set aside once and the store starts again on a fresh file; a
        // fresh file that is damaged too means something else is wrong, so stop there.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                _connection = SettingsDatabase.Open(FilePath, _busyTimeout, out var rows);
                Load(rows);
                Prepare(_connection);
                return;
            }
            catch (DamagedSettingsFileException e)
            {
                CloseConnection();
                if (attempt > 0)
                {
                    Unavailable($"a fresh settings file {e.Message}");
                    return;
                }
                if (!SetAside(e.Message)) return;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                Unavailable(SettingsDatabase.Describe(e));
                return;
            }
        }
    }

    private bool SetAside(string reason)
    {
        string kept;
        try
        {
            kept = BrokenStoreFiles.MoveAside(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable($"the file {reason} and could not be moved aside: {SettingsDatabase.Describe(e)}");
            return false;
        }
        _log.Error($"Saved settings: {FilePath} {reason}; moved it to {kept} and started with fresh settings.");
        _problems.Add($"Your saved progress could not be read: the file {reason}. "
            + $"It was kept as {Path.GetFileName(kept)} and the game starts fresh.");
        return true;
    }

    private void Unavailable(string reason)
    {
        _unavailable = $"the file could not be opened ({reason})";
        _log.Error($"Saved settings: cannot open {FilePath}: {reason}; progress will not be saved this session.");
        _problems.Add($"Your progress cannot be saved this session: {FilePath} could not be opened ({reason}).");
    }

    private void Failed(string reason, bool retrying)
    {
        _failedCommits++;
        if (_failure == reason) return;
        _failure = reason;
        var next = retrying ? "they stay in memory and are retried at the next commit" : "they stay in memory only";
        _log.Error($"Saved settings: could not write {_dirty.Count} changed setting(s) to {FilePath}: {reason}; {next}.");
        _problems.Add(retrying
            ? $"Your progress could not be saved ({reason}). The game keeps trying."
            : $"Your progress could not be saved: {reason}.");
    }

    private void Load(List<(string Key, long? Int, string? Text)> rows)
    {
        foreach (var (key, number, text) in rows)
        {
            // A value edited out of range by hand reads as the nearest integer the game can hold.
            _rows[key] = new Row
            {
                HasInt = number.HasValue,
                Int = number.HasValue ? (int)Math.Clamp(number.Value, int.MinValue, int.MaxValue) : 0,
                Text = text,
            };
        }
    }

    private void Prepare(SqliteConnection connection)
    {
        _begin = connection.CreateCommand();
        _begin.CommandText = "BEGIN IMMEDIATE";
        _commit = connection.CreateCommand();
        _commit.CommandText = "COMMIT";
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings(key, int_value, text_value) VALUES ($key, $int, $text) "
            + "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _intParam = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _textParam = _upsert.Parameters.Add("$text", SqliteType.Text);
    }

    private void CloseConnection()
    {
        _begin?.Dispose();
        _upsert?.Dispose();
        _commit?.Dispose();
        _begin = _upsert = _commit = null;
        _connection?.Dispose();
        _connection = null;
    }
}
