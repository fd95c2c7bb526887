/*
 * Plays the game for a set number of frames without a window and turns the outcome into an exit
 * code. Run passes a replay request on to ReplayRun.Check; otherwise GameHost builds the runtime,
 * and input, recorder and sound are attached before the start scene loads. After the frames, the
 * recordings are written first, so that RunEnd can count a failed write in the exit code. An
 * exception in the loop, when a crash reporter is given, returns the reporter's code and skips
 * those closing steps.
 */
using Skarvel.Backend.Input;
using Skarvel.Desktop.Crash;
using Skarvel.Desktop.Logging;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Time;

namespace Skarvel.Desktop;

/// <summary>The game loop without a window: fixed frame time, no drawing; sound only into the
/// "audio.record" file when that is set.</summary>
public static class HeadlessRun
{
    /// <summary>
    /// At GameHost.HeadlessFrameTime (1/60 s) this is 10 seconds of game time.
    /// </summary>
    public const int DefaultFrames = 600;

    public static int Run(CommandLine cl, ILog log, CrashReporter? crash = null, StartupTrace? trace = null)
    {
        if (cl.Replay != null) return ReplayRun.Check(cl, log);
        using var runtime = GameHost.CreateRuntime(cl, log, window: false, Settings.Load(cl, log), trace);
        // CreateRuntime has already installed the robot player for autoplay, so the script is
        // skipped then and cannot replace it.
        var script = cl.Autoplay ? null : PointerScript.Parse(runtime.Config.GetValueOrDefault("input.script"));
        if (script != null) runtime.InputSource = new ScriptedInput(script);
        var recorder = cl.Record != null ? GameHost.RunRecorder() : null;
        if (recorder != null) runtime.Taps.Add(recorder);
        var sound = GameHost.RecordAudio(runtime);
        // Loads last: a recorder or sound mix attached after this would miss what the first scene
        // does on loading.
        runtime.LoadSceneNow(GameHost.StartScene(runtime, cl));
        trace?.Mark("scene loaded");
        var frames = cl.Frames ?? DefaultFrames;
        if (cl.Screenshot != null) log.Warn("--screenshot needs a window: a headless run draws nothing, so no picture was taken.");
        var meter = new FrameMeter();
        var crashTest = crash != null ? CrashTest.FromEnvironment() : null;
        if (crash != null) crash.FrameThreadListening = true;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                // Rethrows inside the try, so a worker's failure ends the run through the same
                // catch as a failure in the frame itself.
                crash?.ThrowIfWorkerCrashed();
                crashTest?.Frame(i, window: false, crash!);
                meter.BeginFrame();
                runtime.Step(GameHost.HeadlessFrameTime);
                meter.EndFrame();
                sound?.Advance(GameHost.HeadlessFrameTime);
                if (i == 0) trace?.Mark("first frame");
            }
            trace?.Mark("frames played");
        }
        catch (Exception e) when (crash != null)
        {
            crash.Report(e, runtime.Store.Flush);
            return CrashReporter.ExitCode;
        }
        finally
        {
            // A worker that fails from here on reports itself: no frame will take it.
            if (crash != null) crash.FrameThreadListening = false;
        }
        var written = recorder == null || ReplayRun.Save(recorder, runtime, cl.Record!, log);
        // Unlike ||, &= still evaluates its right side when the replay failed to save, so the
        // sound file is written regardless.
        written &= sound == null || RunEnd.TryWrite("sound recording", sound.FilePath, log, _ => sound.Write());
        // The fallback seed of 1 must match the one CreateRuntime uses for a run without a window.
        var code = RunEnd.WithScript(script?.Problem, log, RunEnd.Finish(runtime, cl, frames, cl.Seed ?? 1, log, meter, othersWritten: written));
        Console.WriteLine($"headless: scene {runtime.Scene.Name}, {frames} frames, {runtime.CallbackErrors} errors");
        trace?.Mark("ended");
        trace?.WriteOnce();
        return code;
    }
}
