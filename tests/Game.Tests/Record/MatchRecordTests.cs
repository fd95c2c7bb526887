/*
 * Checks how a finished match is added to the player's long-term record. Play stages a complete
 * match in an ArenaFixture and ends it with FinishGameOnce, which pays the gold and writes the
 * record; the tests then compare counters in the fixture's store. Values that must survive or be
 * reset, such as streaks and the longest survival, are stored before Play is called. Rules that
 * need no arena are checked by calling PlayerRecord on a memory store.
 */
using System.Numerics;
using Skarvel.Engine.Storage;
using Skarvel.Game.Tests.Combat;

namespace Skarvel.Game.Tests.Record;

public class MatchRecordTests
{
    /// <summary>
    /// Puts the fighter straight into an armed attack with the given weapon, so that the next
    /// CollisionDo knocks its target out and the knock-out is credited to that weapon.
    /// </summary>
    private static void Arm(Controll c, int weapon)
    {
        c.attackType = weapon;
        c.iAttack = 5;
        c.GameObject.Tag = Controll.ArmedTag;
    }

    // A match on stage 2 in which the hero takes a shotgun and a shield, knocks out two bots with
    // the shotgun and one with the knife, and outlives all but one other fighter or everyone.
    private static GameManager Play(ArenaFixture fx, bool heroWins)
    {
        var gm = fx.Match;
        gm.stage = 2;
        gm.level = 4;
        gm.countPlayersMax = 13;
        var hero = fx.Spawn(bot: false);
        gm.PlayerCharacter = hero.GameObject;
        fx.DropItem("Shotgun");
        hero.ItemContact(fx.Rt.Scene.Find("Shotgun")!);
        fx.DropItem("Shield", new Vector3(3, 0, 0));
        hero.ItemContact(fx.Rt.Scene.Find("Shield")!);
        // The weapon is set by hand, so the knock-outs below do not depend on what the pickups
        // left the hero holding. That gives two for weapon 1 and one for weapon 0.
        Arm(hero, 1);
        hero.CollisionDo(fx.Spawn(bot: true, new Vector3(1, 0, 0)).GameObject);
        hero.CollisionDo(fx.Spawn(bot: true, new Vector3(2, 0, 0)).GameObject);
        Arm(hero, 0);
        hero.CollisionDo(fx.Spawn(bot: true, new Vector3(4, 0, 0)).GameObject);
        // The fraction is there on purpose: the record keeps whole seconds, so 61.7 must be stored
        // as 61, not 62.
        gm.playSeconds = 61.7f;
        if (heroWins)
        {
            // The number left standing is set directly, whatever the knock-outs did to it. One
            // means the hero won; two, with the hero marked dead and placed, gives second place.
            gm.countPlayers = 1;
        }
        else
        {
            gm.countPlayers = 2;
            gm.playerDead = true;
            gm.SetPlayerPlace(hero.GameObject, bot: false);
        }
        gm.FinishGameOnce();
        return gm;
    }

    [Fact]
    public void A_won_match_adds_to_every_figure_of_the_record_in_the_frame_of_its_payout()
    {
        using var fx = new ArenaFixture();
        var store = fx.Rt.Store;
        // Read before the match, because the payout is checked as a gain over whatever the store
        // began with.
        var gold = store.GetInt(ProgressKeys.Gold);
        var gm = Play(fx, heroWins: true);

        Assert.Equal(gold + gm.goldEarn, store.GetInt(ProgressKeys.Gold));
        Assert.Equal(
            (1, 1, 1, 1, 0, 1, 1, 3, 3),
            (store.GetInt(RecordKeys.Matches), store.GetInt(RecordKeys.Wins), store.GetInt(RecordKeys.Played(2)), store.GetInt(RecordKeys.Won(2)),
                store.GetInt(RecordKeys.Played(1)), store.GetInt(RecordKeys.Place(1)), store.GetInt(RecordKeys.PlaceSum),
                store.GetInt(RecordKeys.Kills), store.GetInt(RecordKeys.BestRun)));
        Assert.Equal((1, 2, 0, 0), (store.GetInt(RecordKeys.KillsWith(0)), store.GetInt(RecordKeys.KillsWith(1)),
            store.GetInt(RecordKeys.KillsWith(2)), store.GetInt(RecordKeys.KillsWith(3))));
        // The shotgun and the shield count once each under their own item numbers, and an item
        // never touched stays at zero.
        Assert.Equal((1, 1, 0), (store.GetInt(RecordKeys.Taken(1)), store.GetInt(RecordKeys.Taken(6)), store.GetInt(RecordKeys.Taken(0))));
        Assert.Equal((61, 61), (store.GetInt(RecordKeys.Seconds), store.GetInt(RecordKeys.LongestSurvival)));
        Assert.Equal(gm.goldEarn, store.GetInt(RecordKeys.GoldEarned));
        // The win extends the streak but is not clean, because the hero knocked out three bots.
        Assert.Equal((1, 1, 0), (store.GetInt(RecordKeys.WinStreak), store.GetInt(RecordKeys.BestWinStreak), store.GetInt(RecordKeys.CleanWins)));

        // The end running again (it must not) pays and records nothing more.
        gm.FinishGameOnce();
        Assert.Equal(1, store.GetInt(RecordKeys.Matches));
    }

    [Fact]
    public void A_lost_match_ends_the_winning_streak_and_counts_the_place_the_hero_fell_in()
    {
        using var fx = new ArenaFixture();
        var store = fx.Rt.Store;
        // A running streak and a best survival of 90 seconds are planted first. The loss must
        // reset only the current streak, and a match of 61 seconds must not lower the 90.
        store.SetInt(RecordKeys.WinStreak, 4);
        store.SetInt(RecordKeys.BestWinStreak, 4);
        store.SetInt(RecordKeys.LongestSurvival, 90);
        Play(fx, heroWins: false);

        Assert.Equal((1, 0, 1, 0), (store.GetInt(RecordKeys.Matches), store.GetInt(RecordKeys.Wins), store.GetInt(RecordKeys.Played(2)), store.GetInt(RecordKeys.Won(2))));
        // The sum of places grows by the place itself, so second place adds 2.
        Assert.Equal((0, 1, 2), (store.GetInt(RecordKeys.Place(1)), store.GetInt(RecordKeys.Place(2)), store.GetInt(RecordKeys.PlaceSum)));
        Assert.Equal((0, 4), (store.GetInt(RecordKeys.WinStreak), store.GetInt(RecordKeys.BestWinStreak)));
        Assert.Equal(90, store.GetInt(RecordKeys.LongestSurvival));
    }

    [Fact]
    public void Gold_from_the_claim_and_the_menu_ad_counts_as_earned_and_the_wardrobe_as_spent()
    {
        using var fx = new ArenaFixture();
        var store = fx.Rt.Store;
        var gm = Play(fx, heroWins: true);
        store.SetInt(ProgressKeys.NotReward, 3);
        gm.ReceiveClaim();
        // The payout already recorded the gold once, so the claim has to add to that total rather
        // than replace it.
        Assert.Equal(5 * gm.goldEarn, store.GetInt(RecordKeys.GoldEarned));

        var memory = new MemorySettingsStore();
        PlayerRecord.SpentGold(memory, Menu.SkinPrice);
        PlayerRecord.SpentGold(memory, Menu.HatPrice);
        Assert.Equal(1800, memory.GetInt(RecordKeys.GoldSpent));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_win_on_hard_counts_and_earns_its_achievement(bool hard, bool won, int hardWins)
    {
        using var fx = new ArenaFixture();
        // Set before Play, since the payout at its end reads the flag.
        fx.Match.onHard = hard;
        var gm = Play(fx, heroWins: won);
        Assert.Equal(hardWins, fx.Rt.Store.GetInt(RecordKeys.HardWins));
        Assert.Equal(hardWins == 1, gm.EarnedNow.Any(a => a.Id == "HardWin"));
    }

    [Fact]
    public void The_difficulty_is_the_one_in_force_when_the_match_began()
    {
        using var rt = new Engine.Runtime(new Engine.RuntimeOptions { Seed = 3, Config = new Dictionary<string, string> { [BotSkill.SettingKey] = "hard" } });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.True(gm.onHard);
        // Changing the setting during the match must not alter the flag, or a player could switch
        // just before the payout and have the win counted under another difficulty.
        rt.SetConfig(BotSkill.SettingKey, "easy");
        Assert.True(gm.onHard);
    }

    [Fact]
    public void A_win_without_a_knock_out_of_the_heros_own_counts_as_clean()
    {
        var store = new MemorySettingsStore();
        // Kills is left out here and so is zero, which makes this the clean win. The second result
        // differs by one knock-out: it lengthens the streak to 2 but leaves CleanWins at 1.
        PlayerRecord.AddMatch(store, new MatchResult { Stage = 1, Won = true, Place = 1, Gold = 50 });
        PlayerRecord.AddMatch(store, new MatchResult { Stage = 1, Won = true, Place = 1, Gold = 90, Kills = 1 });
        Assert.Equal((1, 2, 2), (store.GetInt(RecordKeys.CleanWins), store.GetInt(RecordKeys.WinStreak), store.GetInt(RecordKeys.Won(1))));
    }
}
