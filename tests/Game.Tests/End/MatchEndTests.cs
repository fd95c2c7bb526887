/*
 * Checks what the end of a match does to the result text, the board, the stored gold and level,
 * and the way back to the menu. Ended builds an ArenaFixture with known progress; a test then sets
 * the manager's counters by hand and calls FinishGameOnce or a button method directly. Results are
 * read from labels, sound cues, the store and PendingScene. The order matters: countPlayers,
 * playerDead and goldEarn must be set before the end runs, and ReceiveClaim builds on the payout
 * made there.
 */
using System.Numerics;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Scene;
using Skarvel.Game.Tests.Combat;

namespace Skarvel.Game.Tests.End;

public class MatchEndTests
{
    /// <summary>
    /// Takes the place of the ad service and records the codes it is asked for, without ever
    /// granting a reward.
    /// </summary>
    private sealed class AdsProbe : Component
    {
        public readonly List<string> Asked = new();
        public void ShowRewarded(string code) => Asked.Add(code);
    }

    /// <summary>
    /// The level is set twice on purpose: storedLevel is the saved progress that the end advances,
    /// while step goes to gm.level and decides how far. The defaults of 300 gold, level 4 and stage
    /// 2 are the starting point for the expected values in the tests.
    /// </summary>
    private static ArenaFixture Ended(out GameManager gm, int gold = 300, int storedLevel = 4, int step = 4)
    {
        var fx = new ArenaFixture();
        gm = fx.Match;
        fx.Rt.Store.SetInt(ProgressKeys.Gold, gold);
        fx.Rt.Store.SetInt(ProgressKeys.Level, storedLevel);
        fx.Rt.Store.SetInt(ProgressKeys.CurrentStage, 2);
        gm.level = step;
        return fx;
    }

    [Fact]
    public void The_hero_standing_last_wins_and_stops_with_the_rest_of_the_stage()
    {
        using var fx = Ended(out var gm);
        var hero = fx.Spawn(bot: false);
        // Placing the survivor fixes his gold: 12 x 10 + 5 x 15 + 3 x 20 + 50.
        gm.countPlayersMax = 13;
        // One fighter left and a hero who has not fallen is what reads as a win.
        gm.countPlayers = 1;
        hero.killCount = 5;
        hero.killCountRowMax = 3;

        gm.FinishGameOnce();

        Assert.Equal(GameManager.WinText, fx.Label("t_endStatus").Value);
        Assert.Equal(1, fx.Cue("s_victory").PlayCount);
        Assert.Equal(1, Assert.Single(gm.BoardEntries).Place);
        Assert.True(hero.IsDestroying);
        Assert.Equal("305", fx.Label("t_goldEarn").Value);
        // The 305 earned here is added to the 300 already stored. The level goes from 4 to 5, and
        // the stage stays at 2 because step 4 is not the last of its player level.
        Assert.Equal(605, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(5, fx.Rt.Store.GetInt(ProgressKeys.Level));
        Assert.Equal(2, fx.Rt.Store.GetInt(ProgressKeys.CurrentStage));
        Assert.True(gm.goldEarned);
        Assert.Equal(1, gm.finishCount);
    }

    [Fact]
    public void The_end_brings_the_panel_in_widens_the_view_and_hides_the_decline_button_for_a_while()
    {
        using var fx = Ended(out var gm);
        gm.countPlayers = 1;
        gm.FinishGameOnce();
        // The panel is shown by moving it to the local origin, so its position tells whether it is
        // on screen.
        Assert.Equal(Vector3.Zero, fx.Rt.Scene.Find("GameFinished")!.Transform.LocalPosition);
        Assert.False(gm.b_nothx!.ActiveSelf);
        // No frame has run since the end, so the timer still holds its starting value.
        Assert.Equal(0.01f, gm.timer_hideButton);
        var follow = fx.Rt.Scene.FindWithTag("MainCamera")!.GetComponent<CameraMovement>()!;
        Assert.Equal((19f, 1f, true), (follow.view, follow.correct, follow.doview));
    }

    [Fact]
    public void The_hero_falling_while_four_bots_remain_places_none_of_them_and_still_pays()
    {
        using var fx = Ended(out var gm);
        var bots = Enumerable.Range(0, 4).Select(i => fx.Spawn(bot: true, new Vector3(i, 0, 0))).ToList();
        // One bot carries the armed tag, so fighters under either tag are shown to be left alone.
        bots[0].GameObject.Tag = Controll.ArmedTag;
        gm.countPlayers = 4;
        gm.playerDead = true;
        gm.goldEarn = 80;

        gm.FinishGameOnce();

        Assert.Equal(GameManager.DeadText, fx.Label("t_endStatus").Value);
        Assert.All(bots, b => Assert.False(b.IsDestroying));
        Assert.Empty(gm.BoardEntries);
        Assert.Equal(0, fx.Cue("s_victory").PlayCount);
        // A loss pays too: the 80 earned joins the stored 300, and the level still moves up by
        // one.
        Assert.Equal(380, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(5, fx.Rt.Store.GetInt(ProgressKeys.Level));
    }

    [Fact]
    public void Two_standing_read_as_a_loss_even_when_the_hero_has_not_fallen()
    {
        using var fx = Ended(out var gm);
        // The hero is alive here, so the count of two is what turns the result into a loss.
        gm.countPlayers = 2;
        gm.playerDead = false;
        gm.FinishGameOnce();
        Assert.Equal(GameManager.DeadText, fx.Label("t_endStatus").Value);
        Assert.Equal(0, fx.Cue("s_victory").PlayCount);
    }

    [Fact]
    public void The_hero_falling_second_to_last_leaves_the_last_bot_placed_without_a_victory()
    {
        using var fx = Ended(out var gm);
        var last = fx.Spawn(bot: true);
        last.GameObject.Tag = Controll.ArmedTag;
        gm.countPlayers = 1;
        // With one fighter left, playerDead decides: the text reads as a loss, yet the surviving
        // bot still gets place 1 and is removed.
        gm.playerDead = true;
        gm.FinishGameOnce();
        Assert.Equal(GameManager.DeadText, fx.Label("t_endStatus").Value);
        Assert.True(last.IsDestroying);
        Assert.Equal((1, last.GameObject.Name), (Assert.Single(gm.BoardEntries).Place, Assert.Single(gm.BoardEntries).Name));
        Assert.Equal(0, fx.Cue("s_victory").PlayCount);
    }

    /// <summary>
    /// Step 9 adds two to the stored level, 9 to 11 or 19 to 21, and raises the stage from 2 to 3.
    /// Steps 0 and 4 add one and leave the stage as it is.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 11, 3)]
    [InlineData(19, 9, 21, 3)]
    [InlineData(10, 0, 11, 2)]
    [InlineData(14, 4, 15, 2)]
    public void The_last_step_of_a_player_level_jumps_over_the_ten_and_opens_the_next_stage(int stored, int step, int level, int stage)
    {
        using var fx = Ended(out var gm, storedLevel: stored, step: step);
        gm.countPlayers = 1;
        gm.FinishGameOnce();
        Assert.Equal(level, fx.Rt.Store.GetInt(ProgressKeys.Level));
        Assert.Equal(stage, fx.Rt.Store.GetInt(ProgressKeys.CurrentStage));
    }

    /// <summary>
    /// In the first row 2,147,483,600 + 100 would pass int.MaxValue, so the gold stays there. In
    /// the second, -50 plus three times 100 gives 250. In the last, step 9 would add two to a level
    /// one below the maximum, so it stops at the maximum.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 4, 4, int.MaxValue, 5)]
    [InlineData(-50, 4, 4, 250, 5)]
    [InlineData(int.MaxValue, int.MaxValue, 4, int.MaxValue, int.MaxValue)]
    [InlineData(300, int.MaxValue - 1, 9, 600, int.MaxValue)]
    public void Payouts_and_level_steps_stop_at_the_largest_value_instead_of_wrapping(int gold, int level, int step, int goldAfter, int levelAfter)
    {
        using var fx = Ended(out var gm, gold: gold, storedLevel: level, step: step);
        gm.countPlayers = 1;
        gm.goldEarn = 100;
        gm.FinishGameOnce();
        gm.ReceiveClaim();
        Assert.Equal(goldAfter, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(levelAfter, fx.Rt.Store.GetInt(ProgressKeys.Level));
        // A maxed level keeps every stage open.
        Assert.True(ProgressKeys.PlayerLevel(fx.Rt.Store.GetInt(ProgressKeys.Level)) >= ProgressKeys.PlayerLevel(level));
    }

    [Fact]
    public void The_payout_guard_pays_once_however_often_the_end_runs()
    {
        using var fx = Ended(out var gm);
        gm.countPlayers = 1;
        gm.goldEarn = 100;
        gm.FinishGameOnce();
        // The second call is still counted in finishCount, but gold and level keep the values from
        // the first.
        gm.FinishGameOnce();
        Assert.Equal(400, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(5, fx.Rt.Store.GetInt(ProgressKeys.Level));
        Assert.Equal(2, gm.finishCount);
    }

    /// <summary>
    /// The factor is 3 for counts 1 and 2, 5 for 3, and 7 from 4 on, as 40 shows. It covers the
    /// whole match gold, including what the end already paid: at count 3 the 60 becomes 300, of
    /// which the claim adds 240.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 7)]
    [InlineData(40, 7)]
    public void An_earned_claim_multiplies_the_match_gold_by_the_matches_played(int notReward, int times)
    {
        using var fx = Ended(out var gm, gold: 0);
        fx.Rt.Store.SetInt(ProgressKeys.NotReward, notReward);
        gm.countPlayers = 1;
        gm.goldEarn = 60;
        gm.FinishGameOnce();
        gm.ReceiveClaim();
        Assert.Equal(60 * times, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(SkarvelGame.MainMenuScene, fx.Rt.PendingScene);
    }

    [Fact]
    public void The_claim_button_asks_the_ad_service_only_when_there_is_one()
    {
        using var fx = Ended(out var gm);
        gm.ButtonClaim3();
        Assert.Null(fx.Rt.PendingScene);
        var ads = fx.Rt.CreateObject("ADS").AddComponent<AdsProbe>();
        gm.ButtonClaim3();
        Assert.Equal(["claim_x3"], ads.Asked);
        // Asking for the ad pays nothing and leaves no scene pending; the reward comes through
        // ReceiveClaim.
        Assert.Equal(300, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Null(fx.Rt.PendingScene);
    }

    [Fact]
    public void Declining_goes_to_the_menu_or_to_the_rate_window_when_it_is_due()
    {
        using (var fx = Ended(out var gm))
        {
            gm.ButtonNoThx();
            Assert.Equal(SkarvelGame.MainMenuScene, fx.Rt.PendingScene);
        }
        // Declining and claiming must both lead to the rate window when showRate is set, so the
        // same checks run on a fresh match for each.
        foreach (var leave in new Action<GameManager>[] { g => g.ButtonNoThx(), g => g.ReceiveClaim() })
        {
            using var fx = Ended(out var gm);
            gm.showRate = true;
            // Looked up before leaving, because leaving marks the panel for removal.
            var panel = fx.Rt.Scene.Find("GameFinished")!;
            leave(gm);
            Assert.Null(fx.Rt.PendingScene);
            Assert.Equal(Vector3.Zero, fx.Rt.Scene.Find("RateUsWindow")!.Transform.LocalPosition);
            Assert.True(panel.IsDestroying);
        }
    }

    [Fact]
    public void The_rate_window_buttons_close_it_and_only_rating_opens_the_store_page()
    {
        // The space in the package id shows that the id is escaped in the link, where it must
        // appear as %20.
        var config = new Dictionary<string, string> { ["storeHost"] = "https://store.example", ["packageId"] = "com.x y" };
        foreach (var (press, opens) in new (Action<GameManager>, bool)[] { (g => g.ButtonRateIt(), true), (g => g.ButtonNoRate(), false), (g => g.ButtonCloseRate(), false) })
        {
            using var fx = new ArenaFixture(config: config);
            var window = fx.Rt.Scene.Find("RateUsWindow")!;
            press(fx.Match);
            var opened = ((RecordingLinkOpener)fx.Rt.Links).Opened;
            Assert.Equal(opens ? ["https://store.example/store/apps/details?id=com.x%20y"] : Array.Empty<string>(), opened);
            // Rating stores 99999 in RatePlayedGame, while the other two buttons leave it at 0.
            // All three go on to the menu.
            Assert.Equal(opens ? 99999 : 0, fx.Rt.Store.GetInt(ProgressKeys.RatePlayedGame));
            Assert.True(window.IsDestroying);
            Assert.Equal(SkarvelGame.MainMenuScene, fx.Rt.PendingScene);
        }
    }

    [Fact]
    public void The_store_link_falls_back_to_the_default_settings()
    {
        using var fx = new ArenaFixture();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.skarvel.arena", fx.Match.StoreLink());
    }

    [Fact]
    public void The_report_tells_the_result_only_after_the_end()
    {
        using var fx = Ended(out var gm, gold: 100);
        var hero = fx.Spawn(bot: false);
        hero.killCount = 3;
        gm.PlayerCharacter = hero.GameObject;
        var report = new Dictionary<string, object?>();
        GameReport.Fill(fx.Rt, report);
        Assert.Null(report["result"]);
        Assert.Equal(0, report["finishCount"]);
        Assert.Equal(3, report["kills"]);

        // With a maximum of one fighter nobody was outlasted, so the place adds nothing and the
        // gold is 3 x 15 + 50 = 95.
        gm.countPlayersMax = 1;
        gm.countPlayers = 1;
        gm.FinishGameOnce();
        // The winner is already marked for removal when the end returns. Ending the frame before
        // the second report checks that his kills still read 3 afterwards.
        fx.EndFrame();
        GameReport.Fill(fx.Rt, report);
        Assert.Equal(GameManager.WinText, report["result"]);
        Assert.Equal(3 * 15 + 50, report["goldEarn"]);
        Assert.Equal(100 + 95, report["gold"]);
        Assert.Equal(5, report["level"]);
        Assert.Equal(false, report["playerDead"]);
        Assert.Equal(1, report["finishCount"]);
        Assert.Equal(3, report["kills"]);
    }
}
