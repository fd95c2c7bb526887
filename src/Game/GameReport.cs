using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>What a headless run reports about the game at exit, beside the scene and frame count.</summary>
public static class GameReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        report["gold"] = runtime.Store.GetInt(ProgressKeys.Gold);
        report["level"] = runtime.Store.GetInt(ProgressKeys.Level);
        FillMatch(runtime, report);
        MatchTracker.Fill(runtime, report);
    }

    private static void FillMatch(Runtime runtime, IDictionary<string, object?> report)
    {
        var manager = runtime.Scene.Find("GameManager")?.GetComponent<GameManager>();
        if (manager == null || manager.inMenu) return;

        report["phase"] = Phase(manager);
        report["roster"] = manager.countPlayersMax;
        report["fighters"] = CountFighters(runtime, "Player") + CountFighters(runtime, "Enemy");
        report["counter"] = manager.t_countPlayers?.Value;
        report["hero"] = manager.PlayerCharacter is { IsAlive: true } hero ? hero.Name : null;
        report["heroSkin"] = manager.HeroSkinIndex >= 0 ? manager.HeroSkinIndex : null;
    }

    private static string Phase(GameManager manager)
    {
        if (manager.gameFinished) return "finished";
        if (manager.gameStarted) return manager.endTimer != 0f ? "ending" : "play";
        return manager.startingStage == 1 ? "countdown" : "waiting";
    }

    private static int CountFighters(Runtime runtime, string tag)
    {
        var found = new List<GameObject>();
        runtime.Scene.FindAllWithTag(tag, found);
        var n = 0;
        foreach (var o in found)
            if (o.GetComponent<Controll>() != null) n++;
        return n;
    }
}
