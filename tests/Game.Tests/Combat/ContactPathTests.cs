/*
 * Places fighters and items close together and lets the physics steps find the contacts, where a
 * rule test would call the contact methods itself. The fighters come from ArenaFixture with their
 * record switched off, so their timers stand still and only contacts change them. Positions
 * therefore decide each result: who touches whom, and on which side of the gun.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Combat;

/// <summary>The contacts of the physics world reach the harm and pickup rules.</summary>
public class ContactPathTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Touching_bodies_kill_with_the_knife()
    {
        using var fx = new ArenaFixture();
        var knifer = fx.Spawn(bot: true);
        knifer.iAttack = 8;
        knifer.GameObject.Tag = Controll.ArmedTag;
        var victim = fx.Spawn(bot: true, new Vector3(0.9f, 0, 0));
        fx.Rt.Run(3, Step);
        Assert.Equal(GameObject.Untagged, victim.GameObject.Tag);
        Assert.Equal(1, knifer.killCount);
    }

    [Fact]
    public void A_gun_taken_by_touch_kills_ahead_through_its_reach_and_not_by_the_body()
    {
        using var fx = new ArenaFixture();
        var gunner = fx.Spawn(bot: false);
        fx.DropItem("Shotgun");
        fx.Rt.Step(Step);
        Assert.Equal(1, gunner.attackType);

        // Close enough for the bodies to touch, but on the far side from the gun. The gunner faces
        // +Z, so this fighter must live although the gunner is armed.
        var behind = fx.Spawn(bot: true, new Vector3(0, 0, -0.9f));
        fx.Rt.Run(3, Step);
        Assert.Equal(Controll.OrdinaryTag, behind.GameObject.Tag);

        // Measured from the gun and not from the gunner, with the height dropped to the floor, so
        // the victim stands in the weapon's reach.
        var ahead = fx.Spawn(bot: true, gunner.weapon.Transform.Position with { Y = 0 } + new Vector3(0, 0, 1.5f));
        fx.Rt.Run(3, Step);
        Assert.Equal(GameObject.Untagged, ahead.GameObject.Tag);
        Assert.Equal(1, gunner.killCount);
    }

    [Fact]
    public void A_dash_into_another_body_pushes_it_away()
    {
        using var fx = new ArenaFixture();
        var dasher = fx.Spawn(bot: true);
        // Above zero means a dash is under way, and iAttack below zero means no armed time; a push
        // needs both.
        dasher.am_temp = 0.3f;
        dasher.iAttack = -1;
        var other = fx.Spawn(bot: true, new Vector3(0, 0, 0.9f));
        fx.Rt.Run(2, Step);
        // Still the full 1.5 after two steps, because the switched-off record does not count its
        // stun down.
        Assert.Equal(1.5f, other.stunTimer);
        Assert.True(other.rb.Velocity.Z > 0);
        Assert.Equal(-10, dasher.stunTimer);
    }

    [Fact]
    public void Two_fighters_touching_one_item_in_the_same_step_leave_it_to_one()
    {
        using var fx = new ArenaFixture();
        var a = fx.Spawn(bot: true, new Vector3(-0.3f, 0, 0));
        var b = fx.Spawn(bot: false, new Vector3(0.3f, 0, 0));
        fx.DropItem("Knife");
        fx.Rt.Step(Step);
        Assert.Equal(1, new[] { a, b }.Count(c => c.GameObject.Tag == Controll.ArmedTag));
    }
}
