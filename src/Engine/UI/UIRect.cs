using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>Where a UI element lies on the reference canvas.</summary>
public static class UIRect
{
    /// <summary>Centre and size in canvas units of an element of local <paramref name="size"/> on
    /// <paramref name="obj"/>: its position and scale relative to the canvas root.</summary>
    public static (Vector2 Centre, Vector2 Size) OnCanvas(GameObject obj, Vector2 size)
    {
        var canvasRoot = obj.Transform;
        while (canvasRoot.Parent != null && canvasRoot.GameObject.GetComponent<Canvas>() == null) canvasRoot = canvasRoot.Parent;
        Matrix4x4.Invert(canvasRoot.LocalToWorld, out var toCanvas);
        var world = obj.Transform.LocalToWorld * toCanvas;
        var (edge, zoom) = Placement(obj);
        var centre = new Vector2(world.M41, world.M42);
        if (edge != Vector2.Zero) centre += obj.Runtime.UI.AnchorShift(edge, zoom);
        var sx = new Vector2(world.M11, world.M12).Length();
        var sy = new Vector2(world.M21, world.M22).Length();
        return (centre * zoom, new Vector2(size.X * sx, size.Y * sy) * zoom);
    }

    /// <summary>The edges of every <see cref="Anchor"/> from <paramref name="obj"/> up to its canvas,
    /// and how much the nearest <see cref="UiScaling"/> grows it.</summary>
    public static (Vector2 Edge, float Zoom) Placement(GameObject obj)
    {
        var edge = Vector2.Zero;
        UiScaling? scaling = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Anchor>() is { Enabled: true } a) edge += a.Edge;
            if (scaling == null && t.GameObject.GetComponent<UiScaling>() is { Enabled: true } s) scaling = s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return (edge, scaling == null ? 1f : obj.Runtime.UI.ZoomFor(scaling.Room));
    }

    public static bool Contains(GameObject obj, Vector2 size, Vector2 canvasPoint)
    {
        var (c, s) = OnCanvas(obj, size);
        return MathF.Abs(canvasPoint.X - c.X) <= s.X / 2 && MathF.Abs(canvasPoint.Y - c.Y) <= s.Y / 2;
    }
}
