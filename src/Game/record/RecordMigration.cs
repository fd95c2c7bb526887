using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>
/// Starts the record. A fresh store starts it at zero; progress saved before the record existed
/// fills in what it already tells exactly: every stored level step came from a paid match (two
/// at each ninth step), gold moves only by payouts and the wardrobe, and every owned item past the
/// first was bought. What it cannot tell (stages, places, knock-outs) starts at zero.
/// </summary>
public static class RecordMigration
{
    public const int StartingGold = 300;

    public static void Start(ISettingsStore store, bool freshStore, int skins, int hats)
    {
        if (store.GetInt(RecordKeys.Version) >= RecordKeys.CurrentVersion) return;
        if (!freshStore)
        {
            var level = store.GetInt(ProgressKeys.Level);
            var matches = MatchesTo(level);
            var spent = Owned(store, skins, ProgressKeys.Skin) * Menu.SkinPrice + Owned(store, hats, ProgressKeys.Hat) * Menu.HatPrice;
            var earned = ProgressMath.Add(ProgressMath.Add(store.GetInt(ProgressKeys.Gold), spent), -StartingGold);
            // A hand edit can say anything; the record keeps only what could have happened.
            store.SetInt(RecordKeys.Matches, Math.Max(matches, 0));
            store.SetInt(RecordKeys.GoldSpent, spent);
            store.SetInt(RecordKeys.GoldEarned, Math.Max(earned, 0));
        }
        store.SetInt(RecordKeys.Version, RecordKeys.CurrentVersion);
    }

    // The paid matches that move the stored level from 1 to `level`, as LevelSteps moves it; a
    // level no match ends on counts the matches to the one below it. From 11 on every ten levels
    // take the same matches, so the tens of a large level (a hand edit) are not walked one by one.
    private static int MatchesTo(int level)
    {
        var (at, matches) = (1, 0);
        if (level >= 21)
        {
            var tens = (level - 11) / 10;
            (at, matches) = (11 + tens * 10, Walk(1, 11) + tens * Walk(11, 21));
        }
        for (; at < level && LevelSteps.AfterMatch(at) <= level; at = LevelSteps.AfterMatch(at)) matches++;
        return matches;
    }

    private static int Walk(int from, int to)
    {
        var matches = 0;
        for (var at = from; at < to; at = LevelSteps.AfterMatch(at)) matches++;
        return matches;
    }

    // Item 0 of each is given at the first start.
    private static int Owned(ISettingsStore store, int count, Func<int, string> key)
    {
        var owned = 0;
        for (var i = 1; i < count; i++)
            if (store.GetInt(key(i)) == 1) owned++;
        return owned;
    }
}
