using System.Diagnostics;
using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// Hours of play in one runtime: match after match over the four stages, back to the menu between
/// them, as a player who never quits would. The heap that survives a full collection is taken
/// after a warm-up and again at the end; anything the runtime keeps per match shows as growth.
/// </summary>
public static class SoakLongRun
{
    private const float FrameTime = 1f / 60f;
    private const int Stages = 4;
    private const int WarmUp = 20;

    // Each match is cut short: what a match leaves behind is made in its first seconds (the
    // roster, its names, the items), and a full-length match would make thousands take hours.
    private const int FramesPerMatch = 60 * 8;

    /// <summary>Retained growth allowed over the whole run, whatever its length.</summary>
    public const long AllowedGrowthBytes = 256 * 1024;

    public sealed record Result(int Matches, long WarmBytes, long EndBytes, int Errors, double Seconds)
    {
        public long Growth => EndBytes - WarmBytes;
        public bool Flat => Growth <= AllowedGrowthBytes && Errors == 0;
    }

    public static Result Run(int matches)
    {
        var store = new MemorySettingsStore();
        using var rt = new Runtime(new RuntimeOptions { Seed = 4242, Store = store, Log = new MemoryLog() });
        SkarvelGame.Install(rt);
        rt.InputSource = new AutoplayInput();
        var sw = Stopwatch.StartNew();
        long warm = 0;
        for (var m = 0; m < matches; m++)
        {
            // Both samples are taken at the same place: in the menu, between matches.
            rt.LoadSceneNow(SkarvelGame.MainMenuScene);
            rt.Step(FrameTime);
            if (m == WarmUp) warm = Retained();
            rt.LoadSceneNow((m % Stages + 1).ToString(CultureInfo.InvariantCulture));
            for (var f = 0; f < FramesPerMatch; f++) rt.Step(FrameTime);
        }
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rt.Step(FrameTime);
        var end = Retained();
        if (matches <= WarmUp) warm = end;
        return new Result(matches, warm, end, rt.CallbackErrors, sw.Elapsed.TotalSeconds);
    }

    private static long Retained()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
