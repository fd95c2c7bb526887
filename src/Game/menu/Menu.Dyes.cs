using System.Globalization;
using System.Numerics;

namespace Skarvel.Game;

// The hat dyes: what gold buys once the wardrobe is full, on the hat screen.
public sealed partial class Menu
{
    public const string BuyDyeButton = "b_buyDye";
    public const string WearDyeButton = "b_wearDye";

    public static readonly Vector3 BuyDyeShown = new(250f / MenuBuilder.WardrobeScale, -190f / MenuBuilder.WardrobeScale, 0f);
    public static readonly Vector3 WearDyeShown = new(250f / MenuBuilder.WardrobeScale, -286f / MenuBuilder.WardrobeScale, 0f);

    private readonly List<HatDye> dyesForSale = new();

    /// <summary>Every skin and hat is owned: only then are dyes sold, so they never compete with the wardrobe.</summary>
    public bool WardrobeFull()
    {
        var manager = Catalogs();
        if (manager == null) return false;
        for (var i = 0; i < manager.Skins.Count; i++)
            if (Runtime.Store.GetInt(ProgressKeys.Skin(i)) != 1) return false;
        for (var i = 0; i < manager.Hats.Count; i++)
            if (Runtime.Store.GetInt(ProgressKeys.Hat(i)) != 1) return false;
        return true;
    }

    public void ButtonBuyDye()
    {
        Play("s_click");
        if (!WardrobeFull()) return;
        if (HatDyes.Buy(Runtime.Store, Runtime.Random, dyesForSale) != null)
        {
            RefreshGold();
            DressStand();
        }
        RefreshDyes();
    }

    /// <summary>Puts on the next dye owned; after the last one the hat's own colours.</summary>
    public void ButtonWearDye()
    {
        Play("s_click");
        HatDyes.Wear(Runtime.Store, HatDyes.NextOwned(Runtime.Store));
        DressStand();
        RefreshDyes();
    }

    /// <summary>Brings the dye buttons in once the wardrobe is full (the wear button once a dye is
    /// owned) and writes the price and the worn dye on them.</summary>
    public void RefreshDyes()
    {
        var store = Runtime.Store;
        var full = WardrobeFull();
        var price = HatDyes.NextPrice(store);
        Place(BuyDyeButton, full && price > 0 ? BuyDyeShown : UnlockButtonHidden);
        var priceLabel = Label("t_priceDye");
        if (priceLabel != null) priceLabel.Value = price.ToString(CultureInfo.InvariantCulture);

        var ownsOne = false;
        foreach (var d in HatDyes.All) ownsOne |= HatDyes.Owned(store, d);
        Place(WearDyeButton, ownsOne ? WearDyeShown : UnlockButtonHidden);
        var worn = Label("t_wearDye");
        if (worn != null) worn.Value = RecordPhrases.DyeWorn.In(Runtime, (HatDyes.Worn(store)?.Name ?? RecordPhrases.NoDye).In(Runtime));
    }

    private void DressStand() => StandPlace()?.PlaceSkin(WardrobeChoice.Skin(Runtime, Catalogs()?.Skins.Count ?? 0));
}
