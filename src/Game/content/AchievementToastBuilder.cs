using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>The achievement toast, made last on a canvas so it lies over everything on it.</summary>
internal static class AchievementToastBuilder
{
    public static readonly Phrase Earned = new("ACHIEVEMENT EARNED", "ДОСТИЖЕНИЕ!", "إنجاز جديد", "SUCCÈS OBTENU", "ĐẠT THÀNH TÍCH", "CONQUISTA!");

    /// <summary>The toast, shown at <paramref name="at"/> (canvas units): where it covers
    /// nothing the player reads at that moment.</summary>
    public static AchievementToast Build(Runtime rt, Transform canvas, List<Texture> icons, System.Numerics.Vector3 at)
    {
        var obj = rt.CreateObject(AchievementToast.ObjectName, canvas);
        var toast = obj.AddComponent<AchievementToast>();
        toast.icons = icons;
        toast.shownAt = at;
        var t = obj.Transform;
        Panel(rt, t, new PanelDef("toastCard", new(440, 92), Color.Hex(0x1B1B2F).WithAlpha(0.92f)) { Border = 4 });
        toast.icon = Panel(rt, t, new PanelDef("toastIcon", new(74, 74), Color.White) { At = new(-170, 0), Shape = ImageShape.Rectangle });
        Label(rt, t, new LabelDef("t_toastTitle", Earned.English) { At = new(40, 20), FontSize = 21, Color = Color.Hex(0xFFD23F), Size = new(340, 30) }).Tr(Earned);
        toast.nameLabel = Label(rt, t, new LabelDef("t_toastName", "") { At = new(40, -16), FontSize = 30, Size = new(340, 40) });
        return toast;
    }
}
