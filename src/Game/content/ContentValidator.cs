/*
 * Checks the built game content and throws InvalidOperationException at the first broken rule, so
 * a caller either gets a normal return or learns of a fault by its message. Validate goes through
 * skins, hats, catalog, stages, items, weapon skins, effects, message bindings and the crate in
 * that order. The catalog check runs through ContentCache, which calls back into ValidateCatalog
 * until it has passed once for that cache. The conditions end in one of two Require overloads,
 * which differ in when the message text is made.
 */
using System.Runtime.CompilerServices;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Checks the templates the match code relies on without checking them itself.</summary>
public static class ContentValidator
{
    /// <summary>
    /// A fresh cache remembers nothing, so this overload checks the catalog on each call.
    /// </summary>
    public static void Validate(GameContent c) => Validate(c, new ContentCache());

    /// <summary>Checks <paramref name="c"/>, the catalog only if <paramref name="cache"/> has not yet.</summary>
    public static void Validate(GameContent c, ContentCache cache)
    {
        Require(c.Skins.Count >= GameContent.MinSkins, $"Skins has {c.Skins.Count} entries; at least {GameContent.MinSkins} are needed.");
        for (var i = 0; i < c.Skins.Count; i++) ValidateFighter(c.Skins[i], i);

        Require(c.Hats.Count >= GameContent.MinHats, $"Hats has {c.Hats.Count} entries; at least {GameContent.MinHats} are needed.");
        for (var i = 0; i < c.Hats.Count; i++)
            Require(c.Hats[i] != null && c.Hats[i].GetComponent<OnHatIcon>() != null, $"Hat {i} is missing or carries no OnHatIcon.");

        // A catalog that fails throws before the cache marks it as checked, so the next call with
        // the same cache checks it again.
        cache.CheckCatalog();
        foreach (var stage in StageLayouts.All) ValidateStage(stage);
        // Equality, not a minimum: adding or removing a stage means changing RecordKeys.Stages
        // with it.
        Require(RecordKeys.Stages == StageLayouts.All.Length,
            $"The lifetime record keeps {RecordKeys.Stages} stages (RecordKeys.Stages) but there are {StageLayouts.All.Length}; a match on another would not be counted.");
        var catalog = ItemCatalog.All;
        // Items are matched to the catalog by index. A longer list passes, and its surplus entries
        // are not looked at.
        Require(c.Items.Count >= catalog.Length, $"Items has {c.Items.Count} entries; the {catalog.Length} items of the catalog are needed.");
        for (var i = 0; i < catalog.Length && i < c.Items.Count; i++)
        {
            var item = c.Items[i];
            var want = catalog[i].Name;
            Require(item != null, $"Item {i} ('{want}') is missing.");
            Require(item!.Name == want, $"Item {i} is named '{item.Name}'; pickups expect '{want}'.");
            Require(item.Tag == Controll.ItemTag, $"Item '{want}' is tagged '{item.Tag}'; it must be tagged '{Controll.ItemTag}'.");
            Require(item.GetComponent<SphereCollider>() is { IsTrigger: true }, $"Item '{want}' needs a trigger sphere collider.");
        }

        var weapons = ItemCatalog.WeaponCount;
        Require(c.WeaponSkins.Count >= weapons, $"WeaponSkins has {c.WeaponSkins.Count} entries; kinds 1 to {weapons - 1} are needed.");
        // Slot 0 is not looked at but still counts toward the length: with a WeaponCount of 5 the
        // list needs five slots, and 1 to 4 are checked. A null slot fails the same pattern as a
        // collider that is no trigger.
        for (var k = 1; k < weapons && k < c.WeaponSkins.Count; k++)
            Require(c.WeaponSkins[k]?.GetComponent<Collider>() is { IsTrigger: true }, $"WeaponSkins[{k}] is missing or has no trigger collider (its reach).");

        Require(c.Effects.Count >= 3, $"Effects has {c.Effects.Count} entries; death, flame and shotgun effects (0 to 2) are needed.");
        for (var i = 0; i < c.Effects.Count; i++) Require(c.Effects[i] != null, $"Effect {i} is missing.");

        // Gathers the unbound names of all skins before failing, so one exception reports them
        // together.
        var unbound = new List<string>();
        for (var i = 0; i < c.Skins.Count; i++) MessageBindings.FindUnbound(c.Skins[i], unbound);
        Require(unbound.Count == 0, string.Join(" ", unbound));

        // With ?. a missing crate template ends in the same null as a missing component, so one
        // check covers both.
        var crate = c.BoxAir?.GetComponent<BoxAir>();
        Require(crate != null, "The crate template carries no BoxAir component.");
        Require(crate!.parachute != null && crate.box != null && crate.shadow != null, "The crate's parachute, box or shadow is not set.");
    }

    /// <summary>The catalog's own order and the pickup's handling of every entry.</summary>
    public static void ValidateCatalog(IReadOnlyList<ItemDef> catalog)
    {
        var names = new HashSet<string>();
        // Once set it stays set, so the order weapon, bonus, weapon fails at index 2.
        var bonusSeen = false;
        for (var i = 0; i < catalog.Count; i++)
        {
            var def = catalog[i];
            Require(names.Add(def.Name), $"Item '{def.Name}' is in the catalog twice.");
            if (def.Kind == ItemKind.Bonus) bonusSeen = true;
            else Require(!bonusSeen, $"Weapon '{def.Name}' comes after a bonus; the weapons lead the catalog, in the order of their kind.");
            // The first weapon is the knife every fighter carries; the others are put on.
            if (def.Kind == ItemKind.Weapon && i > 0)
                Require(def.Worn != null && def.WornScale > 0, $"Weapon '{def.Name}' has no worn model or scale.");
        }
        var faults = PickupCheck.Faults(catalog);
        Require(faults.Count == 0, string.Join(" ", faults));
    }

    /// <summary>A bot only sees an item from closer than the designed <see cref="BotSkill.ItemReach"/> and wanders
    /// from waypoint to waypoint, so an item in a drop area with no waypoint that close can lie
    /// untaken for most of a match.</summary>
    internal static void ValidateStage(ArenaLayout stage)
    {
        var waypoints = stage.Pivots();
        for (var i = 0; i < stage.Drops.Length; i++)
        {
            var d = stage.Drops[i];
            var centre = new System.Numerics.Vector2(d.X, d.Z);
            // Starting from the largest float makes a stage without waypoints fail at its first
            // drop area. The distance is taken on the ground plane from the area's centre, and a
            // waypoint exactly ItemReach away is not near enough.
            var nearest = float.MaxValue;
            foreach (var w in waypoints) nearest = MathF.Min(nearest, System.Numerics.Vector2.Distance(w, centre));
            Require(nearest < BotSkill.Normal.ItemReach,
                $"Stage {stage.Scene} ('{stage.Title}'): drop area {i} at ({d.X}, {d.Z}) has no waypoint within the bots' item reach of {BotSkill.Normal.ItemReach} (the nearest is {nearest:F2} away).");
        }
    }

    /// <summary>Button clicks and other names bound in the loaded scene that no method receives.</summary>
    public static List<string> UnboundNames(Engine.Runtime runtime) => MessageBindings.FindUnbound(runtime.Scene);

    /// <summary>A fighter needs its eleven named children, its parts, and the knife three levels below it.</summary>
    public static void ValidateFighter(GameObject f, int index)
    {
        var who = $"Skin {index} ('{f.Name}')";
        // Goes first because the later lookups of the skin and the name label use the child
        // without a null check.
        foreach (var name in FighterParts.All)
            Require(f.FindChild(name) != null, $"{who} lacks its child '{name}'.");
        Require(f.Tag == Controll.OrdinaryTag, $"{who} is tagged '{f.Tag}'; fighter templates are tagged '{Controll.OrdinaryTag}'.");
        Require(f.GetComponent<Rigidbody>() != null, $"{who} has no Rigidbody.");
        Require(f.GetComponent<CapsuleCollider>() != null, $"{who} has no CapsuleCollider.");
        var c = f.GetComponent<Controll>();
        Require(c != null, $"{who} has no Controll.");
        Require(c!.attackDelay > 0, $"{who} has attackDelay {c.attackDelay}; the reload bar divides by it.");
        Require(c.jetpackPlayer != null, $"{who} has no jetpack model.");
        Require(f.FindChild(FighterParts.Skin)!.GetComponent<Animator>() != null, $"{who}: '{FighterParts.Skin}' carries no Animator.");
        Require(c.weapon != null, $"{who} has no knife (weapon).");
        Require(c.weapon!.GetComponent<Animation>() != null, $"{who}: the knife carries no kill animation.");
        // The weapon relay walks four parents up from a worn model: model, attachment point, two more, fighter.
        var attach = c.weapon.Transform.Parent;
        // attach is already the knife's parent, so three more steps must reach the fighter; as
        // FighterTemplates builds it, the chain is hatPoint, body, skin, fighter. A chain that
        // ends early gives null and fails too.
        var up = attach?.Parent?.Parent?.Parent;
        Require(up == f.Transform, $"{who}: the knife's attachment point is not three levels below the fighter (fighter > skin > part > point).");
        Require(f.FindChild(FighterParts.NameLabel)!.GetComponent<NameMoveToHero>() != null, $"{who}: '{FighterParts.NameLabel}' carries no NameMoveToHero.");
    }

    private static void Require(bool ok, string message)
    {
        if (!ok) throw new InvalidOperationException("Broken game content: " + message);
    }

    /// <summary>
    /// The compiler prefers this overload for an interpolated string and passes ok to the
    /// FaultMessage constructor, which turns formatting off when ok is true. The expressions in the
    /// braces are then not evaluated, so no check may rely on their side effects. Plain strings and
    /// string.Join results go to the overload above.
    /// </summary>
    private static void Require(bool ok, [InterpolatedStringHandlerArgument(nameof(ok))] ref FaultMessage message)
    {
        if (!ok) throw new InvalidOperationException("Broken game content: " + message.ToStringAndClear());
    }
}
