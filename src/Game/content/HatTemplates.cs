/*
 * Models every hat in code from primitive shapes, as templates that GameContent collects in its
 * Hats list and hands to each match controller. BuildAll calls one builder per hat; each builder
 * gets a named root from New, hangs coloured parts on its transform and returns the root.
 * Positions are local to that root, whose origin is the attachment point, so a negative y reaches
 * down into the head. The builders share no state, so one hat can be reshaped without touching the
 * others.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>Hats, built upward from the attachment point at the top of the head (they sink a little
/// into the head so that none floats).</summary>
internal static class HatTemplates
{
    /// <summary>How many hats <see cref="BuildAll"/> makes, for code that runs without the content.</summary>
    public const int Count = 9;

    /// <summary>
    /// The position in this list is the hat's index, with Cap at 0, so a reorder changes which hat
    /// an index means. Count is a separate constant: adding or removing a hat means changing both.
    /// </summary>
    public static List<GameObject> BuildAll(Runtime rt) =>
    [
        Cap(rt), TopHat(rt), Crown(rt), PartyCone(rt), Viking(rt), Propeller(rt), Cowboy(rt), Chef(rt), Halo(rt),
    ];

    /// <summary>
    /// Makes the bare root every builder starts from and returns its transform too, as the parent
    /// for the parts. HatIcon receives the root before the builder has added a single part, so the
    /// picture cannot be taken from finished geometry during this call.
    /// </summary>
    private static (GameObject Root, Transform T) New(Runtime rt, string name)
    {
        var root = rt.CreateTemplate("Hat_" + name);
        root.AddComponent<OnHatIcon>().icon = ModelPictures.HatIcon(root, name);
        return (root, root.Transform);
    }

    /// <summary>Hat 0: the plain small cap everyone owns.</summary>
    private static GameObject Cap(Runtime rt)
    {
        var (root, t) = New(rt, "Cap");
        Part(rt, t, new PartDef("dome", PrimitiveShape.Sphere, Color.Hex(0x3A86FF)) { At = new(0, -0.1f, 0), Scale = new(0.82f, 0.42f, 0.82f), Shadow = true });
        Part(rt, t, new PartDef("brim", PrimitiveShape.Cylinder, Color.Hex(0x1D4ED8)) { At = new(0, -0.12f, 0.32f), Scale = new(0.5f, 0.02f, 0.4f) });
        Ball(rt, t, "button", Color.White, new Vector3(0, 0.1f, 0), 0.1f);
        return root;
    }

    /// <summary>
    /// The band is slightly wider than the crown, 0.58 against 0.56, so it shows around the outside
    /// instead of being buried in it.
    /// </summary>
    private static GameObject TopHat(Runtime rt)
    {
        var (root, t) = New(rt, "TopHat");
        Part(rt, t, new PartDef("brim", PrimitiveShape.Cylinder, Color.Hex(0x2B2D42)) { At = new(0, -0.08f, 0), Scale = new(0.9f, 0.025f, 0.9f), Shadow = true });
        Part(rt, t, new PartDef("crown", PrimitiveShape.Cylinder, Color.Hex(0x2B2D42)) { At = new(0, 0.22f, 0), Scale = new(0.56f, 0.3f, 0.56f), Shadow = true });
        Part(rt, t, new PartDef("band", PrimitiveShape.Cylinder, Color.Hex(0xE63946)) { At = new(0, 0.0f, 0), Scale = new(0.58f, 0.06f, 0.58f) });
        return root;
    }

    private static GameObject Crown(Runtime rt)
    {
        var (root, t) = New(rt, "Crown");
        var gold = Color.Hex(0xFFC300);
        Part(rt, t, new PartDef("ring", PrimitiveShape.Cylinder, gold) { At = new(0, 0.02f, 0), Scale = new(0.62f, 0.1f, 0.62f), Shadow = true });
        for (var i = 0; i < 5; i++)
        {
            // Spreads five points evenly round the circle. The float divisor matters, since
            // integer division would put all five at angle 0. For i = 1 the angle is 72 degrees,
            // which places the point at about x 0.257, z 0.083.
            var a = i / 5f * MathF.Tau;
            var p = new Vector3(MathF.Sin(a) * 0.27f, 0.2f, MathF.Cos(a) * 0.27f);
            Part(rt, t, new PartDef("point" + i, PrimitiveShape.Cone, gold) { At = p, Scale = new(0.16f, 0.22f, 0.16f) });
            // The gem takes its point's direction but sits 12 % further out, at radius 0.302
            // instead of 0.27, to stand proud of the ring. Gems 0, 2 and 4 are red, so the
            // neighbours 4 and 0 share a colour.
            Ball(rt, t, "gem" + i, i % 2 == 0 ? Color.Hex(0xE63946) : Color.Hex(0x3A86FF), new Vector3(p.X * 1.12f, 0.04f, p.Z * 1.12f), 0.09f);
        }
        return root;
    }

    private static GameObject PartyCone(Runtime rt)
    {
        var (root, t) = New(rt, "Party");
        Part(rt, t, new PartDef("cone", PrimitiveShape.Cone, Color.Hex(0x00BBF9)) { At = new(0, 0.2f, 0), Scale = new(0.5f, 0.6f, 0.5f), Shadow = true });
        // Stripe widths follow the cone's taper, 0.41 here and 0.26 higher up; moving a stripe
        // means resizing it as well.
        Part(rt, t, new PartDef("stripe", PrimitiveShape.Cylinder, Color.Hex(0xFEE440)) { At = new(0, 0.1f, 0), Scale = new(0.41f, 0.04f, 0.41f) });
        Part(rt, t, new PartDef("stripe2", PrimitiveShape.Cylinder, Color.Hex(0xF15BB5)) { At = new(0, 0.28f, 0), Scale = new(0.26f, 0.04f, 0.26f) });
        Ball(rt, t, "pompom", Color.Hex(0xF15BB5), new Vector3(0, 0.52f, 0), 0.18f);
        return root;
    }

    private static GameObject Viking(Runtime rt)
    {
        var (root, t) = New(rt, "Viking");
        Part(rt, t, new PartDef("dome", PrimitiveShape.Sphere, Color.Hex(0xADB5BD)) { At = new(0, -0.08f, 0), Scale = new(0.9f, 0.5f, 0.9f), Shadow = true });
        Part(rt, t, new PartDef("rim", PrimitiveShape.Cylinder, Color.Hex(0xB08968)) { At = new(0, -0.14f, 0), Scale = new(0.92f, 0.05f, 0.92f) });
        // The horns mirror each other: both x and the z angle change sign, so adjust them as a
        // pair.
        Part(rt, t, new PartDef("hornL", PrimitiveShape.Cone, Color.Hex(0xFFF3D6)) { At = new(-0.45f, 0.1f, 0), Scale = new(0.16f, 0.4f, 0.16f), Euler = new(0, 0, 40) });
        Part(rt, t, new PartDef("hornR", PrimitiveShape.Cone, Color.Hex(0xFFF3D6)) { At = new(0.45f, 0.1f, 0), Scale = new(0.16f, 0.4f, 0.16f), Euler = new(0, 0, -40) });
        return root;
    }

    private static GameObject Propeller(Runtime rt)
    {
        var (root, t) = New(rt, "Propeller");
        Part(rt, t, new PartDef("dome", PrimitiveShape.Sphere, Color.Hex(0x8AC926)) { At = new(0, -0.1f, 0), Scale = new(0.84f, 0.42f, 0.84f), Shadow = true });
        Part(rt, t, new PartDef("stick", PrimitiveShape.Cylinder, Color.Hex(0xFFCA3A)) { At = new(0, 0.15f, 0), Scale = new(0.05f, 0.08f, 0.05f) });
        // The blades get their own node so that the rotation set on it turns them together and
        // leaves dome and stick still. Their centres lie 0.22 either side of its origin, which
        // keeps the spin centred on the stick.
        var blades = Node(rt, t, "blades", new Vector3(0, 0.24f, 0));
        blades.AddComponent<Rotate>().RotVector3 = new Vector3(0, 540, 0);
        Part(rt, blades.Transform, new PartDef("bladeA", PrimitiveShape.Cube, Color.Hex(0xFF595E)) { At = new(0.22f, 0, 0), Scale = new(0.42f, 0.02f, 0.1f) });
        Part(rt, blades.Transform, new PartDef("bladeB", PrimitiveShape.Cube, Color.Hex(0x1982C4)) { At = new(-0.22f, 0, 0), Scale = new(0.42f, 0.02f, 0.1f) });
        return root;
    }

    private static GameObject Cowboy(Runtime rt)
    {
        var (root, t) = New(rt, "Cowboy");
        var brown = Color.Hex(0xA0522D);
        // A sphere flattened to 0.08 makes an oval brim, wider across (1.3) than front to back
        // (1.1).
        Part(rt, t, new PartDef("brim", PrimitiveShape.Sphere, brown) { At = new(0, -0.06f, 0), Scale = new(1.3f, 0.08f, 1.1f), Shadow = true });
        Part(rt, t, new PartDef("crown", PrimitiveShape.Sphere, Color.Lerp(brown, Color.Black, 0.1f)) { At = new(0, 0.1f, 0), Scale = new(0.6f, 0.42f, 0.55f), Shadow = true });
        Part(rt, t, new PartDef("band", PrimitiveShape.Cylinder, Color.Hex(0x2B2D42)) { At = new(0, 0.0f, 0), Scale = new(0.6f, 0.05f, 0.56f) });
        return root;
    }

    private static GameObject Chef(Runtime rt)
    {
        var (root, t) = New(rt, "Chef");
        Part(rt, t, new PartDef("band", PrimitiveShape.Cylinder, Color.White) { At = new(0, 0.0f, 0), Scale = new(0.62f, 0.12f, 0.62f), Shadow = true });
        // The three puffs overlap into one cloud; the side ones are a shade greyer so their
        // outlines still read against the middle.
        Ball(rt, t, "puffC", Color.White, new Vector3(0, 0.32f, 0), 0.56f);
        Ball(rt, t, "puffL", Color.Hex(0xF1F1F1), new Vector3(-0.18f, 0.24f, 0), 0.4f);
        Ball(rt, t, "puffR", Color.Hex(0xF1F1F1), new Vector3(0.18f, 0.24f, 0), 0.4f);
        return root;
    }

    private static GameObject Halo(Runtime rt)
    {
        var (root, t) = New(rt, "Halo");
        var ring = Node(rt, t, "ring", new Vector3(0, 0.28f, 0));
        var sr = ring.AddComponent<SpriteRenderer>();
        sr.Shape = SpriteShape.Ring;
        sr.Color = Color.Hex(0xFFF275);
        sr.Size = new Vector2(0.75f, 0.75f);
        // The sprite is flat and upright by default, so a quarter turn about x lays it level above
        // the head.
        ring.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(90, 0, 0));
        // A thin translucent disc at the ring's own height, 0.28, and a little smaller, 0.7
        // against 0.75, fills its inside. Move or resize the two together.
        Part(rt, t, new PartDef("glow", PrimitiveShape.Cylinder, Color.Hex(0xFFF275, 0.5f)) { At = new(0, 0.28f, 0), Scale = new(0.7f, 0.01f, 0.7f), Unlit = true });
        return root;
    }
}
