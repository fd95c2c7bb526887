using Skarvel.Engine.Storage;

namespace Skarvel.Desktop.Window;

/// <summary>
/// What the window says about the saved progress. The store's messages stay on screen until the
/// player dismisses them: they name files a player may want to find later, and a few seconds of
/// one clipped line is not enough to read a path. While progress is not on disk a banner says so
/// for as long as it is true, and the first attempt to quit with unsaved progress is held back
/// with a warning.
/// </summary>
public sealed class StoreNotices
{
    /// <summary>More than this many at once and the oldest go: they are the least current.</summary>
    public const int MaxShown = 4;

    private readonly List<string> _open = new();
    private bool _quitWarned;
    private bool _pressOnNotice;

    /// <summary>The open notices, oldest first.</summary>
    public IReadOnlyList<string> Open => _open;

    /// <summary>Moves the store's new messages into the open notices.</summary>
    public void Take(ISettingsStore store)
    {
        var problems = store.Problems;
        if (problems.Count == 0) return;
        for (var i = 0; i < problems.Count; i++) Add(problems[i]);
        problems.Clear();
    }

    public void Add(string text)
    {
        _open.Remove(text);
        _open.Add(text);
        while (_open.Count > MaxShown) _open.RemoveAt(0);
    }

    public void Dismiss(int index)
    {
        if (index >= 0 && index < _open.Count) _open.RemoveAt(index);
    }

    /// <summary>
    /// Whether the game must not see the mouse this frame: a press that began on a notice is the
    /// notice's, from the press through the frame of its release, so clicking a notice away does
    /// not also press whatever lies under it. A drag that began elsewhere is left alone.
    /// </summary>
    public bool CapturesPointer(bool pressed, bool down, bool overNotice)
    {
        var had = _pressOnNotice;
        if (pressed && overNotice) _pressOnNotice = true;
        else if (!pressed && !down) _pressOnNotice = false;
        return had || _pressOnNotice;
    }

    /// <summary>The lasting line at the bottom of the window, or null while the progress is safe.</summary>
    public static string? Banner(SaveStatus status)
    {
        if (status.ProgressLost)
            return status.Mode == StoreMode.Saving
                ? $"Progress not saved yet: {status.Problem}. The game keeps trying."
                : $"Progress is not being saved this session: {status.Problem}.";
        if (status.Mode != StoreMode.Saving && status.Problem is not null)
            return $"Progress cannot be saved this session: {status.Problem}.";
        return null;
    }

    /// <summary>
    /// Called when the player asks to quit. Saves what is pending (waiting a while for a lock);
    /// true when the game may close. With progress still unsaved the first request is refused
    /// and a notice says what quitting would lose; asking again quits.
    /// </summary>
    public bool MayQuit(ISettingsStore store)
    {
        store.Flush();
        Take(store);
        var status = store.Status;
        if (!status.ProgressLost || _quitWarned) return true;
        _quitWarned = true;
        Add($"Your progress is not saved ({status.Problem}): {status.Unsaved} change(s) would be lost. Quit again to leave anyway.");
        return false;
    }
}
