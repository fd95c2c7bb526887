/*
 * Checks the reload and killer bars by writing a fighter's timers directly, stepping whole frames
 * and reading back the bar's scale and its holder's position. A fixture frame is 0.02 s, so
 * expected scales follow from frame counts. AddFighter leaves the holders without a parent, so a
 * holder's local position is also its world position and it moves with the fighter only when code
 * places it there.
 */
using System.Numerics;

namespace Skarvel.Game.Tests.Fighter;

public class BarsTests
{
    private static readonly Vector3 Parked = new(999, 999, 999);

    [Fact]
    public void Bars_bind_their_fighter_and_holder_when_created()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        var killer = hero.RefreshKiller.GetComponentInChildren<RefreshKiller>()!;
        var slash = hero.RefreshSlash!.GetComponentInChildren<RefreshSlash>()!;
        Assert.Same(hero.GameObject, killer.hero);
        Assert.Same(hero.RefreshKiller, killer.par);
        Assert.Same(hero.GameObject, slash.hero);
        Assert.Same(hero.RefreshSlash, slash.par);
    }

    [Fact]
    public void Reload_bar_is_parked_until_the_first_dash_then_grows_over_the_cooldown()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(new Vector3(2, 0, 1));
        var holder = hero.RefreshSlash!.Transform;
        var bar = holder.GameObject.GetComponentInChildren<RefreshSlash>()!.Transform;
        f.Step(5);
        Assert.Equal(Parked, holder.LocalPosition);

        f.Tap();
        f.Step();
        Assert.Equal(hero.Transform.Position, holder.Position);
        Assert.InRange(bar.LocalScale.X, 0f, 0.05f);

        // 25 frames of 0.02 s are 0.5 s of the 1 s attackDelay, hence a scale of 0.5; the next 26
        // bring the total to 1.02 s, past the end, and the holder parks.
        f.Step(25); // half of the 1 s cooldown since the dash began
        Assert.Equal(0.5f, bar.LocalScale.X, 2);
        Assert.Equal(hero.Transform.Position, holder.Position);

        f.Step(26);
        Assert.Equal(Parked, holder.LocalPosition);
    }

    [Fact]
    public void Killer_bar_shrinks_from_full_over_the_armed_time_then_parks()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(new Vector3(-3, 0, 4), bot: true);
        var holder = bot.RefreshKiller.Transform;
        var bar = holder.GameObject.GetComponentInChildren<RefreshKiller>()!.Transform;
        var parkedAt = holder.Position; // parked under the fighter, then detached by setup
        Assert.True(parkedAt.Y > 900);
        f.Step();
        Assert.Equal(parkedAt, holder.Position); // no weapon taken yet: untouched

        // iAttackMax is the divisor of the bar's ratio, so it is set along with iAttack. After one
        // frame 14.98 / 15 + 0.01 gives 1.009, which rounds to 1.01.
        bot.iAttackMax = 15f; // 8 s of a weapon plus a bonus of 7
        bot.iAttack = 15f;
        f.Step();
        Assert.Equal(1.01f, bar.LocalScale.X, 2);
        Assert.Equal(bot.Transform.Position, holder.Position);

        bot.iAttack = 7.5f;
        f.Step();
        Assert.Equal(0.51f, bar.LocalScale.X, 2);

        bot.iAttack = 0.01f;
        f.Step();
        Assert.Equal(Parked, holder.LocalPosition);
        Assert.InRange(bar.LocalScale.X, 0f, 0.01f); // r just below 0, plus the 0.01 floor
    }

    [Fact]
    public void Killer_bar_is_left_as_it_was_after_the_fighter_loses_its_record()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        var holder = bot.RefreshKiller.Transform;
        bot.iAttackMax = 8f;
        bot.iAttack = 8f;
        f.Step();
        var shown = holder.Position;
        // This destroys the fighter's record, not its object, so the transform can still be moved
        // to show that the bar no longer follows.
        f.Runtime.DestroyImmediate(bot);
        bot.Transform.Position = new Vector3(10, 0, 10);
        f.Step();
        Assert.Equal(shown, holder.Position);
    }
}
