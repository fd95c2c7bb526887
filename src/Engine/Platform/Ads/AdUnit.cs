namespace Skarvel.Engine.Platform.Ads;

/// <summary>
/// One ad kind of the network: load, is-loaded, show, and its events. Every load is answered by
/// one <see cref="Loaded"/> or one <see cref="LoadFailed"/>; a show by <see cref="Opened"/> or
/// <see cref="OpenFailed"/>, then (rewarded kinds) <see cref="Earned"/> when the reward is due and
/// <see cref="Closed"/> when the viewer dismisses it. Events come from the runtime's frame, never
/// from inside the call that caused them.
/// </summary>
public sealed class AdUnit
{
    private readonly LocalAdNetwork _network;

    internal AdUnit(LocalAdNetwork network, AdKind kind)
    {
        _network = network;
        Kind = kind;
    }

    public AdKind Kind { get; }

    /// <summary>App-open ads carry no reward; the other kinds fire <see cref="Earned"/>.</summary>
    public bool HasReward => Kind.HasReward;

    /// <summary>Where in the app the ad is placed; reported, nothing more.</summary>
    public string PlacementName { get; set; } = "";

    public AdUnitState State { get; internal set; }

    /// <summary>True only when <see cref="Show"/> can succeed now.</summary>
    public bool IsLoaded => State == AdUnitState.Loaded && _network.IsInitialized;

    /// <summary>The ad on screen, if any.</summary>
    public AdShowing? Current { get; internal set; }

    public AdCounters Counters { get; } = new();

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Opened;
    public event Action<AdError>? OpenFailed;
    public event Action? Closed;
    public event Action? Earned;

    public void Load() => _network.Load(this);

    public void Show() => _network.Show(this);

    // ---- the network's side ----------------------------------------------------------------

    /// <summary>Due times of loads not yet answered, oldest first.</summary>
    internal readonly List<double> PendingLoads = new(4);

    /// <summary>A load finished while the previous ad was still on screen: ready once it closes.</summary>
    internal bool LoadedBehindShow;

    // The simulated viewer's timeline of the current show (no presenter).
    internal double EarnAt = double.PositiveInfinity;
    internal double CloseAt = double.PositiveInfinity;

    internal void Raise(AdEventType type, AdError error)
    {
        switch (type)
        {
            case AdEventType.Loaded: Loaded?.Invoke(); break;
            case AdEventType.LoadFailed: LoadFailed?.Invoke(error); break;
            case AdEventType.Opened: Opened?.Invoke(); break;
            case AdEventType.OpenFailed: OpenFailed?.Invoke(error); break;
            case AdEventType.Closed: Closed?.Invoke(); break;
            case AdEventType.Earned: Earned?.Invoke(); break;
        }
    }
}

internal enum AdEventType { InitializationFinished, Loaded, LoadFailed, Opened, OpenFailed, Closed, Earned }
