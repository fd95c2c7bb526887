/*
 * Assembles what a player sees of an item before it is picked up, out of coloured primitive
 * shapes; the models a fighter wears afterwards are built separately in WeaponModels, so a change
 * of look here does not carry over. ItemTemplates.Build runs a builder through ItemDef.Model,
 * handing it a node already raised to 1.0 and scaled by 1.6. Offsets and sizes are therefore local
 * to that node: a part placed at 0.5 ends up 0.8 from its centre. The builders share no state and
 * return nothing; their whole effect is the parts they add under the given transform.
 */
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>The models of the items lying on the arena, one builder per item, each filling the
/// spinning "model" node of the item's template.</summary>
internal static class ItemModels
{
    /// <summary>
    /// Stands upright along Y, so the node's spin about Y turns the knife on its own axis, while
    /// the guns and the saw lie along Z and sweep round.
    /// </summary>
    public static void Knife(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("handle", PrimitiveShape.Cylinder, Color.Hex(0x6B3E26)) { At = new(0, -0.35f, 0), Scale = new(0.14f, 0.16f, 0.14f), Shadow = true });
        Part(rt, m, new PartDef("guard", PrimitiveShape.Cube, Color.Hex(0xFFC300)) { At = new(0, -0.16f, 0), Scale = new(0.4f, 0.08f, 0.1f) });
        // On a unit cube the blade spans Y from -0.13 to 0.57 and the guard ends at -0.12, so the
        // two overlap by 0.01 and show no gap.
        Part(rt, m, new PartDef("blade", PrimitiveShape.Cube, Color.Hex(0xF1F5F9)) { At = new(0, 0.22f, 0), Scale = new(0.18f, 0.7f, 0.06f), Shadow = true });
        Part(rt, m, new PartDef("tip", PrimitiveShape.Cone, Color.Hex(0xF1F5F9)) { At = new(0, 0.66f, 0), Scale = new(0.18f, 0.2f, 0.06f) });
    }

    public static void Shotgun(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("stock", PrimitiveShape.Cube, Color.Hex(0x8B4513)) { At = new(0, 0, -0.35f), Scale = new(0.18f, 0.26f, 0.5f), Shadow = true });
        // A cylinder stands along Y, so the 90 degrees about X lay it along Z; its length is still
        // the Y of Scale, here 0.45.
        Part(rt, m, new PartDef("barrel", PrimitiveShape.Cylinder, Color.Hex(0x22223B)) { At = new(0, 0.06f, 0.3f), Scale = new(0.14f, 0.45f, 0.14f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, m, new PartDef("pump", PrimitiveShape.Cube, Color.Hex(0xC1121F)) { At = new(0, -0.06f, 0.3f), Scale = new(0.2f, 0.12f, 0.3f) });
    }

    public static void Flamegun(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("tank", PrimitiveShape.Capsule, Color.Hex(0xE63946)) { At = new(0, 0, -0.15f), Scale = new(0.34f, 0.26f, 0.34f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, m, new PartDef("pipe", PrimitiveShape.Cylinder, Color.Hex(0x6C757D)) { At = new(0, 0, 0.35f), Scale = new(0.12f, 0.26f, 0.12f), Euler = new(90, 0, 0) });
        // Unlit keeps the flame's colour independent of the scene's lighting.
        Part(rt, m, new PartDef("fire", PrimitiveShape.Cone, Color.Hex(0xFF9F1C)) { At = new(0, 0, 0.72f), Scale = new(0.26f, 0.3f, 0.26f), Euler = new(90, 0, 0), Unlit = true });
    }

    public static void Sawchain(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("motor", PrimitiveShape.Cube, Color.Hex(0xFF7B00)) { At = new(0, 0, -0.25f), Scale = new(0.32f, 0.34f, 0.42f), Shadow = true });
        // Starts at Z -0.1, inside the motor, which reaches to -0.04; moving either part by more
        // than 0.06 would pull them apart.
        Part(rt, m, new PartDef("bar", PrimitiveShape.Cube, Color.Hex(0xCED4DA)) { At = new(0, 0, 0.3f), Scale = new(0.08f, 0.24f, 0.8f), Shadow = true });
        Part(rt, m, new PartDef("chain", PrimitiveShape.Cube, Color.Hex(0x495057)) { At = new(0, 0, 0.31f), Scale = new(0.09f, 0.28f, 0.82f) });
    }

    public static void Speed(Runtime rt, Transform m)
    {
        var bolt = Color.Hex(0xFFE600);
        // Both long strokes lean by the same -25 degrees and sit 0.08 to either side of the
        // centre; that sideways shift, bridged by the middle bar, makes the zigzag.
        Part(rt, m, new PartDef("boltTop", PrimitiveShape.Cube, bolt) { At = new(0.08f, 0.3f, 0), Scale = new(0.18f, 0.45f, 0.12f), Euler = new(0, 0, -25), Shadow = true, Unlit = true });
        Part(rt, m, new PartDef("boltMid", PrimitiveShape.Cube, bolt) { At = new(0, 0.04f, 0), Scale = new(0.42f, 0.12f, 0.12f), Unlit = true });
        Part(rt, m, new PartDef("boltLow", PrimitiveShape.Cube, bolt) { At = new(-0.08f, -0.24f, 0), Scale = new(0.18f, 0.45f, 0.12f), Euler = new(0, 0, -25), Shadow = true, Unlit = true });
    }

    public static void Cam(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("lensL", PrimitiveShape.Cylinder, Color.Hex(0x212529)) { At = new(-0.2f, 0, 0), Scale = new(0.3f, 0.2f, 0.3f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, m, new PartDef("lensR", PrimitiveShape.Cylinder, Color.Hex(0x212529)) { At = new(0.2f, 0, 0), Scale = new(0.3f, 0.2f, 0.3f), Euler = new(90, 0, 0), Shadow = true });
        // Narrower than the lens (0.22 against 0.3) and set forward on Z, so a dark rim stays
        // visible around the glass.
        Part(rt, m, new PartDef("glassL", PrimitiveShape.Cylinder, Color.Hex(0x4DFFB8)) { At = new(-0.2f, 0, 0.2f), Scale = new(0.22f, 0.02f, 0.22f), Euler = new(90, 0, 0), Unlit = true });
        Part(rt, m, new PartDef("glassR", PrimitiveShape.Cylinder, Color.Hex(0x4DFFB8)) { At = new(0.2f, 0, 0.2f), Scale = new(0.22f, 0.02f, 0.22f), Euler = new(90, 0, 0), Unlit = true });
    }

    public static void Shield(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("disc", PrimitiveShape.Cylinder, Color.Hex(0x3DB7FF)) { Scale = new(0.8f, 0.05f, 0.8f), Euler = new(90, 0, 0), Shadow = true });
        // A tenth wider than the disc but set back by 0.02 and thinner, so from the front it shows
        // only as a border.
        Part(rt, m, new PartDef("rim", PrimitiveShape.Cylinder, Color.Hex(0xFFFFFF)) { At = new(0, 0, -0.02f), Scale = new(0.88f, 0.04f, 0.88f), Euler = new(90, 0, 0) });
        Part(rt, m, new PartDef("boss", PrimitiveShape.Sphere, Color.Hex(0xFFD60A)) { At = new(0, 0, 0.06f), Scale = new(0.28f, 0.28f, 0.14f) });
    }

    public static void Jetpack(Runtime rt, Transform m)
    {
        Part(rt, m, new PartDef("tankL", PrimitiveShape.Capsule, Color.Hex(0xC0C7D1)) { At = new(-0.18f, 0, 0), Scale = new(0.26f, 0.3f, 0.26f), Shadow = true });
        Part(rt, m, new PartDef("tankR", PrimitiveShape.Capsule, Color.Hex(0xC0C7D1)) { At = new(0.18f, 0, 0), Scale = new(0.26f, 0.3f, 0.26f), Shadow = true });
        // Deeper than the tanks (0.3 against 0.26), so the band stands out from them in front and
        // behind.
        Part(rt, m, new PartDef("stripe", PrimitiveShape.Cube, Color.Hex(0xC77DFF)) { At = new(0, 0.12f, 0), Scale = new(0.64f, 0.08f, 0.3f) });
        // The half turn about X flips the cone, so the flame points the opposite way to the
        // knife's tip.
        Part(rt, m, new PartDef("flameL", PrimitiveShape.Cone, Color.Hex(0xFFB703)) { At = new(-0.18f, -0.5f, 0), Scale = new(0.18f, 0.3f, 0.18f), Euler = new(180, 0, 0), Unlit = true });
        Part(rt, m, new PartDef("flameR", PrimitiveShape.Cone, Color.Hex(0xFFB703)) { At = new(0.18f, -0.5f, 0), Scale = new(0.18f, 0.3f, 0.18f), Euler = new(180, 0, 0), Unlit = true });
    }
}
