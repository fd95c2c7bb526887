/*
 * Drives the simulated ad network by hand, with Update as its clock, and checks the order and
 * timing of the events each ad kind raises. Ready gives a network whose initialization is over,
 * Recorder turns one kind's events into a list of strings, and a test then calls Load and Show and
 * advances time between them. Loads are answered from Update and not inside the call, so an
 * expectation made before the next Update sees no answer yet. The last tests cover reading
 * settings from keys and running the network inside a Runtime.
 */
using Skarvel.Engine.Platform;
using Skarvel.Engine.Platform.Ads;

namespace Skarvel.Engine.Tests.Platform;

/// <summary>Ad kinds as a game might name them.</summary>
internal static class TestAds
{
    /// <summary>
    /// The name also serves as the settings key: "ads.appOpen" switches the fill of this kind.
    /// </summary>
    public static readonly AdKind AppOpen = new("appOpen", HasReward: false);
    public static readonly AdKind Rewarded = new("rewarded", HasReward: true);
    public static readonly AdKind RewardedInterstitial = new("rewardedInterstitial", HasReward: true);
}

public class LocalAdNetworkTests
{
    /// <summary>
    /// Hears only what is raised after it is built, so create it before the first Load or Show.
    /// Earned and closed carry the network's time, which lets a test check when they came as well
    /// as their order.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(LocalAdNetwork net, AdKind kind)
        {
            var u = net[kind];
            u.Loaded += () => Events.Add("loaded");
            u.LoadFailed += e => Events.Add("loadFailed " + e.Code);
            u.Opened += () => Events.Add("opened");
            u.OpenFailed += e => Events.Add("openFailed " + e.Code);
            u.Earned += () => Events.Add("earned@" + net.Time);
            u.Closed += () => Events.Add("closed@" + net.Time);
        }
    }

    /// <summary>
    /// Keeps each showing and does nothing with it, so the ad stays open until the test calls Earn
    /// or Close on it.
    /// </summary>
    private sealed class Screen : IAdPresenter
    {
        public readonly List<AdShowing> Shown = new();
        public void Present(AdShowing ad) => Shown.Add(ad);
    }

    /// <summary>
    /// Settings passed in need InitSeconds = 0, since the single update here advances no time. The
    /// clock therefore still reads 0 when the test begins. Initialization may also have ended in
    /// failure, as InitFails makes it do.
    /// </summary>
    private static LocalAdNetwork Ready(AdNetworkSettings? s = null, int seed = 1)
    {
        var net = new LocalAdNetwork(s ?? new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0 }, seed);
        net.Initialize();
        net.Update(0f);
        return net;
    }

    [Fact]
    public void Initialization_finishes_once_later_and_a_repeated_request_is_ignored()
    {
        var net = new LocalAdNetwork(new AdNetworkSettings { InitSeconds = 1f });
        var finished = new List<(bool, AdError)>();
        net.InitializationFinished += (ok, e) => finished.Add((ok, e));
        net.Initialize();
        net.Update(0.5f);
        // This request comes while the first is still pending, and the one further down comes
        // after it has finished. Both are ignored, which makes the count of 2, and neither
        // restarts the one-second wait or reports a second result.
        net.Initialize();
        Assert.Empty(finished);
        net.Update(0.5f);
        net.Update(5f);
        net.Initialize();
        net.Update(5f);
        Assert.Equal((true, AdError.None), Assert.Single(finished));
        Assert.Equal(2, net.IgnoredInitializations);
    }

    [Fact]
    public void Without_a_successful_initialization_nothing_loads_or_shows()
    {
        var net = Ready(new AdNetworkSettings { InitFails = true, InitSeconds = 0, LoadSeconds = 0 });
        var rec = new Recorder(net, TestAds.Rewarded);
        Assert.False(net.IsInitialized);
        // Done means that an answer came, not that it was a good one; IsInitialized tells the two
        // apart.
        Assert.True(net.InitializationDone);
        net[TestAds.Rewarded].Load();
        net.Update(0.1f);
        net[TestAds.Rewarded].Show();
        net.Update(0.1f);
        Assert.Equal([$"loadFailed {AdError.NotInitialized.Code}", $"openFailed {AdError.NotInitialized.Code}"], rec.Events);
        Assert.False(net[TestAds.Rewarded].IsLoaded);
    }

    [Fact]
    public void Every_load_is_answered_once_after_the_latency_never_inside_the_call()
    {
        var net = Ready(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 1f });
        var rec = new Recorder(net, TestAds.RewardedInterstitial);
        net[TestAds.RewardedInterstitial].Load();
        // The second load overlaps the first, which is still waiting. It is counted as
        // overlapping, yet it gets its own answer, so two loads give two "loaded" events.
        net[TestAds.RewardedInterstitial].Load();
        Assert.Empty(rec.Events);
        net.Update(0.5f);
        Assert.Empty(rec.Events);
        net.Update(0.5f);
        Assert.Equal(["loaded", "loaded"], rec.Events);
        Assert.True(net[TestAds.RewardedInterstitial].IsLoaded);
        Assert.Equal(1, net[TestAds.RewardedInterstitial].Counters.OverlappingLoads);
        // Each kind has its own unit, so loading one leaves the others empty.
        Assert.False(net[TestAds.Rewarded].IsLoaded);
    }

    [Fact]
    public void A_played_ad_opens_earns_after_the_watch_time_then_closes_and_must_be_loaded_again()
    {
        var net = Ready(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, WatchSeconds = 2f, CloseSeconds = 0.5f });
        var rec = new Recorder(net, TestAds.Rewarded);
        // Nothing is loaded yet, so this Show is refused with NotReady and does not wait for the
        // load that follows.
        net[TestAds.Rewarded].Show();
        net[TestAds.Rewarded].Load();
        net.Update(0.5f);
        net[TestAds.Rewarded].Show();
        // The state changes within the Show call itself, and the loaded ad is used up at once.
        Assert.Equal(AdUnitState.Showing, net[TestAds.Rewarded].State);
        Assert.False(net[TestAds.Rewarded].IsLoaded);
        for (var i = 0; i < 10; i++) net.Update(0.5f);
        // Shown at 0.5, the ad earns after 2 seconds of watching, at 2.5, and closes 0.5 later, at
        // 3. The updates run on to 5.5, so a repeated event would show up too.
        Assert.Equal([$"openFailed {AdError.NotReady.Code}", "loaded", "opened", "earned@2.5", "closed@3"], rec.Events);
        Assert.Equal(AdUnitState.Empty, net[TestAds.Rewarded].State);
    }

    /// <summary>
    /// An early-close rate of 1 closes every showing early, and 0 none. The second case plays to
    /// its end but its kind has no reward to earn.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Ads_closed_early_or_without_a_reward_never_earn(bool rewarded, float early)
    {
        var kind = rewarded ? TestAds.Rewarded : TestAds.AppOpen;
        var net = Ready(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, WatchSeconds = 2f, EarlyCloseRate = early });
        var rec = new Recorder(net, kind);
        net[kind].Load();
        net.Update(0.5f);
        net[kind].Show();
        for (var i = 0; i < 10; i++) net.Update(0.5f);
        // Both are shown at 0.5. The app-open ad runs its 2 seconds and closes at 2.5, while the
        // early one closes halfway through, at 1.5.
        Assert.Equal(["loaded", "opened", kind == TestAds.AppOpen ? "closed@2.5" : "closed@1.5"], rec.Events);
    }

    [Fact]
    public void A_presented_ad_waits_for_the_viewer_and_counts_the_reward_and_the_close_once()
    {
        var net = Ready(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, WatchSeconds = 1f });
        var screen = new Screen();
        net.Presenter = screen;
        var rec = new Recorder(net, TestAds.Rewarded);
        net[TestAds.Rewarded].Load();
        net.Update(0.5f);
        net[TestAds.Rewarded].Show();
        // These 10 seconds are far beyond the watch time of 1. With a presenter set, time alone
        // neither earns nor closes the ad.
        for (var i = 0; i < 20; i++) net.Update(0.5f);
        var ad = Assert.Single(screen.Shown);
        Assert.Equal(["loaded", "opened"], rec.Events);

        ad.Earn();
        ad.Earn();
        ad.Close();
        ad.Close();
        // Earning after the close has no effect, just as the repeated Earn and Close do not.
        ad.Earn();
        net.Update(0.5f);
        // The calls were made at 10.5, but their events are delivered by the next Update, at 11.
        Assert.Equal(["loaded", "opened", "earned@11", "closed@11"], rec.Events);
        Assert.True(ad.RewardEarned && ad.IsClosed);
    }

    [Fact]
    public void Fill_and_open_failures_follow_their_shares_and_the_seed_reproduces_them()
    {
        // Writes one letter per event, L for loaded, f for load failed, x for open failed and o
        // for opened, so two runs can be compared outcome by outcome and not just by their totals.
        static string Run(int seed)
        {
            var net = Ready(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, FillRate = 0.3f, OpenFailRate = 0.5f }, seed);
            var outcome = new System.Text.StringBuilder();
            net[TestAds.Rewarded].Loaded += () => { outcome.Append('L'); net[TestAds.Rewarded].Show(); };
            net[TestAds.Rewarded].LoadFailed += _ => outcome.Append('f');
            net[TestAds.Rewarded].OpenFailed += _ => outcome.Append('x');
            net[TestAds.Rewarded].Opened += () => outcome.Append('o');
            for (var i = 0; i < 1000; i++)
            {
                // An ad left open from the last round is closed first, so each round starts with a
                // unit that is free to load.
                if (net[TestAds.Rewarded].State == AdUnitState.Showing) net[TestAds.Rewarded].Current!.Close();
                net[TestAds.Rewarded].Load();
                net.Update(0.1f);
                // The first update answers the load, and the Loaded handler calls Show. This one
                // gives the outcome of that Show time to arrive.
                net.Update(0.1f);
            }
            return outcome.ToString();
        }

        var a = Run(5);
        Assert.Equal(a, Run(5));
        Assert.NotEqual(a, Run(6));
        var loaded = a.Count(ch => ch == 'L');
        // A fill rate of 0.3 over 1000 loads gives about 300, with a fifth allowed either way.
        // Failed opens are then measured against the loads that succeeded, since only those were
        // shown.
        Assert.InRange(loaded, 240, 360);
        Assert.InRange(a.Count(ch => ch == 'x'), loaded * 0.4, loaded * 0.6);
    }

    [Fact]
    public void Settings_read_their_keys_and_keep_the_default_for_a_bad_value()
    {
        var problems = new List<string>();
        var s = AdNetworkSettings.From(new Dictionary<string, string>
        {
            ["ads.initFails"] = "yes",
            ["ads.initSeconds"] = "0.25",
            ["ads.loadSeconds"] = "-3",
            ["ads.fillRate"] = "0.3",
            ["ads.appOpen"] = "off",
            ["ads.openFails"] = "true",
            ["ads.watchSeconds"] = "12",
            ["ads.autoClose"] = "0.25",
            ["ads.seed"] = "abc",
        }, problems);
        // The two refused values are -3 seconds, which leaves the default in place, and the seed
        // "abc", which leaves it null. "yes" and "off" count as booleans, and openFails = true
        // becomes a rate of 1.
        Assert.Equal((true, 0.25f, new AdNetworkSettings().LoadSeconds, 0.3f, false, 1f, 12f, 0.25f, (int?)null),
            (s.InitFails, s.InitSeconds, s.LoadSeconds, s.FillRate, s.Fills(TestAds.AppOpen), s.OpenFailRate, s.WatchSeconds, s.EarlyCloseRate, s.Seed));
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("ads.loadSeconds", StringComparison.Ordinal));
        Assert.True(s.Fills(TestAds.Rewarded));
        // Any other "ads.NAME" is the fill flag of the kind of that name.
        var other = new List<string>();
        AdNetworkSettings.From(new Dictionary<string, string> { ["ads.rewarded"] = "sometimes" }, other);
        Assert.Equal(["ads.rewarded: 'sometimes' is not true or false."], other);

        // autoClose takes a word as well as a share: "early" means each showing closes early,
        // "earned" means none does.
        Assert.Equal(1f, AdNetworkSettings.From(new Dictionary<string, string> { ["ads.autoClose"] = "early" }).EarlyCloseRate);
        Assert.Equal(0f, AdNetworkSettings.From(new Dictionary<string, string> { ["ads.autoClose"] = "earned" }).EarlyCloseRate);
    }

    [Fact]
    public void A_handler_that_throws_is_counted_by_the_runtime_and_the_other_events_still_arrive()
    {
        // Rethrowing is not switched on here, so the runtime counts and logs a handler's exception
        // instead of passing it to the test.
        using var rt = new Runtime(new RuntimeOptions { Config = new Dictionary<string, string> { ["ads.initSeconds"] = "0", ["ads.loadSeconds"] = "0" } });
        var loaded = 0;
        // This handler stays silent while loads succeed, which is why the error count is still 0
        // after the first two.
        rt.Ads[TestAds.Rewarded].LoadFailed += _ => throw new InvalidOperationException("boom");
        rt.Ads[TestAds.Rewarded].Loaded += () => loaded++;
        rt.Ads.Initialize();
        rt.Step(0.1f);
        rt.Ads[TestAds.Rewarded].Load();
        rt.Ads[TestAds.Rewarded].Load();
        rt.Step(0.1f);
        Assert.Equal(2, loaded);
        Assert.Equal(0, rt.CallbackErrors);
        // The settings are read live: a fill rate of 0 makes the next loads fail. Both failures
        // reach the throwing handler, so the first exception did not stop the second event.
        rt.Ads.Settings.FillRate = 0f;
        rt.Ads[TestAds.Rewarded].Load();
        rt.Ads[TestAds.Rewarded].Load();
        rt.Step(0.1f);
        Assert.Equal(2, rt.CallbackErrors);
        Assert.Contains(((MemoryLog)rt.Log).Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }
}
