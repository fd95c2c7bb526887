using Raylib_cs;
using Skarvel.Desktop.Input;
using Skarvel.Desktop.Window;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Time;

namespace Skarvel.Desktop;

/// <summary>The game in a window: real frame time, drawing, sound, pause and screenshots.</summary>
public static class WindowRun
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    public static int Run(CommandLine cl, ILog log)
    {
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Skarvel Arena cannot open its window: {problem}. Use --headless to run without a window.");
            return NoDisplayExitCode;
        }
        using var runtime = GameHost.CreateRuntime(cl, log, window: true);
        var start = GameHost.StartScene(runtime, cl);
        var script = PointerScript.Parse(runtime.Config.TryGetValue("input.script", out var s) ? s : null);
        using var window = new GameWindow(GameWindowOptions.From(runtime.Config), log);
        window.Input.Script = script;
        window.SettingsFile = new Config.SettingsFile(cl.Config ?? Settings.DefaultConfigPath(), log);
        // For pictures of the menus and for tests: open one at start.
        switch (runtime.Config.GetValueOrDefault("window.openMenu", ""))
        {
            case "pause": window.Pause.Open(); break;
            case "settings": window.Pause.Open(Menus.PauseMenu.Page.Settings); break;
        }
        window.Attach(runtime);
        var recorder = GameHost.RecordAudio(runtime);
        // --autoplay in a window: watch the robot play; the window keeps only its sound.
        if (cl.Autoplay) runtime.InputSource = new Skarvel.Game.AutoplayInput(runtime.Seed);
        runtime.LoadSceneNow(start);

        long frames = 0;
        var meter = new FrameMeter();
        while (!Raylib.WindowShouldClose() && !window.QuitRequested)
        {
            if (cl.Frames is { } limit && frames >= limit) break;
            // From input to the picture shown: with vsync or a frame cap on, the wait for the
            // display is inside, so judge the frame's own cost with vsync=false.
            meter.BeginFrame();
            window.HandleKeys(runtime);
            var dt = Raylib.GetFrameTime();
            dt = window.Options.FrameTime > 0f ? window.Options.FrameTime : dt <= 0f ? 1f / 60f : Math.Min(dt, 0.1f);
            var last = cl.Frames is { } l && frames + 1 >= l;
            window.Frame(runtime, dt, last ? cl.Screenshot : null);
            recorder?.Advance(dt);
            meter.EndFrame();
            frames++;
        }
        if (cl.Screenshot != null && cl.Frames is null or 0) log.Warn("--screenshot needs --frames N: no picture was taken.");
        return RunEnd.Finish(runtime, cl, frames, cl.Seed, log, meter);
    }
}
