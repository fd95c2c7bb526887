using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Lays out the wardrobe icons: rows of <c>gridX</c> clones of the template, 70 units
/// apart, starting where the template stands.</summary>
internal static class IconGrid
{
    public const int Spacing = 70;

    /// <summary>Adds icon <paramref name="index"/> under <paramref name="screen"/> at column and row
    /// (<paramref name="xx"/>, <paramref name="yy"/>), moving on to the next place.</summary>
    public static GameObject Add(Transform screen, GameObject template, int gridX, int index, Texture? icon, ref int xx, ref int yy)
    {
        if (xx > gridX - 1)
        {
            xx = 0;
            yy++;
        }
        var t = template.Transform;
        var clone = screen.GameObject.Runtime.Instantiate(template, t.Position, t.Rotation);
        clone.Name = index.ToString(CultureInfo.InvariantCulture);
        clone.Transform.SetParent(screen, keepWorld: true);
        // A screen drawn at another scale than the template's parent spreads the grid with it.
        var s = t.LocalScale.X / clone.Transform.LocalScale.X;
        clone.Transform.Position += new Vector3(s * (Spacing * xx), -s * (Spacing * yy), 0f);
        clone.Transform.LocalScale = t.LocalScale;
        var children = clone.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name != "skin_ico") continue;
            var image = children[i].GameObject.GetComponent<Image>();
            if (image != null) image.Texture = icon;
        }
        xx++;
        return clone;
    }
}
