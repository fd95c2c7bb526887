/*
 * Answers the ad network's events and keeps its ads loaded. A successful initialization loads the
 * app-open ad at once and the two rewarded kinds after a delay. From then on the handlers drive
 * the rewarded kinds: a closed ad or a failed opening loads the next one, and a failed load
 * schedules another try. The ready flags set here tell the rest of the game what is loaded. The
 * registered flags keep each handler subscribed once and tell OnDestroyed which kinds to
 * unsubscribe.
 */
using Skarvel.Engine.Platform.Ads;

namespace Skarvel.Game;

// Initialization, the three load operations and the network's events.
public sealed partial class ads_go
{
    private void OnSdkInitializedEvent(bool success, AdError error)
    {
        Log("OnSdkInitializedEvent, success:" + (success ? "True" : "False") + ", error: " + error);
        if (!success)
        {
            // Not retried: this launch goes without ads.
            Log("The initialization has failed");
            // No handler is registered and no load goes out, so rewardReady stays false and the
            // reward buttons stay off-screen.
            return;
        }
        Log("The initialization has succeeded");
        // Cannot wait for the delayed loads below: they start at 16 s, and the app-open ad is
        // shown only within the first 8 s.
        LoadAppOpenAds();
        // Handlers are made now, not when the first loads go out, which may fall mid-match.
        RegisterRewarded();
        RegisterRewardedInterstitial();
        Invoke(nameof(LoadAllAds), FirstLoadDelay);
    }

    /// <summary>
    /// Runs once, by name, through Invoke; every later load of these two kinds comes from their own
    /// handlers.
    /// </summary>
    private void LoadAllAds()
    {
        LoadRewardAd();
        LoadRewardedInterstitial();
    }

    private void LoadAppOpenAds()
    {
        var unit = Ads[AdKinds.AppOpen];
        if (!appOpenRegistered)
        {
            // Failed loads come back through this method, so without the flag each retry would
            // subscribe again and one loaded event would run its handler several times.
            appOpenRegistered = true;
            unit.Loaded += OnAppOpenAdLoadedEvent;
            unit.LoadFailed += OnAppOpenAdLoadFailedEvent;
            unit.Opened += OnAppOpenAdOpenedEvent;
            unit.OpenFailed += OnAppOpenAdOpenFailedEvent;
            unit.Closed += OnAppOpenAdClosedEvent;
        }
        unit.Load();
    }

    private void LoadRewardAd()
    {
        RegisterRewarded();
        // Cleared before the load is requested, so that an answer can only set it afterwards;
        // until then OnRewardButtons holds its button off-screen.
        rewardReady = false;
        Ads[AdKinds.Rewarded].Load();
    }

    private void RegisterRewarded()
    {
        var unit = Ads[AdKinds.Rewarded];
        if (!rewardedRegistered)
        {
            rewardedRegistered = true;
            unit.Loaded += OnRewardAdLoadedEvent;
            unit.LoadFailed += OnRewardAdLoadFailedEvent;
            unit.Opened += OnRewardAdOpenedEvent;
            unit.OpenFailed += OnRewardAdOpenFailedEvent;
            unit.Closed += OnRewardAdClosedEvent;
            unit.Earned += OnRewardAdEarnedEvent;
        }
    }

    private void LoadRewardedInterstitial()
    {
        RegisterRewardedInterstitial();
        rewardInterReady = false;
        var unit = Ads[AdKinds.RewardedInterstitial];
        unit.PlacementName = "RewardedInterstitial";
        unit.Load();
    }

    private void RegisterRewardedInterstitial()
    {
        var unit = Ads[AdKinds.RewardedInterstitial];
        if (!rewardedInterRegistered)
        {
            rewardedInterRegistered = true;
            unit.Loaded += OnRewardedInterstitialAdLoadedEvent;
            unit.LoadFailed += OnRewardedInterstitialAdLoadFailedEvent;
            unit.Opened += OnRewardedInterstitialAdOpenedEvent;
            unit.OpenFailed += OnRewardedInterstitialAdOpenFailedEvent;
            unit.Closed += OnRewardedInterstitialAdClosedEvent;
            unit.Earned += OnRewardedInterstitialAdEarnedEvent;
        }
    }

    /// <summary>
    /// Must mirror the subscriptions in LoadAppOpenAds: a handler left out here would keep a
    /// destroyed service answering the network.
    /// </summary>
    private void UnregisterAppOpen()
    {
        var unit = Ads[AdKinds.AppOpen];
        unit.Loaded -= OnAppOpenAdLoadedEvent;
        unit.LoadFailed -= OnAppOpenAdLoadFailedEvent;
        unit.Opened -= OnAppOpenAdOpenedEvent;
        unit.OpenFailed -= OnAppOpenAdOpenFailedEvent;
        unit.Closed -= OnAppOpenAdClosedEvent;
    }

    private void UnregisterRewarded()
    {
        var unit = Ads[AdKinds.Rewarded];
        unit.Loaded -= OnRewardAdLoadedEvent;
        unit.LoadFailed -= OnRewardAdLoadFailedEvent;
        unit.Opened -= OnRewardAdOpenedEvent;
        unit.OpenFailed -= OnRewardAdOpenFailedEvent;
        unit.Closed -= OnRewardAdClosedEvent;
        unit.Earned -= OnRewardAdEarnedEvent;
    }

    private void UnregisterRewardedInterstitial()
    {
        var unit = Ads[AdKinds.RewardedInterstitial];
        unit.Loaded -= OnRewardedInterstitialAdLoadedEvent;
        unit.LoadFailed -= OnRewardedInterstitialAdLoadFailedEvent;
        unit.Opened -= OnRewardedInterstitialAdOpenedEvent;
        unit.OpenFailed -= OnRewardedInterstitialAdOpenFailedEvent;
        unit.Closed -= OnRewardedInterstitialAdClosedEvent;
        unit.Earned -= OnRewardedInterstitialAdEarnedEvent;
    }

    /// <summary>2, 4, 8, 16, 32, then 64 s for every further failure in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    // ---- app-open ----

    private void OnAppOpenAdLoadedEvent()
    {
        Log("OnAppOpenAdLoadedEvent event received");
        // The next failure after a success waits 2 s again instead of going on from the old count.
        retryAppOpenAttempt = 0;
        // Late is worse than never: past the first seconds it would land on a player mid-menu.
        if (gameTimer < AppOpenWindow && Ads[AdKinds.AppOpen].IsLoaded)
        {
            // Records that a show was requested; a failed opening leaves it true.
            appOpenShown = true;
            Ads[AdKinds.AppOpen].Show();
        }
    }

    private void OnAppOpenAdLoadFailedEvent(AdError error)
    {
        // Counted before the delay is worked out, so the first failure waits 2^1 = 2 s, the second
        // 4 s.
        retryAppOpenAttempt++;
        Invoke(nameof(LoadAppOpenAds), RetryDelay(retryAppOpenAttempt));
    }

    private void OnAppOpenAdOpenedEvent() => Log("OnAppOpenAdOpenedEvent event received");

    private void OnAppOpenAdOpenFailedEvent(AdError error) =>
        Log("OnAppOpenAdOpenFailedEvent event received with error: " + error);

    /// <summary>
    /// Loads nothing, unlike the rewarded kinds: a closed app-open ad is not followed by another.
    /// </summary>
    private void OnAppOpenAdClosedEvent() => Log("OnAppOpenAdClosedEvent event received");

    // ---- rewarded ----

    private void OnRewardAdLoadedEvent()
    {
        retryRewardedAttempt = 0;
        rewardReady = true;
    }

    private void OnRewardAdLoadFailedEvent(AdError error)
    {
        retryRewardedAttempt++;
        Invoke(nameof(LoadRewardAd), RetryDelay(retryRewardedAttempt));
    }

    private void OnRewardAdOpenedEvent() { }

    /// <summary>
    /// Reloads at once, without back-off; only failed loads are spaced out.
    /// </summary>
    private void OnRewardAdOpenFailedEvent(AdError error) => LoadRewardAd();

    private void OnRewardAdClosedEvent() => LoadRewardAd();

    /// <summary>
    /// The event carries no code: what is granted is the paramReward that ShowRewarded stored
    /// before showing the ad. Closing alone pays nothing.
    /// </summary>
    private void OnRewardAdEarnedEvent() => HandleUserEarnedReward();

    // ---- rewarded interstitial ----

    private void OnRewardedInterstitialAdLoadedEvent()
    {
        retryRewardedInterAttempt = 0;
        rewardInterReady = true;
    }

    private void OnRewardedInterstitialAdLoadFailedEvent(AdError error)
    {
        retryRewardedInterAttempt++;
        Invoke(nameof(LoadRewardedInterstitial), RetryDelay(retryRewardedInterAttempt));
    }

    private void OnRewardedInterstitialAdOpenedEvent() { }

    private void OnRewardedInterstitialAdOpenFailedEvent(AdError error) => LoadRewardedInterstitial();

    private void OnRewardedInterstitialAdClosedEvent() => LoadRewardedInterstitial();

    /// <summary>
    /// Leaves paramReward alone, so a code still pending from ShowRewarded is not paid out by this
    /// kind of ad.
    /// </summary>
    private void OnRewardedInterstitialAdEarnedEvent() { }
}
