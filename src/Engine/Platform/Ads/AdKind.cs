namespace Skarvel.Engine.Platform.Ads;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdKind
{
    AppOpen,
    Rewarded,
    RewardedInterstitial,
}
