using System.Collections.Immutable;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>
/// The hat dyes: what gold buys once the wardrobe is full. A dye is drawn at random among those
/// still for sale, like the wardrobe's items, and each costs more than the one before (the price
/// ladder); four more come only from achievements. The worn dye tints the hero's hat in the menu
/// and in the match.
/// </summary>
public static class HatDyes
{
    /// <summary>The dye worn: its place in <see cref="All"/> plus one; 0 for the hat's own colours.</summary>
    public const string WornKey = "CurDye";

    /// <summary>What the next dye costs after 0, 1, 2 ... bought. A match pays about 220 gold, so
    /// the ladder (32,500 in all) is about 150 matches past a full wardrobe.</summary>
    public static readonly ImmutableArray<int> PriceLadder = [1500, 2000, 2500, 3000, 4000, 5000, 6500, 8000];

    // How much of the dye's colour a part takes: the parts keep their shading against each other.
    private const float Strength = 0.75f;

    public static readonly HatDye Golden = new("Golden", new("GOLDEN", "ЗОЛОТОЙ", "ذهبي", "DORÉ", "VÀNG KIM", "DOURADO"), Color.Hex(0xFFC82E)) { ForSale = false };
    public static readonly HatDye Crystal = new("Crystal", new("CRYSTAL", "ХРУСТАЛЬ", "كريستالي", "CRISTAL", "PHA LÊ", "CRISTAL"), Color.Hex(0xB8F3FF)) { ForSale = false };
    public static readonly HatDye Obsidian = new("Obsidian", new("OBSIDIAN", "ОБСИДИАН", "سبَج", "OBSIDIENNE", "HẮC THẠCH", "OBSIDIANA"), Color.Hex(0x1E1B2E)) { ForSale = false };
    public static readonly HatDye Royal = new("Royal", new("ROYAL", "КОРОЛЕВСКИЙ", "ملكي", "ROYALE", "HOÀNG GIA", "REAL"), Color.Hex(0x6A1B9A)) { ForSale = false };

    public static readonly ImmutableArray<HatDye> All =
    [
        new("Ruby", new("RUBY", "РУБИН", "ياقوتي", "RUBIS", "HỒNG NGỌC", "RUBI"), Color.Hex(0xD7263D)),
        new("Emerald", new("EMERALD", "ИЗУМРУД", "زمرّدي", "ÉMERAUDE", "NGỌC LỤC BẢO", "ESMERALDA"), Color.Hex(0x1B998B)),
        new("Sapphire", new("SAPPHIRE", "САПФИР", "لازوردي", "SAPHIR", "NGỌC BÍCH", "SAFIRA"), Color.Hex(0x2E86DE)),
        new("Sunset", new("SUNSET", "ЗАКАТ", "غروب", "COUCHANT", "HOÀNG HÔN", "PÔR DO SOL"), Color.Hex(0xFF7F11)),
        new("Mint", new("MINT", "МЯТА", "نعناعي", "MENTHE", "BẠC HÀ", "MENTA"), Color.Hex(0x7BE0AD)),
        new("Rose", new("PINK", "РОЗОВЫЙ", "وردي", "ROSE", "HỒNG", "ROSA"), Color.Hex(0xFF8FB1)),
        new("Snow", new("SNOW", "СНЕГ", "ثلجي", "NEIGE", "TUYẾT", "NEVE"), Color.Hex(0xF4F7FB)),
        new("Midnight", new("MIDNIGHT", "ПОЛНОЧЬ", "منتصف الليل", "MINUIT", "NỬA ĐÊM", "MEIA-NOITE"), Color.Hex(0x22316C)),
        Golden, Crystal, Obsidian, Royal,
    ];

    public static bool Owned(ISettingsStore store, HatDye dye) => store.GetInt(dye.Key) == 1;

    /// <summary>The dye worn, or null for the hat's own colours (also for a stored value that names
    /// no dye or one not owned).</summary>
    public static HatDye? Worn(ISettingsStore store)
    {
        var i = store.GetInt(WornKey) - 1;
        return i >= 0 && i < All.Length && Owned(store, All[i]) ? All[i] : null;
    }

    public static int BoughtCount(ISettingsStore store)
    {
        var n = 0;
        foreach (var d in All)
            if (d.ForSale && Owned(store, d)) n++;
        return n;
    }

    /// <summary>The price of the next dye for sale, or 0 when every one is bought.</summary>
    public static int NextPrice(ISettingsStore store)
    {
        var bought = BoughtCount(store);
        return bought < PriceLadder.Length ? PriceLadder[bought] : 0;
    }

    /// <summary>Pays for one dye drawn among those still for sale and wears it. Nothing is paid
    /// with too little gold or nothing left; returns the dye bought or null.</summary>
    public static HatDye? Buy(ISettingsStore store, Engine.Core.GameRandom random, List<HatDye> scratch)
    {
        var price = NextPrice(store);
        if (price == 0 || store.GetInt(ProgressKeys.Gold) < price) return null;
        scratch.Clear();
        foreach (var d in All)
            if (d.ForSale && !Owned(store, d)) scratch.Add(d);
        if (scratch.Count == 0) return null;
        var dye = scratch[random.IntExclusive(0, scratch.Count)];
        store.SetInt(ProgressKeys.Gold, store.GetInt(ProgressKeys.Gold) - price);
        PlayerRecord.SpentGold(store, price);
        store.SetInt(dye.Key, 1);
        Wear(store, dye);
        return dye;
    }

    public static void Wear(ISettingsStore store, HatDye? dye) =>
        store.SetInt(WornKey, dye == null ? 0 : All.IndexOf(dye) + 1);

    /// <summary>The next owned dye after the worn one, the hat's own colours between the last and the first.</summary>
    public static HatDye? NextOwned(ISettingsStore store)
    {
        var start = store.GetInt(WornKey);
        for (var step = 1; step <= All.Length; step++)
        {
            var i = start + step;
            if (i > All.Length) return null;
            if (Owned(store, All[i - 1])) return All[i - 1];
        }
        return null;
    }

    /// <summary>Tints every part of a worn hat; once, as the hat is put on.</summary>
    public static void Apply(GameObject hat, HatDye dye, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        Collect(hat.Transform, scratch);
        foreach (var part in scratch)
        {
            var c = Color.Lerp(part.Color, dye.Color, Strength);
            part.Color = c.WithAlpha(part.Color.A);
        }
        scratch.Clear();
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        var mesh = t.GameObject.GetComponent<MeshRenderer>();
        if (mesh != null) into.Add(mesh);
        for (var i = 0; i < t.Children.Count; i++) Collect(t.Children[i], into);
    }
}
