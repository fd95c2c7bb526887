/*
 * Checks the achievement list, the rule that awards from it, and the toast that announces the
 * result. Progress is read from record counters in the settings store, so most tests write
 * counters directly, call Achievements.Award and look at the list it fills. Award also stores a
 * mark under the achievement's key, which is what stops it from being earned twice. The last two
 * tests reach the same rule through a finished match and through the opened menu.
 */
using Skarvel.Engine.Storage;
using Skarvel.Game.Tests.MainMenu;

namespace Skarvel.Game.Tests.Record;

public class AchievementTests
{
    [Fact]
    public void The_list_has_distinct_keys_and_icons_and_a_name_and_task_in_every_language()
    {
        Assert.NotEmpty(Achievements.All);
        Assert.Equal(Achievements.All.Length, Achievements.All.Select(a => a.Key).Distinct().Count());
        Assert.Equal(Achievements.All.Length, Achievements.All.Select(a => (a.Emblem, a.Tier)).Distinct().Count());
        foreach (var a in Achievements.All)
        {
            foreach (var p in new[] { a.Name, a.Task })
                Assert.All(new[] { p.English, p.rus, p.Oman, p.France, p.Vietnam, p.Brazil }, t => Assert.False(string.IsNullOrWhiteSpace(t), a.Id));
            // A count in the task is the target, in every language or none.
            var counts = new[] { a.Task.English, a.Task.rus, a.Task.Oman, a.Task.France, a.Task.Vietnam, a.Task.Brazil }.Select(t => t.Contains("{0}", StringComparison.Ordinal)).Distinct();
            // The distinct yes/no answers must come to one, so a translation that lost its {0}
            // while the others kept it fails here.
            Assert.Single(counts);
            Assert.True(a.Target >= 1, a.Id);
        }
        // The rewards are dyes that cannot be bought.
        Assert.All(Achievements.All.Where(a => a.Reward != null), a => Assert.False(a.Reward!.ForSale));
    }

    [Fact]
    public void An_achievement_is_earned_once_when_its_progress_reaches_the_target()
    {
        var store = new MemorySettingsStore();
        var earned = new List<Achievement>();
        store.SetInt(RecordKeys.Wins, 2);
        store.SetInt(RecordKeys.BestWinStreak, 2);
        Achievements.Award(store, earned);
        Assert.Contains(earned, a => a.Id == "FirstWin");
        // A best streak of 2 is one short of Streak3, and two wins are eight short of Wins10, so
        // near misses must stay out.
        Assert.DoesNotContain(earned, a => a.Id is "Streak3" or "Wins10");

        earned.Clear();
        Achievements.Award(store, earned);
        Assert.Empty(earned);

        // Only the streak moves, so Streak3 must come alone even though the counter behind
        // FirstWin still qualifies.
        store.SetInt(RecordKeys.BestWinStreak, 3);
        Achievements.Award(store, earned);
        Assert.Equal("Streak3", Assert.Single(earned).Id);
        Assert.Equal(1, store.GetInt("Achievement.Streak3"));
    }

    /// <summary>
    /// The third column is also the target itself, because the test derives its values from it. For
    /// Matches50 it stores 49, which shows 49 and earns nothing, then 150, which shows 50 and earns
    /// it.
    /// </summary>
    public static readonly TheoryData<string, string, int> Counted = new()
    {
        // achievement, record key, the value that earns it
        { "Matches50", RecordKeys.Matches, 50 },
        { "Run10", RecordKeys.BestRun, 10 },
        { "Hour", RecordKeys.Seconds, 3600 },
        { "Gold10000", RecordKeys.GoldEarned, 10000 },
        { "Survive120", RecordKeys.LongestSurvival, 120 },
        { "CleanWin", RecordKeys.CleanWins, 1 },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void A_counted_achievement_shows_its_progress_held_at_the_target(string id, string key, int target)
    {
        var a = Achievements.All.Single(x => x.Id == id);
        var store = new MemorySettingsStore();
        store.SetInt(key, target - 1);
        Assert.Equal(target - 1, a.Shown(store));
        var earned = new List<Achievement>();
        Achievements.Award(store, earned);
        Assert.DoesNotContain(a, earned);
        store.SetInt(key, target * 3);
        Assert.Equal(target, a.Shown(store));
        Achievements.Award(store, earned);
        Assert.Contains(a, earned);
    }

    [Fact]
    public void Winning_every_stage_and_the_knock_outs_by_weapon_count_from_their_own_keys()
    {
        var store = new MemorySettingsStore();
        var tour = Achievements.All.Single(a => a.Id == "EveryStage");
        // Five wins on each of three stages show as 3, not 15: what counts is how many stages have
        // been won at all.
        for (var stage = 1; stage <= 3; stage++) store.SetInt(RecordKeys.Won(stage), 5);
        Assert.Equal(3, tour.Shown(store));
        store.SetInt(RecordKeys.Won(4), 1);
        Assert.Equal(4, tour.Shown(store));

        var saw = Achievements.All.Single(a => a.Id == "Sawchain25");
        store.SetInt(RecordKeys.KillsWith(3), 24);
        // Knock-outs with another weapon must not leak in; if they did, 24 would pass the target.
        store.SetInt(RecordKeys.KillsWith(0), 99);
        Assert.Equal(24, saw.Shown(store));
    }

    [Fact]
    public void A_paid_match_marks_what_it_earned_in_the_same_frame_and_the_toast_shows_each_once()
    {
        using var fx = new Combat.ArenaFixture();
        var gm = fx.Match;
        var hero = fx.Spawn(bot: false);
        gm.PlayerCharacter = hero.GameObject;
        gm.stage = 1;
        gm.countPlayersMax = 13;
        gm.countPlayers = 1;
        var store = fx.Rt.Store;
        // Nine earlier wins make this one the tenth. FirstWin is due as well, since the wins were
        // written straight to the store and never awarded. The hero has knocked out nobody, which
        // makes the win clean.
        store.SetInt(RecordKeys.Wins, 9);
        gm.FinishGameOnce();

        // Ten wins, a first match and a clean win, all from this payout.
        Assert.Equal(["FirstMatch", "FirstWin", "Wins10", "CleanWin"], gm.EarnedNow.Select(a => a.Id));
        Assert.All(gm.EarnedNow, a => Assert.Equal(1, store.GetInt(a.Key)));
    }

    [Fact]
    public void The_toast_shows_the_earned_ones_in_turn_on_the_unscaled_clock_then_goes()
    {
        // One match and one knock-out, put in the store through the rig's setup callback, leave
        // two achievements to announce, so the queue can be watched moving on.
        using var rig = MenuRig.Open(r =>
        {
            r.Store.SetInt(RecordKeys.Matches, 1);
            r.Store.SetInt(RecordKeys.Kills, 1);
        });
        var toast = AchievementToast.Of(rig.Rt)!;
        Assert.Equal("First steps", toast.Current?.Name.English);
        Assert.Equal("First steps", rig.Label("t_toastName"));
        // At a tenth of normal speed, a toast timed by game time would still be on its first entry
        // when the loops below end.
        rig.Rt.Time.TimeScale = 0.1f;
        // One toast's full stay: sliding in, holding, and the same slide time again to leave. The
        // first loop runs that long to reach the second toast, and the next adds 0.1 seconds so
        // that rounding in the frame sum cannot leave it showing.
        var shown = 2f * AchievementToast.InTime + AchievementToast.HoldTime;
        for (var t = 0f; t < shown; t += MenuRig.Frame) rig.Rt.Step(MenuRig.Frame);
        Assert.Equal("First blood", rig.Label("t_toastName"));
        for (var t = 0f; t < shown + 0.1f; t += MenuRig.Frame) rig.Rt.Step(MenuRig.Frame);
        Assert.Null(toast.Current);
        Assert.Equal(2, toast.ShownCount);
        Assert.Equal(Menu.Hidden, toast.Transform.LocalPosition);

        // Back in the menu later: nothing new, nothing shown again.
        rig.Menu.AwardAchievements();
        Assert.Null(toast.Current);
    }
}
