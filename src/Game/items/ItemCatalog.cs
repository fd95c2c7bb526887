using System.Collections.Immutable;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>
/// Every item the crates bring: the weapons first, in the order of their kind (the fighter's
/// attackType), then the bonuses. Templates, pickups, fight statistics, radar, armed glow and the
/// simulator's report all read it, and the content check proves each entry is taken.
/// </summary>
public static class ItemCatalog
{
    private static readonly Color WeaponGlow = Color.Hex(0xFF3D3D);

    public static readonly ItemDef Knife = new(ItemNames.Knife, ItemKind.Weapon, WeaponGlow, ItemModels.Knife, "s_getSword", Phrases.Armed, Armed);
    public static readonly ItemDef Shotgun = new(ItemNames.Shotgun, ItemKind.Weapon, WeaponGlow, ItemModels.Shotgun, "s_gunreload", Phrases.Armed, Armed)
    {
        WornScale = 0.008f,
        Worn = WeaponModels.Shotgun,
    };
    public static readonly ItemDef Flamegun = new(ItemNames.Flamegun, ItemKind.Weapon, WeaponGlow, ItemModels.Flamegun, "s_flame", Phrases.Armed, Armed)
    {
        WornScale = 0.005f,
        Worn = WeaponModels.Flamegun,
    };
    public static readonly ItemDef Sawchain = new(ItemNames.Sawchain, ItemKind.Weapon, WeaponGlow, ItemModels.Sawchain, "s_chainsaw", Phrases.Armed, Armed)
    {
        WornScale = 0.008f,
        Worn = WeaponModels.Chainsaw,
        CueBeforeWorn = true,
    };
    public static readonly ItemDef Speed = new(ItemNames.Speed, ItemKind.Bonus, Color.Hex(0xFF8C00), ItemModels.Speed, "s_speedUp", Phrases.SpeedUp, c => c.iSpeed)
    {
        // Each bonus has a shape of its own too: shield and jetpack are alike to red-green colour-blind eyes.
        SafeMark = SpriteShape.Arrow,
        SafeRadarSize = new(1.3f, 0.5f),
    };
    public static readonly ItemDef Cam = new(ItemNames.Cam, ItemKind.Bonus, Color.Hex(0x4DFFB8), ItemModels.Cam, "s_iOther", Phrases.Overview, c => c.iCamera)
    {
        SafeMark = SpriteShape.Square,
        SafeRadarSize = new(0.5f, 1.3f),
    };
    public static readonly ItemDef Shield = new(ItemNames.Shield, ItemKind.Bonus, Color.Hex(0x3DB7FF), ItemModels.Shield, "s_iShield", Phrases.Shield, c => c.iShield);
    // The jetpack's worn model is built before the fighters, which carry it from the start.
    public static readonly ItemDef Jetpack = new(ItemNames.Jetpack, ItemKind.Bonus, Color.Hex(0xC77DFF), ItemModels.Jetpack, "s_iOther", Phrases.Dash, c => c.iJetpack)
    {
        WornScale = 0.02f,
        SafeMark = SpriteShape.RoundedSquare,
        SafeRadarSize = new(1.3f, 0.5f),
        SafeRadarTurned = true,
    };

    public static readonly ImmutableArray<ItemDef> All = [Knife, Shotgun, Flamegun, Sawchain, Speed, Cam, Shield, Jetpack];

    public static readonly ImmutableArray<string> Names = [.. All.Select(d => d.Name)];

    /// <summary>How many weapons lead the catalog.</summary>
    public static readonly int WeaponCount = All.Count(d => d.Kind == ItemKind.Weapon);

    /// <summary>The weapon of kind <paramref name="kind"/> (a fighter's attackType).</summary>
    public static ItemDef Weapon(int kind) => kind >= 0 && kind < WeaponCount
        ? All[kind]
        : throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such weapon");

    /// <summary>The catalog index of an item name, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < All.Length; i++)
            if (All[i].Name == name) return i;
        return -1;
    }

    /// <summary>The catalog index of an entry, or -1.</summary>
    public static int IndexOf(ItemDef item)
    {
        for (var i = 0; i < All.Length; i++)
            if (ReferenceEquals(All[i], item)) return i;
        return -1;
    }

    private static float Armed(Controll c) => c.iAttack;
}
