/*
 * Turns the lifetime record in the settings store into nested dictionaries for the report's
 * "record" section. Fill only attaches the result of Of, which needs nothing but a store and so
 * can describe one without a running scene. The figures are stored counters, while achievements
 * and hat dyes are worked out by asking each entry about the store.
 */
using Skarvel.Engine;
using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>The player's lifetime record as the run's report shows it (section "record").</summary>
public static class RecordReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report) => report["record"] = Of(runtime.Store);

    public static Dictionary<string, object?> Of(ISettingsStore store)
    {
        var stages = new List<object?>();
        // Stages count from 1 up to and including RecordKeys.Stages, unlike the weapon and item
        // loops below, which start at 0.
        for (var s = 1; s <= RecordKeys.Stages; s++)
            stages.Add(new Dictionary<string, object?>
            {
                ["stage"] = s,
                ["played"] = store.GetInt(RecordKeys.Played(s)),
                ["won"] = store.GetInt(RecordKeys.Won(s)),
            });
        var byWeapon = new Dictionary<string, object?>();
        // The index w picks both the stored counter and the name, so weapons must hold the first
        // places in ItemCatalog.Names; reordering the names would credit old kills to another
        // weapon.
        for (var w = 0; w < RecordKeys.Weapons; w++) byWeapon[ItemCatalog.Names[w]] = store.GetInt(RecordKeys.KillsWith(w));
        var taken = new Dictionary<string, object?>();
        // Runs over the same names from index 0, so weapons appear here too, now with how often
        // they were taken.
        for (var i = 0; i < RecordKeys.Items; i++) taken[ItemCatalog.Names[i]] = store.GetInt(RecordKeys.Taken(i));
        var matches = store.GetInt(RecordKeys.Matches);
        var earned = new List<object?>();
        // Lists only the ids whose condition holds for this store, in catalog order; with none
        // earned the list is empty, not null.
        foreach (var a in Achievements.All)
            if (a.Earned(store)) earned.Add(a.Id);
        var dyes = new List<object?>();
        foreach (var d in HatDyes.All)
            if (HatDyes.Owned(store, d)) dyes.Add(d.Id);
        // "places" holds counts for the first three places plus the stored place sum. "hatDyeWorn"
        // is null when HatDyes.Worn gives no dye.
        return new Dictionary<string, object?>
        {
            ["version"] = store.GetInt(RecordKeys.Version),
            ["matches"] = matches,
            ["wins"] = store.GetInt(RecordKeys.Wins),
            ["stages"] = stages,
            ["places"] = new Dictionary<string, object?>
            {
                ["first"] = store.GetInt(RecordKeys.Place(1)),
                ["second"] = store.GetInt(RecordKeys.Place(2)),
                ["third"] = store.GetInt(RecordKeys.Place(3)),
                ["sum"] = store.GetInt(RecordKeys.PlaceSum),
            },
            ["knockOuts"] = store.GetInt(RecordKeys.Kills),
            ["bestRun"] = store.GetInt(RecordKeys.BestRun),
            ["knockOutsByWeapon"] = byWeapon,
            ["itemsTaken"] = taken,
            ["secondsPlayed"] = store.GetInt(RecordKeys.Seconds),
            ["longestSurvival"] = store.GetInt(RecordKeys.LongestSurvival),
            ["goldEarned"] = store.GetInt(RecordKeys.GoldEarned),
            ["goldSpent"] = store.GetInt(RecordKeys.GoldSpent),
            ["winStreak"] = store.GetInt(RecordKeys.WinStreak),
            ["bestWinStreak"] = store.GetInt(RecordKeys.BestWinStreak),
            ["cleanWins"] = store.GetInt(RecordKeys.CleanWins),
            ["hardWins"] = store.GetInt(RecordKeys.HardWins),
            ["achievements"] = earned,
            ["hatDyes"] = dyes,
            ["hatDyeWorn"] = HatDyes.Worn(store)?.Id,
        };
    }
}
