/*
 * Adds the menu's state to a run's report, partly from scene objects (screen, stage label, lock)
 * and partly from the settings store (gold, skin, hat, nickname).
 */
using Skarvel.Engine;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>What a run reports about the main menu: the screen shown, the stage panel, the
/// wardrobe choice and the saved name.</summary>
internal static class MenuReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var scene = runtime.Scene;
        var menu = scene.Find(Menu.Name)?.GetComponent<Menu>();
        // Outside the menu no key is added, so their absence tells a match from the menu.
        if (menu == null) return;
        var store = runtime.Store;
        report["menuScreen"] = Screen(runtime);
        report["currentStage"] = menu.currentStage;
        report["stageLabel"] = scene.Find(MenuNames.StageLabel)?.GetComponent<Text>()?.Value;
        report["stageLocked"] = scene.Find(MenuNames.StageLock)?.GetComponent<Engine.Rendering.SpriteRenderer>()?.Enabled ?? false;
        report["gold"] = store.GetInt(ProgressKeys.Gold);
        report["curSkin"] = store.GetInt(ProgressKeys.CurSkin);
        report["curHat"] = store.GetInt(ProgressKeys.CurHat);
        report["nickname"] = StoredNickname.Read(store, null);
    }

    /// <summary>
    /// The first match in this order wins, and "main" is the fallback when none of the three stands
    /// at the shown position.
    /// </summary>
    private static string Screen(Runtime runtime)
    {
        if (Shown(runtime, MenuNames.SkinScreen)) return "skins";
        if (Shown(runtime, MenuNames.HatScreen)) return "hats";
        if (Shown(runtime, RecordScreen.ObjectName)) return "record";
        return "main";
    }

    /// <summary>
    /// The comparison is exact: a screen even slightly off Menu.Shown does not count as shown.
    /// </summary>
    private static bool Shown(Runtime runtime, string name) =>
        runtime.Scene.Find(name) is { } screen && screen.Transform.LocalPosition == Menu.Shown;
}
