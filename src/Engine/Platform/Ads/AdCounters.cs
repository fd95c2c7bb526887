namespace Skarvel.Engine.Platform.Ads;

/// <summary>What one ad kind has done this launch. Reports and soak checks read it.</summary>
public sealed class AdCounters
{
    public int LoadRequests { get; internal set; }
    public int Loaded { get; internal set; }
    public int LoadFailed { get; internal set; }
    public int Shows { get; internal set; }
    public int Opened { get; internal set; }
    public int OpenFailed { get; internal set; }
    public int Earned { get; internal set; }
    public int Closed { get; internal set; }

    /// <summary>Loads asked for while another of the same kind was still unanswered: a caller
    /// that reloads twice per event (handlers registered twice) shows up here.</summary>
    public int OverlappingLoads { get; internal set; }
}
