/*
 * Fills a band outside the arena walls with props that match the stage. Build takes the positions
 * from Spots, makes a node for each and hands it to the prop method picked by scene name and
 * index. Nothing is random, so the same layout gives the same scenery again. The prop methods work
 * in the node's local space and leave placing, turning and scaling to Build.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>Props outside the walls that give each stage its theme. None collides; a handful of
/// primitives each, so they cost little to draw.</summary>
internal static class ArenaDecor
{
    public static void Build(Runtime rt, ArenaLayout a, Transform? parent = null)
    {
        var root = rt.CreateObject("Decor", parent).Transform;
        var spots = Spots(a);
        for (var i = 0; i < spots.Count; i++)
        {
            // Spots keeps the scene's Z in Vector2.Y. The heading grows by 47 degrees per prop and
            // wraps at 360, so prop 8 gets 376 - 360 = 16.
            var node = Node(rt, root, "prop" + i, new Vector3(spots[i].X, 0, spots[i].Y), new Vector3(0, i * 47f % 360f, 0));
            // The whole-number part gives 0, 2, 4, 1, 3 for i = 0 to 4 and then repeats, so the
            // scales run 0.85, 1.05, 1.25, 0.95, 1.15.
            var scale = 0.85f + (i * 37 % 5) * 0.1f;
            node.Transform.LocalScale = new Vector3(scale);
            switch (a.Scene)
            {
                case "1": if (i % 3 == 2) Bush(rt, node.Transform); else Tree(rt, node.Transform, i); break;
                case "2": if (i % 2 == 0) Lollipop(rt, node.Transform, i); else Gumdrop(rt, node.Transform, i); break;
                case "3": if (i % 3 == 0) Snowman(rt, node.Transform); else Crystal(rt, node.Transform); break;
                // Any scene name other than "1", "2" or "3" lands here, so a new stage shows rocks
                // and vents until it has its own case.
                default: if (i % 2 == 0) Rock(rt, node.Transform); else Vent(rt, node.Transform); break;
            }
        }
    }

    /// <summary>Points in a band just outside the walls, on every side.</summary>
    private static List<Vector2> Spots(ArenaLayout a)
    {
        var list = new List<Vector2>();
        float hw = a.Width / 2 + 3.5f, hd = a.Depth / 2 + 3.5f;
        var stepX = a.Width / 4f;
        var stepZ = a.Depth / 4f;
        for (var k = -2; k <= 2; k++)
        {
            // k & 1 is 1 for k = -1 too, where k % 2 would give -1 and pull the prop toward the
            // wall. With width and depth 40, k = -1 puts the north prop at (-10.8, 25) and the
            // south one at (-9.2, -25).
            var jitter = (k & 1) == 0 ? 1.2f : -0.8f;
            list.Add(new Vector2(k * stepX + jitter, hd + (k & 1) * 1.5f));
            list.Add(new Vector2(k * stepX - jitter, -hd - (k & 1) * 1.5f));
            // At both ends the north and south rows already stand near the corners, and side props
            // would crowd them. That leaves 5 * 2 + 3 * 2 = 16 spots.
            if (k is -2 or 2) continue;
            list.Add(new Vector2(hw + (k & 1) * 1.5f, k * stepZ - jitter));
            list.Add(new Vector2(-hw - (k & 1) * 1.5f, k * stepZ + jitter));
        }
        return list;
    }

    private static void Tree(Runtime rt, Transform t, int i)
    {
        Part(rt, t, new PartDef("trunk", PrimitiveShape.Cylinder, Color.Hex(0x8B5A2B)) { At = new(0, 0.8f, 0), Scale = new(0.5f, 0.8f, 0.5f), Shadow = true });
        var leaf = i % 2 == 0 ? Color.Hex(0x2DC653) : Color.Hex(0x38B000);
        Ball(rt, t, "crown", leaf, new Vector3(0, 2.6f, 0), 2.6f, shadow: true);
        Ball(rt, t, "crownTop", Color.Lerp(leaf, Color.White, 0.2f), new Vector3(0.3f, 3.4f, -0.2f), 1.5f, shadow: true);
    }

    private static void Bush(Runtime rt, Transform t)
    {
        Ball(rt, t, "bushA", Color.Hex(0x52B788), new Vector3(-0.5f, 0.5f, 0), 1.3f, shadow: true);
        Ball(rt, t, "bushB", Color.Hex(0x40916C), new Vector3(0.5f, 0.6f, 0.2f), 1.5f, shadow: true);
        Ball(rt, t, "flower", Color.Hex(0xFF5DA2), new Vector3(0.2f, 1.3f, 0.5f), 0.35f);
    }

    private static void Lollipop(Runtime rt, Transform t, int i)
    {
        Part(rt, t, new PartDef("stick", PrimitiveShape.Cylinder, Color.White) { At = new(0, 1.3f, 0), Scale = new(0.2f, 1.3f, 0.2f), Shadow = true });
        // Build passes even i here, so i / 2 numbers the lollipops and takes the colours in turn:
        // i = 8 gives 4 % 3 = 1, the second.
        Color[] tops = [Color.Hex(0xFF477E), Color.Hex(0x00C2D1), Color.Hex(0xFFBE0B)];
        Part(rt, t, new PartDef("candy", PrimitiveShape.Cylinder, tops[i / 2 % 3]) { At = new(0, 3.0f, 0), Scale = new(2.0f, 0.2f, 2.0f), Euler = new(-60, 0, 0), Shadow = true });
        // Shares the candy's centre and tilt but is 0.22 thick against 0.2, so it stands out on
        // both faces; at equal thickness the surfaces would coincide and flicker.
        Part(rt, t, new PartDef("swirl", PrimitiveShape.Cylinder, Color.White) { At = new(0, 3.0f, 0), Scale = new(1.0f, 0.22f, 1.0f), Euler = new(-60, 0, 0) });
    }

    private static void Gumdrop(Runtime rt, Transform t, int i)
    {
        // Odd i arrive here, and i % 3 still reaches all three colours: 1, 3, 5 give 1, 0, 2.
        Color[] c = [Color.Hex(0x9B5DE5), Color.Hex(0x00F5D4), Color.Hex(0xF15BB5)];
        Part(rt, t, new PartDef("drop", PrimitiveShape.Sphere, c[i % 3]) { At = new(0, 0.7f, 0), Scale = new(1.8f, 1.5f, 1.8f), Shadow = true });
        Ball(rt, t, "sugar", Color.White.WithAlpha(0.8f), new Vector3(0.3f, 1.3f, -0.3f), 0.4f);
    }

    private static void Snowman(Runtime rt, Transform t)
    {
        Ball(rt, t, "base", Color.White, new Vector3(0, 0.8f, 0), 1.7f, shadow: true);
        Ball(rt, t, "top", Color.White, new Vector3(0, 2.0f, 0), 1.1f, shadow: true);
        Part(rt, t, new PartDef("nose", PrimitiveShape.Cone, Color.Hex(0xFF7B00)) { At = new(0, 2.0f, -0.6f), Scale = new(0.18f, 0.4f, 0.18f), Euler = new(-90, 0, 0) });
        Part(rt, t, new PartDef("scarf", PrimitiveShape.Cylinder, Color.Hex(0xE63946)) { At = new(0, 1.5f, 0), Scale = new(1.0f, 0.1f, 1.0f) });
    }

    private static void Crystal(Runtime rt, Transform t)
    {
        var ice = Color.Hex(0xA2D2FF);
        // At.Y is half of Scale.Y in both spires (1.2 of 2.4, 0.7 of 1.4), so a new height needs a
        // new At.Y as well.
        Part(rt, t, new PartDef("spireA", PrimitiveShape.Cone, ice) { At = new(0, 1.2f, 0), Scale = new(1.0f, 2.4f, 1.0f), Shadow = true });
        Part(rt, t, new PartDef("spireB", PrimitiveShape.Cone, Color.Hex(0xCDB4DB)) { At = new(0.7f, 0.7f, 0.3f), Scale = new(0.6f, 1.4f, 0.6f), Euler = new(0, 0, -15), Shadow = true });
    }

    private static void Rock(Runtime rt, Transform t)
    {
        Part(rt, t, new PartDef("rockA", PrimitiveShape.Sphere, Color.Hex(0x4A4E69)) { At = new(0, 0.6f, 0), Scale = new(2.2f, 1.4f, 1.8f), Shadow = true });
        Part(rt, t, new PartDef("rockB", PrimitiveShape.Sphere, Color.Hex(0x22223B)) { At = new(0.9f, 0.4f, 0.6f), Scale = new(1.1f, 0.9f, 1.0f), Shadow = true });
    }

    private static void Vent(Runtime rt, Transform t)
    {
        Part(rt, t, new PartDef("cone", PrimitiveShape.Cone, Color.Hex(0x3C2A4D)) { At = new(0, 0.8f, 0), Scale = new(2.2f, 1.6f, 2.2f), Shadow = true });
        Ball(rt, t, "glow", Color.Hex(0xFFBA08), new Vector3(0, 1.55f, 0), 0.7f).Unlit = true;
        // The puffs hang on a node of their own, so what Rotate does to it carries them along
        // while the cone and the glow stay still.
        var smoke = Node(rt, t, "smoke", new Vector3(0, 2.4f, 0));
        smoke.AddComponent<Rotate>().RotVector3 = new Vector3(0, 40, 0);
        Ball(rt, smoke.Transform, "puffA", Color.Hex(0x6C757D, 0.6f), new Vector3(0.3f, 0, 0), 0.9f);
        Ball(rt, smoke.Transform, "puffB", Color.Hex(0xADB5BD, 0.5f), new Vector3(-0.3f, 0.6f, 0.2f), 0.7f);
    }
}
