/*
 * Pins down the frame in which a match changes phase, and what comes with each change: banners,
 * countdown text, sounds, arriving bots, crate drops and the end panel. The tests load the
 * fixture's arena, step it with a fixed frame length and read the manager's counters and flags
 * after a step. The WeaponStart setting carries a head start through the match: 1 is pending, 2 is
 * delivered, and it is back to 0 once play starts. Some endings are provoked by writing the
 * manager's fields directly, which avoids playing a match through.
 */
using Skarvel.Engine.Physics;
using Skarvel.Engine.Storage;
using static Skarvel.Game.Tests.Match.MatchFixture;

namespace Skarvel.Game.Tests.Match;

public class PhaseMachineTests
{
    // A frame length that adds up exactly, so the frame of each phase change is known.
    private const float Quarter = 0.25f;

    [Fact]
    public void Countdown_reads_3_2_1_0_and_play_starts_in_the_frame_the_timer_reaches_zero()
    {
        var rt = LoadArena();
        var gm = Manager(rt);
        var waitBanner = gm.waitPlayers!;
        var startBanner = gm.gameStarting!;
        var shown = new List<string>();
        var startFrame = -1;
        var countdownFrame = -1;

        for (var frame = 1; frame <= 30; frame++)
        {
            // Sampled before the step, so that in the starting frame it still tells whether a
            // fighter was switched on too early.
            var fightersOffBefore = Fighters(rt).TrueForAll(f => !f.Enabled && !f.startPlay);
            rt.Step(Quarter);
            shown.Add(Label(rt, "t_textStarting")!);
            if (countdownFrame < 0 && gm.startingStage == 1)
            {
                countdownFrame = frame;
                Assert.False(waitBanner.ActiveSelf);
                Assert.True(startBanner.ActiveSelf);
            }
            if (startFrame < 0 && gm.gameStarted)
            {
                startFrame = frame;
                Assert.True(fightersOffBefore, "fighters were switched on before play started");
                Assert.All(Fighters(rt), f => Assert.True(f.Enabled && f.startPlay));
                Assert.False(startBanner.ActiveSelf);
                Assert.False(waitBanner.ActiveSelf);
            }
        }

        // 7 s to play, the countdown over the last 3.5 s.
        Assert.Equal(15, countdownFrame);
        Assert.Equal(28, startFrame);
        // The label shows the whole seconds left, rounded down: 3.25 and 3.0 read 3, 2.75 to 2.0
        // read 2, 1.75 to 1.0 read 1. The six zeros are frames 25 to 28 plus the two after the
        // start, when the text stays.
        var expected = Enumerable.Repeat("", 14)
            .Concat(Enumerable.Repeat("3", 2)).Concat(Enumerable.Repeat("2", 4))
            .Concat(Enumerable.Repeat("1", 4)).Concat(Enumerable.Repeat("0", 6));
        Assert.Equal(expected, shown);
        Assert.Equal(1, Plays(rt, "s_timer"));
        Assert.Equal(1, Plays(rt, "s_startPlaying"));
        Assert.Null(rt.Scene.Find("tutorialMove"));
    }

    [Fact]
    public void The_first_bot_arrives_in_the_first_frame_and_a_small_arena_fills_to_13_of_13()
    {
        var rt = LoadArena(seed: 3, spawnPoints: 13);
        var gm = Manager(rt);
        // The hero took one point at setup.
        Assert.Equal(12, rt.Scene.CountWithTag("Respawn"));

        rt.Step(0.02f);
        Assert.Equal(2, gm.countPlayers);
        Assert.Equal("2/13", Label(rt, "t_countPlayers"));
        Assert.Equal(1, Plays(rt, "s_createPlayer"));

        while (!gm.gameStarted) rt.Step(0.02f);
        Assert.Equal("13/13", Label(rt, "t_countPlayers"));
        Assert.Equal(13, gm.countPlayersMax);
        Assert.Equal(13, Fighters(rt).Count);
        Assert.Single(Fighters(rt), f => !f.Bot);
        // Each fighter uses up one point: the hero's at setup and one for each of the 12 bots,
        // which also accounts for the 12 arrival sounds.
        Assert.Equal(0, rt.Scene.CountWithTag("Respawn"));
        Assert.Equal(12, Plays(rt, "s_createPlayer"));
    }

    [Fact]
    public void A_large_arena_starts_below_its_maximum_and_the_free_points_stay_empty()
    {
        var rt = LoadArena(seed: 5, spawnPoints: 60);
        var gm = Manager(rt);
        while (!gm.gameStarted) rt.Step(0.02f);

        // The number of arrivals depends on the seed, so it is bounded and then used as the
        // reference: fighters and free points must add up to 60.
        var present = gm.countPlayers;
        Assert.InRange(present, 20, 59);
        Assert.Equal($"{present}/60", Label(rt, "t_countPlayers"));
        Assert.Equal(60 - present, rt.Scene.CountWithTag("Respawn"));

        // Two more seconds show that arrivals stop once play has begun.
        rt.Run(100, 0.02f);
        Assert.Equal(present, Fighters(rt).Count);
        Assert.Equal(60 - present, rt.Scene.CountWithTag("Respawn"));
        Assert.Equal(60, gm.countPlayersMax);
    }

    /// <summary>
    /// Lists the item number of each crate still in the scene, leaving out crates being destroyed.
    /// Numbers 0 to 3 are weapons, 4 and above are bonuses.
    /// </summary>
    private static List<int> CrateItems(Skarvel.Engine.Runtime rt)
    {
        var items = new List<int>();
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && !o.IsDestroying && o.GetComponent<BoxAir>() is { } crate) items.Add(crate.item);
        return items;
    }

    [Fact]
    public void A_pending_weapon_head_start_drops_in_the_first_countdown_frame_and_replaces_the_opening_drop()
    {
        var store = new MemorySettingsStore();
        store.SetInt("WeaponStart", 1);
        var rt = LoadArena(store: store);
        var gm = Manager(rt);

        while (gm.startingStage == 0)
        {
            rt.Step(Quarter);
            // Checked only while still waiting, so the frame that enters the countdown may drop
            // its crate.
            if (gm.startingStage == 0) Assert.Equal(0, gm.cratesDropped);
        }
        // The head-start weapon alone: no bonus crate comes with it.
        Assert.Equal(1, gm.cratesDropped);
        Assert.InRange(Assert.Single(CrateItems(rt)), 0, 3);
        // Delivered but not cleared: the 2 is what makes the start of play leave out its own
        // weapon drop.
        Assert.Equal(2, store.GetInt("WeaponStart"));

        while (!gm.gameStarted) rt.Step(Quarter);
        Assert.Equal(1, gm.cratesDropped);
        Assert.Equal(0, store.GetInt("WeaponStart"));
    }

    [Fact]
    public void Without_a_head_start_the_opening_weapon_drop_comes_as_play_starts()
    {
        var store = new MemorySettingsStore();
        var rt = LoadArena(store: store);
        var gm = Manager(rt);
        while (!gm.gameStarted)
        {
            // Asserted before each step, which covers the frames up to the one that starts play
            // and leaves that one out.
            Assert.Equal(0, gm.cratesDropped);
            rt.Step(Quarter);
        }
        // A weapon crate and the bonus crate that comes with it.
        Assert.Equal(2, gm.cratesDropped);
        var items = CrateItems(rt);
        Assert.Single(items, i => i <= 3);
        Assert.Single(items, i => i >= 4);
        Assert.Equal(0, store.GetInt("WeaponStart"));
    }

    [Fact]
    public void A_head_start_left_delivered_by_an_earlier_match_skips_the_opening_drop_once()
    {
        var store = new MemorySettingsStore();
        store.SetInt("WeaponStart", 2);
        var rt = LoadArena(store: store);
        var gm = Manager(rt);
        while (!gm.gameStarted) rt.Step(Quarter);
        // The leftover 2 suppresses the opening drop without delivering a weapon in this match,
        // and is cleared so that the next match drops normally.
        Assert.Equal(0, gm.cratesDropped);
        Assert.Equal(0, store.GetInt("WeaponStart"));
    }

    [Fact]
    public void Bonus_drops_come_at_growing_intervals_after_the_start_of_play()
    {
        var rt = LoadArena();
        var gm = Manager(rt);
        // An eighth of a second adds up without rounding in binary, so the drop times can be
        // compared exactly.
        const float dt = 0.125f;
        while (!gm.gameStarted) rt.Step(dt);

        var dropTimes = new List<float>();
        var seen = gm.cratesDropped;
        for (var frame = 1; frame <= 120; frame++)
        {
            rt.Step(dt);
            if (gm.cratesDropped == seen) continue;
            // Bonus crates come singly, so the counter may rise by only one in a frame.
            Assert.Equal(seen + 1, gm.cratesDropped);
            seen = gm.cratesDropped;
            dropTimes.Add(frame * dt);
        }
        // A drop comes in the first frame its timer is below zero.
        Assert.Equal(new[] { 2.125f, 3.25f, 5.375f, 8.5f, 12.625f }, dropTimes);
    }

    [Fact]
    public void The_end_comes_once_1_5_s_after_the_first_end_condition()
    {
        var rt = LoadArena();
        var gm = Manager(rt);
        while (!gm.gameStarted) rt.Step(Quarter);
        rt.Run(4, Quarter);
        Assert.Equal(0f, gm.endTimer);

        gm.countPlayers = 1;
        rt.Step(Quarter);
        // A timer at 0 is not running, so it starts at 0.01 in the frame that notices the end
        // condition. The hero is still alive here, hence playerDead stays false.
        Assert.Equal(0.01f, gm.endTimer);
        Assert.False(gm.playerDead);

        // A knock-out during the wait neither restarts nor shortens it.
        rt.Run(2, Quarter);
        gm.countPlayers = 0;
        // Five frames after the start the timer stands at 1.26, below 1.5; the sixth brings it to
        // 1.51 and ends the match.
        rt.Run(3, Quarter);
        Assert.False(gm.gameFinished);
        Assert.Equal(0, gm.finishCount);
        rt.Step(Quarter);
        Assert.True(gm.gameFinished);
        Assert.Equal(1, gm.finishCount);
        Assert.Equal(0f, gm.endTimer);

        // The end condition still holds, yet five more seconds must not start the timer or the
        // ending again.
        rt.Run(20, Quarter);
        Assert.Equal(1, gm.finishCount);
        Assert.Equal(0f, gm.endTimer);
    }

    [Fact]
    public void The_hero_knocked_out_with_two_fighters_left_starts_a_single_ending()
    {
        var rt = LoadArena();
        var gm = Manager(rt);
        while (!gm.gameStarted) rt.Step(Quarter);

        // What a knock-out does to the hero, as far as the match controller sees it.
        rt.DestroyImmediate(gm.PlayerCharacter!.GetComponent<Rigidbody>());
        // Both end conditions, a dead hero and one fighter left, now hold in the same frame and
        // must share one timer.
        gm.countPlayers = 1;
        rt.Step(Quarter);
        Assert.True(gm.playerDead);
        Assert.Equal(0.01f, gm.endTimer);

        rt.Run(5, Quarter);
        Assert.False(gm.gameFinished);
        rt.Step(Quarter);
        Assert.True(gm.gameFinished);
        rt.Run(10, Quarter);
        Assert.Equal(1, gm.finishCount);
    }

    [Fact]
    public void The_decline_button_comes_back_2_2_s_after_the_end_panel()
    {
        var rt = LoadArena();
        var gm = Manager(rt);
        rt.Step(Quarter);
        gm.b_nothx!.SetActive(false);
        // Starts the timer by hand, as 0 would mean it is stopped. Eight frames bring it to 2.01,
        // short of 2.2; the ninth gives 2.26, shows the button and resets the timer.
        gm.timer_hideButton = 0.01f;
        rt.Run(8, Quarter);
        Assert.False(gm.b_nothx.ActiveSelf);
        rt.Step(Quarter);
        Assert.True(gm.b_nothx.ActiveSelf);
        Assert.Equal(0f, gm.timer_hideButton);
    }
}
