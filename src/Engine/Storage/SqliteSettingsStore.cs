using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;
using SQLitePCL;

namespace Skarvel.Engine.Storage;

/// <summary>
/// Saved settings in one SQLite file, "progress.db", in the data directory. Reads come from an
/// in-memory copy of the whole table and never touch the disk; writes change that copy at once
/// and reach the file in one transaction per <see cref="Commit"/>.
/// </summary>
public sealed partial class SqliteSettingsStore : ISettingsStore
{
    public const string FileName = "progress.db";

    /// <summary>How long the flush at exit waits for another program's write lock: with the rest
    /// of the exit it stays within 5 s.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(3);

    // After a failed commit the next ones are skipped, 1, 2, 4 ... up to this many frames, so a
    // full disk costs about one attempt a second instead of sixty.
    private const int MaxBackoff = 64;

    private struct Row
    {
        public bool HasInt;
        public int Int;
        public string? Text;
    }

    private readonly Dictionary<string, Row> _rows = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);
    // Committed, but the disk may not hold them yet: the syncer has not confirmed their commit.
    private readonly HashSet<string> _unsynced = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private readonly ILog _log;
    private readonly StoreOptions _options;

    // Null when the file cannot be written: the store then lives in memory (with what could be read).
    private SqliteConnection? _connection;
    private StoreSyncer? _syncer;
    // A flush gave up waiting for the disk to confirm a commit.
    private bool _syncLate;
    private StoreLock? _lock;
    private SqliteCommand? _upsert, _commit;
    private SqliteParameter? _keyParam, _intParam, _textParam;
    private StoreMode _mode = StoreMode.Saving;
    private string? _notWritable;
    private StoreReset? _reset;
    // The log files found beside the store before it was opened; the ones an open makes and
    // leaves empty are removed again.
    private HashSet<string>? _companionsBefore;

    // The failure of the commits failing right now, so one cause is reported once, not per frame.
    private string? _failure;
    private int _failedCommits;
    private int _skip, _backoff;
    private bool _disposed;
    // Until then a flush tries once without waiting: the last one waited in vain.
    private long _noWaitUntil;

    private SqliteSettingsStore(string path, ILog log, StoreOptions options)
    {
        FilePath = path;
        _log = log;
        _options = options;
    }

    /// <summary>The settings file, whether or not it could be opened.</summary>
    public string FilePath { get; }

    public IList<string> Problems => _problems;

    /// <summary>Keys written since the last successful commit.</summary>
    public int PendingWrites => _dirty.Count;

    /// <summary>False when nothing will reach the disk this session.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>What is not on disk counts the keys changed since the last commit and those whose
    /// commit the disk has not confirmed yet.</summary>
    public SaveStatus Status
    {
        get
        {
            DropSynced();
            var unsaved = _dirty.Count;
            foreach (var key in _unsynced)
                if (!_dirty.Contains(key)) unsaved++;
            var problem = _mode != StoreMode.Saving ? _notWritable
                : _failure ?? _syncer?.Failure ?? (_syncLate && _unsynced.Count > 0 ? "the disk has not confirmed the last save" : null);
            return new(_mode, unsaved, problem, _reset);
        }
    }

    private void DropSynced()
    {
        if (_unsynced.Count == 0 || _syncer is not { AllDurable: true }) return;
        _unsynced.Clear();
        _syncLate = false;
    }

    /// <summary>
    /// Opens or creates the store in <paramref name="dataDirectory"/>. Never throws for a bad or
    /// unreachable file: a damaged one is set aside and replaced by a fresh one, one that cannot
    /// be written is read and kept in memory, an unreachable one leaves the store empty in memory;
    /// either way <see cref="Problems"/> says so.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDirectory, ILog log) => Open(dataDirectory, log, new StoreOptions());

    public static SqliteSettingsStore Open(string dataDirectory, ILog log, TimeSpan busyTimeout) =>
        Open(dataDirectory, log, new StoreOptions { BusyTimeout = busyTimeout });

    public static SqliteSettingsStore Open(string dataDirectory, ILog log, StoreOptions options)
    {
        var store = new SqliteSettingsStore(Path.Combine(dataDirectory, FileName), log, options);
        store.Attach(dataDirectory);
        return store;
    }

    public int GetInt(string key) => _rows.TryGetValue(key, out var row) && row.HasInt ? row.Int : 0;

    public string GetString(string key) => _rows.TryGetValue(key, out var row) ? row.Text ?? "" : "";

    public bool IsDamaged(string key) => _damaged.Contains(key);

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

    /// <summary>The end-of-frame commit. It never waits: a lock held by another program, like any
    /// other failure, leaves the writes pending for a later commit.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0) return;
        if (_connection is null)
        {
            Failed(_notWritable ?? "the file is not open", retrying: false);
            return;
        }
        if (_skip > 0)
        {
            _skip--;
            return;
        }
        if (Write(wait: false))
        {
            _backoff = 0;
            return;
        }
        _backoff = Math.Clamp(_backoff * 2, 1, MaxBackoff);
        _skip = _backoff;
    }

    /// <summary>Commits what is pending and waits for the disk to hold it; the lock's wait and the
    /// disk's together stay within the busy timeout.</summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DropSynced();
        if (_dirty.Count == 0 && _unsynced.Count == 0) return true;
        if (_connection is null)
        {
            Failed(_notWritable ?? "the file is not open", retrying: false);
            return false;
        }
        _skip = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var wait = started >= _noWaitUntil;
        if ((_dirty.Count == 0 || Write(wait)) && Synced(wait, started)) return true;
        if (wait)
            _noWaitUntil = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(_options.BusyTimeout.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        return false;
    }

    // A flush that may not wait still gives the syncer a moment: one sync takes milliseconds.
    private bool Synced(bool wait, long started)
    {
        var left = wait ? _options.BusyTimeout - System.Diagnostics.Stopwatch.GetElapsedTime(started) : TimeSpan.FromMilliseconds(200);
        if (_syncer!.WaitDurable(left > TimeSpan.Zero ? left : TimeSpan.Zero))
        {
            DropSynced();
            return true;
        }
        _syncLate = true;
        return false;
    }

    /// <summary>Commits what is pending, waiting for a lock if need be, and closes the file.
    /// What could not be saved is logged.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (!Flush())
            _log.Error($"Saved settings: {_dirty.Count} changed setting(s) were not saved to {FilePath}: {Status.Problem}.");
        _disposed = true;
        _syncer?.Dispose();
        _syncer = null;
        CloseConnection();
        _lock?.Dispose();
        _lock = null;
    }

    private bool Write(bool wait)
    {
        var connection = _connection!;
        try
        {
            if (_options.Faults is { Commit: not 0 and var code }) throw StoreFaults.Raise(code);
            // BEGIN through SQLite itself: Microsoft.Data.Sqlite would retry a busy statement for its
            // whole command timeout, which is a frozen frame.
            raw.sqlite3_busy_timeout(connection.Handle, wait ? (int)_options.BusyTimeout.TotalMilliseconds : 0);
            var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
            if ((rc & 0xff) == raw.SQLITE_BUSY) _options.LockWaited?.Invoke(wait ? _options.BusyTimeout : TimeSpan.Zero);
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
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
                SettingsDatabase.TryExecute(connection, "ROLLBACK");
                throw;
            }
        }
        catch (SqliteException e)
        {
            Failed(SettingsDatabase.Describe(e), retrying: true);
            return false;
        }

        foreach (var key in _dirty)
        {
            _damaged.Remove(key);
            _unsynced.Add(key);
        }
        _dirty.Clear();
        _syncer!.Committed();
        if (_failure is not null)
        {
            _log.Info($"Saved settings: {FilePath} written again after {_failedCommits} failed commit(s).");
            _problems.Add("Your progress is saved again.");
            _failure = null;
            _failedCommits = 0;
        }
        return true;
    }
}
