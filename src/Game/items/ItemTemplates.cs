using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>The templates of the items lying on the arena, in catalog order. Pickups recognise
/// them by name, so each template bears the exact item name.</summary>
internal static class ItemTemplates
{
    public static List<GameObject> BuildAll(Runtime rt) => BuildAll(rt, ItemCatalog.All);

    public static List<GameObject> BuildAll(Runtime rt, IReadOnlyList<ItemDef> catalog)
    {
        var list = new List<GameObject>(catalog.Count);
        for (var i = 0; i < catalog.Count; i++) list.Add(Build(rt, catalog[i]));
        return list;
    }

    private static GameObject Build(Runtime rt, ItemDef item)
    {
        var glow = item.Glow;
        var root = rt.CreateTemplate(item.Name);
        root.Tag = Controll.ItemTag;
        root.Layer = GameLayers.Item;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.8f;
        trigger.Center = new Vector3(0, 0.6f, 0);

        var t = root.Transform;
        GroundSprite(rt, t, "glowDisc", SpriteShape.Circle, glow.WithAlpha(0.3f), 1.8f, 0.03f, 3);
        var ring = GroundSprite(rt, t, "glowRing", SpriteShape.Ring, glow, 2.0f, 0.035f, 4);
        ring.GameObject.AddComponent<Rotate>().RotVector3 = new Vector3(0, 0, 60);
        root.AddComponent<SafeMarkLook>().ring = ring;

        // A slow spin and a larger-than-life model make a drop readable from the match camera.
        var model = Node(rt, t, "model", new Vector3(0, 1.0f, 0), new Vector3(0, 0, 0));
        model.Transform.LocalScale = new Vector3(1.6f);
        model.AddComponent<Rotate>().RotVector3 = new Vector3(0, 120, 0);
        item.Model(rt, model.Transform);
        return root;
    }
}
