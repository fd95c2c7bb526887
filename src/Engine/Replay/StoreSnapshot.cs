using Skarvel.Engine.Storage;

namespace Skarvel.Engine.Replay;

/// <summary>The saved values a recording depends on: each key as it stood when the recording
/// first read it, unless the recording wrote it first. A replay starts from these in memory.</summary>
public sealed class StoreSnapshot
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public SortedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    internal void Read(string key, int value)
    {
        if (_seen.Add(key)) Ints[key] = value;
    }

    internal void Read(string key, string value)
    {
        if (_seen.Add(key)) Texts[key] = value;
    }

    internal void Written(string key) => _seen.Add(key);

    /// <summary>A store that starts with these values and lives in memory only.</summary>
    public MemorySettingsStore ToMemoryStore()
    {
        var store = new MemorySettingsStore();
        foreach (var (k, v) in Ints) store.SetInt(k, v);
        foreach (var (k, v) in Texts) store.SetString(k, v);
        return store;
    }
}
