using System.Globalization;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The frame behind the icon of the item worn now, so the grid shows the choice. It
/// stands among the icons on their screen and follows the stored choice.</summary>
public sealed class WornMark : Component
{
    public bool hat;

    // The choice the frame stands at; -1 before the icons exist.
    private int shownFor = -1;

    protected override void OnUpdate()
    {
        var worn = Runtime.Store.GetInt(hat ? ProgressKeys.CurHat : ProgressKeys.CurSkin);
        if (worn == shownFor) return;
        var screen = Transform.Parent;
        if (screen == null) return;
        var name = worn.ToString(CultureInfo.InvariantCulture);
        var children = screen.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var icon = children[i];
            if (icon.GameObject.Name != name) continue;
            Transform.LocalPosition = icon.LocalPosition;
            shownFor = worn;
            return;
        }
    }
}
