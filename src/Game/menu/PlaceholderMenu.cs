using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// Stands in for the main menu until it exists: the first-launch defaults, the gold and the
/// player level, and a button for the tutorial and for each stage the level has opened.
/// </summary>
internal static class PlaceholderMenu
{
    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();

        // The match camera with no hero to follow: it only gives the menu its sky.
        ArenaBuilder.Camera(runtime, Color.Hex(0x4FC3F7));

        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var c = canvas.Transform;
        var menu = runtime.CreateObject("MenuManager").AddComponent<MenuPlaceholder>();

        UiKit.Label(runtime, c, "t_title", 0, 230, "SKARVEL ARENA", 96, Color.Hex(0xFFE14D), 1100, 130);
        menu.gold = UiKit.Label(runtime, c, "t_gold", 0, 140, "", 40, Color.White, 700, 60);
        var settings = UiKit.Button(runtime, c, "b_settings", 540, 315, 180, 60, Color.Hex(0x3F7FD8), menu, nameof(MenuPlaceholder.ButtonSettings), "t_settings", "Settings", 30);
        settings.GameObject.AddComponent<Anchor>().Edge = Anchor.TopRight;
        UiKit.Button(runtime, c, "b_tutorial", 0, 40, 380, 80, Color.Hex(0x7E57C2), menu, nameof(MenuPlaceholder.ButtonTutorial), "t_tutorial", "Tutorial");
        for (var n = 1; n <= MenuPlaceholder.Stages; n++)
        {
            var x = -390 + (n - 1) * 260;
            var b = UiKit.Button(runtime, c, "b_stage" + n.ToString(CultureInfo.InvariantCulture), x, -90, 230, 100,
                Color.Hex(0x2ECC71), menu, "ButtonStage" + n.ToString(CultureInfo.InvariantCulture), "t_stage" + n.ToString(CultureInfo.InvariantCulture),
                "Stage " + n.ToString(CultureInfo.InvariantCulture), 40);
            menu.stageButtons.Add(b);
        }
        UiKit.Label(runtime, c, "t_hint", 0, -230, "Every finished match moves your level on; new levels open new stages", 30, Color.White, 1100, 50);
    }
}
