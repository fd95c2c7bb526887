using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

/// <summary>The game loop without a window: fixed frame time, no drawing; sound only into the
/// "audio.record" file when that is set.</summary>
public static class HeadlessRun
{
    public const int DefaultFrames = 600;

    public static int Run(CommandLine cl, ILog log)
    {
        using var runtime = GameHost.CreateRuntime(cl, log, window: false);
        var recorder = GameHost.RecordAudio(runtime);
        runtime.LoadSceneNow(GameHost.StartScene(runtime, cl));
        var frames = cl.Frames ?? DefaultFrames;
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(GameHost.HeadlessFrameTime);
            recorder?.Advance(GameHost.HeadlessFrameTime);
        }
        var report = RunReport.Build(runtime, frames);
        report["seed"] = cl.Seed ?? 1;
        if (cl.Report != null) RunReport.WriteReport(cl.Report, report);
        if (cl.Dump != null) RunReport.WriteDump(cl.Dump, runtime.Scene);
        Console.WriteLine($"headless: scene {runtime.Scene.Name}, {frames} frames, {runtime.CallbackErrors} errors");
        return 0;
    }
}
