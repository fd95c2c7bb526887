using System.Numerics;
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>
/// Proves that the pickup takes every catalog item: on a scratch runtime of its own, a fresh bot
/// touches a copy of each item, which must then be gone, its timer risen and, for a weapon, the
/// fighter armed with that kind and wearing its model. An item added to the catalog and not to the
/// pickup would otherwise lie on the floor untouchable, with nothing in the log.
/// </summary>
internal static class PickupCheck
{
    /// <summary>One line for each item the pickup does not take as it should; none when all is well.</summary>
    public static List<string> Faults(IReadOnlyList<ItemDef> catalog)
    {
        var faults = new List<string>();
        using var rt = new Runtime(new RuntimeOptions { Presenting = false, RethrowCallbackExceptions = true });
        var fighter = FighterTemplates.Build(rt, FighterStyle.All[0], WeaponModels.Jetpack(rt));
        var worn = WeaponModels.BuildAll(rt);
        var items = ItemTemplates.BuildAll(rt, catalog);

        var takers = new Controll[catalog.Count];
        for (var i = 0; i < catalog.Count; i++)
            takers[i] = rt.Instantiate(fighter, new Vector3(4f * i, 0f, 0f), Quaternion.Identity).GetComponent<Controll>()!;
        foreach (var c in takers) c.Bot = true;
        // One frame runs the fighters' own setup.
        rt.Step(rt.Time.FixedDeltaTime);

        for (var i = 0; i < catalog.Count; i++)
        {
            var def = catalog[i];
            var c = takers[i];
            c.startPlay = true;
            c.weaponSkins = worn;
            var item = rt.Instantiate(items[i], c.Transform.Position, Quaternion.Identity);
            item.Name = items[i].Name;
            var before = def.Timer(c);
            try
            {
                c.ItemContact(item);
            }
            catch (Exception e)
            {
                faults.Add($"'{def.Name}': the pickup failed ({e.GetType().Name}: {e.Message}).");
                continue;
            }
            if (!item.IsDestroying) faults.Add($"'{def.Name}': the pickup does not take it.");
            else if (!(def.Timer(c) > before)) faults.Add($"'{def.Name}': taking it does not start its timer.");
            if (def.Kind != ItemKind.Weapon) continue;
            if (c.attackType != i) faults.Add($"'{def.Name}': taking it arms the fighter with kind {c.attackType}, not {i}.");
            else if (def.Worn != null && c.weaponSkin == null) faults.Add($"'{def.Name}': its taker wears no model.");
        }
        return faults;
    }
}
