using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Builders for canvas elements; positions are canvas units (1280x720, origin centre, y up).</summary>
internal static class UiKit
{
    public static GameObject Node(Runtime rt, Transform parent, string name, float x, float y)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static Text Label(Runtime rt, Transform parent, string name, float x, float y, string value, float fontSize,
        Color color, float width = 400, float height = 60, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var t = Node(rt, parent, name, x, y).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Size = new Vector2(width, height);
        t.Alignment = align;
        t.Bold = bold;
        t.Outline = 3f;
        return t;
    }

    public static Image Panel(Runtime rt, Transform parent, string name, float x, float y, float w, float h, Color color,
        ImageShape shape = ImageShape.RoundedRectangle, float border = 0)
    {
        var img = Node(rt, parent, name, x, y).AddComponent<Image>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.Shape = shape;
        img.Border = border;
        return img;
    }

    /// <summary>A button with a rounded face and a centred label child.</summary>
    public static Button Button(Runtime rt, Transform parent, string name, float x, float y, float w, float h, Color face,
        Component target, string method, string labelName, string label, float fontSize = 36)
    {
        var img = Panel(rt, parent, name, x, y, w, h, face, ImageShape.RoundedRectangle, 4);
        var b = img.GameObject.AddComponent<Button>();
        b.Size = new Vector2(w, h);
        b.Target = target;
        b.Method = method;
        img.GameObject.AddComponent<BounceOnClick>();
        Label(rt, img.Transform, labelName, 0, 0, label, fontSize, Color.White, w - 20, h - 10);
        return b;
    }
}
