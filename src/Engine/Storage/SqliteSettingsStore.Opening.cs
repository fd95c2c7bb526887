using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Storage;

// Opening the file: the folder, the lock, what an interrupted run left, and the file itself,
// read whole into memory with its statements prepared.
public sealed partial class SqliteSettingsStore
{
    private void Attach(string dataDirectory)
    {
        if (!MakeFolder(dataDirectory)) return;
        _lock = StoreLock.TryTake(dataDirectory, _options.Product, out var lockProblem);
        if (_lock is null)
        {
            ReadWithoutWriting(lockProblem!);
            return;
        }
        if (!KeepLeftovers()) return;
        _companionsBefore = BrokenStoreFiles.PresentCompanions(FilePath);
        var empty = File.Exists(FilePath) && new FileInfo(FilePath).Length == 0 && _companionsBefore.Count == 0;
        OpenFile(empty);
    }

    private bool MakeFolder(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Unavailable($"the folder {dataDirectory} cannot be made ({SettingsDatabase.Describe(e)})", readable: false);
            return false;
        }
    }

    // What a run that stopped half way left beside the file is kept under a name of its own.
    private bool KeepLeftovers()
    {
        try
        {
            if (BrokenStoreFiles.FinishInterruptedMove(FilePath) is { } finished)
                Kept(finished, "was being set aside when the game stopped");
            if (BrokenStoreFiles.MoveOrphanedLog(FilePath) is { } orphan)
                Kept(orphan, "was a log without its database");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadWithoutWriting($"files beside it could not be moved ({SettingsDatabase.Describe(e)})");
            return false;
        }
    }

    /// <param name="empty">the file was there with no bytes and nothing beside it</param>
    private void OpenFile(bool empty)
    {
        // A damaged file is set aside once and the store starts again on a fresh file; a
        // fresh file that is damaged too means something else is wrong, so stop there.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                _connection = SettingsDatabase.Open(FilePath, _options, out var rows);
                Load(rows);
                Prepare(_connection);
                _syncer = new StoreSyncer(FilePath, _options.Faults);
                // SQLite takes an empty file for a new store; progress that was there is gone.
                if (empty && attempt == 0 && rows.Count == 0) EmptyFile();
                return;
            }
            catch (NewerSettingsFileException e)
            {
                CloseConnection();
                ReadWithoutWriting(e.Message);
                return;
            }
            catch (DamagedSettingsFileException e)
            {
                CloseConnection();
                if (attempt > 0)
                {
                    Unavailable($"a fresh settings file {e.Message}", readable: false);
                    return;
                }
                if (!SetAside(e.Message)) return;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                // SQLite words a full disk met while making its shared memory as an I/O error.
                var cause = SettingsDatabase.Describe(e);
                ReadWithoutWriting(e is SqliteException { SqliteErrorCode: 5 or 6 } ? $"another program is using it ({cause})"
                    : DiskFull() ? $"the disk is full ({cause})" : $"it cannot be written ({cause})");
                return;
            }
        }
    }

    private const long FullDiskBytes = 128 * 1024;

    private bool DiskFull()
    {
        try
        {
            // A failed open may free the few blocks its own files took before this is asked, so
            // "full" is less room than the log and its shared memory need, not exactly none.
            return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(FilePath))!).AvailableFreeSpace < FullDiskBytes;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Load(List<StoredRow> rows)
    {
        foreach (var (key, number, text) in rows)
        {
            var row = new Row();
            if (number is not null)
            {
                row.HasInt = StoredNumber.TryRead(number, out row.Int);
                if (!row.HasInt) Damaged(key, number, "a number");
            }
            if (text is string s) row.Text = s;
            else if (text is long or double) row.Text = Convert.ToString(text, System.Globalization.CultureInfo.InvariantCulture);
            else if (text is not null) Damaged(key, text, "a text");
            _rows[key] = row;
        }
    }

    // The rest of the progress is kept; the key reads as if absent until the game writes it.
    private void Damaged(string key, object value, string kind)
    {
        _damaged.Add(key);
        var quoted = StoredNumber.Quote(value);
        _log.Error($"Saved settings: \"{key}\" in {FilePath} holds {quoted} where {kind} belongs; it reads as empty until it is written again.");
        _problems.Add($"The saved value of \"{key}\" could not be read ({quoted}); the rest of your progress is kept.");
    }

    private void Prepare(SqliteConnection connection)
    {
        _commit = connection.CreateCommand();
        _commit.CommandText = "COMMIT";
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings(key, int_value, text_value) VALUES ($key, $int, $text) "
            + "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _intParam = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _textParam = _upsert.Parameters.Add("$text", SqliteType.Text);
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _commit?.Dispose();
        _upsert = _commit = null;
        _connection?.Dispose();
        _connection = null;
    }
}
