/*
 * Checks what a fighter gains from touching an item: weapons, timed bonuses, sounds, messages and
 * the tutorial's next stage. Each case builds an ArenaFixture, spawns fighters and calls
 * ItemContact directly, so no physics step is needed to bring about a contact. Most results can be
 * read straight after the call, but a removed object is only marked until EndFrame completes its
 * destruction. Many cases run once for the hero and once for a bot, because the two differ in
 * feedback.
 */
using System.Numerics;
using Skarvel.Engine.Scene;
using Skarvel.Game.Tests.Combat;

namespace Skarvel.Game.Tests.Pickups;

public class PickupTests
{
    /// <summary>
    /// Drops the item and reports the contact at once. The item is returned so that the caller can
    /// see whether it was used up; IsDestroying is set immediately, while IsAlive changes only at
    /// the end of the frame.
    /// </summary>
    private static GameObject Take(ArenaFixture fx, Controll c, string item)
    {
        var o = fx.DropItem(item);
        c.ItemContact(o);
        return o;
    }

    [Fact]
    public void Before_play_an_item_is_out_of_reach()
    {
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false);
        hero.startPlay = false;
        var item = Take(fx, hero, "Shotgun");
        // Ending the frame carries out any pending destruction, so an item taken by mistake would
        // no longer be alive below.
        fx.EndFrame();
        Assert.True(item.IsAlive);
        Assert.Equal(Controll.OrdinaryTag, hero.GameObject.Tag);
        Assert.Equal(0, hero.iAttack);
    }

    [Fact]
    public void Only_objects_tagged_as_items_with_a_known_name_are_taken()
    {
        // Each object breaks just one condition: the first has a valid name but no item tag, the
        // second the tag but an unknown name. Both must be left in place.
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false);
        var untagged = fx.Rt.CreateObject("Knife");
        hero.ItemContact(untagged);
        var unknown = fx.Rt.CreateObject("Banana");
        unknown.Tag = Controll.ItemTag;
        hero.ItemContact(unknown);
        Assert.False(untagged.IsDestroying);
        Assert.False(unknown.IsDestroying);
        Assert.Equal(0, hero.iAttack);
    }

    /// <summary>
    /// The flags say whether the weapon brings a model of its own and whether a bot's pickup is
    /// heard too; the knife has no model and is silent for bots.
    /// </summary>
    [Theory]
    [InlineData("Knife", 0, false, "s_getSword", false)]
    [InlineData("Shotgun", 1, true, "s_gunreload", true)]
    [InlineData("Flamegun", 2, true, "s_flame", true)]
    [InlineData("Sawchain", 3, true, "s_chainsaw", true)]
    public void A_weapon_arms_the_taker(string name, int kind, bool model, string sound, bool botHearsIt)
    {
        foreach (var bot in new[] { false, true })
        {
            using var fx = new ArenaFixture();
            var c = fx.Spawn(bot);
            // The extra time is added to the basic eight seconds, so the hero gets 8 + 7 = 15 and
            // the bot 8 + 0 = 8.
            c.bonusKillerTime = bot ? 0 : 7;
            // A running hold timer is set up here because the pickup must cancel it, leaving -1.
            c.timerHoldTarget = 3;
            var item = Take(fx, c, name);

            Assert.True(item.IsDestroying);
            Assert.Equal(kind, c.attackType);
            Assert.Equal(Controll.ArmedTag, c.GameObject.Tag);
            Assert.Equal(bot ? 8 : 15, c.iAttack);
            Assert.Equal(c.iAttack, c.iAttackMax);
            Assert.Equal(-1, c.timerHoldTarget);
            Assert.Equal(kind == 0, c.weapon.ActiveSelf);
            // The hero's pickup is always heard, a bot's only where botHearsIt is set.
            Assert.Equal(!bot || botHearsIt ? 1 : 0, fx.Cue(sound).PlayCount);
            Assert.Equal(bot ? "" : "NOW YOU SKARVEL", fx.Label("t_itemUp").Value);
            // The textInfo component is added to the label's parent, and for the hero's pickup
            // only.
            Assert.Equal(bot ? 0 : 1, fx.Rt.Scene.Find("t_itemUp")!.Transform.Parent!.GameObject.Components.OfType<textInfo>().Count());
            if (!model)
            {
                Assert.Null(c.weaponSkin);
                continue;
            }

            var dressed = c.weaponSkin!;
            var mount = c.weapon.Transform.Parent!;
            Assert.Same(mount, dressed.Transform.Parent);
            // The flamethrower kind uses a smaller scale than the other two models.
            var s = kind == 2 ? 0.005f : 0.008f;
            Assert.Equal(new Vector3(s, s, s), dressed.Transform.LocalScale);
            Assert.Equal(c.weapon.Transform.Position, dressed.Transform.Position);
            // The relay's Hero is read only after a frame has ended, not straight after the
            // pickup.
            fx.EndFrame();
            // The relay finds its fighter four levels up.
            Assert.Same(c.GameObject, dressed.GetComponent<OnOtherWeapon>()!.Hero);
        }
    }

    [Fact]
    public void Switching_weapons_keeps_the_knife_out_but_drops_a_gun_model()
    {
        using var fx = new ArenaFixture();
        var c = fx.Spawn(bot: true);
        Take(fx, c, "Knife");
        // One armed update runs with the knife first, so the gun is taken in the middle of an
        // armed period.
        c.ArmedStateUpdate();
        Take(fx, c, "Shotgun");
        // The knife stays in hand until the period ends, but only the gun's trigger kills now.
        Assert.True(c.weapon.ActiveSelf);
        Assert.NotNull(c.weaponSkin);
        // BodyContact is called by hand, so the distance to the victim does not matter. The same
        // victim survives while the gun is the weapon and falls once the knife is back, which
        // shows that the weapon kind decides.
        var victim = fx.Spawn(bot: true, new Vector3(1, 0, 0));
        c.BodyContact(victim.GameObject);
        Assert.Equal(0, c.killCount);

        var gun = c.weaponSkin!;
        // With 2 seconds left, a new weapon restarts the period at 8 and does not add up to 10.
        c.iAttack = 2;
        Take(fx, c, "Knife");
        Assert.True(gun.IsDestroying);
        Assert.Null(c.weaponSkin);
        Assert.Equal(8, c.iAttack);
        c.BodyContact(victim.GameObject);
        Assert.Equal(1, c.killCount);
    }

    [Fact]
    public void Bonuses_take_effect_for_eight_seconds_and_the_hero_is_told()
    {
        // Each effect is tested right after the contact, before any frame runs, so the timers
        // still hold the full 8.
        var table = new (string Item, string Sound, string Message, Func<Controll, bool> Effect)[]
        {
            ("Speed", "s_speedUp", "SPEED UP", c => c.iSpeed == 8 && c.speedBonus == 1.5f && c.effectSpeed.ActiveSelf),
            ("Cam", "s_iOther", "INCREASED OVERVIEW", c => c.iCamera == 8),
            ("Shield", "s_iShield", "INVULNERABILITY", c => c.iShield == 8 && c.Shield && c.shieldEffect.ActiveSelf),
            ("Jetpack", "s_iOther", "DASH INCREASED", c => c.iJetpack == 8 && c.slashBonus == 2 && c.jetpackDressed != null),
        };
        foreach (var row in table)
        {
            foreach (var bot in new[] { false, true })
            {
                using var fx = new ArenaFixture();
                var c = fx.Spawn(bot);
                var item = Take(fx, c, row.Item);
                Assert.True(item.IsDestroying, row.Item);
                Assert.True(row.Effect(c), row.Item);
                // A bonus does not arm the fighter, so the tag stays the ordinary one.
                Assert.Equal(Controll.OrdinaryTag, c.GameObject.Tag);
                // Unlike the gun sounds, bonus sounds are played for the hero only.
                Assert.Equal(bot ? 0 : 1, fx.Cue(row.Sound).PlayCount);
                Assert.Equal(bot ? "" : row.Message, fx.Label("t_itemUp").Value);
                if (row.Item != "Cam") continue;
                // Only the hero's camera zooms out; a bot's overview is a timer and nothing more.
                var follow = fx.Rt.Scene.FindWithTag("MainCamera")!.GetComponent<CameraMovement>()!;
                // The view is compared only while doview is set. For a bot both sides carry 0, so
                // the camera's unused view value plays no part.
                Assert.Equal(bot ? (false, 0f) : (true, 18f), (follow.doview, follow.doview ? follow.view : 0f));
            }
        }
    }

    [Fact]
    public void A_bonus_taken_again_restarts_at_eight_and_a_second_jetpack_leaves_one_model()
    {
        using var fx = new ArenaFixture();
        var c = fx.Spawn(bot: false);
        Take(fx, c, "Jetpack");
        var first = c.jetpackDressed!;
        // Three seconds are left when the second jetpack is taken; the timer must then read 8, not
        // 11.
        c.iJetpack = 3;
        Take(fx, c, "Jetpack");
        Assert.Equal(8, c.iJetpack);
        // The first model is only marked until the frame ends, so the models on the mount are
        // counted after this.
        fx.EndFrame();
        Assert.False(first.IsAlive);
        var mount = c.weapon.Transform.Parent!;
        var worn = mount.Children.Where(t => t.GameObject.Name == c.jetpackPlayer!.Name).ToList();
        Assert.Single(worn);
        Assert.Same(c.jetpackDressed, worn[0].GameObject);
        Assert.Equal(Vector3.Zero, worn[0].LocalPosition);
        Assert.Equal(new Vector3(0.02f, 0.02f, 0.02f), worn[0].LocalScale);

        // Two shields in a row take the timer from 1 to 8 and leave it at 8, so no pickup adds to
        // the time left.
        c.iShield = 1;
        Take(fx, c, "Shield");
        Take(fx, c, "Shield");
        Assert.Equal(8, c.iShield);
    }

    [Fact]
    public void An_item_touched_by_two_fighters_in_one_step_goes_to_the_first_only()
    {
        // Both contacts come before EndFrame, while the item still exists. The second fighter must
        // therefore be turned away because the item is already marked as used up.
        using var fx = new ArenaFixture();
        var first = fx.Spawn(bot: true);
        var second = fx.Spawn(bot: false, new Vector3(0.5f, 0, 0));
        var item = fx.DropItem("Flamegun");

        first.ItemContact(item);
        second.ItemContact(item);

        Assert.Equal(Controll.ArmedTag, first.GameObject.Tag);
        Assert.Equal(Controll.OrdinaryTag, second.GameObject.Tag);
        Assert.Equal(0, second.iAttack);
        Assert.Null(second.weaponSkin);
        // Only the bot's pickup sounded, and the hero saw no message.
        Assert.Equal(1, fx.Cue("s_flame").PlayCount);
        Assert.Equal("", fx.Label("t_itemUp").Value);
        fx.EndFrame();
        Assert.False(item.IsAlive);
    }

    [Fact]
    public void In_the_tutorial_the_knife_moves_on_to_the_opponent()
    {
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false);
        hero.tutorial = true;
        // Stage -1 is the wait for the knife. Another weapon leaves it alone; the knife sets 2,
        // which the manager acts on in a later step of a running match.
        fx.Match.tutorStage = -1;
        Take(fx, hero, "Shotgun");
        Assert.Equal(-1, fx.Match.tutorStage);
        Take(fx, hero, "Knife");
        Assert.Equal(2, fx.Match.tutorStage);
    }
}
