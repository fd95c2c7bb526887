using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>What the end of a match writes: the gold, the level step and the record, all in one
/// frame so that the end-of-frame commit saves all of it or none.</summary>
public static class MatchPayout
{
    /// <summary>Pays and records a match; <paramref name="levelStep"/> is what <see cref="LevelSteps.MovesOn"/>
    /// gives (two opens the next stage). The achievements it earns are marked with it and added
    /// to <paramref name="earned"/>.</summary>
    public static void Pay(ISettingsStore store, MatchResult result, int levelStep, List<Achievement>? earned = null)
    {
        store.SetInt(ProgressKeys.Gold, ProgressMath.Add(store.GetInt(ProgressKeys.Gold), result.Gold));
        store.SetInt(ProgressKeys.Level, ProgressMath.Add(store.GetInt(ProgressKeys.Level), levelStep));
        if (levelStep == 2)
            store.SetInt(ProgressKeys.CurrentStage, ProgressMath.Add(store.GetInt(ProgressKeys.CurrentStage), 1));
        PlayerRecord.AddMatch(store, result);
        if (earned != null) Achievements.Award(store, earned);
    }
}
