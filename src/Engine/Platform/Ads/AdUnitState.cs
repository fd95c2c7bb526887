namespace Skarvel.Engine.Platform.Ads;

public enum AdUnitState
{
    /// <summary>Nothing loaded (never loaded, shown and closed, or failed).</summary>
    Empty,
    Loaded,
    /// <summary>On screen until closed.</summary>
    Showing,
}
