namespace Skarvel.Engine.Storage;

/// <summary>
/// Saved settings: integers and texts by case-sensitive key. A value written is seen by the
/// next read at once; the runtime calls <see cref="Commit"/> at the end of every frame.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The stored integer, or 0 when the key was never written.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>The stored text, or "" when the key was never written.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Makes every write since the last commit durable. Failures are logged and
    /// reported through <see cref="ISettingsStore.Problems"/>, never thrown into the frame.</summary>
    void Commit();

    /// <summary>Messages for the player about the store (moved-aside file, failed write).
    /// The frontend shows and clears them.</summary>
    IList<string> Problems { get; }
}
