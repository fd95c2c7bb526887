namespace Skarvel.Engine.Storage;

/// <summary>
/// Faults a test or benchmark makes the store meet, as SQLite error codes (13 disk full,
/// 8 read-only, 5 busy). The store raises them where SQLite would and handles them exactly as it
/// handles the real thing. Zero means no fault. Set from any thread.
/// </summary>
public sealed class StoreFaults
{
    public const int DiskFull = 13;
    public const int ReadOnly = 8;
    public const int Busy = 5;
    public const int IoError = 10;

    private volatile int _open;
    private volatile int _commit;
    private volatile int _sync;

    /// <summary>Raised when the file is opened for writing.</summary>
    public int Open
    {
        get => _open;
        set => _open = value;
    }

    /// <summary>Raised by every commit while set.</summary>
    public int Commit
    {
        get => _commit;
        set => _commit = value;
    }

    /// <summary>Raised by every sync of the log to the disk (off the frame thread) while set;
    /// 10 is an I/O error.</summary>
    public int Sync
    {
        get => _sync;
        set => _sync = value;
    }

    internal static Microsoft.Data.Sqlite.SqliteException Raise(int code) => new(code switch
    {
        DiskFull => "SQLite Error 13: 'database or disk is full'.",
        ReadOnly => "SQLite Error 8: 'attempt to write a readonly database'.",
        Busy => "SQLite Error 5: 'database is locked'.",
        IoError => "SQLite Error 10: 'disk I/O error'.",
        _ => $"SQLite Error {code}: 'injected fault'.",
    }, code);
}
