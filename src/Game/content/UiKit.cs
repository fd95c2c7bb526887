/*
 * Turns small definition records into canvas objects, so that callers describe an element and get
 * back its component. Node makes the bare object, Label and Panel each put one component on a
 * node, and Button builds on Panel and Label. Nothing is kept between calls; the returned
 * component is the caller's handle for further changes.
 */
using System.Numerics;
using Skarvel.Engine;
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

    /// <summary>
    /// The outline is set to 3 here and is not part of the definition. A caller that wants another
    /// width sets it on the returned Text, as the tutorial prompts do with 4.
    /// </summary>
    public static Text Label(Runtime rt, Transform parent, LabelDef def)
    {
        var t = Node(rt, parent, def.Name, def.At.X, def.At.Y).AddComponent<Text>();
        t.Value = def.Value;
        t.FontSize = def.FontSize;
        t.Color = def.Color;
        t.Size = def.Size;
        t.Alignment = def.Align;
        t.Bold = def.Bold;
        t.Outline = 3f;
        return t;
    }

    public static Image Panel(Runtime rt, Transform parent, PanelDef def)
    {
        var img = Node(rt, parent, def.Name, def.At.X, def.At.Y).AddComponent<Image>();
        img.Size = def.Size;
        img.Color = def.Color;
        img.Shape = def.Shape;
        img.Border = def.Border;
        return img;
    }

    /// <summary>A button with a rounded face and a centred label child, calling
    /// <see cref="ButtonDef.Method"/> on <paramref name="target"/>.</summary>
    public static Button Button(Runtime rt, Transform parent, Component target, ButtonDef def)
    {
        var img = Panel(rt, parent, new PanelDef(def.Name, def.Size, def.Face) { At = def.At, Border = 4 });
        var b = img.GameObject.AddComponent<Button>();
        b.Size = def.Size;
        b.Target = target;
        b.Method = def.Method;
        img.GameObject.AddComponent<BounceOnClick>();
        // The text box is 20 narrower and 10 lower than the face: a 200 by 60 button leaves 180 by
        // 50.
        Label(rt, img.Transform, new LabelDef(def.LabelName, def.Label) { FontSize = def.FontSize, Size = def.Size - new Vector2(20, 10) });
        return b;
    }
}
