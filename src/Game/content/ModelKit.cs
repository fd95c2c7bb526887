using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Small builders for models made of primitives: every part is its own child so that a
/// part's scale never leaks into the parts hung below it.</summary>
internal static class ModelKit
{
    /// <summary>The pitch that makes a quad face the match camera (which looks down 2:1).</summary>
    public const float CameraPitch = 63.434948f;

    public static GameObject Node(Runtime rt, Transform parent, string name, Vector3 position)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public static GameObject Node(Runtime rt, Transform parent, string name, Vector3 position, Vector3 euler)
    {
        var obj = Node(rt, parent, name, position);
        obj.Transform.LocalRotation = EulerMath.FromEuler(euler);
        return obj;
    }

    public static MeshRenderer Part(Runtime rt, Transform parent, PartDef def)
    {
        var obj = rt.CreateObject(def.Name, parent);
        obj.Transform.LocalPosition = def.At;
        obj.Transform.LocalScale = def.Scale;
        if (def.Euler != Vector3.Zero) obj.Transform.LocalRotation = EulerMath.FromEuler(def.Euler);
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Shape = def.Shape;
        mr.Color = def.Color;
        mr.CastShadow = def.Shadow;
        mr.Unlit = def.Unlit;
        return mr;
    }

    public static MeshRenderer Ball(Runtime rt, Transform parent, string name, Color color, Vector3 position, float diameter, bool shadow = false) =>
        Part(rt, parent, new PartDef(name, PrimitiveShape.Sphere, color) { At = position, Scale = new Vector3(diameter), Shadow = shadow });

    /// <summary>A sprite lying flat on the ground (its face up).</summary>
    public static SpriteRenderer GroundSprite(Runtime rt, Transform parent, string name, SpriteShape shape, Color color,
        float size, float height = 0.03f, int order = 0)
    {
        var obj = Node(rt, parent, name, new Vector3(0, height, 0), new Vector3(90, 0, 0));
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Color = color;
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A sprite standing up and tilted to face the match camera.</summary>
    public static SpriteRenderer FacingSprite(Runtime rt, Transform parent, string name, SpriteShape shape, Color color,
        Vector3 position, Vector2 size, int order = 0)
    {
        var obj = Node(rt, parent, name, position, new Vector3(CameraPitch, 0, 0));
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Color = color;
        sr.Size = size;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A static obstacle: the collider sits on an unscaled root and the mesh on a scaled child,
    /// so the collider's size is the same whether or not the physics reads scale.</summary>
    public static GameObject Wall(Runtime rt, Transform? parent, string name, Vector3 centre, Vector3 size, float heading, Color color, Texture? texture = null)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Layer = GameLayers.Wall;
        obj.Transform.LocalPosition = centre;
        if (heading != 0) obj.Transform.LocalRotation = EulerMath.FromHeading(heading);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        var mesh = Part(rt, obj.Transform, new PartDef("mesh", PrimitiveShape.Cube, color) { Scale = size });
        // A hard-edged footprint shadow cast down and to the right reads better under a long wall than a round blob.
        var shade = Node(rt, obj.Transform, "shadow", new Vector3(0.3f, 0.02f - centre.Y, -0.3f), new Vector3(90, 0, 0));
        var sr = shade.AddComponent<SpriteRenderer>();
        sr.Shape = SpriteShape.Square;
        sr.Color = new Color(0.05f, 0.05f, 0.15f, 0.22f);
        sr.Size = new Vector2(size.X + 0.5f, size.Z + 0.5f);
        mesh.Texture = texture;
        mesh.GameObject.Layer = GameLayers.Wall;
        // A lighter cap line reads as the wall's top edge from the steep camera.
        Part(rt, obj.Transform, new PartDef("cap", PrimitiveShape.Cube, Color.Lerp(color, Color.White, 0.35f)) { At = new(0, size.Y / 2 + 0.02f, 0), Scale = new(size.X + 0.04f, 0.06f, size.Z + 0.04f) }).GameObject.Layer = GameLayers.Wall;
        return obj;
    }
}
