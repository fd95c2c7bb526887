/*
 * Covers hat dyes from purchase to colour: when the menu sells them, what they cost, which one is
 * worn and how it tints a hat. Most tests open the real menu through MenuRig, press its buttons
 * and compare the settings store with the labels shown. Full prepares the state in which dyes are
 * for sale, while the last test works on HatDyes directly with a bare store and a hat copied from
 * the catalogue. Ownership, gold and the worn dye live in the store, so a test can set them there
 * without playing for them.
 */
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.MainMenu;

public class HatDyeTests
{
    /// <summary>
    /// Unlocks each skin and hat in the catalogues before the menu's start callbacks run, so the
    /// menu starts with a full wardrobe. Hat 2 is put on, and the last test reads the same index as
    /// its template.
    /// </summary>
    private static MenuRig Full(int gold) => MenuRig.Open(r =>
    {
        for (var i = 0; i < r.Catalogs.Skins.Count; i++) r.Store.SetInt(ProgressKeys.Skin(i), 1);
        for (var i = 0; i < r.Catalogs.Hats.Count; i++) r.Store.SetInt(ProgressKeys.Hat(i), 1);
        r.Store.SetInt(ProgressKeys.Gold, gold);
        r.Store.SetInt(ProgressKeys.CurHat, 2);
    });

    [Fact]
    public void Dyes_are_sold_only_once_the_wardrobe_is_full()
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.Gold, 50000));
        rig.Press("b_hats");
        // The button is judged by its position: anywhere but BuyDyeShown counts as not offered.
        Assert.NotEqual(Menu.BuyDyeShown, rig.Find(Menu.BuyDyeButton).Transform.LocalPosition);
        // The handler is called directly, past the misplaced button, to show that it refuses the
        // sale itself.
        rig.Menu.ButtonBuyDye();
        Assert.Equal(50000, rig.Store.GetInt(ProgressKeys.Gold));

        using var full = Full(50000);
        full.Press("b_hats");
        Assert.Equal(Menu.BuyDyeShown, full.Find(Menu.BuyDyeButton).Transform.LocalPosition);
        Assert.Equal("1500", full.Label("t_priceDye"));
    }

    [Fact]
    public void Each_dye_costs_the_next_step_of_the_ladder_until_every_one_for_sale_is_owned()
    {
        var total = HatDyes.PriceLadder.Sum();
        // The 100 on top of the ladder's sum must be left at the end, which shows that the steps
        // add up to exactly the total.
        using var rig = Full(total + 100);
        rig.Press("b_hats");
        var paid = new List<int>();
        for (var i = 0; i < HatDyes.PriceLadder.Length; i++)
        {
            var before = rig.Store.GetInt(ProgressKeys.Gold);
            rig.Press(Menu.BuyDyeButton);
            // The price is measured as the drop in gold, so the list compares both the amounts and
            // their order with the ladder.
            paid.Add(before - rig.Store.GetInt(ProgressKeys.Gold));
        }
        Assert.Equal(HatDyes.PriceLadder, paid);
        Assert.Equal(100, rig.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(total, rig.Store.GetInt(RecordKeys.GoldSpent));
        // The comparison works both ways: dyes for sale are now owned, and those not for sale must
        // not have been handed out.
        Assert.All(HatDyes.All, d => Assert.Equal(d.ForSale, HatDyes.Owned(rig.Store, d)));
        // Nothing left for sale: the button goes and a press takes nothing.
        Assert.NotEqual(Menu.BuyDyeShown, rig.Find(Menu.BuyDyeButton).Transform.LocalPosition);
        rig.Store.SetInt(ProgressKeys.Gold, 9999);
        rig.Menu.ButtonBuyDye();
        Assert.Equal(9999, rig.Store.GetInt(ProgressKeys.Gold));
    }

    [Fact]
    public void Too_little_gold_buys_nothing()
    {
        // One gold short of the first price, 1500.
        using var rig = Full(1499);
        rig.Press("b_hats");
        rig.Press(Menu.BuyDyeButton);
        Assert.Equal(1499, rig.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(0, HatDyes.BoughtCount(rig.Store));
    }

    [Fact]
    public void A_bought_dye_is_worn_at_once_and_the_wear_button_goes_round_the_owned_ones_and_none()
    {
        using var rig = Full(1500);
        rig.Press("b_hats");
        rig.Press(Menu.BuyDyeButton);
        // The test does not assume which dye is sold, so it reads the worn one back and builds its
        // expected labels from that.
        var bought = HatDyes.Worn(rig.Store)!;
        Assert.Equal("DYE: " + bought.Name.English, rig.Label("t_wearDye"));
        // Ownership is written straight to the store. Two owned dyes and "none" make a round of
        // three, so the third press returns to the bought dye.
        rig.Store.SetInt(HatDyes.Golden.Key, 1);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            rig.Press(Menu.WearDyeButton);
            seen.Add(rig.Label("t_wearDye"));
        }
        Assert.Equal(["DYE: GOLDEN", "DYE: NONE", "DYE: " + bought.Name.English], seen);
    }

    /// <summary>
    /// Collects renderers depth first, a parent before its children. A template and its copy
    /// therefore give lists in the same order, which can be compared position by position.
    /// </summary>
    private static List<MeshRenderer> Parts(Engine.Scene.Transform t)
    {
        var found = new List<MeshRenderer>();
        void Walk(Engine.Scene.Transform x)
        {
            if (x.GameObject.GetComponent<MeshRenderer>() is { } m) found.Add(m);
            foreach (var c in x.Children) Walk(c);
        }
        Walk(t);
        return found;
    }

    [Fact]
    public void The_worn_dye_tints_every_part_of_the_hat_and_only_an_owned_dye_is_worn()
    {
        var store = new MemorySettingsStore();
        store.SetInt(HatDyes.Obsidian.Key, 1);
        HatDyes.Wear(store, HatDyes.Obsidian);
        Assert.Same(HatDyes.Obsidian, HatDyes.Worn(store));
        // A stored dye the player does not own, or one that names nothing, reads as none.
        store.SetInt(HatDyes.WornKey, HatDyes.All.IndexOf(HatDyes.Golden) + 1);
        Assert.Null(HatDyes.Worn(store));
        store.SetInt(HatDyes.WornKey, 99);
        Assert.Null(HatDyes.Worn(store));

        using var rig = Full(0);
        var template = rig.Catalogs.Hats[2];
        var plain = Parts(template.Transform).Select(m => m.Color).ToList();
        var hat = rig.Rt.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        HatDyes.Apply(hat, HatDyes.Crystal, new List<MeshRenderer>());
        // Each part moves three quarters of the way to the dye and keeps its own alpha: a channel
        // of 0.2 under a dye channel of 1 becomes 0.2 + 0.75 × 0.8 = 0.8.
        Assert.Equal(plain.Select(c => Color.Lerp(c, HatDyes.Crystal.Color, 0.75f).WithAlpha(c.A)), Parts(hat.Transform).Select(m => m.Color));
        // The template must keep its colours, or later copies of the hat would start out tinted.
        Assert.Equal(plain, Parts(template.Transform).Select(m => m.Color));
    }
}
