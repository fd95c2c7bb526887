/*
 * Checks how a bot picks its waypoint when walls block the straight way to it. Each test puts a
 * bot at the origin among three waypoints, lets its ray timer run out within one step, then reads
 * the target and timers the bot is left with.
 */
using System.Numerics;
using Skarvel.Engine.Physics;

namespace Skarvel.Game.Tests.Fighter;

public class BotWallTests
{
    private static void Wall(MovementFixture f, Vector3 centre, Vector3 size)
    {
        var wall = f.Runtime.CreateObject("wall").At(centre);
        wall.Layer = GameLayers.Wall;
        // Centres at height 1 with a height of 2 make each wall stand from 0 to 2.
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void Target_behind_a_wall_is_swapped_for_a_waypoint_with_a_clear_ray()
    {
        // waypoints north and east lie behind walls within 2; the one to the west is clear
        using var f = new MovementFixture(seed: 4, new Vector3(0, 0, 6), new Vector3(6, 0, 0), new Vector3(-6, 0, 0));
        Wall(f, new Vector3(0, 1, 1.5f), new Vector3(3, 2, 0.4f));
        Wall(f, new Vector3(1.5f, 1, 0), new Vector3(0.4f, 2, 3));
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.botTarget = f.Pivots[0];
        bot.timerHoldTarget = 5f;
        // Set after AddFighter, which leaves this timer at 100; 0.01 is less than the 0.02 step,
        // so the ray is due in the next frame.
        bot.timerRaycast = 0.01f;
        f.Step();
        Assert.Same(f.Pivots[2], bot.botTarget);
        Assert.InRange(bot.timerHoldTarget, 0.8f, 2f);
        Assert.True(bot.rb.Velocity.X < 0);
    }

    [Fact]
    public void Clear_ray_keeps_the_target_and_its_hold_and_a_walled_in_bot_keeps_its_last_draw()
    {
        using var f = new MovementFixture(seed: 4, new Vector3(0, 0, 6), new Vector3(6, 0, 0), new Vector3(-6, 0, 0));
        var bot = f.AddFighter(Vector3.Zero, bot: true);
        bot.botTarget = f.Pivots[1];
        bot.timerHoldTarget = 5f;
        bot.timerRaycast = 0.01f;
        f.Step();
        Assert.Same(f.Pivots[1], bot.botTarget);
        // Only the frame's time has gone, 5 - 0.02; a new draw would have left 0.8 to 2.
        Assert.Equal(4.98f, bot.timerHoldTarget, 4);

        // walled in on every side: all fifteen draws are blocked
        Wall(f, new Vector3(0, 1, 1.5f), new Vector3(4, 2, 0.4f));
        Wall(f, new Vector3(0, 1, -1.5f), new Vector3(4, 2, 0.4f));
        Wall(f, new Vector3(1.5f, 1, 0), new Vector3(0.4f, 2, 4));
        Wall(f, new Vector3(-1.5f, 1, 0), new Vector3(0.4f, 2, 4));
        bot.timerHoldTarget = 5f;
        bot.timerRaycast = 0.01f;
        f.Step();
        Assert.Contains(bot.botTarget!, f.Pivots);
        Assert.InRange(bot.timerHoldTarget, 0.8f, 2f);
        // The ray timer restarts at exactly 0.3 even when no draw found a clear way.
        Assert.Equal(0.3f, bot.timerRaycast);
    }
}
