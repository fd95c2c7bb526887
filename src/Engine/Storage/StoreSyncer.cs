using Microsoft.Data.Sqlite;

namespace Skarvel.Engine.Storage;

/// <summary>
/// Brings the store's commits to the disk off the frame thread. The frame thread commits with
/// <c>synchronous=NORMAL</c>: when the commit returns, it is in the log and with the operating
/// system, so a killed process loses none of it, but the disk itself may not hold it yet. This
/// thread then syncs the log, which is what a commit at <c>synchronous=FULL</c> waited for, and
/// checkpoints it now and then (the frame connection never does), so no frame waits for the
/// disk. <see cref="WaitDurable"/> (the flush at exit) waits for it, and until a commit is synced
/// the store counts its keys as unsaved.
/// </summary>
internal sealed class StoreSyncer : IDisposable
{
    // A checkpoint copies the log into the file and keeps the log from growing without end.
    private const int SyncsPerCheckpoint = 16;

    // Commits that come within this time of each other share one sync: each sync makes the
    // filesystem commit its journal, and a frame's write that meets that commit waits for it.
    // A flush does not wait for the batch.
    private static readonly TimeSpan Batch = TimeSpan.FromMilliseconds(100);

    private readonly string _path;
    private readonly StoreFaults? _faults;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private long _committed, _durable, _attempts;
    private string? _failure;
    private bool _stopping, _urgent;
    private int _syncs;
    private FileStream? _log;
    private SqliteConnection? _checkpointer;

    public StoreSyncer(string path, StoreFaults? faults)
    {
        _path = path;
        _faults = faults;
        _thread = new Thread(Run) { IsBackground = true, Name = "store sync" };
        _thread.Start();
    }

    /// <summary>Called by the frame thread after each commit that succeeded.</summary>
    public void Committed()
    {
        lock (_gate)
        {
            _committed++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>True when the disk holds every commit so far.</summary>
    public bool AllDurable
    {
        get
        {
            lock (_gate) return _durable == _committed;
        }
    }

    /// <summary>Why the last sync failed, or null.</summary>
    public string? Failure
    {
        get
        {
            lock (_gate) return _failure;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the disk to hold every commit so far;
    /// true when it does. A sync tried after the call that fails ends the wait at once.</summary>
    public bool WaitDurable(TimeSpan timeout)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (_gate)
        {
            var target = _committed;
            var attempts = _attempts;
            _urgent = true;
            Monitor.PulseAll(_gate);
            while (_durable < target)
            {
                if (_attempts > attempts && _failure is not null) return false;
                var left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (_gate)
            {
                while (_committed == _durable && !_stopping) Monitor.Wait(_gate);
                if (_committed == _durable) return;
                var waiting = System.Diagnostics.Stopwatch.GetTimestamp();
                while (!_urgent && !_stopping && System.Diagnostics.Stopwatch.GetElapsedTime(waiting) is var waited && waited < Batch)
                    Monitor.Wait(_gate, Batch - waited);
                _urgent = false;
                target = _committed;
            }
            string? failure = null;
            try
            {
                Sync();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
            {
                failure = SettingsDatabase.Describe(e);
            }
            lock (_gate)
            {
                _attempts++;
                if (failure is null) _durable = target;
                _failure = failure;
                Monitor.PulseAll(_gate);
                if (failure is not null && _stopping) return;
            }
            // A disk that refuses the sync is tried again a little later, not in a tight loop.
            if (failure is not null) Thread.Sleep(100);
        }
    }

    private void Sync()
    {
        if (_faults is { Sync: not 0 and var code }) throw StoreFaults.Raise(code);
        // Any handle of the log will do: fsync writes out the file, not what this handle wrote.
        _log ??= new FileStream(_path + "-wal", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
        _log.Flush(flushToDisk: true);
        if (++_syncs % SyncsPerCheckpoint != 0) return;
        if (_checkpointer is null)
        {
            _checkpointer = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = _path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            _checkpointer.Open();
            SettingsDatabase.Execute(_checkpointer, "PRAGMA synchronous = FULL");
        }
        // Passive: it copies what no reader still needs and never holds up a commit.
        SettingsDatabase.Execute(_checkpointer, "PRAGMA wal_checkpoint(PASSIVE)");
    }

    /// <summary>Lets the last sync finish (within <paramref name="timeout"/>) and stops.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(timeout);
    }

    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(1));
        if (_thread.IsAlive) return;
        _checkpointer?.Dispose();
        _log?.Dispose();
    }
}
