namespace Skarvel.Engine.Storage;

/// <summary>Where the saved progress stands right now.</summary>
public enum StoreMode
{
    /// <summary>Writes reach the file (or are pending and being retried).</summary>
    Saving,

    /// <summary>The file was read but cannot be written this session: nothing will be saved.</summary>
    ReadOnly,

    /// <summary>No file could be read or written: the progress lives in memory only.</summary>
    MemoryOnly,
}

/// <summary>
/// Whether the progress the game holds is on disk. <see cref="Unsaved"/> counts the keys changed
/// since the last good commit; <see cref="Problem"/> says why they are not saved, or is null while
/// saving works (or, for a store that never had a file, when none was expected). <see cref="Reset"/>
/// says when the progress was started afresh at open (a damaged file set aside, an empty file).
/// </summary>
public readonly record struct SaveStatus(StoreMode Mode, int Unsaved, string? Problem, StoreReset? Reset = null)
{
    /// <summary>A store kept in memory on purpose (tests, scripted runs): nothing is owed to a disk.</summary>
    public static SaveStatus InMemoryByDesign => new(StoreMode.MemoryOnly, 0, null);

    /// <summary>Progress was changed and the disk does not hold it.</summary>
    public bool ProgressLost => Unsaved > 0 && Problem is not null;
}
