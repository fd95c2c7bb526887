/*
 * Checks the rules for kills, pushes, shields, deaths and the armed period, one call at a time.
 * BodyContact and the relay's Hit are the two ways in, and each lets only certain weapons through;
 * CollisionDo applies the outcome and is called directly where the way in does not matter.
 * ArmedStateUpdate opens and closes the armed period. The fighters' records are switched off, so a
 * test sets iAttack, am_temp and stunTimer to the moment it wants, and removals take effect only
 * at EndFrame unless made at once.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Combat;

public class HarmTests
{
    /// <summary>
    /// Sets the state of a pickup without its item: kind 0 is the knife, 1 the shotgun, 2 the flame
    /// and 3 the chainsaw. No weapon model is made, so tests that need one go through ItemContact
    /// instead.
    /// </summary>
    private static void Arm(Controll c, int kind, float time = 8f)
    {
        c.attackType = kind;
        c.iAttack = time;
        c.GameObject.Tag = Controll.ArmedTag;
    }

    [Theory]
    [InlineData(0, "body")]
    [InlineData(1, "trigger")]
    [InlineData(2, "trigger")]
    [InlineData(3, "trigger")]
    public void Each_weapon_kills_through_its_own_path_only(int kind, string path)
    {
        // Each kind is tried on both ways in, with a new arena each time so that counts and cues
        // start from zero.
        foreach (var viaTrigger in new[] { false, true })
        {
            // The knife has no model, so no trigger of its own.
            if (kind == 0 && viaTrigger) continue;
            using var fx = new ArenaFixture();
            var killer = fx.Spawn(bot: true);
            var victim = fx.Spawn(bot: true, new Vector3(1, 0, 0));
            Arm(killer, kind);
            // No dash under way: a kill needs only armed time.
            Assert.True(killer.am_temp < 0);

            if (viaTrigger)
            {
                // The relay hangs under the fighter's own weapon parent, because it finds its Hero
                // from its place in the hierarchy.
                var relay = fx.Rt.CreateObject("gun", killer.weapon.Transform.Parent).AddComponent<OnOtherWeapon>();
                relay.Hit(victim.GameObject);
                Assert.Same(killer.GameObject, relay.Hero);
            }
            else
            {
                killer.BodyContact(victim.GameObject);
            }

            // For kind 1 the path is "trigger": the relay must kill, and the body contact must
            // leave the victim's tag, the kill count and the cue as they were.
            var killed = path == (viaTrigger ? "trigger" : "body");
            Assert.Equal(killed ? 1 : 0, killer.killCount);
            Assert.Equal(killed ? GameObject.Untagged : Controll.OrdinaryTag, victim.GameObject.Tag);
            Assert.Equal(killed ? 1 : 0, fx.Cue("s_kill").PlayCount);
        }
    }

    [Fact]
    public void A_weapon_model_left_behind_by_a_removed_fighter_kills_nobody()
    {
        using var fx = new ArenaFixture();
        var holder = fx.Spawn(bot: true);
        Arm(holder, 1);
        var relay = fx.Rt.CreateObject("gun", holder.weapon.Transform.Parent).AddComponent<OnOtherWeapon>();
        // Removes only the fighter's record and not its object, so the relay still stands in the
        // hierarchy but has no fighter to kill for. EndFrame is needed, since the removal is
        // applied at the end of the frame.
        fx.Rt.Destroy(holder);
        fx.EndFrame();
        var victim = fx.Spawn(bot: true);
        relay.Hit(victim.GameObject);
        Assert.Equal(Controll.OrdinaryTag, victim.GameObject.Tag);
    }

    [Theory]
    [InlineData(1, "s_shotgun", "ShotgunKill")]
    [InlineData(2, "s_flame", "FlameKill")]
    [InlineData(3, "s_chainsaw", null)]
    public void A_weapon_kill_sounds_and_leaves_its_effect_at_the_victim(int kind, string sound, string? effect)
    {
        using var fx = new ArenaFixture();
        var killer = fx.Spawn(bot: true);
        // Turned away from the default heading, so the 90 found on the effect must come from the
        // killer, while its position comes from the victim.
        killer.Transform.Rotation = EulerMath.FromHeading(90);
        var victim = fx.Spawn(bot: true, new Vector3(3, 0, 4));
        Arm(killer, kind);

        killer.CollisionDo(victim.GameObject);

        Assert.Equal(1, fx.Cue(sound).PlayCount);
        if (effect != null)
        {
            var placed = fx.Rt.Scene.Find(effect);
            Assert.NotNull(placed);
            Assert.Equal(new Vector3(3, 0, 4), placed.Transform.Position);
            Assert.Equal(90, placed.Transform.Heading, 3);
        }
        // Every death leaves its burst; no other kill effect goes with the chainsaw.
        Assert.NotNull(fx.Rt.Scene.Find("DeathBurst"));
        // Only the chainsaw row searches for the other effects; for the rest the value is null
        // from the start.
        Assert.Null(kind == 3 ? fx.Rt.Scene.Find("ShotgunKill") ?? fx.Rt.Scene.Find("FlameKill") : null);
    }

    [Fact]
    public void The_knife_kill_plays_its_stab()
    {
        using var fx = new ArenaFixture();
        var killer = fx.Spawn(bot: true);
        var victim = fx.Spawn(bot: false);
        Arm(killer, 0);
        killer.BodyContact(victim.GameObject);
        Assert.Equal(1, killer.weapon.GetComponent<Animation>()!.PlayCount);
    }

    [Fact]
    public void A_fighter_once_armed_with_a_gun_pushes_nobody_until_it_takes_a_knife()
    {
        using var fx = new ArenaFixture();
        var pusher = fx.Spawn(bot: true);
        var other = fx.Spawn(bot: true, new Vector3(0, 0, 1));
        // The gun's armed time is over at -3, but attackType stays at 1, and that alone stops the
        // push although a dash is under way.
        pusher.attackType = 1;
        pusher.iAttack = -3;
        pusher.am_temp = 0.2f;

        pusher.BodyContact(other.GameObject);
        Assert.Equal(-10, other.stunTimer);

        fx.DropItem("Knife");
        // Taking the knife puts the fighter back on the body path, but it arms it too. The next
        // two lines end that armed time by hand, since a push needs iAttack below zero.
        pusher.ItemContact(fx.Rt.Scene.Find("Knife")!);
        pusher.iAttack = -0.1f;
        pusher.GameObject.Tag = Controll.OrdinaryTag;
        pusher.BodyContact(other.GameObject);
        Assert.Equal(1.5f, other.stunTimer);
    }

    [Fact]
    public void Three_kills_in_one_armed_period_count_up_and_the_best_run_survives_the_period()
    {
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false);
        Arm(hero, 0);
        // Opens the armed period before the kills, so that the later update with iAttack below
        // zero has a period to close.
        hero.ArmedStateUpdate();
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            hero.CollisionDo(fx.Spawn(bot: true, new Vector3(i + 1, 0, 0)).GameObject);
            shown.Add(fx.Label("t_doubleKill").Value);
        }
        Assert.Equal(["x1 KILLS", "x2 KILLS", "x3 KILLS"], shown);
        // The pop-in is added once and not restarted by the later kills.
        Assert.Single(fx.Rt.Scene.Find("t_doubleKill")!.Components.OfType<ScaleZfromZeroUI>());

        hero.iAttack = -0.01f;
        // Closing the period clears the running row but keeps the best one. After the fourth kill
        // the total is 3 + 1 = 4, the row starts again at x1, and the best stays 3.
        hero.ArmedStateUpdate();
        Assert.Equal(0, hero.killCountRowCur);

        Arm(hero, 0);
        hero.CollisionDo(fx.Spawn(bot: true, new Vector3(9, 0, 0)).GameObject);
        Assert.Equal("x1 KILLS", fx.Label("t_doubleKill").Value);
        Assert.Equal(4, hero.killCount);
        Assert.Equal(3, hero.killCountRowMax);
    }

    [Fact]
    public void A_bot_kill_shows_no_kill_row()
    {
        using var fx = new ArenaFixture();
        var bot = fx.Spawn(bot: true);
        Arm(bot, 0);
        bot.CollisionDo(fx.Spawn(bot: true).GameObject);
        Assert.Equal("", fx.Label("t_doubleKill").Value);
        Assert.Equal(1, fx.Cue("s_kill").PlayCount);
    }

    [Fact]
    public void A_pushed_fighter_faces_the_pusher_flies_back_and_is_immune_until_half_a_second_after_its_stun()
    {
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false, new Vector3(0, 0, 0));
        // Facing away from the push at first, so the heading of 90, towards the bot at +X, must
        // come from the push itself.
        hero.Transform.Rotation = EulerMath.FromHeading(180);
        var bot = fx.Spawn(bot: true, new Vector3(3, 0, 0));
        bot.am_temp = 0.2f;
        bot.iAttack = -1;

        bot.CollisionDo(hero.GameObject);

        Assert.Equal(90, hero.Transform.Heading, 3);
        // An impulse of 5 on a mass of 2, straight away from the pusher.
        Assert.Equal(-2.5f, hero.rb.Velocity.X, 4);
        Assert.Equal(0, hero.rb.Velocity.Z, 4);
        Assert.Equal(1.5f, hero.stunTimer);
        Assert.True(hero.animator.GetBool("Stun"));
        Assert.Equal(1, fx.Cue("s_kickHit").PlayCount);

        // 1.9 s after the push the stun is 0.4 s over: still immune; at 2.1 s it is not.
        hero.stunTimer = 1.5f - 1.9f;
        bot.CollisionDo(hero.GameObject);
        // Unchanged, so the hit within the immune time was ignored. It made no sound either: the
        // cue's count ends at 2 for three hits.
        Assert.Equal(-0.4f, hero.stunTimer, 4);
        hero.stunTimer = 1.5f - 2.1f;
        bot.CollisionDo(hero.GameObject);
        Assert.Equal(1.5f, hero.stunTimer);
        Assert.Equal(2, fx.Cue("s_kickHit").PlayCount);
    }

    [Fact]
    public void A_push_needs_a_dash_and_no_armed_time()
    {
        using var fx = new ArenaFixture();
        var a = fx.Spawn(bot: true);
        var b = fx.Spawn(bot: true, new Vector3(1, 0, 0));
        // The first row has neither dash nor armed time, and the third has no dash. The second
        // shows the edge: with a dash and iAttack exactly 0 there is still no push, so armed time
        // must be below zero and not merely used up.
        foreach (var (dash, armed) in new[] { (-1f, -1f), (0.2f, 0f), (-1f, 0f) })
        {
            a.am_temp = dash;
            a.iAttack = armed;
            a.CollisionDo(b.GameObject);
            // Spawn sets -10, so this value means that no push has touched the timer.
            Assert.Equal(-10, b.stunTimer);
        }
        // The hero pushing a bot hears the hit too.
        var hero = fx.Spawn(bot: false, new Vector3(-1, 0, 0));
        hero.am_temp = 0.1f;
        hero.iAttack = -2;
        hero.CollisionDo(b.GameObject);
        Assert.Equal(1.5f, b.stunTimer);
        Assert.Equal(1, fx.Cue("s_kickHit").PlayCount);
    }

    [Fact]
    public void A_shield_saves_from_a_kill_but_not_from_a_push()
    {
        using var fx = new ArenaFixture();
        var shielded = fx.Spawn(bot: true);
        shielded.Shield = true;
        var armed = fx.Spawn(bot: true, new Vector3(1, 0, 0));
        Arm(armed, 0);
        armed.CollisionDo(shielded.GameObject);
        Assert.Equal(Controll.OrdinaryTag, shielded.GameObject.Tag);
        Assert.Equal(0, armed.killCount);

        var dasher = fx.Spawn(bot: true, new Vector3(-1, 0, 0));
        dasher.am_temp = 0.2f;
        dasher.iAttack = -1;
        dasher.CollisionDo(shielded.GameObject);
        Assert.Equal(1.5f, shielded.stunTimer);
    }

    [Fact]
    public void Armed_fighters_and_the_dead_are_out_of_harms_way()
    {
        using var fx = new ArenaFixture();
        var a = fx.Spawn(bot: true);
        var b = fx.Spawn(bot: true, new Vector3(1, 0, 0));
        Arm(a, 0);
        Arm(b, 0);
        // The victim's tag decides: an armed fighter does not carry the ordinary tag and cannot be
        // killed, even by another armed one.
        a.CollisionDo(b.GameObject);
        Assert.Equal(0, a.killCount);

        var victim = fx.Spawn(bot: true, new Vector3(2, 0, 0));
        a.CollisionDo(victim.GameObject);
        // The first kill has already taken the victim's tag, so the second killer gets no credit
        // in the same frame.
        b.CollisionDo(victim.GameObject);
        Assert.Equal(1, a.killCount);
        Assert.Equal(0, b.killCount);
        // Walls, items and the rest carry no fighter tag.
        a.CollisionDo(fx.DropItem("Speed"));
        Assert.Equal(1, a.killCount);
    }

    [Fact]
    public void The_hero_dies_in_order_and_leaves_only_his_body()
    {
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false, new Vector3(2, 0, 5));
        var killer = fx.Spawn(bot: true);
        Arm(killer, 0);
        var o = hero.GameObject;
        // Five of eight are left when the hero falls, so he takes place 5 and the count drops to
        // 4. Counting him off first would give him place 4.
        fx.Match.countPlayersMax = 8;
        fx.Match.countPlayers = 5;

        killer.CollisionDo(o);

        // Placed while still counted, then counted off.
        var entry = Assert.Single(fx.Match.BoardEntries);
        Assert.Equal((5, true), (entry.Place, entry.Hero));
        Assert.Equal(4, fx.Match.countPlayers);
        Assert.Equal(80, fx.Match.goldEarn);
        Assert.Equal(GameObject.Untagged, o.Tag);
        Assert.True(hero.deadAnim.ActiveSelf);
        foreach (var hidden in new[] { hero.textureSkin, hero.skin, hero.downCircle, hero.effectSpeed, hero.playerName, hero.wayCircle!, hero.RefreshSlash!, hero.RefreshKiller })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        Assert.Equal(1, fx.Cue("s_steps").StopCount);
        Assert.Equal(1, fx.Cue("s_death").PlayCount);
        Assert.Equal(new Vector3(2, 0, 5), fx.Rt.Scene.Find("DeathBurst")!.Transform.Position);

        // The body is gone at once, so the match sees the fall in this frame; the record at its end.
        Assert.Null(o.GetComponent<CapsuleCollider>());
        Assert.Null(o.GetComponent<Rigidbody>());
        fx.EndFrame();
        Assert.Null(o.GetComponent<Controll>());
        Assert.True(o.IsAlive);
    }

    [Fact]
    public void A_bot_death_is_heard_only_through_its_killer()
    {
        using var fx = new ArenaFixture();
        var bot = fx.Spawn(bot: true);
        var killer = fx.Spawn(bot: true);
        Arm(killer, 1);
        killer.CollisionDo(bot.GameObject);
        Assert.Equal(0, fx.Cue("s_death").PlayCount);
        Assert.Equal(0, fx.Cue("s_steps").StopCount);
        Assert.Equal(1, fx.Cue("s_kill").PlayCount);
        Assert.Equal(1, fx.Cue("s_shotgun").PlayCount);
        // The switching off of wayCircle belongs to the hero's death; a bot's is left as it was.
        Assert.True(bot.wayCircle!.ActiveSelf);
    }

    [Fact]
    public void The_armed_period_shows_the_knife_and_its_end_puts_everything_back()
    {
        using var fx = new ArenaFixture();
        var hero = fx.Spawn(bot: false);
        fx.DropItem("Shotgun");
        hero.ItemContact(fx.Rt.Scene.Find("Shotgun")!);
        // Kept here because the end of the period clears hero.weaponSkin, and the model must still
        // be checked after that.
        var model = hero.weaponSkin!;
        Assert.Equal(new Color(1, 0, 0, 1), hero.downCircle.GetComponent<SpriteRenderer>()!.Color);

        hero.ArmedStateUpdate();
        Assert.True(hero.skarvel);
        // The shotgun brings its own model, so the knife object stays hidden although the period
        // is open.
        Assert.False(hero.weapon.ActiveSelf);

        hero.iAttack = -0.01f;
        hero.ArmedStateUpdate();
        // A new weapon drop, which brings a bonus crate along.
        var crates = fx.Rt.Scene.Objects.Select(x => x.GetComponent<BoxAir>()).Where(b => b != null).ToList();
        // One weapon crate and one bonus crate. The first in scene order is the weapon, with an
        // item from 0 to 3, one for each weapon kind.
        Assert.Equal(2, crates.Count);
        Assert.InRange(crates[0]!.item, 0, 3);
        Assert.False(hero.skarvel);
        Assert.Equal(Controll.OrdinaryTag, hero.GameObject.Tag);
        // Marked for removal only, since no frame has ended since the update.
        Assert.True(model.IsDestroying);
        Assert.Null(hero.weaponSkin);
        Assert.Equal(new Color(1, 1, 1, 1), hero.downCircle.GetComponent<SpriteRenderer>()!.Color);

        var bot = fx.Spawn(bot: true);
        Arm(bot, 0);
        bot.ArmedStateUpdate();
        Assert.True(bot.weapon.ActiveSelf);
        // Exactly zero already ends the armed period, although it is not yet low enough for a
        // push.
        bot.iAttack = 0;
        bot.ArmedStateUpdate();
        Assert.False(bot.weapon.ActiveSelf);
        // The bot's circle goes fully transparent at the end of the period, while the hero's goes
        // back to a visible white.
        Assert.Equal(new Color(1, 1, 1, 0), bot.downCircle.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_stun_holds_the_armed_state_off_but_not_the_kills()
    {
        using var fx = new ArenaFixture();
        var bot = fx.Spawn(bot: true);
        Arm(bot, 0);
        bot.stunTimer = 0.5f;
        bot.ArmedStateUpdate();
        Assert.False(bot.skarvel);
        Assert.False(bot.weapon.ActiveSelf);
        // The kill needs only the armed time set by Arm. It does not wait for ArmedStateUpdate to
        // open the period, which the stun is holding back.
        bot.CollisionDo(fx.Spawn(bot: true).GameObject);
        Assert.Equal(1, bot.killCount);
        // Just past the stun, with the armed time untouched: the same update now opens the period
        // and shows the knife.
        bot.stunTimer = -0.01f;
        bot.ArmedStateUpdate();
        Assert.True(bot.skarvel);
        Assert.True(bot.weapon.ActiveSelf);
    }
}
