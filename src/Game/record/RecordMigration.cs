using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>
/// Starts the record. A fresh store starts it at zero; progress saved before the record existed
/// fills in what it already tells exactly: every stored level step came from a paid match (two
/// at the ninth), gold moves only by payouts and the wardrobe, and every owned item past the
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
            var matches = level <= 9 ? level - 1 : level - 2;
            var spent = Owned(store, skins, ProgressKeys.Skin) * Menu.SkinPrice + Owned(store, hats, ProgressKeys.Hat) * Menu.HatPrice;
            var earned = ProgressMath.Add(ProgressMath.Add(store.GetInt(ProgressKeys.Gold), spent), -StartingGold);
            // A hand edit can say anything; the record keeps only what could have happened.
            store.SetInt(RecordKeys.Matches, Math.Max(matches, 0));
            store.SetInt(RecordKeys.GoldSpent, spent);
            store.SetInt(RecordKeys.GoldEarned, Math.Max(earned, 0));
        }
        store.SetInt(RecordKeys.Version, RecordKeys.CurrentVersion);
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
