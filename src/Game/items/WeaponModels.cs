using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>
/// The models worn by armed fighters and the jetpack. The fighter hangs them at a tiny local scale
/// (0.008, 0.005, 0.02), so each model keeps its parts under a "geo" node scaled by the inverse:
/// parts are authored in world units and look right once worn. The reach trigger sits on the
/// model's root (where the relay listens), sized in the root's own units.
/// </summary>
internal static class WeaponModels
{
    /// <summary>The worn models by weapon kind; the knife's entry is empty, since it is built into every fighter.</summary>
    public static List<GameObject?> BuildAll(Runtime rt)
    {
        var list = new List<GameObject?>(ItemCatalog.WeaponCount);
        for (var kind = 0; kind < ItemCatalog.WeaponCount; kind++) list.Add(ItemCatalog.Weapon(kind).Worn?.Invoke(rt));
        return list;
    }

    private static (GameObject Root, Transform Geo) New(Runtime rt, string name, float wornScale, float reachLength, float reachWidth)
    {
        var root = rt.CreateTemplate(name);
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        var k = 1f / wornScale;
        reach.Size = new Vector3(reachWidth * k, 2f * k, reachLength * k);
        // The reach starts at the hand and extends ahead of it.
        reach.Center = new Vector3(0, 0, (0.3f + reachLength / 2f) * k);
        // The relay that turns the reach's contacts into kills travels with the model.
        root.AddComponent<OnOtherWeapon>();
        var geo = Node(rt, root.Transform, "geo", Vector3.Zero);
        geo.Transform.LocalScale = new Vector3(k);
        return (root, geo.Transform);
    }

    public static GameObject Shotgun(Runtime rt)
    {
        var (root, g) = New(rt, ItemNames.Shotgun, ItemCatalog.Shotgun.WornScale, 2.4f, 1.6f);
        var metal = Color.Hex(0x4A4E69);
        Part(rt, g, new PartDef("stock", PrimitiveShape.Cube, Color.Hex(0x8B4513)) { At = new(0, -0.04f, -0.2f), Scale = new(0.16f, 0.22f, 0.5f), Shadow = true });
        Part(rt, g, new PartDef("body", PrimitiveShape.Cube, metal) { At = new(0, 0.02f, 0.2f), Scale = new(0.16f, 0.18f, 0.4f), Shadow = true });
        Part(rt, g, new PartDef("barrelA", PrimitiveShape.Cylinder, Color.Hex(0x22223B)) { At = new(-0.04f, 0.06f, 0.7f), Scale = new(0.08f, 0.36f, 0.08f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, g, new PartDef("barrelB", PrimitiveShape.Cylinder, Color.Hex(0x22223B)) { At = new(0.04f, 0.06f, 0.7f), Scale = new(0.08f, 0.36f, 0.08f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, g, new PartDef("pump", PrimitiveShape.Cube, Color.Hex(0xC1121F)) { At = new(0, -0.04f, 0.62f), Scale = new(0.18f, 0.1f, 0.24f) });
        return root;
    }

    public static GameObject Flamegun(Runtime rt)
    {
        var (root, g) = New(rt, ItemNames.Flamegun, ItemCatalog.Flamegun.WornScale, 2.8f, 1.8f);
        Part(rt, g, new PartDef("tank", PrimitiveShape.Capsule, Color.Hex(0xE63946)) { At = new(0, 0.1f, -0.1f), Scale = new(0.3f, 0.24f, 0.3f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, g, new PartDef("band", PrimitiveShape.Cylinder, Color.Hex(0xFFD166)) { At = new(0, 0.1f, -0.1f), Scale = new(0.32f, 0.03f, 0.32f), Euler = new(90, 0, 0) });
        Part(rt, g, new PartDef("pipe", PrimitiveShape.Cylinder, Color.Hex(0x6C757D)) { At = new(0, 0.0f, 0.45f), Scale = new(0.1f, 0.3f, 0.1f), Euler = new(90, 0, 0), Shadow = true });
        Part(rt, g, new PartDef("nozzle", PrimitiveShape.Cone, Color.Hex(0x343A40)) { At = new(0, 0.0f, 0.8f), Scale = new(0.2f, 0.16f, 0.2f), Euler = new(-90, 0, 0) });
        var flame = Part(rt, g, new PartDef("pilot", PrimitiveShape.Sphere, Color.Hex(0xFF9F1C)) { At = new(0, 0.0f, 0.92f), Scale = new(0.12f), Unlit = true });
        flame.SortingOrder = 2;
        return root;
    }

    public static GameObject Chainsaw(Runtime rt)
    {
        var (root, g) = New(rt, ItemNames.Sawchain, ItemCatalog.Sawchain.WornScale, 2.0f, 1.6f);
        Part(rt, g, new PartDef("motor", PrimitiveShape.Cube, Color.Hex(0xFF7B00)) { At = new(0, 0.05f, -0.05f), Scale = new(0.3f, 0.3f, 0.4f), Shadow = true });
        Part(rt, g, new PartDef("handle", PrimitiveShape.Cylinder, Color.Hex(0x2B2D42)) { At = new(0, 0.26f, -0.05f), Scale = new(0.06f, 0.14f, 0.06f), Euler = new(90, 0, 0) });
        Part(rt, g, new PartDef("bar", PrimitiveShape.Cube, Color.Hex(0xCED4DA)) { At = new(0, 0.05f, 0.55f), Scale = new(0.06f, 0.2f, 0.8f), Shadow = true });
        Part(rt, g, new PartDef("chain", PrimitiveShape.Cube, Color.Hex(0x495057)) { At = new(0, 0.05f, 0.56f), Scale = new(0.07f, 0.24f, 0.82f) });
        Part(rt, g, new PartDef("tip", PrimitiveShape.Cylinder, Color.Hex(0xCED4DA)) { At = new(0, 0.05f, 0.95f), Scale = new(0.2f, 0.035f, 0.2f), Euler = new(0, 0, 90) });
        return root;
    }

    /// <summary>Worn at the top of the head with no offset, so its parts sit lower and behind, on the back.</summary>
    public static GameObject Jetpack(Runtime rt)
    {
        var root = rt.CreateTemplate("JetpackModel");
        var geo = Node(rt, root.Transform, "geo", Vector3.Zero);
        geo.Transform.LocalScale = new Vector3(1f / ItemCatalog.Jetpack.WornScale);
        var g = Node(rt, geo.Transform, "back", new Vector3(0, -0.95f, -0.58f)).Transform;
        Part(rt, g, new PartDef("plate", PrimitiveShape.Cube, Color.Hex(0x495057)) { At = new(0, 0, 0.06f), Scale = new(0.6f, 0.5f, 0.1f), Shadow = true });
        Part(rt, g, new PartDef("tankL", PrimitiveShape.Capsule, Color.Hex(0xC0C7D1)) { At = new(-0.18f, 0, -0.08f), Scale = new(0.22f, 0.26f, 0.22f), Shadow = true });
        Part(rt, g, new PartDef("tankR", PrimitiveShape.Capsule, Color.Hex(0xC0C7D1)) { At = new(0.18f, 0, -0.08f), Scale = new(0.22f, 0.26f, 0.22f), Shadow = true });
        Part(rt, g, new PartDef("stripe", PrimitiveShape.Cube, Color.Hex(0xFF006E)) { At = new(0, 0.12f, -0.1f), Scale = new(0.62f, 0.06f, 0.05f) });
        var flame = Color.Hex(0xFFB703);
        Part(rt, g, new PartDef("flameL", PrimitiveShape.Cone, flame) { At = new(-0.18f, -0.42f, -0.08f), Scale = new(0.16f, 0.3f, 0.16f), Euler = new(180, 0, 0), Unlit = true });
        Part(rt, g, new PartDef("flameR", PrimitiveShape.Cone, flame) { At = new(0.18f, -0.42f, -0.08f), Scale = new(0.16f, 0.3f, 0.16f), Euler = new(180, 0, 0), Unlit = true });
        return root;
    }
}
