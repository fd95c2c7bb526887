namespace Skarvel.Engine.Platform.Ads;

/// <summary>One ad on screen. Whoever presents it reports the reward and the close; each counts once.</summary>
public sealed class AdShowing
{
    private readonly LocalAdNetwork _network;
    private readonly AdUnit _unit;

    internal AdShowing(LocalAdNetwork network, AdUnit unit, int id, int creative, float watchSeconds)
    {
        _network = network;
        _unit = unit;
        Id = id;
        Creative = creative;
        WatchSeconds = watchSeconds;
    }

    public AdKind Kind => _unit.Kind;

    /// <summary>Numbers the shows of a launch, from 1.</summary>
    public int Id { get; }

    /// <summary>Which sample ad to play; any whole number, the presenter picks by it.</summary>
    public int Creative { get; }

    public bool HasReward => _unit.HasReward;

    /// <summary>How long the viewer watches before the reward is earned.</summary>
    public float WatchSeconds { get; }

    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>The reward is due. Ignored for an ad without a reward, twice, or after the close.</summary>
    public void Earn()
    {
        if (!HasReward || RewardEarned || IsClosed) return;
        RewardEarned = true;
        _network.OnEarned(_unit);
    }

    /// <summary>The viewer dismissed the ad; without an earlier <see cref="Earn"/> no reward comes.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _network.OnClosed(_unit, this);
    }
}
