/*
 * Handles a settings file that cannot be used as it stands, and records each outcome for the
 * player and the log. When the file can't be written, control runs from ReadWithoutWriting through
 * ReadOnly to Unavailable, which leaves the store either showing the loaded rows or living in
 * memory. SetAside instead moves a damaged file away so that OpenFile can try again on a fresh
 * one. The outcomes meet in _mode, _notWritable and _reset, which Status reports, and in
 * _problems, which only grows. Failed serves the later commits and flushes.
 */
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Storage;

// When the file cannot be used as it is: what the store does instead (reads it without
// writing, sets a damaged one aside, lives in memory) and what it tells the player and the log.
public sealed partial class SqliteSettingsStore
{
    /// <summary>The file cannot be written: show the progress it holds, and say that none of it
    /// will be saved.</summary>
    private void ReadWithoutWriting(string reason)
    {
        try
        {
            ReadOnly(reason);
        }
        finally
        {
            // Still the lock's holder: what the failed opens made beside the file goes again.
            if (_lock is not null && _companionsBefore is not null) BrokenStoreFiles.RemoveCompanionsMadeSince(FilePath, _companionsBefore);
            // Released only after the read and the cleanup, since both rely on whether the lock is
            // held; from here on another copy of the game can take it.
            _lock?.Dispose();
            _lock = null;
        }
    }

    private void ReadOnly(string reason)
    {
        try
        {
            var rows = SettingsDatabase.ReadOnly(FilePath, _options.OpenTimeout, alone: _lock is not null, _options.LockWaited);
            if (rows is null)
            {
                Unavailable(reason, readable: false);
                return;
            }
            // Reads are answered from _rows, so loading them is enough to show the progress; no
            // key becomes dirty.
            Load(rows);
            Unavailable(reason, readable: true);
        }
        catch (DamagedSettingsFileException e)
        {
            Unavailable($"{reason}, and the file {e.Message}", readable: false);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Codes 5 and 6 are SQLite's busy and locked results.
            Unavailable(e is SqliteException { SqliteErrorCode: 5 or 6 }
                ? $"{reason}, and it holds the file locked, so your progress cannot be shown either"
                : $"{reason}, and it cannot be read either ({SettingsDatabase.Describe(e)})", readable: false);
        }
    }

    /// <summary>
    /// True sends OpenFile round for its second attempt; false ends the opening with the store in
    /// memory only. The caller closes the connection first, so the file is not held open during the
    /// move.
    /// </summary>
    private bool SetAside(string reason)
    {
        string kept;
        try
        {
            if (_companionsBefore is not null) BrokenStoreFiles.RemoveCompanionsMadeSince(FilePath, _companionsBefore);
            kept = BrokenStoreFiles.MoveAside(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable($"the file {reason} and could not be moved aside: {SettingsDatabase.Describe(e)}", readable: false);
            return false;
        }
        // Replaces a reset noted earlier by Kept, whose message still stands in _problems.
        _reset = new StoreReset($"the file {reason}", kept);
        _log.Error($"Saved settings: {FilePath} {reason}; moved it to {kept} and started with fresh settings.");
        _problems.Add($"Your saved progress could not be read: the file {reason}. "
            + $"It was kept as {kept} and the game starts fresh.");
        return true;
    }

    /// <summary>
    /// The mode stays Saving, and the reset carries no kept path because there were no bytes to
    /// keep.
    /// </summary>
    private void EmptyFile()
    {
        _reset = new StoreReset("the file was empty (0 bytes)", null);
        _log.Error($"Saved settings: {FilePath} was empty (0 bytes); started with fresh settings.");
        _problems.Add($"Your saved progress file {FilePath} was empty, so the game starts fresh.");
    }

    private void Kept(string kept, string what)
    {
        _reset = new StoreReset($"a saved progress file {what}", kept);
        _log.Error($"Saved settings: {FilePath} {what}; it was kept as {kept}.");
        _problems.Add($"A saved progress file {what}. It was kept as {kept}; the game goes on with what else it finds.");
    }

    /// <summary>
    /// Callers have closed the connection or never opened one, so later commits end in Failed with
    /// the reason stored here.
    /// </summary>
    private void Unavailable(string reason, bool readable)
    {
        _mode = readable ? StoreMode.ReadOnly : StoreMode.MemoryOnly;
        _notWritable = reason;
        var shown = readable ? "your progress is shown but nothing will be saved this session" : "progress will not be saved this session";
        _log.Error($"Saved settings: cannot write {FilePath}: {reason}; {shown}.");
        _problems.Add(readable
            ? $"Your progress cannot be saved this session: {reason}. It is shown as last saved in {FilePath}."
            : $"Your progress cannot be saved this session: {FilePath} could not be opened ({reason}).");
    }

    private void Failed(string reason, bool retrying)
    {
        // Counted before the repeat check: three commits failing for one reason give a count of 3
        // but one log line. A successful Write reports the count and clears it with _failure.
        _failedCommits++;
        if (_failure == reason) return;
        _failure = reason;
        var next = retrying ? "they stay in memory and are retried" : "they stay in memory only";
        _log.Error($"Saved settings: could not write {_dirty.Count} changed setting(s) to {FilePath}: {reason}; {next}.");
        // A store that never could write told the player so when it opened.
        if (retrying) _problems.Add($"Your progress could not be saved ({reason}). The game keeps trying.");
    }
}
