/*
 * Checks how a fighter runs, turns, dashes, is stunned and loses its timed bonuses. Each test
 * builds its own MovementFixture, adds fighters, sets touch input with Hold, Release or Tap, and
 * only then calls Step, which carries that input into the hero's physics body, animator flags,
 * position and sounds. One step lasts 0.02 s, so timers set on the hero by hand can be counted in
 * steps. Dash tests first run a step without input, because that step fills attackMove. The
 * turning test skips the step and calls MovePlayer directly.
 */
using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Fighter;

public class MovementTests
{
    // k: the velocity of a full deflection on one axis
    private const float K = MovementFixture.PlayerSpeed * MovementFixture.Dt * 10f;

    /// <summary>
    /// The expected factors fit a deflection scaled a hundredfold and then divided by its larger
    /// axis once that passes 1. So 0.005 gives 0.5, while (-0.2, 0.9) becomes (-20, 90) and then
    /// (-0.222, 1), which keeps the direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.7f, 0.7f, 1f, 1f)]          // the larger axis is capped, not the length
    [InlineData(-0.2f, 0.9f, -0.2f / 0.9f, 1f)]
    [InlineData(0.005f, 0.003f, 0.5f, 0.3f)]  // small deflections stay below full speed
    public void Joystick_sets_planar_velocity_from_capped_axes(float h, float v, float ex, float ez)
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Hold(h, v);
        f.Step();

        Assert.Equal(ex * K, hero.rb.Velocity.X, 3);
        Assert.Equal(ez * K, hero.rb.Velocity.Z, 3);
        Assert.True(hero.animator.GetBool("Run"));
        Assert.Equal(1, f.Steps.PlayCount);
    }

    /// <summary>
    /// Capping each axis instead of the length gives (K, K) on the diagonal, whose length is K
    /// times the square root of 2, against K when straight. Both speeds come from the same hero in
    /// consecutive steps, so the steps sound also has to survive a change of direction.
    /// </summary>
    [Fact]
    public void Diagonal_runs_about_1_41_times_as_fast_as_straight()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Hold(0.7f, 0.7f);
        f.Step();
        var diagonal = hero.rb.Velocity.Length();
        f.Hold(1f, 0f);
        f.Step();
        Assert.Equal(MathF.Sqrt(2f), diagonal / hero.rb.Velocity.Length(), 3);
        Assert.Equal(1, f.Steps.PlayCount); // the steps sound starts once per run, not per step
    }

    [Fact]
    public void Held_touch_with_centred_joystick_keeps_last_velocity_and_run_flag()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Hold(0f, 1f);
        f.Step();
        // A value that steering would not produce here: if the centred joystick wrote any
        // velocity, zero or full speed, the three steps below would replace it.
        hero.rb.Velocity = new Vector3(0, 0, 1.5f); // as if slowed by the world
        f.Hold(0f, 0f);
        f.Step(3);
        Assert.Equal(new Vector3(0, 0, 1.5f), hero.rb.Velocity);
        Assert.True(hero.animator.GetBool("Run"));
    }

    /// <summary>
    /// Headings are measured from +z towards +x, in degrees. MovePlayer is called once per case,
    /// with no Step, so exactly one fifth of the remaining angle is covered: -90 / 5 = -18.
    /// </summary>
    [Fact]
    public void Turning_moves_a_fifth_of_the_shortest_angle_per_call_and_invers_runs_away()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.MovePlayer(new Vector2(-1f, 0f)); // target heading -90 from 0
        Assert.Equal(-18f, bot.Transform.Heading, 2);

        bot.Transform.Rotation = EulerMath.FromHeading(170f);
        // From 170 to -170 is 20 degrees through 180, a fifth of which is 4, hence 174. Going the
        // long way, 340 degrees back, would give 102.
        bot.MovePlayer(new Vector2(-0.17365f, -0.98481f)); // heading -170: the short way is through 180
        Assert.Equal(174f, bot.Transform.Heading, 2);

        bot.Transform.Rotation = EulerMath.FromHeading(0f);
        bot.invers = -1;
        // The length of 3 is capped, so the speed is still K, with the sign turned by invers. The
        // target heading is 180 away and a fifth of that is 36; both ways round are equally short,
        // so only the size is checked.
        bot.MovePlayer(new Vector2(0f, 3f));
        Assert.Equal(-K, bot.rb.Velocity.Z, 3);
        Assert.Equal(36f, MathF.Abs(bot.Transform.Heading), 2); // turning to face away
    }

    [Fact]
    public void Release_starts_a_dash_that_moves_along_the_facing_and_then_ends()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        hero.Transform.Rotation = EulerMath.FromHeading(90f); // facing +x
        var trail = hero.effectSlash.GetComponent<TrailRenderer>()!;
        f.Step(); // attackMove takes attackMoveMax in a step without a dash
        f.Release();
        f.Hold(0, 0); // held this frame, let go the next
        f.Step();
        f.Release();
        f.Step();

        Assert.True(hero.animator.GetBool("Attack"));
        Assert.False(hero.animator.GetBool("Run"));
        Assert.Equal(10f, hero.rb.Mass);
        Assert.True(trail.Emitting);
        Assert.Equal(1, f.Slide.PlayCount);
        Assert.True(f.Steps.StopCount >= 1);
        // Distance per step, not velocity: the dash advances the position by 0.4 of PlayerSpeed
        // times the step length, along the heading. At heading 90 that is all x and no z.
        var perStep = MovementFixture.PlayerSpeed * 0.4f * MovementFixture.Dt;
        Assert.Equal(perStep, hero.Transform.Position.X, 4);
        Assert.Equal(0f, hero.Transform.Position.Z, 4);

        f.Step(20); // the dash lasts attackMoveMax = 0.29 s: 15 steps
        // One dash step has already run, so these 20 reach well past the end. 0.29 / 0.02 is 14.5
        // and the started step counts in full, which makes 15 moves; the remaining steps must add
        // no distance.
        Assert.Equal(15 * perStep, hero.Transform.Position.X, 3);
        Assert.False(hero.animator.GetBool("Attack"));
        Assert.Equal(2f, hero.rb.Mass);
        Assert.False(trail.Emitting);
        Assert.Equal(hero.attackMoveMax, hero.attackMove);
    }

    /// <summary>
    /// Unlike the release test, no joystick deflection or earlier hold is involved. The leading
    /// step is still needed, since attackMove has to be filled before a dash can last.
    /// </summary>
    [Fact]
    public void Tap_with_joystick_at_rest_requests_a_dash()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Step();
        f.Tap();
        f.Step();
        Assert.True(hero.animator.GetBool("Attack"));
        Assert.Equal(0f, hero.rb.Velocity.X); // a tap does not steer
    }

    [Fact]
    public void Release_during_a_stun_dashes_in_the_first_step_after_it()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Step();
        hero.stunTimer = 0.05f;
        f.Tap();
        f.Step(); // stun 0.03
        // stopMove keeps the request while the stun runs: the timer goes 0.05, 0.03, 0.01, -0.01,
        // and only the step that takes it below zero may turn the request into a dash and clear
        // the flag.
        Assert.True(hero.stopMove);
        f.Step(); // 0.01
        Assert.False(hero.animator.GetBool("Attack"));
        f.Step(); // below zero: the pending request dashes
        Assert.True(hero.animator.GetBool("Attack"));
        Assert.False(hero.stopMove);
    }

    [Fact]
    public void Release_while_cooling_is_used_up_without_a_dash()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Step();
        f.Tap();
        f.Step();
        f.Step(20); // dash over, cooldown (1 s from its start) still running
        f.Tap();
        f.Step(2); // the frame update sees the release too and asks once more
        Assert.False(hero.stopMove);
        Assert.False(hero.animator.GetBool("Attack"));
        // 50 steps are 1 s, which together with the 23 steps since the dash began passes the 1 s
        // cooldown. A request that was still waiting would dash here and raise the slide sound's
        // count to 2.
        f.Step(50); // cooldown over, but the request was spent
        Assert.False(hero.animator.GetBool("Attack"));
        Assert.Equal(1, f.Slide.PlayCount);
    }

    [Fact]
    public void Release_during_a_dash_clears_run_without_a_second_dash()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Step();
        f.Tap();
        f.Step(3);
        // With the cooldown out of the way, only the running dash, 3 of its 15 steps in, can hold
        // back a second one. Run is set by hand because the dash has already cleared it, and the
        // test needs to see the release clear it again.
        hero.ad_temp = 999f; // even with the cooldown over
        hero.animator.SetBool("Run", true);
        f.Tap();
        f.Step();
        Assert.False(hero.animator.GetBool("Run"));
        Assert.Equal(1, f.Slide.PlayCount);
    }

    [Fact]
    public void Jetpack_doubles_the_dash_until_its_model_goes()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        var jetpack = f.Runtime.CreateObject("jetpack", hero.Transform);
        hero.jetpackDressed = jetpack;
        hero.iJetpack = 8f;
        // The doubling comes from slashBonus, which the test sets itself; iJetpack only times how
        // long it lasts. The hero keeps its starting heading, so the dash runs along +z.
        hero.slashBonus = 2f;
        f.Step();
        f.Tap();
        f.Step();
        var perStep = MovementFixture.PlayerSpeed * 0.4f * MovementFixture.Dt;
        Assert.Equal(2 * perStep, hero.Transform.Position.Z, 4);

        // Less than one step of 0.02 s, so the next step must both destroy the worn model and put
        // slashBonus back to 1, even in the middle of a dash.
        hero.iJetpack = 0.01f;
        f.Step();
        Assert.False(jetpack.IsAlive);
        Assert.Equal(1f, hero.slashBonus);
    }

    /// <summary>
    /// All the timers are set to 0.01, below the step length, so a single step ends them together.
    /// The expired camera timer is parked at -9999 for hero and bot alike.
    /// </summary>
    [Fact]
    public void Bonus_expiries_end_speed_shield_and_overview()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        var bot = f.AddFighter(new Vector3(4, 0, 0), bot: true);
        hero.speedBonus = 1.5f;
        hero.iSpeed = 0.01f;
        hero.effectSpeed.SetActive(true);
        hero.Shield = true;
        hero.iShield = 0.01f;
        hero.shieldEffect.SetActive(true);
        hero.iCamera = 0.01f;
        bot.iCamera = 0.01f;
        f.Step();

        Assert.Equal(1f, hero.speedBonus);
        Assert.False(hero.effectSpeed.ActiveSelf);
        Assert.False(hero.Shield);
        Assert.False(hero.shieldEffect.ActiveSelf);
        Assert.Equal(-9999f, hero.iCamera);
        Assert.Equal(-9999f, bot.iCamera);
        Assert.True(f.FollowCamera.doview);
        Assert.Equal(16f, f.FollowCamera.view);
        Assert.Equal(-1f, f.FollowCamera.correct);
    }

    [Fact]
    public void Stunned_hero_does_not_steer_and_stun_flag_clears_when_it_ends()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        // The first step leaves 0.01 s of stun, the second goes below zero. In that same second
        // step the held joystick must already steer, without losing a step.
        hero.stunTimer = 0.03f;
        hero.animator.SetBool("Stun", true);
        f.Hold(1, 0);
        f.Step();
        Assert.Equal(Vector3.Zero, hero.rb.Velocity);
        Assert.True(hero.animator.GetBool("Stun"));
        f.Step();
        Assert.False(hero.animator.GetBool("Stun"));
        Assert.Equal(K, hero.rb.Velocity.X, 3);
    }

    [Fact]
    public void Switched_off_fighter_neither_counts_down_nor_dashes()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        hero.Enabled = false;
        f.Tap();
        f.Step(5);
        // Nothing in the test sets ad_temp, so finding 999 after five steps shows that the timer
        // stood still.
        Assert.Equal(999f, hero.ad_temp);
        Assert.False(hero.animator.GetBool("Attack"));
    }

    [Fact]
    public void Run_report_gets_the_heros_distance_and_the_bots_that_moved()
    {
        using var f = new MovementFixture();
        // Observing starts before any step, so that the whole dash falls within the measured run.
        GameReport.Observe(f.Runtime);
        var hero = f.AddFighter(Vector3.Zero);
        var mover = f.AddFighter(new Vector3(3, 0, 0), bot: true);
        var still = f.AddFighter(new Vector3(-3, 0, 0), bot: true);
        mover.botTarget = f.Pivots[0];
        mover.timerHoldTarget = 5f;
        mover.slashTimer = 0.01f;
        // The 31 steps last 0.62 s, so a stun of 100 s holds this bot in place throughout and
        // leaves the other as the one bot to be counted.
        still.stunTimer = 100f;
        f.Step();
        f.Tap();
        f.Step(30);

        var report = new Dictionary<string, object?>();
        GameReport.Fill(f.Runtime, report);
        var dash = 15 * MovementFixture.PlayerSpeed * 0.4f * MovementFixture.Dt;
        Assert.Equal(dash, Convert.ToSingle(report["heroDistance"]), 1);
        Assert.Equal(1, report["botsMoving"]);
    }
}
