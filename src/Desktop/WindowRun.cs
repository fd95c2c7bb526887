using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Backend.Window;
using Skarvel.Desktop.Crash;
using Skarvel.Desktop.Logging;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Engine.Time;

namespace Skarvel.Desktop;

/// <summary>The game in a window: real frame time, drawing, sound, pause and screenshots.</summary>
public static class WindowRun
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    // Long still: one window run from the display check to the exit code, in the order its parts
    // rely on (every tap and recorder attached before the scene loads, the window disposed before
    // the runtime); the parts with a name of their own are below.
    public static int Run(CommandLine cl, ILog log, StartupTrace? trace = null, CrashReporter? crash = null)
    {
        var problem = DisplayProbe.Problem();
        trace?.Mark("display");
        if (problem != null)
        {
            Console.Error.WriteLine($"{AppIdentity.Name} cannot open its window: {problem}. Use --headless to run without a window.");
            return NoDisplayExitCode;
        }
        if (cl.Replay != null) return ReplayViewer.Run(cl, log, trace);
        var config = Settings.Load(cl, log);
        trace?.Mark("settings");
        var (window, runtime) = Open(cl, log, config, trace, crash);
        // Disposed in reverse: the window first, then the runtime it drew.
        using var ownedRuntime = runtime;
        using var ownedWindow = window;
        var start = GameHost.StartScene(runtime, cl);
        var script = PointerScript.Parse(runtime.Config.TryGetValue("input.script", out var s) ? s : null);
        window.Input.Script = script;
        window.SettingsFile = new Config.SettingsFile(cl.Config ?? Settings.DefaultConfigPath(), log);
        OpenMenuAtStart(window, runtime.Config.GetValueOrDefault("window.openMenu", ""));
        window.Attach(runtime);
        var sound = GameHost.RecordAudio(runtime);
        // --autoplay in a window: watch the robot play; the window keeps only its sound.
        if (cl.Autoplay) runtime.InputSource = GameHost.RobotPlayer(runtime, cl);
        var recorder = cl.Record != null ? GameHost.RunRecorder() : null;
        if (recorder != null) runtime.Taps.Add(recorder);
        var matches = new MatchReplays(cl.DataDir ?? DataDirectory.Default(AppIdentity.FolderName), log);
        matches.Attach(runtime);
        var desk = ReplayDesk.Install(runtime);
        runtime.LoadSceneNow(start);
        trace?.Mark("scene loaded");

        using var attract = new Attract.AttractMode(runtime.Config, log, runtime.Seed,
            float.Parse(runtime.Config.GetValueOrDefault("attract.idle", "30"), System.Globalization.CultureInfo.InvariantCulture));
        long frames = 0;
        var meter = new FrameMeter();
        var crashTest = crash != null ? CrashTest.FromEnvironment() : null;
        if (crash != null) crash.FrameThreadListening = true;
        try
        {
            while (true)
            {
                if (cl.Frames is { } limit && frames >= limit) break;
                if ((Raylib.WindowShouldClose() || window.QuitRequested) && window.ConfirmQuit(runtime)) break;
                NativeCallbacks.Rethrow();
                crash?.ThrowIfWorkerCrashed();
                crashTest?.Frame(frames, window: true, crash!);
                // From input to the picture shown: with vsync or a frame cap on, the wait for the
                // display is inside, so judge the frame's own cost with vsync=false.
                meter.BeginFrame();
                window.ReadInput();
                var dt = window.FrameSeconds;
                dt = window.Options.FrameTime > 0f ? window.Options.FrameTime : dt <= 0f ? 1f / 60f : Math.Min(dt, 0.1f);
                var last = cl.Frames is { } l && frames + 1 >= l;
                Frame(window, runtime, attract, dt, last ? cl.Screenshot : null);
                sound?.Advance(dt);
                meter.EndFrame();
                if (frames == 0) trace?.WriteOnce();
                frames++;
                if (desk.TakeRequest() && (matches.KeepNow(runtime) ?? matches.Last) is { } replay)
                    ReplayViewer.Watch(window, replay, log);
            }
        }
        catch (Exception e) when (crash != null)
        {
            var message = crash.Report(e, runtime.Store.Flush);
            StoppedScreen.Show(window.Text, message, scripted: cl.Frames != null, cl.Screenshot);
            return CrashReporter.ExitCode;
        }
        finally
        {
            // A worker that fails from here on reports itself: no frame will take it.
            if (crash != null) crash.FrameThreadListening = false;
        }
        matches.KeepNow(runtime);
        var written = recorder == null || ReplayRun.Save(recorder, runtime, cl.Record!, log);
        written &= sound == null || RunEnd.TryWrite("sound recording", sound.FilePath, log, _ => sound.Write());
        if (cl.Screenshot != null && cl.Frames is null or 0) log.Warn("--screenshot needs --frames N: no picture was taken.");
        else if (cl.Screenshot != null) written &= window.ScreenshotWritten;
        return RunEnd.WithScript(script?.Problem, log,
            RunEnd.Finish(runtime, cl, frames, cl.Seed, log, meter, window.StillFramesShown, window.PartialFramesShown, written,
                new Dictionary<string, object?> { ["windowScreen"] = window.OpenScreen, ["pauseButton"] = window.PauseButtonShown, ["demo"] = attract.Demo != null, ["pointerPresses"] = window.Input.PointerPresses }));
    }

    /// <summary>Opens the window while the store and the game's content are built on a worker,
    /// and the shaders compile.</summary>
    private static (GameWindow Window, Runtime Runtime) Open(CommandLine cl, ILog log, Dictionary<string, string> config,
        StartupTrace? trace, CrashReporter? crash)
    {
        var building = Task.Run(() => GameHost.CreateRuntime(cl, log, window: true, config, trace));
        var icon = Backend.Icon.WindowIcon.PaintAhead();
        var window = new GameWindow(GameWindowOptions.From(config), log, trace);
        Backend.Icon.WindowIcon.Set(icon.GetAwaiter().GetResult());
        if (crash != null) crash.GlRenderer = Backend.Rendering.NativeGl.Renderer();
        try
        {
            var runtime = building.GetAwaiter().GetResult();
            trace?.Mark("runtime ready");
            return (window, runtime);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>For pictures of the menus and for tests: the menu "window.openMenu" names, open at start.</summary>
    private static void OpenMenuAtStart(GameWindow window, string menu)
    {
        switch (menu)
        {
            case "pause": window.Pause.Open(); break;
            case "settings": window.Pause.Open(Menus.PauseMenu.Page.Settings); break;
            case "accessibility":
                window.Pause.Open(Menus.PauseMenu.Page.Settings);
                window.Pause.Settings.OpenComfortPage();
                break;
        }
    }

    /// <summary>One frame of the game, or of the attract mode's demo while it plays.</summary>
    private static void Frame(GameWindow window, Runtime runtime, Attract.AttractMode attract, float dt, string? screenshot)
    {
        // A screen of the window's own (pause, settings, an ad, the difficulty offer) open over the menu is not idleness.
        var demoEnded = attract.Update(runtime, window.AnyPress, window.AnyActivity || window.HoldsGame, dt);
        if (attract.Demo is { } demo)
        {
            window.Caption = Menus.MenuWords.Demo.In(runtime.Language);
            window.Frame(demo, dt, screenshot);
            return;
        }
        window.Caption = null;
        // The press that ended a demo is spent: the menu shows again, untouched by it.
        if (demoEnded) window.Presses.SpendAll();
        window.Frame(runtime, dt, screenshot, demoEnded ? _ => { } : null);
    }
}
