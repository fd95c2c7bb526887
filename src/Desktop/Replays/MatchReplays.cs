using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;
using Skarvel.Game;

namespace Skarvel.Desktop;

/// <summary>
/// Keeps the replay of every finished match of a window run in the data directory's replays/
/// folder, the newest <see cref="Kept"/> of them; older ones are removed.
/// </summary>
public sealed class MatchReplays
{
    public const int Kept = 20;
    public const string Extension = ".skreplay";

    private readonly string _dir;
    private readonly ILog _log;

    public MatchReplays(string dataDir, ILog log)
    {
        _dir = Path.Combine(dataDir, "replays");
        _log = log;
        Recorder = new ReplayRecorder(new MatchStateHash().Compute, GameHost.GameVersion,
            startOn: scene => SkarvelGame.StageScenes.Contains(scene), stopOnSceneChange: true);
        Recorder.Finished = Keep;
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>The replay last kept, for the end panel's "Watch replay".</summary>
    public string? Last { get; private set; }

    public string Directory => _dir;

    /// <summary>Adds the recorder to the runtime: every stage match from now on is recorded.</summary>
    public void Attach(Runtime runtime)
    {
        runtime.Taps.Add(Recorder);
        _runtime = runtime;
    }

    private Runtime? _runtime;

    // A match left before its end is no story worth keeping.
    private void Keep(ReplayData data)
    {
        var match = _runtime?.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (match is not { finishCount: > 0 }) return;
        Save(data, DateTime.Now);
    }

    /// <summary>Ends the match's recording here (the end panel, or the window closing) and keeps
    /// it if the match is over; the replay's path, or null.</summary>
    public string? KeepNow(Runtime runtime)
    {
        if (!Recorder.Recording) return null;
        Recorder.Stop(runtime);
        var before = Last;
        Keep(Recorder.Data!);
        return Last != before ? Last : null;
    }

    /// <summary>Writes the replay under a name that sorts by time, then prunes the oldest.</summary>
    public string? Save(ReplayData data, DateTime when)
    {
        try
        {
            System.IO.Directory.CreateDirectory(_dir);
            var stem = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-stage" + data.Scene;
            var path = Path.Combine(_dir, stem + Extension);
            for (var i = 2; File.Exists(path); i++) path = Path.Combine(_dir, $"{stem}-{i}{Extension}");
            ReplayFile.Write(path, data);
            Last = path;
            Prune();
            return path;
        }
        catch (IOException e)
        {
            _log.Warn($"The match replay could not be kept: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Warn($"The match replay could not be kept: {e.Message}");
            return null;
        }
    }

    private void Prune()
    {
        var files = new DirectoryInfo(_dir).GetFiles("*" + Extension);
        if (files.Length <= Kept) return;
        Array.Sort(files, (a, b) => string.CompareOrdinal(b.Name, a.Name));
        for (var i = Kept; i < files.Length; i++) files[i].Delete();
    }
}
