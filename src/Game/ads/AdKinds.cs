using Skarvel.Engine.Platform.Ads;

namespace Skarvel.Game;

/// <summary>The kinds of ad the game shows: the app-open ad at launch, which pays nothing, the
/// rewarded ad behind the menu's offers and the end panel's claim, and the rewarded interstitial.
/// Named to the network once, in this order, as the game is installed.</summary>
public static class AdKinds
{
    public static readonly AdKind AppOpen = new("appOpen", HasReward: false);
    public static readonly AdKind Rewarded = new("rewarded", HasReward: true);
    public static readonly AdKind RewardedInterstitial = new("rewardedInterstitial", HasReward: true);

    public static readonly IReadOnlyList<AdKind> All = [AppOpen, Rewarded, RewardedInterstitial];
}
