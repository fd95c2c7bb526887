using Raylib_cs;
using Skarvel.Desktop.Window;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;

namespace Skarvel.Desktop;

/// <summary>
/// Shows a replay in the window as it was played: Space pauses, 1, 2 and 4 set the speed, Esc opens
/// the pause panel (Quit leaves). The game sees only the recorded input, never the window's.
/// </summary>
public sealed class ReplayViewer
{
    private readonly ReplayPlayer _player;
    private readonly Engine.Runtime _runtime;
    private bool _held;

    public ReplayViewer(Engine.Runtime runtime, ReplayPlayer player)
    {
        _runtime = runtime;
        _player = player;
        _captions = CaptionsIn(runtime.Language);
    }

    /// <summary>Every caption a replay shows in <paramref name="lang"/>: ended, paused and each speed,
    /// each without and with the way back.</summary>
    public static string[] CaptionsIn(string lang)
    {
        var replay = Menus.MenuWords.Replay.In(lang);
        var back = "   " + Menus.MenuWords.EscBack.In(lang);
        string[] states = [Menus.MenuWords.ReplayEnd.In(lang), Menus.MenuWords.ReplayPaused.In(lang), "2x", "4x", "1x"];
        var captions = new string[states.Length * 2];
        for (var i = 0; i < states.Length; i++)
        {
            captions[2 * i] = replay + "  " + states[i];
            captions[2 * i + 1] = replay + "  " + states[i] + back;
        }
        return captions;
    }

    // Made once in the replay's language: the caption is read every frame.
    private readonly string[] _captions;

    public int Speed { get; private set; } = 1;

    /// <summary>Stopped by Space, or by the end of the recording.</summary>
    public bool Held => _held || _player.Done;

    /// <summary>Shows a kept match replay from the end panel; Esc goes back to the game.</summary>
    public static void Watch(GameWindow window, string path, ILog log)
    {
        var replay = ReplayRun.Load(path, out var problem);
        if (replay == null)
        {
            window.Toast(Menus.MenuWords.ReplayBroken.In(window.Language));
            log.Warn(problem ?? path);
            return;
        }
        // A replay is no launch of the game: the ad that greets a launch stays away, as it did
        // from the match when it was played.
        replay.Config["ads.appOpen"] = "false";
        var (runtime, player) = ReplayRun.Prepare(replay, log);
        using (runtime)
        {
            // The game's own sound stays with the game; the replay plays silent.
            window.Attach(runtime, sound: false);
            runtime.InputSource = player;
            PresentAdsAsRecorded(runtime, replay);
            var viewer = new ReplayViewer(runtime, player);
            Action<float> step = viewer.Step;
            window.Replay.Show(viewer, escLeaves: true);
            try
            {
                while (!Raylib.WindowShouldClose() && !window.QuitRequested && !window.Replay.LeaveAsked)
                {
                    // Read (and so spent) here: the keys pressed while watching must not reach the game after.
                    window.ReadInput();
                    window.Caption = viewer.CaptionFor(withBack: true);
                    window.Frame(runtime, Math.Min(window.FrameSeconds, 0.1f), step: step);
                }
            }
            finally
            {
                window.Replay.Hide();
            }
        }
        window.Caption = null;
    }

    /// <summary>Opens a window and plays the replay in it until it is closed or Quit is chosen.</summary>
    public static int Run(CommandLine cl, ILog log, Logging.StartupTrace? trace = null)
    {
        var replay = ReplayRun.Load(cl.Replay!, out var problem);
        if (replay == null)
        {
            Console.Error.WriteLine(problem);
            return ReplayRun.UnreadableExitCode;
        }
        var (runtime, player) = ReplayRun.Prepare(replay, log);
        // Disposed in reverse: the window first, then the runtime it drew.
        using var ownedRuntime = runtime;
        using var window = new GameWindow(GameWindowOptions.From(Settings.Load(cl, log)), log, trace) { MenuReachable = false };
        window.Attach(runtime);
        runtime.InputSource = player;
        PresentAdsAsRecorded(runtime, replay);
        var viewer = new ReplayViewer(runtime, player);
        // Made once: a method group passed each frame would be a new delegate each frame.
        Action<float> step = viewer.Step;
        window.Replay.Show(viewer, escLeaves: false);
        long frames = 0;
        while (!Raylib.WindowShouldClose() && !window.QuitRequested)
        {
            if (cl.Frames is { } limit && frames >= limit) break;
            window.ReadInput();
            window.Caption = viewer.Caption;
            var dt = Math.Min(window.FrameSeconds, 0.1f);
            var last = cl.Frames is { } l && frames + 1 >= l;
            window.Frame(runtime, dt, last ? cl.Screenshot : null, step);
            if (frames == 0) trace?.WriteOnce();
            frames++;
        }
        if (player.FirstDifference != 0)
            log.Warn($"This replay went differently from its recording from frame {player.FirstDifference} on.");
        log.Info($"Replay shown to frame {player.Frame} of {player.FrameCount}.");
        if (cl.Report == null) return 0;
        var report = RunReport.Build(runtime, frames);
        report["seed"] = replay.Seed;
        report["windowScreen"] = window.OpenScreen;
        report["pauseButton"] = window.PauseButtonShown;
        report["replay"] = new Dictionary<string, object?> { ["frame"] = player.Frame, ["speed"] = viewer.Speed, ["held"] = viewer.Held };
        RunReport.WriteReport(cl.Report, report);
        return 0;
    }

    // A run recorded without a person to show ads to let them play by themselves; shown in the
    // window instead, the game would stand still under them and go its own way.
    private static void PresentAdsAsRecorded(Engine.Runtime runtime, ReplayData replay)
    {
        if (!replay.AdsPresented) runtime.Ads.Presenter = null;
    }

    public string Caption => CaptionFor(false);

    public string CaptionFor(bool withBack) => _captions[2 * (_player.Done ? 0 : _held ? 1 : Speed switch { 2 => 2, 4 => 3, _ => 4 }) + (withBack ? 1 : 0)];

    public void TogglePause() => _held = !_held;

    public void SetSpeed(int speed) => Speed = speed;

    /// <summary>Moves the replay on by a window frame's worth of recorded time at the chosen speed.</summary>
    public void Step(float dt)
    {
        if (Held) return;
        _player.Advance(_runtime, dt * Speed);
    }
}
