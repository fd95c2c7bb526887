namespace Skarvel.Engine.Platform.Ads;

/// <summary>A kind of ad the network serves, as the game names it: one with a reward the viewer
/// earns by watching, or one without. The setting "ads.NAME" set to false keeps the network from
/// filling that kind.</summary>
public sealed record AdKind(string Name, bool HasReward);
