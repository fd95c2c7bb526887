using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>
/// Writes the player's lifetime record into the saved progress. Every write goes into the same
/// frame's commit as the gold it belongs with, so the record and the purse never disagree.
/// </summary>
public static class PlayerRecord
{
    /// <summary>Adds a finished match; its gold counts as earned (the payout itself is the caller's).</summary>
    public static void AddMatch(ISettingsStore store, MatchResult m)
    {
        Add(store, RecordKeys.Matches, 1);
        if (m.Stage is >= 1 and <= RecordKeys.Stages)
        {
            Add(store, RecordKeys.Played(m.Stage), 1);
            if (m.Won) Add(store, RecordKeys.Won(m.Stage), 1);
        }
        if (m.Won)
        {
            Add(store, RecordKeys.Wins, 1);
            if (m.Kills == 0) Add(store, RecordKeys.CleanWins, 1);
            if (m.Hard) Add(store, RecordKeys.HardWins, 1);
            Add(store, RecordKeys.WinStreak, 1);
            Max(store, RecordKeys.BestWinStreak, store.GetInt(RecordKeys.WinStreak));
        }
        else
        {
            store.SetInt(RecordKeys.WinStreak, 0);
        }
        if (m.Place is >= 1 and <= 3) Add(store, RecordKeys.Place(m.Place), 1);
        Add(store, RecordKeys.PlaceSum, Math.Max(m.Place, 0));
        Add(store, RecordKeys.Kills, m.Kills);
        Max(store, RecordKeys.BestRun, m.BestRun);
        for (var w = 0; w < m.KillsWith.Length; w++)
            if (m.KillsWith[w] != 0) Add(store, RecordKeys.KillsWith(w), m.KillsWith[w]);
        for (var i = 0; i < m.Taken.Length; i++)
            if (m.Taken[i] != 0) Add(store, RecordKeys.Taken(i), m.Taken[i]);
        Add(store, RecordKeys.Seconds, WholeSeconds(m.Seconds));
        Max(store, RecordKeys.LongestSurvival, WholeSeconds(m.Survived));
        EarnedGold(store, m.Gold);
    }

    public static void EarnedGold(ISettingsStore store, int amount) => Add(store, RecordKeys.GoldEarned, amount);

    public static void SpentGold(ISettingsStore store, int amount) => Add(store, RecordKeys.GoldSpent, amount);

    private static int WholeSeconds(float seconds) =>
        seconds >= int.MaxValue ? int.MaxValue : seconds > 0f ? (int)seconds : 0;

    private static void Add(ISettingsStore store, string key, int amount)
    {
        if (amount != 0) store.SetInt(key, ProgressMath.Add(store.GetInt(key), amount));
    }

    private static void Max(ISettingsStore store, string key, int value)
    {
        if (value > store.GetInt(key)) store.SetInt(key, value);
    }
}
