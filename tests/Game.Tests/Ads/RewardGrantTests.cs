/*
 * Checks what an earned ad reward does to saved progress, to the menu and to the service's own
 * counters. InNext steps a fixture into the scene "next", with or without its MenuManager, and
 * hands back the ad service. The two theories put a code in paramReward and call
 * HandleUserEarnedReward directly. The two facts go through ShowRewarded instead and step the
 * runtime until the effect appears, one against a SQLite file on disk and one up to the scene
 * change.
 */
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Ads;

public class RewardGrantTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Passing menu as false destroys the
    /// menu object within the scene callback, so the reward code meets a scene that has none.
    /// </summary>
    private static AdsFixture InNext(out ads_go service, bool menu = true)
    {
        var fx = new AdsFixture(next: rt =>
        {
            if (!menu) rt.DestroyImmediate(rt.Scene.Find("MenuManager"));
        });
        fx.Step();
        fx.Rt.LoadSceneNow("next");
        fx.Step();
        service = fx.Service;
        return fx;
    }

    /// <summary>
    /// Columns after the code are the final gold, the two head-start keys, menu refreshes and match
    /// starts. Coins200 turns 300 gold into 500 with one refresh and no start, while SpeedUp leaves
    /// 300, sets its key to 1 and starts a match. The last three rows change nothing but the timer
    /// and the pending code.
    /// </summary>
    [Theory]
    [InlineData(RewardCodes.Coins200, 500, 0, 0, 1, 0)]
    [InlineData(RewardCodes.SpeedUp, 300, 1, 0, 0, 1)]
    [InlineData(RewardCodes.WeaponStart, 300, 0, 1, 0, 1)]
    [InlineData("0", 300, 0, 0, 0, 0)]
    [InlineData("", 300, 0, 0, 0, 0)]
    [InlineData("500coins", 300, 0, 0, 0, 0)]
    public void Each_code_grants_its_row_and_anything_else_only_restarts_the_clock(string code, int gold, int speed, int weapon, int refreshes, int starts)
    {
        using var fx = InNext(out var ads);
        fx.Rt.Store.SetInt(ProgressKeys.Gold, 300);
        // A non-zero start is needed here, or the zero expected below would prove no reset.
        ads.gameTimer = 40f;
        ads.paramReward = code;

        ads.HandleUserEarnedReward();

        Assert.Equal(0f, ads.gameTimer);
        Assert.Equal("0", ads.paramReward);
        Assert.Equal((gold, speed, weapon), (fx.Rt.Store.GetInt(ProgressKeys.Gold), fx.Rt.Store.GetInt(ProgressKeys.SpeedStart), fx.Rt.Store.GetInt(ProgressKeys.WeaponStart)));
        var menu = fx.Menu!;
        Assert.Equal(refreshes, menu.RefreshedGold.Count);
        // The menu sees the new gold when it refreshes, and the head start before the match starts.
        if (refreshes > 0) Assert.Equal(500, menu.RefreshedGold[0]);
        Assert.Equal(starts, menu.MatchStarts.Count);
        if (starts > 0) Assert.Equal((speed, weapon), menu.MatchStarts[0]);
        // The sum shows that one grant was counted but not in which slot; the last test checks the
        // slot for SpeedUp.
        Assert.Equal(RewardCodes.IndexOf(code) >= 0 ? 1 : 0, ads.grants.Sum());
    }

    [Theory]
    [InlineData(RewardCodes.Coins200, 500, 0)]
    [InlineData(RewardCodes.SpeedUp, 300, 1)]
    public void Without_a_menu_the_saved_progress_is_still_written(string code, int gold, int speed)
    {
        using var fx = InNext(out var ads, menu: false);
        fx.Rt.Store.SetInt(ProgressKeys.Gold, 300);
        ads.paramReward = code;
        ads.HandleUserEarnedReward();
        Assert.Equal((gold, speed), (fx.Rt.Store.GetInt(ProgressKeys.Gold), fx.Rt.Store.GetInt(ProgressKeys.SpeedStart)));
        Assert.Equal("0", ads.paramReward);
    }

    [Fact]
    public void A_grant_is_on_disk_by_the_end_of_the_frame_that_brought_its_earned_event()
    {
        var dir = Directory.CreateTempSubdirectory("skarvel-grant-").FullName;
        try
        {
            using var fx = new AdsFixture(store: SqliteSettingsStore.Open(dir, new MemoryLog()));
            fx.Until(() => fx.Service.rewardReady);
            fx.Service.ShowRewarded(RewardCodes.Coins200);
            // Waiting on the grant count stops the run as soon as the grant is seen, so no later
            // frames get a chance to write the file before it is read.
            fx.Until(() => fx.Service.grants.Sum() == 1, 10f);

            // Read by a second connection while the game still runs, as after a crash right then.
            using var reader = new SqliteConnection($"Data Source={Path.Combine(dir, "progress.db")};Mode=ReadOnly;Pooling=False");
            reader.Open();
            using var query = reader.CreateCommand();
            query.CommandText = "SELECT int_value FROM settings WHERE key = 'Gold'";
            // SQLite returns integers as long, hence 200L. The folder is new, so the total is the
            // reward alone.
            Assert.Equal(200L, query.ExecuteScalar());
        }
        finally
        {
            // The usings inside the try are disposed before this runs, and the reader is unpooled,
            // so its connection does not linger on the file and block the delete.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_watched_head_start_writes_the_key_commits_it_and_starts_the_match()
    {
        using var fx = InNext(out var ads);
        // Names the scene whose arrival the second wait below takes as proof that the match was
        // started.
        fx.Menu!.LoadOnStart = "home";
        fx.Until(() => ads.rewardReady);
        ads.ShowRewarded(RewardCodes.SpeedUp);
        fx.Until(() => fx.Rt.Scene.Name == "home");
        Assert.Equal(1, fx.Rt.Store.GetInt(ProgressKeys.SpeedStart));
        Assert.Equal(1, ads.grants[2]);
        // The reward came once, and the ad that granted it is loaded again.
        fx.Run(5f);
        Assert.Equal(1, ads.grants.Sum());
        // One request for the ad that was watched and one for its replacement.
        Assert.Equal(2, fx.Net[AdKinds.Rewarded].Counters.LoadRequests);
    }
}
