/*
 * Checks what a fighter's setup does in its first frames: binding its children, setting start
 * values, putting on a hat and granting the bought head start. HeroAndBot gives a running arena
 * with one of each kind, while other tests create fighters from a template in the menu scene,
 * where setup behaves differently. Whatever setup reads, such as the store, the Bot flag or the
 * children, has to be in place before the first Step. The results are read after it.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using static Skarvel.Game.Tests.Match.MatchFixture;

namespace Skarvel.Game.Tests.Match;

public class FighterSetupTests
{
    /// <summary>The arena after the hero and at least one bot have run their setup.</summary>
    private static (Runtime Rt, Controll Hero, Controll Bot) HeroAndBot(MemorySettingsStore? store = null)
    {
        var rt = LoadArena(store: store);
        rt.Run(3, 0.02f);
        var fighters = Fighters(rt);
        // Single also asserts that there is exactly one hero; any bot will do for the comparison.
        return (rt, fighters.Single(f => !f.Bot), fighters.First(f => f.Bot));
    }

    [Fact]
    public void Setup_binds_the_children_and_leaves_the_fighter_switched_off()
    {
        var (rt, hero, bot) = HeroAndBot();
        // Hero and bot share these start values; what sets them apart is checked after the loop.
        foreach (var f in new[] { hero, bot })
        {
            // Setup has run although the component is off: a fighter stays disabled until play
            // starts.
            Assert.False(f.Enabled);
            Assert.False(f.startPlay);
            Assert.Equal(PlayerSpeed, f.speed);
            Assert.Equal(1f, f.speedBonus);
            Assert.Equal(1f, f.slashBonus);
            Assert.Equal(1, f.invers);
            Assert.Equal(999f, f.ad_temp);
            Assert.Equal(-1f, f.am_temp);
            Assert.InRange(f.timerRaycast, 0f, 0.49f);
            Assert.InRange(f.slashTimer, 0.5f, 13f);
            Assert.Equal(5, f.pivotCount);
            Assert.Equal(5, f.pivots.Count);
            Assert.Equal(Manager(rt).WeaponSkins, f.weaponSkins);
            Assert.False(f.tutorial);

            Assert.Same(f.GameObject.FindChild("skin"), f.skin);
            Assert.Same(f.skin.GetComponent<Animator>(), f.animator);
            Assert.Same(f.GetComponent<Rigidbody>(), f.rb);
            Assert.Equal("texture", f.textureSkin.Name);
            Assert.Equal("downCircle", f.downCircle.Name);

            Assert.False(f.weapon.ActiveSelf);
            Assert.False(f.deadAnim.ActiveSelf);
            Assert.False(f.effectSpeed.ActiveSelf);
            Assert.False(f.shieldEffect.ActiveSelf);
            Assert.False(f.effectSlash.GetComponent<TrailRenderer>()!.Emitting);
            // Labels and bars no longer turn with the fighter.
            Assert.Null(f.playerName.Transform.Parent);
            Assert.Null(f.RefreshKiller.Transform.Parent);
        }

        Assert.Equal(new Color(1, 1, 1, 1), hero.downCircle.GetComponent<SpriteRenderer>()!.Color);
        // A bot keeps its circle, but with an alpha of 0 it cannot be seen; the hero's is opaque.
        Assert.Equal(new Color(1, 1, 1, 0), bot.downCircle.GetComponent<SpriteRenderer>()!.Color);
        // The hero is twice as heavy as a bot.
        Assert.Equal(2f, hero.rb.Mass);
        Assert.Equal(1f, bot.rb.Mass);

        // Only the hero keeps his way marker and reload bar.
        Assert.NotNull(hero.wayCircle);
        Assert.Null(hero.RefreshSlash!.Transform.Parent);
        Assert.Null(bot.GameObject.FindChild("wayCircle"));
        Assert.Null(bot.GameObject.FindChild("RefreshSlash"));
        // Bars are detached from their fighters, so a bot's bar could be left loose in the scene
        // where FindChild no longer sees it. Hence the search through all objects.
        Assert.DoesNotContain(rt.Scene.Objects, o => o.Name == "RefreshSlash" && o != hero.RefreshSlash);
    }

    [Fact]
    public void Two_children_of_one_name_bind_the_later_one()
    {
        var rt = Create();
        rt.LoadSceneNow(MenuScene);
        var template = FighterTemplate(rt, "twin");
        var second = rt.CreateObject("texture", template.Transform);
        // The layer marks the added child, since both carry the same name and could not be told
        // apart otherwise.
        second.Layer = 7;
        var fighter = rt.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Controll>()!;
        rt.Step(0.02f);
        Assert.Equal(7, fighter.textureSkin.Layer);
    }

    [Fact]
    public void The_speed_head_start_goes_to_the_hero_once_and_never_to_a_bot()
    {
        var store = new MemorySettingsStore();
        store.SetInt("SpeedStart", 1);
        var rt = LoadArena(store: store);
        rt.Step(0.02f);
        var hero = Fighters(rt).Single(f => !f.Bot);
        Assert.Equal(PlayerSpeed * 1.4f, hero.speed, 5);
        // The head start is used up by granting it: the flag goes back to 0, so the next match
        // starts at normal speed.
        Assert.Equal(0, store.GetInt("SpeedStart"));

        // Granted again mid-waiting: the bots set up from now on leave it alone.
        store.SetInt("SpeedStart", 1);
        // Two seconds, in which more bots come in and run their setup while the flag is set.
        rt.Run(100, 0.02f);
        var bots = Fighters(rt).Where(f => f.Bot).ToList();
        Assert.True(bots.Count > 5);
        Assert.All(bots, b => Assert.Equal(PlayerSpeed, b.speed));
        // The flag is still there, so no bot has used it up, and the hero has not taken it a
        // second time.
        Assert.Equal(1, store.GetInt("SpeedStart"));
        Assert.Equal(PlayerSpeed * 1.4f, hero.speed, 5);
    }

    [Fact]
    public void Bots_mostly_go_bareheaded_and_otherwise_draw_any_hat()
    {
        var rt = Create(seed: 7, hats: 4);
        rt.LoadSceneNow(MenuScene);
        var template = Manager(rt).Skins[0];
        // 1400 divides evenly by 14: 1400 * 11 / 14 = 1100 and 1400 / 14 = 100. The standard
        // deviations are about 15.4 and 9.6, which gives the 60 and 40 allowed either way.
        const int bots = 1400;
        var made = new List<Controll>();
        for (var i = 0; i < bots; i++)
        {
            var c = rt.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity).GetComponent<Controll>()!;
            // Has to be set before the first frame: setup draws a hat for a bot but takes the
            // stored one for the hero.
            c.Bot = true;
            made.Add(c);
        }
        rt.Step(0.02f);

        var hats = Manager(rt).Hats;
        var counts = new int[4];
        // The worn hat is matched to the catalogue by name. A fighter without a hat or with an
        // unknown one makes this line throw, so none goes uncounted.
        foreach (var c in made) counts[hats.FindIndex(h => h.Name == WornHat(c)!.Name)]++;
        // Hat 0 with 11/14, each other hat with 1/14: expected 1100 and 100, about 4 sd of slack.
        Assert.InRange(counts[0], 1040, 1160);
        for (var h = 1; h < 4; h++) Assert.InRange(counts[h], 60, 140);
    }

    [Fact]
    public void The_hero_wears_the_stored_hat_at_the_attachment_point()
    {
        var store = new MemorySettingsStore();
        store.SetInt("CurHat", 3);
        var (rt, hero, bot) = HeroAndBot(store);
        foreach (var f in new[] { hero, bot })
        {
            var hat = WornHat(f)!;
            // Weapon and hat hang on the same attachment point, for hero and bot alike.
            Assert.Same(f.weapon.Transform.Parent, hat.Transform.Parent);
            Assert.Equal(new Vector3(0, 0.01f, 0), hat.Transform.LocalPosition);
            // The attachment point is three levels below the fighter.
            Assert.Same(f.Transform, hat.Transform.Parent!.Parent!.Parent!.Parent);
        }
        Assert.Equal(Manager(rt).Hats[3].Name, WornHat(hero)!.Name);
    }

    [Fact]
    public void The_wardrobe_model_wears_its_hat_without_the_children_the_stand_removes()
    {
        var store = new MemorySettingsStore();
        store.SetInt("CurHat", 1);
        store.SetInt("SpeedStart", 1);
        var rt = Create(store: store);
        rt.LoadSceneNow(MenuScene);
        var model = rt.Instantiate(Manager(rt).Skins[0], Vector3.Zero, Quaternion.Identity);
        // The children go before the first frame, as on the stand, so setup has to cope with their
        // absence. DestroyImmediate is used so that they are gone when it runs.
        foreach (var name in new[] { "downCircle", "wayCircle", "RefreshSlash", "RefreshKiller", "deadAnim", "playerName" })
            rt.DestroyImmediate(model.FindChild(name));
        rt.Step(0.02f);

        var c = model.GetComponent<Controll>()!;
        Assert.Equal(Manager(rt).Hats[1].Name, WornHat(c)!.Name);
        // Reaching the hat and the switched-off state shows that setup ran to its end without the
        // missing children.
        Assert.False(c.Enabled);
        // The head start waits for the match it was bought for.
        Assert.Equal(1, store.GetInt("SpeedStart"));
    }

    [Fact]
    public void Labels_stay_on_the_model_in_the_menu()
    {
        var rt = Create();
        rt.LoadSceneNow(MenuScene);
        var model = rt.Instantiate(Manager(rt).Skins[0], Vector3.Zero, Quaternion.Identity);
        rt.Step(0.02f);
        var c = model.GetComponent<Controll>()!;
        // In the arena the same setup detaches these three; here they have to stay, so that they
        // move and disappear together with the model.
        Assert.Same(model.Transform, c.playerName.Transform.Parent);
        Assert.Same(model.Transform, c.RefreshKiller.Transform.Parent);
        Assert.Same(model.Transform, c.RefreshSlash!.Transform.Parent);
    }

    [Fact]
    public void StopAnimator_freezes_the_model()
    {
        var (_, hero, _) = HeroAndBot();
        Assert.True(hero.animator.Enabled);
        hero.StopAnimator();
        Assert.False(hero.animator.Enabled);
    }
}
