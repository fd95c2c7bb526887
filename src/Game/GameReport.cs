using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>What a headless run reports about the game at exit, beside the scene and frame count.</summary>
public static class GameReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        // The end of the match and the progress it left behind.
        var match = runtime.Scene.Find("GameManager")?.GetComponent<GameManager>();
        report["result"] = match is { finishCount: > 0 } ? runtime.Scene.Find("t_endStatus")?.GetComponent<Engine.UI.Text>()?.Value : null;
        report["goldEarn"] = match?.goldEarn ?? 0;
        report["gold"] = runtime.Store.GetInt(ProgressKeys.Gold);
        report["level"] = runtime.Store.GetInt(ProgressKeys.Level);
        report["playerDead"] = match?.playerDead ?? false;
        report["finishCount"] = match?.finishCount ?? 0;
        report["kills"] = match == null ? 0 : HeroKills(match);
    }

    // The hero's record goes when he is placed; the match keeps his kills from then on.
    private static int HeroKills(GameManager match) =>
        match.PlayerCharacter?.GetComponent<Controll>()?.killCount ?? match.killCount;
}
