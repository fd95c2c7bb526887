namespace Skarvel.Engine.Storage;

/// <summary>How <see cref="SqliteSettingsStore"/> opens and writes its file.</summary>
public sealed record StoreOptions
{
    /// <summary>How long opening the file, and a flush at exit, wait for another program's
    /// write lock. End-of-frame commits never wait.</summary>
    public TimeSpan BusyTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Injected faults, for tests and benchmarks.</summary>
    public StoreFaults? Faults { get; init; }
}
