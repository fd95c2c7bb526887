namespace Skarvel.Engine.Platform.Ads;

/// <summary>What the game hands the network before initializing it.</summary>
public sealed class AdConfiguration
{
    /// <summary>Ask the player for consent before personalised ads are served.</summary>
    public bool PrivacyDialog { get; set; }

    /// <summary>The network's defaults: no privacy dialog.</summary>
    public static AdConfiguration Defaults() => new();
}
