using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// The unlock buttons of the wardrobe and the check that hides them once nothing is left.
public sealed partial class Menu
{
    public const int SkinPrice = 600;
    public const int HatPrice = 1200;

    private static readonly Vector3 UnlockButtonHidden = new(0f, 9999f, 0f);

    // Reused by the draws so that an unlock press allocates only what it must.
    private readonly List<int> stillLocked = new();

    public void ButtonUnlockSkin()
    {
        Play("s_click");
        var manager = Catalogs();
        if (manager != null && TryUnlock(manager.Skins.Count, SkinPrice, ProgressKeys.Skin, out var r))
        {
            var place = StandPlace();
            foreach (var icon in IconsNamed(MenuNames.SkinScreen, r))
            {
                place?.RefreshSkin(icon);
                LockSkin.CheckAll(icon);
            }
        }
        CheckUnlockedSkins();
        AwardAchievements();
    }

    public void ButtonUnlockHat()
    {
        Play("s_click");
        var manager = Catalogs();
        if (manager != null && TryUnlock(manager.Hats.Count, HatPrice, ProgressKeys.Hat, out var r))
        {
            var place = StandPlace();
            foreach (var icon in IconsNamed(MenuNames.HatScreen, r))
            {
                place?.RefreshSkinHat(icon);
                LockSkin.CheckAll(icon);
            }
        }
        CheckUnlockedHats();
        RefreshDyes();
        AwardAchievements();
    }

    /// <summary>Pays the price and unlocks one item drawn uniformly among those still locked
    /// (item 0 is never drawn). Nothing is paid when nothing is left to unlock, so a press never
    /// takes gold for nothing.</summary>
    private bool TryUnlock(int count, int price, Func<int, string> key, out int unlocked)
    {
        unlocked = -1;
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.Gold) < price) return false;
        stillLocked.Clear();
        for (var i = 1; i < count; i++)
            if (store.GetInt(key(i)) != 1) stillLocked.Add(i);
        if (stillLocked.Count == 0) return false;
        store.SetInt(ProgressKeys.Gold, store.GetInt(ProgressKeys.Gold) - price);
        PlayerRecord.SpentGold(store, price);
        RefreshGold();
        unlocked = stillLocked[Runtime.Random.IntExclusive(0, stillLocked.Count)];
        store.SetInt(key(unlocked), 1);
        return true;
    }

    private void CheckUnlockedSkins() => HideWhenAllUnlocked(Catalogs()?.Skins.Count ?? 0, ProgressKeys.Skin, MenuNames.UnlockSkin);

    private void CheckUnlockedHats() => HideWhenAllUnlocked(Catalogs()?.Hats.Count ?? 0, ProgressKeys.Hat, MenuNames.UnlockHat);

    private void HideWhenAllUnlocked(int count, Func<int, string> key, string buttonName)
    {
        for (var i = 0; i < count; i++)
            if (Runtime.Store.GetInt(key(i)) != 1) return;
        var button = Runtime.Scene.Find(buttonName);
        if (button != null) button.Transform.Position = UnlockButtonHidden;
    }

    private GameManager? Catalogs() => Runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();

    private SkinPlace? StandPlace() => Runtime.Scene.Find(SkinPlace.Name)?.GetComponent<SkinPlace>();

    /// <summary>The icons of item <paramref name="index"/>: direct children of the screen with its number as name.</summary>
    private List<GameObject> IconsNamed(string screenName, int index)
    {
        var found = new List<GameObject>();
        var screen = Runtime.Scene.Find(screenName);
        if (screen == null) return found;
        var name = index.ToString(CultureInfo.InvariantCulture);
        var children = screen.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == name) found.Add(children[i].GameObject);
        return found;
    }
}
