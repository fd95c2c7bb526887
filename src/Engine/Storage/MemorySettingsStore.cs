namespace Skarvel.Engine.Storage;

/// <summary>A store that lives in memory only: for tests and headless runs without a data folder.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public IList<string> Problems { get; } = new List<string>();

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key) => _texts.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value) => _texts[key] = value;

    public void Commit() { }

    public bool Flush() => true;

    public SaveStatus Status => SaveStatus.InMemoryByDesign;

    public bool IsDamaged(string key) => false;

    /// <summary>Every key written so far, for assertions.</summary>
    public IReadOnlyCollection<string> Keys => _ints.Keys.Concat(_texts.Keys).ToList();

    public void Dispose() { }
}
