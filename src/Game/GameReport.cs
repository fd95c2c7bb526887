using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>What a headless run reports about the game at exit, beside the scene and frame count.</summary>
public static class GameReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        report["gold"] = runtime.Store.GetInt(ProgressKeys.Gold);
        report["level"] = runtime.Store.GetInt(ProgressKeys.Level);
        MatchReport.Fill(runtime, report);
    }
}
