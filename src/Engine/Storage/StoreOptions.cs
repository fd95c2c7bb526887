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

    /// <summary>Injected faults, for tests and benchmarks.</summary>
    public StoreFaults? Faults { get; init; }
}
