/*
 * Checks the skin and hat screens of the main menu: buying, choosing, the icon grid and the model
 * on the stand. A test sets gold and unlocked items in the store through MenuRig, presses buttons
 * or taps icons, then compares the store with the model shown. SkinOf and HatOf turn a model back
 * into a catalogue index by its picture, so the tests see what is really worn and not just what
 * was stored. A new model gets its hat only when its setup runs, so a frame is stepped before the
 * hat is read.
 */
using System.Numerics;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

public class WardrobeTests
{
    private static Controll Fighter(GameObject model) => model.GetComponent<Controll>()!;

    // A copy shares its template's pictures, so the icon tells which item a copy was made from.
    private static int SkinOf(MenuRig rig, GameObject model) =>
        rig.Catalogs.Skins.FindIndex(s => s.GetComponent<Controll>()!.Icon == Fighter(model).Icon);

    /// <summary>
    /// Gives the catalogue index of the hat found below the model, or -1 when it wears none. Before
    /// the model's first frame the answer may be -1 simply because the hat is not on yet.
    /// </summary>
    private static int HatOf(MenuRig rig, GameObject model)
    {
        var worn = model.GetComponentInChildren<OnHatIcon>();
        return worn == null ? -1 : rig.Catalogs.Hats.FindIndex(h => h.GetComponent<OnHatIcon>()!.icon == worn.icon);
    }

    /// <summary>
    /// The cases sit on both sides of each price: 599 gold opens no skin and 600 does, 1199 opens
    /// no hat and 1200 does. With 1250 gold a skin leaves 650, so the press must subtract the price
    /// and not empty the purse.
    /// </summary>
    [Theory]
    [InlineData(false, 300, false)]
    [InlineData(false, 599, false)]
    [InlineData(false, 600, true)]
    [InlineData(false, 1250, true)]
    [InlineData(true, 1199, false)]
    [InlineData(true, 1200, true)]
    public void An_unlock_press_pays_its_price_and_puts_the_new_item_on_at_once(bool hat, int gold, bool unlocks)
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.Gold, gold));
        rig.Press(hat ? "b_hats" : "b_skins");
        // The cast gives the conditional expression its type; the other method group is converted
        // to match.
        var key = hat ? (Func<int, string>)ProgressKeys.Hat : ProgressKeys.Skin;
        var screen = hat ? "hatScreen" : "skinScreen";
        var count = hat ? rig.Catalogs.Hats.Count : rig.Catalogs.Skins.Count;
        var price = hat ? Menu.HatPrice : Menu.SkinPrice;
        var before = rig.Stand.Model;
        var clicks = rig.Clicks;

        rig.Press(hat ? "b_unlockHat" : "b_unlockSkin");

        // Starts at 1 because item zero is the one worn by default and is not for sale. The result
        // holds every item that the press opened.
        var opened = Enumerable.Range(1, count - 1).Where(i => rig.Store.GetInt(key(i)) == 1).ToList();
        if (!unlocks)
        {
            Assert.Empty(opened);
            Assert.Equal(gold, rig.Store.GetInt(ProgressKeys.Gold));
            // A refused press must leave the very same model instance standing, not build an equal
            // one, and it makes only the button's own click.
            Assert.Same(before, rig.Stand.Model);
            Assert.Equal(clicks + 1, rig.Clicks);
            return;
        }
        var r = Assert.Single(opened);
        Assert.Equal(gold - price, rig.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal((gold - price).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Label("t_gold"));
        Assert.Equal(r, rig.Store.GetInt(hat ? ProgressKeys.CurHat : ProgressKeys.CurSkin));
        // Buying one kind must not touch the choice of the other, which is still at its default of
        // 0.
        Assert.Equal(0, rig.Store.GetInt(hat ? ProgressKeys.CurSkin : ProgressKeys.CurHat));
        // The button's click and the choice's.
        Assert.Equal(clicks + 2, rig.Clicks);
        var model = rig.Stand.Model!;
        Assert.NotSame(before, model);
        // The new model puts its hat on during its first frame, so HatOf would find nothing before
        // this step.
        rig.Rt.Step(MenuRig.Frame);
        Assert.Equal(hat ? 0 : r, SkinOf(rig, model));
        Assert.Equal(hat ? r : 0, HatOf(rig, model));
        var icon = rig.Icon(screen, r);
        Assert.False(MenuRig.HasLock(icon));
        Assert.True(icon.GetComponent<Button>()!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_one_item_left_the_press_always_unlocks_it_and_with_none_left_takes_nothing(bool hat)
    {
        var key = hat ? (Func<int, string>)ProgressKeys.Hat : ProgressKeys.Skin;
        var price = hat ? Menu.HatPrice : Menu.SkinPrice;
        var button = hat ? "b_unlockHat" : "b_unlockSkin";
        var count = 0;
        using var rig = MenuRig.Open(r =>
        {
            // The count is taken inside the callback because the catalogues are first reachable
            // there; item 3 is the one left locked.
            count = hat ? r.Catalogs.Hats.Count : r.Catalogs.Skins.Count;
            r.UnlockAllBut(key, count, 3);
            r.Store.SetInt(ProgressKeys.Gold, 100 * price);
        });
        rig.Press(hat ? "b_hats" : "b_skins");
        // The item is drawn at random, so a single press could hit the right one by luck; twenty
        // rounds show that it cannot miss. They cost 20 of the 100 prices stored, so gold never
        // runs short.
        for (var round = 0; round < 20; round++)
        {
            // Locks item 3 again, so that each round starts with exactly one item to win.
            rig.Store.SetInt(key(3), 0);
            var gold = rig.Store.GetInt(ProgressKeys.Gold);
            rig.Find(button).GetComponent<Button>()!.Click();
            Assert.Equal(1, rig.Store.GetInt(key(3)));
            Assert.Equal(gold - price, rig.Store.GetInt(ProgressKeys.Gold));
        }
        // Everything is unlocked: the press keeps the gold, and the button goes away.
        var left = rig.Store.GetInt(ProgressKeys.Gold);
        rig.Press(button);
        Assert.Equal(left, rig.Store.GetInt(ProgressKeys.Gold));
        // The button is hidden by moving it far off the screen, not by switching it off, so its
        // position is what tells.
        Assert.Equal(new Vector3(0, 9999, 0), rig.Find(button).Transform.Position);
    }

    [Fact]
    public void The_draw_is_uniform_over_the_locked_items_and_never_item_zero()
    {
        // Item zero is marked as locked too, on purpose: the draw has to pass over it even when
        // its key says it could be won.
        int[] locked = [0, 2, 5, 9];
        using var rig = MenuRig.Open(r =>
        {
            r.UnlockAllBut(ProgressKeys.Skin, r.Catalogs.Skins.Count, locked);
            // Enough for all presses: 900 skins at 600 gold cost 540,000.
            r.Store.SetInt(ProgressKeys.Gold, 1_000_000);
        });
        var seen = new Dictionary<int, int>();
        // Three items share 900 presses, so each expects 300 with a standard deviation of sqrt(900
        // * 1/3 * 2/3), about 14.1. Five of those are the 70 either way allowed below.
        const int presses = 900;
        for (var i = 0; i < presses; i++)
        {
            rig.Menu.ButtonUnlockSkin();
            // An unlocked item is put on at once, so the current skin tells which one was drawn.
            var r = rig.Store.GetInt(ProgressKeys.CurSkin);
            seen[r] = seen.GetValueOrDefault(r) + 1;
            // Locking the item again keeps the same three in every draw; otherwise the later
            // presses would have fewer to choose from.
            rig.Store.SetInt(ProgressKeys.Skin(r), 0);
        }
        Assert.Equal([2, 5, 9], seen.Keys.Order());
        // 300 expected each; a spread of five standard deviations either way.
        Assert.All(seen.Values, n => Assert.InRange(n, 230, 370));
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.Skin(0)));
    }

    [Fact]
    public void The_icon_grid_fills_rows_of_grid_x_from_the_template_place()
    {
        using var rig = MenuRig.Open(r =>
        {
            var skins = r.Catalogs.Skins;
            // Repeats the catalogue until there are ten entries, whatever its real size. ToList
            // has to run before Clear: the lazy query would otherwise read an empty list and
            // divide by a count of zero.
            var ten = Enumerable.Range(0, 10).Select(i => skins[i % skins.Count]).ToList();
            skins.Clear();
            skins.AddRange(ten);
            // The row length is set while the rig opens, so that the icons are laid out with it.
            r.Find("skinScreen").GetComponent<skinFiller>()!.gridX = 4;
        });
        var screen = rig.Find("skinScreen").Transform;
        var template = rig.Find("gridElement");
        var s = screen.LocalScale.X;
        var origin = rig.Icon("skinScreen", 0).Transform.Position;
        Assert.Equal(template.Transform.Position, origin);
        for (var i = 0; i < 10; i++)
        {
            var icon = rig.Icon("skinScreen", i);
            // Places are 70 units apart in the screen's own scale, filled to the right and then
            // down. Icon 6 with rows of four lands in column 6 % 4 = 2 and row 6 / 4 = 1, at
            // (140s, -70s) from the first.
            var expected = origin + new Vector3(s * 70 * (i % 4), -s * 70 * (i / 4), 0);
            Assert.True(Vector3.Distance(expected, icon.Transform.Position) < 1e-3f, $"icon {i} at {icon.Transform.Position}, expected {expected}");
            Assert.Equal(template.Transform.LocalScale, icon.Transform.LocalScale);
            var picture = icon.Transform.Children.Single(c => c.GameObject.Name == "skin_ico").GameObject.GetComponent<Image>()!;
            Assert.Same(rig.Catalogs.Skins[i].GetComponent<Controll>()!.Icon, picture.Texture);
        }
        var filler = rig.Find("skinScreen").GetComponent<skinFiller>()!;
        // Ten icons fill two rows of four and two places of the third: 10 % 4 = 2 and 10 / 4 = 2.
        Assert.Equal((2, 2), (filler.xx, filler.yy));
    }

    [Fact]
    public void Icons_choose_their_item_only_when_unlocked_and_a_hat_keeps_the_skin()
    {
        using var rig = MenuRig.Open(r =>
        {
            r.Store.SetInt(ProgressKeys.Skin(3), 1);
            r.Store.SetInt(ProgressKeys.Hat(2), 1);
        });
        rig.Press("b_skins");
        Assert.True(MenuRig.HasLock(rig.Icon("skinScreen", 4)));
        Assert.False(MenuRig.HasLock(rig.Icon("skinScreen", 3)));

        // A tap on a locked icon must leave the stored choice as it was.
        rig.Tap(rig.Icon("skinScreen", 4));
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.CurSkin));

        var clicks = rig.Clicks;
        rig.Tap(rig.Icon("skinScreen", 3));
        Assert.Equal(3, rig.Store.GetInt(ProgressKeys.CurSkin));
        Assert.Equal(clicks + 1, rig.Clicks);
        Assert.Equal(3, SkinOf(rig, rig.Stand.Model!));
        // The mark on the worn item is compared only after a frame has run.
        rig.Rt.Step(MenuRig.Frame);
        var mark = rig.Find("skinScreen").Transform.Children.Single(c => c.GameObject.Name == "wornMark");
        Assert.Equal(rig.Icon("skinScreen", 3).Transform.LocalPosition, mark.LocalPosition);

        rig.Press("b_toHats");
        var skinModel = rig.Stand.Model;
        rig.Tap(rig.Icon("hatScreen", 2));
        Assert.Equal(2, rig.Store.GetInt(ProgressKeys.CurHat));
        Assert.Equal(3, rig.Store.GetInt(ProgressKeys.CurSkin));
        var model = rig.Stand.Model!;
        // Choosing a hat replaces the whole model, so the new one has to be given the skin again;
        // the checks below see to it that skin 3 survives.
        Assert.NotSame(skinModel, model);
        rig.Rt.Step(MenuRig.Frame);
        Assert.Equal(3, SkinOf(rig, model));
        Assert.Equal(2, HatOf(rig, model));
    }

    [Fact]
    public void The_model_on_the_stand_is_dressed_then_stands_still_without_its_match_parts()
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.Hat(4), 1));
        rig.Store.SetInt(ProgressKeys.CurHat, 4);
        // The hat was chosen after the menu had opened, so a model has to be placed anew to pick
        // it up from the store.
        rig.Stand.PlaceSkin(0);
        // A full second of frames, so that even a slow drift or fall would add up to a visible
        // distance.
        for (var i = 0; i < 60; i++) rig.Rt.Step(MenuRig.Frame);
        var model = rig.Stand.Model!;
        Assert.False(Fighter(model).Enabled);
        Assert.Equal(4, HatOf(rig, model));
        Assert.True(model.Transform.LocalPosition.Length() < 1e-4f, $"the model moved to {model.Transform.LocalPosition}");
        var names = model.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Empty(names.Intersect(FighterParts.MatchOnly));
        // Makes sure the empty intersection above does not come from a model that has lost all its
        // children.
        Assert.Contains("skin", names);
    }

    /// <summary>
    /// Covers both ends: 99 and 42 lie past the lists, -1 before them.
    /// </summary>
    [Theory]
    [InlineData(false, 99)]
    [InlineData(false, -1)]
    [InlineData(true, 42)]
    public void A_stored_choice_outside_the_lists_falls_back_to_item_zero(bool hat, int stored)
    {
        var key = hat ? ProgressKeys.CurHat : ProgressKeys.CurSkin;
        // First the bad value is there before the menu opens, so the menu has to deal with it: it
        // dresses the model in item zero, writes 0 back and logs the key with the rejected number.
        using (var rig = MenuRig.Open(r => r.Store.SetInt(key, stored)))
        {
            rig.Rt.Step(MenuRig.Frame);
            Assert.Equal(0, rig.Store.GetInt(key));
            Assert.Equal(0, hat ? HatOf(rig, rig.Stand.Model!) : SkinOf(rig, rig.Stand.Model!));
            Assert.Contains(rig.Log.Lines, l => l.Message.Contains(key) && l.Message.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Then the value goes bad after the menu has opened, so that loading the match meets it
        // first. The hero must still appear and the store be put right.
        using (var rig = MenuRig.Open())
        {
            rig.Store.SetInt(key, stored);
            rig.Rt.LoadSceneNow("1");
            rig.Rt.Step(MenuRig.Frame);
            var gm = rig.Rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
            Assert.NotNull(gm.PlayerCharacter);
            Assert.Equal(0, rig.Store.GetInt(key));
            if (!hat) Assert.Equal(0, gm.HeroSkinIndex);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Opening_a_screen_with_everything_unlocked_hides_its_unlock_button(bool hat, bool all)
    {
        var key = hat ? (Func<int, string>)ProgressKeys.Hat : ProgressKeys.Skin;
        var button = hat ? "b_unlockHat" : "b_unlockSkin";
        Vector3 start = default;
        using var rig = MenuRig.Open(r =>
        {
            var count = hat ? r.Catalogs.Hats.Count : r.Catalogs.Skins.Count;
            // Without further arguments every item is opened; the other branch leaves the last one
            // locked, so there is still something to sell.
            if (all) r.UnlockAllBut(key, count);
            else r.UnlockAllBut(key, count, count - 1);
            start = r.Find(button).Transform.Position;
        });
        rig.Press(hat ? "b_hats" : "b_skins");
        var shownAt = rig.Find(button).Transform.Position;
        if (all) Assert.Equal(new Vector3(0, 9999, 0), shownAt);
        else Assert.NotEqual(new Vector3(0, 9999, 0), shownAt);
    }
}
