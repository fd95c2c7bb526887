/*
 * Runs the ad service ads_go against a local ad network in simulated time, and checks its retries,
 * ready flags, grants and saved gold. AdsFixture builds the scene "home" with the service in it,
 * and time moves only when a test steps it, by half a second a frame unless told otherwise.
 * Settings passed to the constructor apply from the start, while changes through fx.Net.Settings
 * affect what the network does next. Results are read from the network's counters per ad kind, the
 * service's own fields and the store.
 */
using Skarvel.Engine.Platform.Ads;

namespace Skarvel.Game.Tests.Ads;

public class AdServiceTests
{
    [Fact]
    public void Failed_rewarded_loads_back_off_to_64_s_and_a_success_starts_the_count_again()
    {
        using var fx = new AdsFixture(s => s.FillRate = 0f);
        var unit = fx.Net[AdKinds.Rewarded];
        var failedAt = new List<double>();
        // Failures are noted by the event and requests by polling after each frame, but both read
        // the same game clock, so their differences come out as exact numbers.
        unit.LoadFailed += _ => failedAt.Add(fx.Rt.Time.Time);
        var requestedAt = new List<double>();
        var seen = 0;
        // Steps one frame and notes the time if the request counter has moved. The waits below
        // must go through it, or a request would be missed and the two lists would no longer line
        // up.
        void Watch()
        {
            fx.Step();
            if (unit.Counters.LoadRequests == seen) return;
            seen = unit.Counters.LoadRequests;
            requestedAt.Add(fx.Rt.Time.Time);
        }

        while (failedAt.Count < 7) Watch();
        // The attempt count goes on to 7 although the delay stops growing at 64 s after the sixth
        // failure.
        Assert.Equal(7, fx.Service.retryRewardedAttempt);
        Assert.False(fx.Service.rewardReady);
        fx.Net.Settings.FillRate = 1f;
        while (!fx.Service.rewardReady) Watch();

        // Entry 0 of requestedAt is the first load, so the retry that answers failure i is entry i
        // + 1.
        var delays = failedAt.Select((t, i) => requestedAt[i + 1] - t).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, delays);
        Assert.Equal(0, fx.Service.retryRewardedAttempt);

        // Shown, closed, and the reload fails: the first retry waits 2 s again.
        fx.Net.Settings.FillRate = 0f;
        // This ad is already loaded, so a fill rate of 0 does not stop it; only the reload after
        // it closes fails.
        fx.Service.ShowRewarded(RewardCodes.Coins200);
        // Seven failures stand against eight requests here. The reload is the ninth and its retry
        // the tenth, so waiting for failures + 3 = 10 entries stops at the retry, with the
        // reload's failure still last in failedAt.
        var failures = failedAt.Count;
        while (failedAt.Count == failures) Watch();
        while (requestedAt.Count < failures + 3) Watch();
        Assert.Equal(2, requestedAt[^1] - failedAt[^1]);
        Assert.Equal(0, unit.Counters.OverlappingLoads);
    }

    /// <summary>
    /// The bound itself is too late: 7.9 s shows the ad, 8.0 s does not.
    /// </summary>
    [Theory]
    [InlineData(7.9f, true)]
    [InlineData(8.0f, false)]
    [InlineData(30f, false)]
    public void The_app_open_ad_shows_only_if_it_loads_within_the_first_8_s(float gameTimer, bool shown)
    {
        // Subscribed before the service, so this runs first and sets the clock the service reads.
        ads_go? service = null;
        // The lambda captures the variable, not its value. It is null until the constructor
        // returns, so the ad must not load before the first frame is run.
        using var fx = new AdsFixture(beforeStart: net => net[AdKinds.AppOpen].Loaded += () => service!.gameTimer = gameTimer);
        service = fx.Service;
        fx.Run(10f);
        Assert.Equal(1, fx.Net[AdKinds.AppOpen].Counters.Loaded);
        Assert.Equal(shown ? 1 : 0, fx.Net[AdKinds.AppOpen].Counters.Opened);
        Assert.Equal(shown, fx.Service.appOpenShown);
        // Never loaded again, shown or not.
        Assert.Equal(1, fx.Net[AdKinds.AppOpen].Counters.LoadRequests);
    }

    [Fact]
    public void A_failed_app_open_load_is_retried_and_still_shown_if_the_retry_lands_in_time()
    {
        using var fx = new AdsFixture(s => s.Unfilled.Add(AdKinds.AppOpen.Name));
        fx.Until(() => fx.Net[AdKinds.AppOpen].Counters.LoadFailed == 1);
        fx.Net.Settings.Unfilled.Remove(AdKinds.AppOpen.Name);
        // Long enough for the 2 s retry delay and the showing, and still inside the 8 s limit.
        fx.Run(5f);
        Assert.Equal(2, fx.Net[AdKinds.AppOpen].Counters.LoadRequests);
        // A successful load sets the attempt count back to zero.
        Assert.Equal(0, fx.Service.retryAppOpenAttempt);
        Assert.Equal(1, fx.Net[AdKinds.AppOpen].Counters.Opened);
        Assert.Contains(fx.Log.Lines, l => l.Message == "[LocalAds] OnAppOpenAdOpenedEvent event received");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_grant_restarts_the_clock_so_a_late_app_open_retry_can_still_show(bool watched, int shows)
    {
        // App-open loads fail at about 1, 3.5, 8, 16.5 and 33 s; the rewarded ad is ready at 17 s.
        using var fx = new AdsFixture(s => s.Unfilled.Add(AdKinds.AppOpen.Name));
        // Four loads have failed by 20 s and the fifth is pending. Filling is allowed again below,
        // so that one succeeds at about 33 s. An ad watched at 27 s grants at about 28 s, which
        // leaves the restarted clock near 5 s, under the limit; without the grant it is long past
        // 8 s.
        fx.Run(20f);
        fx.Net.Settings.Unfilled.Remove(AdKinds.AppOpen.Name);
        fx.Run(7f);
        Assert.True(fx.Service.rewardReady);
        if (watched) fx.Service.ShowRewarded(RewardCodes.Coins200);
        fx.Run(10f);
        Assert.Equal(1, fx.Net[AdKinds.AppOpen].Counters.Loaded);
        Assert.Equal(shows, fx.Net[AdKinds.AppOpen].Counters.Opened);
    }

    [Fact]
    public void Initialization_logs_its_outcome_and_schedules_the_first_loads()
    {
        using var fx = new AdsFixture();
        Assert.True(fx.Net.Configuration!.PrivacyDialog);
        // One frame is enough for the outcome and the app-open request, because the fixture sets
        // the network's own delays to zero.
        fx.Step();
        var lines = fx.Log.Lines.Select(l => l.Message).ToList();
        Assert.Equal("[LocalAds] OnSdkInitializedEvent, success:True, error: ", lines[0]);
        Assert.Equal("[LocalAds] The initialization has succeeded", lines[1]);
        Assert.Equal(1, fx.Net[AdKinds.AppOpen].Counters.LoadRequests);
        Assert.True(fx.Service.IsInvoking("LoadAllAds"));

        // Reward buttons have nothing to offer until the first rewarded load, 16 s on.
        fx.Run(15f);
        // About 15.5 s have passed; the next 2 s cross the 16 s mark.
        Assert.Equal(0, fx.Net[AdKinds.Rewarded].Counters.LoadRequests);
        fx.Run(2f);
        Assert.True(fx.Service.rewardReady);
        Assert.True(fx.Service.rewardInterReady);
        Assert.Equal("RewardedInterstitial", fx.Net[AdKinds.RewardedInterstitial].PlacementName);
    }

    [Fact]
    public void A_failed_initialization_is_logged_and_nothing_is_ever_loaded()
    {
        using var fx = new AdsFixture(s => s.InitFails = true);
        // Far beyond the 16 s start of the rewarded loads, so zero requests means none was
        // scheduled, not that they are late.
        fx.Run(120f);
        var lines = fx.Log.Lines.Select(l => l.Message).ToList();
        Assert.StartsWith("[LocalAds] OnSdkInitializedEvent, success:False, error: ", lines[0]);
        // Checks that some error text follows the prefix without tying the test to its wording.
        Assert.True(lines[0].Length > "[LocalAds] OnSdkInitializedEvent, success:False, error: ".Length);
        Assert.Equal("[LocalAds] The initialization has failed", lines[1]);
        foreach (AdKind kind in AdKinds.All) Assert.Equal(0, fx.Net[kind].Counters.LoadRequests);
        Assert.False(fx.Service.rewardReady);
    }

    [Fact]
    public void Showing_before_anything_is_loaded_does_nothing_and_the_code_waits_for_the_next_request()
    {
        using var fx = new AdsFixture();
        fx.Run(5f);
        fx.Service.ShowRewarded(RewardCodes.Coins200);
        fx.Run(2f);
        // The code is stored even though no ad could be shown, and the attempt does not start a
        // load of its own.
        Assert.Equal(RewardCodes.Coins200, fx.Service.paramReward);
        Assert.Equal(0, fx.Net[AdKinds.Rewarded].Counters.Shows);
        Assert.Equal(0, fx.Net[AdKinds.Rewarded].Counters.LoadRequests);
        Assert.Equal(0, fx.Rt.Store.GetInt(ProgressKeys.Gold));
    }

    [Fact]
    public void Twenty_ads_in_a_row_reload_once_per_close_and_grant_once_per_earned_event()
    {
        using var fx = new AdsFixture();
        for (var i = 0; i < 20; i++)
        {
            fx.Until(() => fx.Service.rewardReady);
            // Read before showing. The ready flag stays up during playback, so only a rise in this
            // counter tells that the ad has ended.
            var closed = fx.Net[AdKinds.Rewarded].Counters.Closed;
            fx.Service.ShowRewarded(RewardCodes.Coins200);
            // The flag stays up while the ad plays.
            fx.Step();
            Assert.True(fx.Service.rewardReady);
            fx.Until(() => fx.Net[AdKinds.Rewarded].Counters.Closed > closed);
        }
        var c = fx.Net[AdKinds.Rewarded].Counters;
        // The 21 requests are the first load plus one reload for each of the 20 closes.
        Assert.Equal((20, 20, 21, 0), (c.Earned, c.Closed, c.LoadRequests, c.OverlappingLoads));
        Assert.Equal(20, fx.Service.grants[0]);
        // 20 grants of 200 coins.
        Assert.Equal(4000, fx.Rt.Store.GetInt(ProgressKeys.Gold));
    }

    [Theory]
    [InlineData(1f, 0f, 1, 0)]  // closed before the reward
    [InlineData(0f, 1f, 0, 1)]  // failed to open
    public void An_ad_cut_short_grants_nothing_and_is_loaded_again(float earlyClose, float openFails, int closes, int openFailures)
    {
        using var fx = new AdsFixture();
        fx.Until(() => fx.Service.rewardReady);
        // Set only after the ad has loaded, so the load succeeds and the showing is what goes
        // wrong.
        fx.Net.Settings.EarlyCloseRate = earlyClose;
        fx.Net.Settings.OpenFailRate = openFails;
        fx.Service.ShowRewarded(RewardCodes.Coins200);
        fx.Run(5f);
        var c = fx.Net[AdKinds.Rewarded].Counters;
        Assert.Equal(0, c.Earned);
        Assert.Equal(closes, c.Closed);
        Assert.Equal(openFailures, c.OpenFailed);
        // The first load and a single reload, whether the ad was closed early or never opened.
        Assert.Equal(2, c.LoadRequests);
        Assert.True(fx.Service.rewardReady);
        Assert.Equal(0, fx.Rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(RewardCodes.Coins200, fx.Service.paramReward);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("redirect", "next")]
    public void The_first_frame_sends_the_app_on_once_and_a_later_copy_never_redirects(string redirect, string expected)
    {
        var target = redirect.Length == 0 ? "" : "next";
        using var fx = new AdsFixture(redirect: target);
        fx.Run(10f);
        // The scene "next" holds a service copy that is told to go to "home". Ending in "next"
        // after a single build shows that the copy did not act on it.
        Assert.Equal(expected.Length == 0 ? "home" : expected, fx.Rt.Scene.Name);
        Assert.Equal(expected.Length == 0 ? 0 : 1, fx.NextBuilds);
        Assert.Equal(1, fx.Service.loads);
    }

    [Fact]
    public void A_service_whose_scene_is_replaced_before_its_first_frame_answers_no_events()
    {
        using var fx = new AdsFixture();
        // No frame has run yet, so the first service is not carried over and goes with its scene.
        fx.Rt.LoadSceneNow("next");
        fx.Run(20f);
        Assert.False(fx.Service.IsAlive);
        // These single loads belong to the copy in "next"; a dead service still answering events
        // would raise the counts.
        Assert.Equal(1, fx.Net[AdKinds.AppOpen].Counters.LoadRequests);
        Assert.Equal(1, fx.Net[AdKinds.Rewarded].Counters.LoadRequests);
    }

    [Fact]
    public void A_second_service_removes_itself_and_leaves_the_first_ones_state_and_retries_alone()
    {
        // App-open loads keep failing, so a retry is still pending when the rewarded ad becomes
        // ready.
        using var fx = new AdsFixture(s => s.Unfilled.Add(AdKinds.AppOpen.Name));
        fx.Until(() => fx.Service.rewardReady);
        Assert.True(fx.Service.IsInvoking("LoadAppOpenAds"));
        var requests = fx.Net[AdKinds.AppOpen].Counters.LoadRequests;

        fx.Rt.LoadSceneNow("next");
        // The new copy needs a frame to find the first service and remove itself.
        fx.Step();

        var found = new List<Engine.Scene.GameObject>();
        fx.Rt.Scene.FindAllNamed(ads_go.ObjectName, found);
        Assert.Same(fx.Service.GameObject, Assert.Single(found));
        Assert.Null(fx.Rt.Scene.Find("qwe"));
        Assert.Equal("next", fx.Rt.Scene.Name);
        Assert.True(fx.Service.rewardReady);
        Assert.True(fx.Service.IsInvoking("LoadAppOpenAds"));
        Assert.Equal(1, fx.Net.IgnoredInitializations);

        // The survivor's pending retry (due at 32.5 s) still runs, once.
        fx.Run(20f);
        // The run ends at about 37.5 s. After this fifth try the next delay is 32 s, so exactly
        // one more request falls inside it.
        Assert.Equal(requests + 1, fx.Net[AdKinds.AppOpen].Counters.LoadRequests);
        Assert.Equal(0, fx.Net[AdKinds.AppOpen].Counters.OverlappingLoads);
    }
}
