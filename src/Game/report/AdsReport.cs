/*
 * Puts the state of the ad service into a run's report under the key "ads", taking retry counts,
 * readiness and grants from the scene's ads_go component and the initialized flag and earned count
 * from the runtime.
 */
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>The ad service's part of a run's report; null when no service came up.</summary>
public static class AdsReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var ads = runtime.Scene.Find(ads_go.ObjectName)?.GetComponent<ads_go>();
        if (ads == null)
        {
            // The key is written even without the component, so a reader finds an explicit null
            // instead of a missing section.
            report["ads"] = null;
            return;
        }
        var grants = new Dictionary<string, object?>();
        // Grants are matched to codes by position: ads.grants[i] is reported under
        // RewardCodes.All[i], so both must keep the same order.
        for (var i = 0; i < RewardCodes.All.Count; i++) grants[RewardCodes.All[i]] = ads.grants[i];
        report["ads"] = new Dictionary<string, object?>
        {
            ["initialized"] = runtime.Ads.IsInitialized,
            ["gameTimer"] = ads.gameTimer,
            ["rewardReady"] = ads.rewardReady,
            ["rewardInterReady"] = ads.rewardInterReady,
            ["retryAppOpenAttempt"] = ads.retryAppOpenAttempt,
            ["retryRewardedAttempt"] = ads.retryRewardedAttempt,
            ["retryRewardedInterAttempt"] = ads.retryRewardedInterAttempt,
            ["shows"] = ads.rewardedShows,
            ["earned"] = runtime.Ads[AdKinds.Rewarded].Counters.Earned,
            ["grants"] = grants,
            ["appOpenShown"] = ads.appOpenShown,
        };
    }
}
