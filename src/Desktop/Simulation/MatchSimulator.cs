using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>Plays one headless match with the robot player as the hero, from a fresh saved
/// progress, so a match depends on its seed and stage alone, never on which thread ran it.</summary>
public static class MatchSimulator
{
    public const float FrameTime = 1f / 60f;

    // A match that has not ended after ten minutes of play is stuck; it counts as unfinished.
    private const int MaxFrames = 60 * 600;

    public static MatchOutcome Play(int index, string stage, int seed, Tunables tunables, ContentCache? cache = null)
    {
        using var rt = Start(stage, seed, tunables, cache);
        var stats = rt.Scene.Find(FightStats.ObjectName)!.GetComponent<FightStats>()!;
        var gm = rt.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        var frames = 0;
        // The length counts play alone: not the wait for fighters, the countdown or the ending.
        var playFrames = 0;
        while (gm is { finishCount: 0 } && frames < MaxFrames && rt.Scene.Name == stage)
        {
            rt.Step(FrameTime);
            frames++;
            if (gm.Phase == MatchPhase.Play) playFrames++;
        }
        return Outcome(index, stage, seed, rt, gm, stats, playFrames);
    }

    /// <summary>A runtime with the stage built and tuned, before its first frame, watched by
    /// <see cref="FightStats"/>; <paramref name="cache"/> is the calling worker's own.</summary>
    public static Runtime Start(string stage, int seed, Tunables tunables, ContentCache? cache = null)
    {
        // One match per runtime and nothing drawn: pools would be warmed and never reused, and
        // work that only shows can stand down. Neither changes how a match goes.
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Store = new MemorySettingsStore(),
            Log = new MemoryLog(),
            Pooling = false,
            Presenting = false,
            Config = tunables.Config,
        });
        var content = SkarvelGame.Install(rt, cache ?? new ContentCache());
        tunables.ApplyToContent(content);
        rt.InputSource = new AutoplayInput(seed);
        FightStats.Observe(rt);
        rt.LoadSceneNow(stage);
        tunables.ApplyToScene(rt);
        return rt;
    }

    private static MatchOutcome Outcome(int index, string stage, int seed, Runtime rt, GameManager? gm, FightStats stats, int playFrames)
    {
        var place = 0;
        if (gm != null)
            foreach (var e in gm.BoardEntries)
                if (e.Hero) place = e.Place;
        return new MatchOutcome(
            index, stage, seed,
            Finished: gm is { finishCount: > 0 },
            Place: place,
            Roster: gm?.countPlayersMax ?? 0,
            Kills: Math.Max(stats.heroKills, gm?.killCount ?? 0),
            BestRow: stats.heroBestRow,
            Seconds: playFrames * (double)FrameTime,
            Gold: gm?.goldEarn ?? 0,
            ItemsTaken: stats.itemsTaken.ToArray(),
            KillsAfterItem: stats.killsAfterItem.ToArray(),
            Errors: rt.CallbackErrors);
    }
}
