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
public sealed class SqliteSettingsStore : ISettingsStore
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

    private void Attach(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Unavailable($"the folder {dataDirectory} cannot be made ({SettingsDatabase.Describe(e)})", readable: false);
            return;
        }

        _lock = StoreLock.TryTake(dataDirectory, out var lockProblem);
        if (_lock is null)
        {
            ReadWithoutWriting(lockProblem!);
            return;
        }

        try
        {
            if (BrokenStoreFiles.FinishInterruptedMove(FilePath) is { } finished)
                Kept(finished, "was being set aside when the game stopped");
            if (BrokenStoreFiles.MoveOrphanedLog(FilePath) is { } orphan)
                Kept(orphan, "was a log without its database");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadWithoutWriting($"files beside it could not be moved ({SettingsDatabase.Describe(e)})");
            return;
        }

        _companionsBefore = BrokenStoreFiles.PresentCompanions(FilePath);
        var empty = File.Exists(FilePath) && new FileInfo(FilePath).Length == 0 && _companionsBefore.Count == 0;

        // A damaged file is set aside once and the store starts again on a fresh file; a
        // fresh file that is damaged too means something else is wrong, so stop there.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                _connection = SettingsDatabase.Open(FilePath, _options, out var rows);
                Load(rows);
                Prepare(_connection);
                _syncer = new StoreSyncer(FilePath, _options.Faults);
                // SQLite takes an empty file for a new store; progress that was there is gone.
                if (empty && attempt == 0 && rows.Count == 0) EmptyFile();
                return;
            }
            catch (NewerSettingsFileException e)
            {
                CloseConnection();
                ReadWithoutWriting(e.Message);
                return;
            }
            catch (DamagedSettingsFileException e)
            {
                CloseConnection();
                if (attempt > 0)
                {
                    Unavailable($"a fresh settings file {e.Message}", readable: false);
                    return;
                }
                if (!SetAside(e.Message)) return;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                // SQLite words a full disk met while making its shared memory as an I/O error.
                var cause = SettingsDatabase.Describe(e);
                ReadWithoutWriting(e is SqliteException { SqliteErrorCode: 5 or 6 } ? $"another program is using it ({cause})"
                    : DiskFull() ? $"the disk is full ({cause})" : $"it cannot be written ({cause})");
                return;
            }
        }
    }

    private const long FullDiskBytes = 128 * 1024;

    private bool DiskFull()
    {
        try
        {
            // A failed open may free the few blocks its own files took before this is asked, so
            // "full" is less room than the log and its shared memory need, not exactly none.
            return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(FilePath))!).AvailableFreeSpace < FullDiskBytes;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The file cannot be written: show the progress it holds, and say that none of it
    /// will be saved.</summary>
    private void ReadWithoutWriting(string reason)
    {
        try
        {
            ReadOnly(reason);
        }
        finally
        {
            // Still the lock's holder: what the failed opens made beside the file goes again.
            if (_lock is not null && _companionsBefore is not null) BrokenStoreFiles.RemoveCompanionsMadeSince(FilePath, _companionsBefore);
            _lock?.Dispose();
            _lock = null;
        }
    }

    private void ReadOnly(string reason)
    {
        try
        {
            var rows = SettingsDatabase.ReadOnly(FilePath, _options.OpenTimeout, alone: _lock is not null, _options.LockWaited);
            if (rows is null)
            {
                Unavailable(reason, readable: false);
                return;
            }
            Load(rows);
            Unavailable(reason, readable: true);
        }
        catch (DamagedSettingsFileException e)
        {
            Unavailable($"{reason}, and the file {e.Message}", readable: false);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Unavailable(e is SqliteException { SqliteErrorCode: 5 or 6 }
                ? $"{reason}, and it holds the file locked, so your progress cannot be shown either"
                : $"{reason}, and it cannot be read either ({SettingsDatabase.Describe(e)})", readable: false);
        }
    }

    private bool SetAside(string reason)
    {
        string kept;
        try
        {
            if (_companionsBefore is not null) BrokenStoreFiles.RemoveCompanionsMadeSince(FilePath, _companionsBefore);
            kept = BrokenStoreFiles.MoveAside(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable($"the file {reason} and could not be moved aside: {SettingsDatabase.Describe(e)}", readable: false);
            return false;
        }
        _reset = new StoreReset($"the file {reason}", kept);
        _log.Error($"Saved settings: {FilePath} {reason}; moved it to {kept} and started with fresh settings.");
        _problems.Add($"Your saved progress could not be read: the file {reason}. "
            + $"It was kept as {kept} and the game starts fresh.");
        return true;
    }

    private void EmptyFile()
    {
        _reset = new StoreReset("the file was empty (0 bytes)", null);
        _log.Error($"Saved settings: {FilePath} was empty (0 bytes); started with fresh settings.");
        _problems.Add($"Your saved progress file {FilePath} was empty, so the game starts fresh.");
    }

    private void Kept(string kept, string what)
    {
        _reset = new StoreReset($"a saved progress file {what}", kept);
        _log.Error($"Saved settings: {FilePath} {what}; it was kept as {kept}.");
        _problems.Add($"A saved progress file {what}. It was kept as {kept}; the game goes on with what else it finds.");
    }

    private void Unavailable(string reason, bool readable)
    {
        _mode = readable ? StoreMode.ReadOnly : StoreMode.MemoryOnly;
        _notWritable = reason;
        var shown = readable ? "your progress is shown but nothing will be saved this session" : "progress will not be saved this session";
        _log.Error($"Saved settings: cannot write {FilePath}: {reason}; {shown}.");
        _problems.Add(readable
            ? $"Your progress cannot be saved this session: {reason}. It is shown as last saved in {FilePath}."
            : $"Your progress cannot be saved this session: {FilePath} could not be opened ({reason}).");
    }

    private void Failed(string reason, bool retrying)
    {
        _failedCommits++;
        if (_failure == reason) return;
        _failure = reason;
        var next = retrying ? "they stay in memory and are retried" : "they stay in memory only";
        _log.Error($"Saved settings: could not write {_dirty.Count} changed setting(s) to {FilePath}: {reason}; {next}.");
        // A store that never could write told the player so when it opened.
        if (retrying) _problems.Add($"Your progress could not be saved ({reason}). The game keeps trying.");
    }

    private void Load(List<StoredRow> rows)
    {
        foreach (var (key, number, text) in rows)
        {
            var row = new Row();
            if (number is not null)
            {
                row.HasInt = StoredNumber.TryRead(number, out row.Int);
                if (!row.HasInt) Damaged(key, number, "a number");
            }
            if (text is string s) row.Text = s;
            else if (text is long or double) row.Text = Convert.ToString(text, System.Globalization.CultureInfo.InvariantCulture);
            else if (text is not null) Damaged(key, text, "a text");
            _rows[key] = row;
        }
    }

    // The rest of the progress is kept; the key reads as if absent until the game writes it.
    private void Damaged(string key, object value, string kind)
    {
        _damaged.Add(key);
        var quoted = StoredNumber.Quote(value);
        _log.Error($"Saved settings: \"{key}\" in {FilePath} holds {quoted} where {kind} belongs; it reads as empty until it is written again.");
        _problems.Add($"The saved value of \"{key}\" could not be read ({quoted}); the rest of your progress is kept.");
    }

    private void Prepare(SqliteConnection connection)
    {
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
        _upsert?.Dispose();
        _commit?.Dispose();
        _upsert = _commit = null;
        _connection?.Dispose();
        _connection = null;
    }
}
