namespace Skarvel.Engine.Storage;

/// <summary>How <see cref="SqliteSettingsStore"/> opens and writes its file.</summary>
public sealed record StoreOptions
{
    /// <summary>How long a flush (at exit, before quitting) waits for another program's write
    /// lock; a flush soon after one that waited in vain does not wait again, so an exit takes one
    /// wait at most. End-of-frame commits never wait.</summary>
    public TimeSpan BusyTimeout { get; init; } = SqliteSettingsStore.DefaultBusyTimeout;

    /// <summary>How long opening the file waits for a lock another program holds (one in
    /// exclusive locking mode holds it for good): the first frame waits for the store.</summary>
    public TimeSpan OpenTimeout { get; init; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Told each time the store meets another program's lock, with how long it let
    /// SQLite wait for it (zero: not at all): the waits counted without timing them.</summary>
    public Action<TimeSpan>? LockWaited { get; init; }

    /// <summary>What the player calls the program, for the message that another copy of it holds
    /// the saved progress.</summary>
    public string Product { get; init; } = "the game";

    /// <summary>Injected faults, for tests and benchmarks.</summary>
    public StoreFaults? Faults { get; init; }
}
