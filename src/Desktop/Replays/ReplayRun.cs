using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;
using Skarvel.Game;

namespace Skarvel.Desktop;

/// <summary>Replays from the command line: saving a run's recording and checking one headless.</summary>
public static class ReplayRun
{
    /// <summary>The replay played, but the match went differently from the recording.</summary>
    public const int DiffersExitCode = 7;

    /// <summary>The file is no replay this version can play.</summary>
    public const int UnreadableExitCode = 6;

    /// <summary>Stops the recording and writes it; false (logged) when the file cannot be written.</summary>
    public static bool Save(ReplayRecorder recorder, Runtime runtime, string path, ILog log)
    {
        recorder.Stop(runtime);
        if (recorder.Data is not { } data) return true;
        if (!RunEnd.TryWrite("replay", path, log, p => ReplayFile.Write(p, data))) return false;
        log.Info($"Replay of {data.Frames.Count} frames written to {Path.GetFullPath(path)}.");
        return true;
    }

    /// <summary>Reads a replay this version can play, or says why not.</summary>
    public static ReplayData? Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            var replay = ReplayFile.Read(path);
            if (replay.GameVersion != GameHost.GameVersion)
            {
                problem = $"{path} was recorded by version {replay.GameVersion} of the game; this is version {GameHost.GameVersion}.";
                return null;
            }
            return replay;
        }
        catch (ReplayFormatException e)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>A runtime set up to play the replay into, with its saved values in memory;
    /// <paramref name="report"/> watches the match for the run report, as a recorded run does.</summary>
    public static (Runtime Runtime, ReplayPlayer Player) Prepare(ReplayData replay, ILog log, bool report = false)
    {
        var runtime = new Runtime(ReplayPlayer.OptionsFor(replay, log));
        SkarvelGame.Install(runtime);
        if (report) GameReport.Observe(runtime);
        var player = new ReplayPlayer(replay, new MatchStateHash().Compute);
        player.Begin(runtime);
        return (runtime, player);
    }

    /// <summary>Plays the replay headless, checking the state after every frame.</summary>
    public static int Check(CommandLine cl, ILog log)
    {
        var replay = Load(cl.Replay!, out var problem);
        if (replay == null)
        {
            Console.Error.WriteLine(problem);
            return UnreadableExitCode;
        }
        var (runtime, player) = Prepare(replay, log, report: cl.Report != null);
        using (runtime)
        {
            while (player.StepFrame(runtime) && player.FirstDifference == 0) { }
            var written = true;
            if (cl.Report != null)
            {
                var report = RunReport.Build(runtime, player.Frame);
                report["seed"] = replay.Seed;
                written = RunEnd.TryWrite("report", cl.Report, log, path => RunReport.WriteReport(path, report));
            }
            if (player.FirstDifference != 0)
            {
                Console.Error.WriteLine($"replay: the match differs from the recording from frame {player.FirstDifference} of {player.FrameCount} on.");
                return DiffersExitCode;
            }
            Console.WriteLine($"replay: {player.FrameCount} frames ({replay.Duration:F1} s of play) match the recording; scene {runtime.Scene.Name}.");
            return written ? 0 : RunEnd.OutputNotWrittenExitCode;
        }
    }
}
