using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>What a headless run reports about the game at exit, beside the scene and frame count.</summary>
public static class GameReport
{
    /// <summary>Starts watching the play for the figures only a report needs (distance covered,
    /// bots that moved); call before the first frame of a run that writes a report.</summary>
    public static void Observe(Runtime runtime) => MatchStats.Observe(runtime);

    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        report["gold"] = runtime.Store.GetInt(ProgressKeys.Gold);
        report["level"] = runtime.Store.GetInt(ProgressKeys.Level);
        report["language"] = runtime.Language;
        report["internetStatus"] = runtime.Scene.Find(CheckInternet.ObjectName)?.GetComponent<CheckInternet>()?.InternetStatus;
        FillEnd(runtime, report);
        FillMatch(runtime, report);
        MatchStats.Fill(runtime, report);
        ArenaReport.Fill(runtime, report);
        MinimapReport.Fill(runtime, report);
        MenuReport.Fill(runtime, report);
        AdsReport.Fill(runtime, report);
        RecordReport.Fill(runtime, report);
        PartyReport.Fill(runtime, report);
    }

    private static void FillMatch(Runtime runtime, IDictionary<string, object?> report)
    {
        var manager = runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (manager == null || manager.inMenu) return;

        report["phase"] = manager.Phase switch
        {
            MatchPhase.Waiting => "waiting",
            MatchPhase.Countdown => "countdown",
            MatchPhase.Play => "play",
            MatchPhase.Ending => "ending",
            _ => "finished",
        };
        report["roster"] = manager.countPlayersMax;
        report["fighters"] = CountFighters(runtime, Controll.OrdinaryTag) + CountFighters(runtime, Controll.ArmedTag);
        report["counter"] = manager.t_countPlayers?.Value;
        report["hero"] = manager.PlayerCharacter is { IsAlive: true } hero ? hero.Name : null;
        report["heroSkin"] = manager.HeroSkinIndex >= 0 ? manager.HeroSkinIndex : null;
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

    // The end of the match: what it showed and paid, and how often it ran (it must run once).
    private static void FillEnd(Runtime runtime, IDictionary<string, object?> report)
    {
        var match = runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        report["result"] = match is { finishCount: > 0 } ? runtime.Scene.Find(HudNames.EndStatus)?.GetComponent<Engine.UI.Text>()?.Value : null;
        report["goldEarn"] = match?.goldEarn ?? 0;
        report["playerDead"] = match?.playerDead ?? false;
        report["finishCount"] = match?.finishCount ?? 0;
        report["kills"] = match == null ? 0 : HeroKills(match);
    }

    // The hero's record goes when he is placed; the match keeps his kills from then on.
    private static int HeroKills(GameManager match) =>
        match.PlayerCharacter?.GetComponent<Controll>()?.killCount ?? match.killCount;
}
