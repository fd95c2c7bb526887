using System.Globalization;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Writes the first-launch defaults once, when its object is created on a fresh store.</summary>
public sealed class firstStartSettings : Component
{
    protected override void OnCreated()
    {
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.FirstStart) != 0) return;
        var number = Runtime.Random.IntExclusive(1111, 9999);
        store.SetString(ProgressKeys.Nickname, "Player" + number.ToString(CultureInfo.InvariantCulture));
        store.SetInt(ProgressKeys.CurrentStage, 1);
        store.SetInt(ProgressKeys.Skin(0), 1);
        store.SetInt(ProgressKeys.Level, 1);
        store.SetInt(ProgressKeys.Hat(0), 1);
        store.SetInt(ProgressKeys.Hat(3), 0);
        store.SetInt(ProgressKeys.Gold, 300);
        store.SetInt(ProgressKeys.FirstStart, 1);
    }
}
