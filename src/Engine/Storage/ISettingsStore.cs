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

    /// <summary>Makes every write since the last commit durable, without ever holding up the
    /// frame: what cannot be written now stays pending. Failures are logged and reported through
    /// <see cref="ISettingsStore.Problems"/>, never thrown into the frame.</summary>
    void Commit();

    // No defaults for these three: a wrapper that forgot to pass them on would report every
    // failed save as a success.

    /// <summary>Commits what is pending now, waiting a while for a lock if need be (at exit,
    /// before quitting); true when the disk holds every write.</summary>
    bool Flush();

    /// <summary>Whether the progress the game holds is on disk, and if not, why.</summary>
    SaveStatus Status { get; }

    /// <summary>True when the stored value of <paramref name="key"/> could not be read as its
    /// type: it reads as 0 or "" (as if absent) although something was written there.</summary>
    bool IsDamaged(string key);

    /// <summary>Messages for the player about the store (moved-aside file, failed write).
    /// The frontend shows and clears them.</summary>
    IList<string> Problems { get; }
}
