/*
 * Wraps another settings store and passes calls through to it, telling the open snapshots which
 * keys are read or written. ReplayRecorder opens a snapshot as a recording starts and closes it in
 * Stop; playback then seeds its memory store from what was noted.
 */
using Skarvel.Engine.Storage;

namespace Skarvel.Engine.Replay;

/// <summary>The real store, with reads noted in every open recording's snapshot.</summary>
public sealed class TrackedSettingsStore : ISettingsStore
{
    private readonly ISettingsStore _inner;
    private readonly List<StoreSnapshot> _open = new();

    public TrackedSettingsStore(ISettingsStore inner) => _inner = inner;

    public ISettingsStore Inner => _inner;

    public IList<string> Problems => _inner.Problems;

    public StoreSnapshot Open()
    {
        var s = new StoreSnapshot();
        _open.Add(s);
        return s;
    }

    /// <summary>
    /// Matches by reference; the snapshot keeps its values, and closing it twice does nothing.
    /// </summary>
    public void Close(StoreSnapshot snapshot) => _open.Remove(snapshot);

    public int GetInt(string key)
    {
        var v = _inner.GetInt(key);
        // Repeated reads are harmless, since a snapshot ignores keys it has already seen.
        for (var i = 0; i < _open.Count; i++) _open[i].Read(key, v);
        return v;
    }

    public string GetString(string key)
    {
        var v = _inner.GetString(key);
        for (var i = 0; i < _open.Count; i++) _open[i].Read(key, v);
        return v;
    }

    public void SetInt(string key, int value)
    {
        // Marks the key so the recording's own value never passes for a starting one: SetInt("a",
        // 5), then GetInt("a"), adds nothing to Ints.
        for (var i = 0; i < _open.Count; i++) _open[i].Written(key);
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        for (var i = 0; i < _open.Count; i++) _open[i].Written(key);
        _inner.SetString(key, value);
    }

    public void Commit() => _inner.Commit();

    public bool Flush() => _inner.Flush();

    public SaveStatus Status => _inner.Status;

    public bool IsDamaged(string key) => _inner.IsDamaged(key);

    public void Dispose() => _inner.Dispose();
}
