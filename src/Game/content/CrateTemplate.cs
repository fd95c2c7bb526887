/*
 * Builds the supply crate template as one root with three separate children, so that canopy, box
 * and shadow can be moved or hidden apart from each other. Build puts BoxAir on the root, makes
 * the children with the ModelKit helpers and at the end stores them in BoxAir's parachute, box and
 * shadow, which ContentValidator requires to be set. FromUp serves the canopy strings.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>The parachuted supply crate: canopy with strings, a wooden box that spins while it
/// falls and opens on landing, and a shadow blob left on the ground.</summary>
internal static class CrateTemplate
{
    public const string ShadowName = "shadow";

    // Long on purpose: the crate is authored top to bottom, parachute, box and shadow.
    public static GameObject Build(Runtime rt)
    {
        var root = rt.CreateTemplate("BoxAir");
        var crate = root.AddComponent<BoxAir>();
        var t = root.Transform;

        var chute = Node(rt, t, "parachute", Vector3.Zero);
        var c = chute.Transform;
        Color[] panels = [Color.Hex(0xFF3B3B), Color.White];
        Part(rt, c, new PartDef("canopy", PrimitiveShape.Sphere, Color.Hex(0xFF3B3B)) { At = new(0, 4.2f, 0), Scale = new(3.4f, 1.5f, 3.4f), Shadow = true });
        for (var i = 0; i < 6; i++)
        {
            // Six panels 60 degrees apart, starting at +z; the even count lets red and white
            // alternate all the way round. For i = 1, x is 1.3 times 0.866, about 1.13, and z is
            // 0.65.
            var a = i / 6f * MathF.Tau;
            Part(rt, c, new PartDef("panel" + i, PrimitiveShape.Sphere, panels[i % 2]) { At = new(MathF.Sin(a) * 1.3f, 4.0f, MathF.Cos(a) * 1.3f), Scale = new(1.0f, 0.9f, 1.0f) });
        }
        Part(rt, c, new PartDef("top", PrimitiveShape.Cone, Color.White) { At = new(0, 5.0f, 0), Scale = new(0.6f, 0.4f, 0.6f) });
        for (var i = 0; i < 4; i++)
        {
            // The extra eighth of a turn puts the strings on the diagonals, at 45, 135, 225 and
            // 315 degrees.
            var a = (i / 4f + 0.125f) * MathF.Tau;
            var top = new Vector3(MathF.Sin(a) * 1.45f, 3.7f, MathF.Cos(a) * 1.45f);
            var bottom = new Vector3(MathF.Sin(a) * 0.5f, 1.2f, MathF.Cos(a) * 0.5f);
            var mid = (top + bottom) / 2f;
            var dir = Vector3.Normalize(top - bottom);
            var len = Vector3.Distance(top, bottom);
            var s = rt.CreateObject("string" + i, c);
            s.Transform.LocalPosition = mid;
            s.Transform.LocalRotation = FromUp(dir);
            // The object sits at the string's midpoint and y gets half the length, which fits a
            // cylinder two units tall at scale 1. With len about 2.67, y is about 1.34.
            s.Transform.LocalScale = new Vector3(0.04f, len / 2f, 0.04f);
            var mr = s.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Cylinder;
            mr.Color = Color.Hex(0xF8F9FA);
        }

        var box = Node(rt, t, "box", new Vector3(0, 0.6f, 0));
        // Turns the box alone; the strings hang under the parachute and do not spin with it.
        box.AddComponent<Rotate>().RotVector3 = new Vector3(0, 45, 0);
        var open = box.AddComponent<Animation>();
        open.Clip = "open";
        open.Length = 0.5f;
        var b = box.Transform;
        var planks = ProceduralTextures.Planks("crate", Color.Hex(0xC68642));
        var body = Part(rt, b, new PartDef("crate", PrimitiveShape.Cube, Color.Hex(0xE0A45E)) { Scale = new(1.2f), Shadow = true });
        body.Texture = planks;
        var edge = Color.Hex(0x7F4F24);
        Part(rt, b, new PartDef("bandA", PrimitiveShape.Cube, edge) { Scale = new(1.24f, 0.16f, 1.24f) });
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the x side and bit 1 the z side, so 0 to 3 give (+,+), (-,+), (+,-)
            // and (-,-).
            float sx = (i & 1) == 0 ? 1 : -1, sz = (i & 2) == 0 ? 1 : -1;
            Part(rt, b, new PartDef("post" + i, PrimitiveShape.Cube, edge) { At = new(sx * 0.58f, 0, sz * 0.58f), Scale = new(0.14f, 1.24f, 0.14f) });
        }
        Part(rt, b, new PartDef("lid", PrimitiveShape.Cube, Color.Hex(0xD08C45)) { At = new(0, 0.64f, 0), Scale = new(1.26f, 0.1f, 1.26f) });
        // The ball comes with one size for all axes, so its scale is overwritten to flatten it
        // into a disc on the +z face.
        Ball(rt, b, "mark", Color.Hex(0xFFE14D), new Vector3(0, 0, 0.62f), 0.45f).GameObject.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.05f);

        var shadow = GroundSprite(rt, t, ShadowName, SpriteShape.Blob, Color.Hex(0x000000, 0.55f), 3.0f, 0.03f, 2);
        // The fall grows the shadow from nothing.
        shadow.GameObject.Transform.LocalScale = Vector3.Zero;

        crate.parachute = chute;
        crate.box = box;
        crate.shadow = shadow.GameObject;
        return root;
    }

    /// <summary>The rotation that turns +y onto <paramref name="dir"/>.</summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        // dir must have length 1, or the dot product below is not the cosine of the angle.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var len = axis.Length();
        // For a dir straight up the cross product vanishes, and dividing by len would give NaN.
        if (len < 1e-5f) return Quaternion.Identity;
        // Rounding can carry the dot product just past 1, where Acos returns NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(axis / len, angle);
    }
}
