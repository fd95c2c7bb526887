using System.Globalization;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Writes the first-launch defaults once, when its object is created on a fresh store,
/// and starts the player's record (from what older progress says, on a store that has some).</summary>
public sealed class firstStartSettings : Component
{
    protected override void OnCreated()
    {
        var store = Runtime.Store;
        var fresh = store.GetInt(ProgressKeys.FirstStart) == 0 && !store.IsDamaged(ProgressKeys.FirstStart);
        WriteDefaults();
        RecordMigration.Start(store, fresh, FighterStyle.All.Length, HatTemplates.Count);
    }

    private void WriteDefaults()
    {
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.FirstStart) != 0) return;
        if (store.IsDamaged(ProgressKeys.FirstStart))
        {
            // Only 1 is ever written here, so a damaged value still means the defaults went in
            // long ago; writing them again would throw away the progress made since.
            store.SetInt(ProgressKeys.FirstStart, 1);
            Runtime.Log.Warn("Saved progress: \"FirstStart\" was damaged; set it back to 1 and kept the rest of the progress.");
            return;
        }
        var number = Runtime.Random.IntExclusive(1111, 9999);
        store.SetString(ProgressKeys.Nickname, "Player" + number.ToString(CultureInfo.InvariantCulture));
        store.SetInt(ProgressKeys.CurrentStage, 1);
        store.SetInt(ProgressKeys.Skin(0), 1);
        store.SetInt(ProgressKeys.Level, 1);
        store.SetInt(ProgressKeys.Hat(0), 1);
        store.SetInt(ProgressKeys.Hat(3), 0);
        store.SetInt(ProgressKeys.Gold, RecordMigration.StartingGold);
        store.SetInt(ProgressKeys.FirstStart, 1);
    }
}
