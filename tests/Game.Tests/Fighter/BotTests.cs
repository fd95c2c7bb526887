/*
 * Checks how a computer-run fighter picks targets, steers, flees and asks to dash. The tests set
 * the record's countdowns by hand: timerHoldTarget for the next choice of target, timerRaycast for
 * the next look-around and slashTimer for the next dash request. A value of 0.01 runs out within
 * one 0.02 s frame, while the fixture's default of 100 for the last two keeps them out of the way.
 * Steering is read from rb.Velocity and from invers, which is 1 toward the target and -1 away from
 * it.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Fighter;

public class BotTests
{
    private const float Dt = MovementFixture.Dt;

    [Fact]
    public void Look_around_takes_the_last_item_in_range_and_runs_to_it()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        f.AddItem(new Vector3(3, 0, 0));
        var later = f.AddItem(new Vector3(0, 0, 4));
        // Added last, this item would win if it were in reach, so the result shows both the range
        // limit and that a later item beats a nearer one.
        f.AddItem(new Vector3(0, 0, -5.6f)); // out of reach
        bot.timerHoldTarget = 5f;
        bot.timerRaycast = 0.01f;
        f.Step();

        Assert.Same(later, bot.botTarget);
        Assert.Equal(0.3f, bot.timerRaycast);
        Assert.Equal(4.98f, bot.timerHoldTarget, 4); // an item keeps the hold time
        Assert.True(bot.rb.Velocity.Z > 0);
        Assert.Equal(0f, bot.rb.Velocity.X, 4);
        Assert.True(bot.animator.GetBool("Run"));
    }

    [Fact]
    public void Items_are_not_searched_between_look_arounds()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        // The fixture leaves timerRaycast at 100, so no look-around falls due in these three
        // frames and the item one unit away goes unnoticed.
        bot.timerHoldTarget = 5f;
        bot.botTarget = f.Pivots[0];
        f.AddItem(new Vector3(1, 0, 0));
        f.Step(3);
        Assert.Same(f.Pivots[0], bot.botTarget);
    }

    [Fact]
    public void Vanished_target_stops_steering_until_the_next_look_around_then_a_waypoint_follows()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        var item = f.AddItem(new Vector3(4, 0, 0));
        bot.botTarget = item;
        bot.timerHoldTarget = 5f;
        f.Step();
        f.Runtime.Destroy(item); // taken by someone else
        // A made-up velocity serves as a marker: if it survives the steps unchanged, nothing
        // steered the body.
        bot.rb.Velocity = new Vector3(1, 0, 2);
        f.Step(5);
        Assert.Equal(new Vector3(1, 0, 2), bot.rb.Velocity);

        bot.timerRaycast = 0.01f;
        f.Step();
        // Exactly -1, not -1 less a frame, shows that the hold is written after this frame's
        // countdown. The choice itself follows in the next frame, so the marker velocity is still
        // there now.
        Assert.Equal(-1f, bot.timerHoldTarget);
        Assert.Equal(new Vector3(1, 0, 2), bot.rb.Velocity);
        f.Step();
        Assert.Contains(bot.botTarget!, f.Pivots);
        Assert.NotEqual(new Vector3(1, 0, 2), bot.rb.Velocity);
    }

    [Fact]
    public void Arrival_picks_a_new_waypoint_in_the_same_frame()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(new Vector3(5, 0, 5.5f), bot: true);
        bot.botTarget = f.Pivots[0]; // at (5, 0, 5): 0.5 away
        bot.timerHoldTarget = 5f;
        f.Step();
        // The lower bound gives way by one frame in case the new hold is counted down at once. An
        // untouched hold would read 4.98, which lies inside this range, so the next assertion
        // rules it out.
        Assert.InRange(bot.timerHoldTarget, 0.7f - Dt, 8f);
        Assert.NotEqual(5f - Dt, bot.timerHoldTarget);
        Assert.Contains(bot.botTarget!, f.Pivots);
        Assert.Equal(1, bot.invers);
    }

    [Fact]
    public void Stunned_bot_neither_steers_nor_asks_to_dash_while_its_hold_runs_down()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 1f;
        bot.stunTimer = 1f;
        // The dash timer has already run out, so only the stun can keep stopMove false. Ten frames
        // use 0.2 s of the 1 s stun and take the hold from 1 to 0.8.
        bot.slashTimer = -1f;
        f.Step(10);
        Assert.Equal(Vector3.Zero, bot.rb.Velocity);
        Assert.False(bot.stopMove);
        Assert.False(bot.animator.GetBool("Run"));
        Assert.Equal(0.8f, bot.timerHoldTarget, 4);
    }

    [Fact]
    public void During_a_dash_a_bot_only_counts_its_hold_down()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = -5f; // would choose at once if it could
        // A positive am_temp means a dash is under way. The hold still falls by three frames, from
        // -5 to -5.06, but no choice is made although it is long overdue.
        bot.am_temp = 10f;
        bot.ad_temp = 0f;
        bot.Transform.Rotation = EulerMath.FromHeading(90f);
        f.Step(3);
        Assert.Same(f.Pivots[0], bot.botTarget);
        Assert.Equal(-5f - 3 * Dt, bot.timerHoldTarget, 4);
        Assert.Equal(Vector3.Zero, bot.rb.Velocity);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 5f)]
    public void Dash_requests_come_on_a_random_timer_shorter_when_armed(bool armed, float longest)
    {
        using var f = new MovementFixture(seed: 3);
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.botTarget = f.Pivots[0];
        var max = 0f;
        var min = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            // The state is reset on every pass, because the step changes it: stopMove must start
            // false to prove a new request, and a hold of 1 keeps a choice of target out of the
            // frame.
            bot.iAttack = armed ? 100f : -1f;
            bot.timerHoldTarget = 1f;
            bot.am_temp = -1f;
            bot.ad_temp = 0f; // cooling, so the request does not become a dash
            bot.stopMove = false;
            bot.slashTimer = 0.01f;
            f.Step();
            Assert.True(bot.stopMove);
            max = MathF.Max(max, bot.slashTimer);
            min = MathF.Min(min, bot.slashTimer);
        }
        // The smallest and largest of the 150 draws must land near both ends of the range, so a
        // range that is too narrow fails as well as one that is too wide.
        Assert.InRange(min, 0.5f, 1.5f);
        Assert.InRange(max, longest - 1f, longest);
    }

    [Fact]
    public void Dash_request_turns_into_a_dash_and_a_bot_ends_it_at_mass_one()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 1f;
        bot.slashTimer = 0.01f;
        f.Step(2);
        Assert.True(bot.animator.GetBool("Attack"));
        Assert.Equal(10f, bot.rb.Mass);
        // 20 frames are 0.4 s, longer than the fixture's attackMoveMax of 0.29 s. The mass goes
        // from 10 during the dash to 1, whereas the fixture gives a hero 2.
        f.Step(20);
        Assert.False(bot.animator.GetBool("Attack"));
        Assert.Equal(1f, bot.rb.Mass);
    }

    [Fact]
    public void Armed_bot_rechooses_often_and_hunts_the_nearest_ordinary_fighter_about_a_third_of_the_time()
    {
        using var f = new MovementFixture(seed: 11);
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.GameObject.Tag = "Enemy";
        var far = f.Runtime.CreateObject("far").At(new Vector3(0, 0, 6));
        far.Tag = "Player";
        var near = f.Runtime.CreateObject("near").At(new Vector3(-3, 0, 0));
        near.Tag = "Player";

        const int choices = 600;
        var hunts = 0;
        for (var i = 0; i < choices; i++)
        {
            bot.iAttack = 100f;
            // A hold below zero forces a choice in every frame, so 600 frames give 600 samples.
            bot.timerHoldTarget = -0.5f;
            f.Step();
            Assert.InRange(bot.timerHoldTarget, 0.5f - Dt, 2f);
            Assert.NotSame(far, bot.botTarget);
            if (bot.botTarget == near)
            {
                hunts++;
                Assert.Equal(1, bot.attackRandom);
            }
        }
        // A third of 600 is 200 hunts; the bounds allow 168 to 234. The seed fixes the draws, so
        // the result does not vary between runs.
        Assert.InRange(hunts / (double)choices, 0.28, 0.39);
    }

    [Fact]
    public void Ordinary_bot_never_hunts()
    {
        using var f = new MovementFixture(seed: 5);
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        var other = f.Runtime.CreateObject("other").At(new Vector3(1.5f, 0, 0));
        other.Tag = "Player";
        for (var i = 0; i < 60; i++)
        {
            bot.timerHoldTarget = -0.5f;
            f.Step();
            Assert.Contains(bot.botTarget!, f.Pivots);
        }
    }

    [Fact]
    public void Threat_watch_cuts_a_long_hold_short_and_skips_the_item_search()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(new Vector3(0, 0, 0), bot: true);
        // The armed fighter stands about 42 units away, so the hold is cut by its presence alone,
        // whatever the distance. The look-around is due in the same frame, and the item one unit
        // away would become the target if it were searched for.
        var killer = f.Runtime.CreateObject("killer").At(new Vector3(30, 0, 30));
        killer.Tag = "Enemy";
        f.AddItem(new Vector3(1, 0, 0));
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 6f;
        bot.timerRaycast = 0.01f;
        f.Step();
        Assert.InRange(bot.timerHoldTarget, 0.5f, 1.2f);
        Assert.Same(f.Pivots[0], bot.botTarget);
    }

    // Steps until the bot makes its next new-target choice after a threat watch.
    private static void StepUntilChoice(MovementFixture f, Controll bot)
    {
        // A hold normally falls from frame to frame, so a rise means that a new one was drawn.
        // Exactly -1 marks the choice that rejects fleeing near a wall. 200 frames are 4 s, well
        // beyond the 1.2 s a cut hold can last.
        for (var i = 0; i < 200; i++)
        {
            var before = bot.timerHoldTarget;
            f.Step();
            if (bot.timerHoldTarget > before || bot.timerHoldTarget == -1f) return;
        }
        Assert.Fail("no new target within 200 frames");
    }

    [Fact]
    public void Ordinary_bot_in_the_middle_runs_straight_away_from_a_close_armed_fighter()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.rb.IsKinematic = true; // distances stay as set while the world steps
        var killer = f.Runtime.CreateObject("killer").At(new Vector3(3, 0, 0));
        killer.Tag = "Enemy";
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 3f;
        f.Step();
        Assert.InRange(bot.timerHoldTarget, 0.5f, 1.2f);
        StepUntilChoice(f, bot);

        // Fleeing keeps the threat itself as the target and turns the steering round through
        // invers, so the velocity points to -x while the target lies at +x.
        Assert.Same(killer, bot.botTarget);
        Assert.Equal(-1, bot.invers);
        Assert.True(bot.rb.Velocity.X < 0); // away from the killer at +x
        Assert.Equal(0f, bot.rb.Velocity.Z, 3);
    }

    [Fact]
    public void A_fleeing_bot_that_spots_an_item_runs_to_it_not_away_from_it()
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.rb.IsKinematic = true; // distances stay as set while the world steps
        var killer = f.Runtime.CreateObject("killer").At(new Vector3(3, 0, 0));
        killer.Tag = "Enemy";
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 3f;
        // Five seconds outlast the cut hold of at most 1.2 s, so no look-around interferes before
        // the bot has chosen to flee.
        bot.timerRaycast = 5f;
        f.Step();
        StepUntilChoice(f, bot);
        Assert.Equal(-1, bot.invers);

        // The killer drops out of sight; an item lies north, within reach at the next look-around.
        killer.Tag = GameObject.Untagged;
        var item = f.AddItem(new Vector3(0, 0, 4));
        // The hold of 1 s keeps a new choice out of this frame, so the look-around alone must set
        // invers back to 1. Left at -1, it would send the bot south, away from the item.
        bot.timerHoldTarget = 1f;
        bot.timerRaycast = 0.01f;
        f.Step();

        Assert.Same(item, bot.botTarget);
        Assert.Equal(1, bot.invers);
        Assert.True(bot.rb.Velocity.Z > 0, $"the bot runs at {bot.rb.Velocity}, away from the item");
        Assert.Equal(0f, bot.rb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(8f, 0f)]   // too far to worry
    [InlineData(3f, 100f)] // an armed bot does not flee
    public void No_flee_when_the_threat_is_far_or_the_bot_is_armed(float distance, float armedTime)
    {
        using var f = new MovementFixture();
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.rb.IsKinematic = true; // distances stay as set while the world steps
        var killer = f.Runtime.CreateObject("killer").At(new Vector3(distance, 0, 0));
        killer.Tag = "Enemy";
        bot.iAttack = armedTime;
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 3f;
        f.Step();
        StepUntilChoice(f, bot);
        Assert.Equal(1, bot.invers);
        Assert.NotSame(killer, bot.botTarget);
    }

    [Fact]
    public void Bot_near_the_walls_picks_another_waypoint_instead_of_fleeing_into_them()
    {
        using var f = new MovementFixture();
        // Running straight away from the killer at x = 12 would take the bot further toward +x,
        // from x = 15 into the wall.
        var bot = f.AddFighter(new Vector3(15, 0, 0), bot: true);
        bot.rb.IsKinematic = true; // distances stay as set while the world steps
        var killer = f.Runtime.CreateObject("killer").At(new Vector3(12, 0, 0));
        killer.Tag = "Enemy";
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 3f;
        f.Step();
        StepUntilChoice(f, bot);
        Assert.Equal(-1f, bot.timerHoldTarget);
        // The rejected choice leaves invers at -1 for one frame; the hold of -1 makes the next
        // frame choose again, and that choice restores 1.
        Assert.Equal(-1, bot.invers);
        f.Step();
        Assert.Equal(1, bot.invers);
        Assert.Contains(bot.botTarget!, f.Pivots);
    }
}
