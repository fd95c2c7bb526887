using Skarvel.Engine.Core;

namespace Skarvel.Engine.Platform.Ads;

/// <summary>
/// The ad network the game talks to: a local stand-in for an ad-mediation service, with no
/// network traffic. Latency, fill, open failures and the viewer's behaviour come from
/// <see cref="AdNetworkSettings"/> and a random source of its own, so a seed reproduces a run.
///
/// Calls never raise events directly: events are queued and delivered by <see cref="Update"/>,
/// which the runtime calls once per frame, on the frame thread. Without a
/// <see cref="Presenter"/> a shown ad plays itself on the game clock.
/// </summary>
public sealed class LocalAdNetwork
{
    private struct PendingEvent
    {
        public AdUnit? Unit;
        public AdEventType Type;
        public AdError Error;
    }

    private readonly List<AdUnit> _units = new(4);
    private readonly List<PendingEvent> _queue = new();
    private readonly GameRandom _random;
    private double _time;
    private double _initDueAt = double.PositiveInfinity;
    private bool _initRequested;
    private int _shows;

    public LocalAdNetwork(AdNetworkSettings? settings = null, int seed = 1)
    {
        Settings = settings ?? new AdNetworkSettings();
        _random = new GameRandom(Settings.Seed ?? seed);
    }

    public AdNetworkSettings Settings { get; }

    /// <summary>Shows ads to a person; null plays them by themselves.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The configuration handed over before initializing; null until then.</summary>
    public AdConfiguration? Configuration { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The initialization has finished, successfully or not.</summary>
    public bool InitializationDone { get; private set; }

    /// <summary>Initialization requests after the first, which are ignored.</summary>
    public int IgnoredInitializations { get; private set; }

    /// <summary>Network time: game seconds this network has been updated for.</summary>
    public double Time => _time;

    /// <summary>Raised once, by <see cref="Update"/>, when the initialization finishes: success and error.</summary>
    public event Action<bool, AdError>? InitializationFinished;

    /// <summary>Set by the runtime: a handler threw. Without it the exception propagates.</summary>
    internal Action<Exception>? HandlerError { get; set; }

    /// <summary>The unit of that kind, made the first time it is asked for. Units advance in the
    /// order they were made, so a game names its kinds once, in a fixed order, before play.</summary>
    public AdUnit this[AdKind kind]
    {
        get
        {
            for (var i = 0; i < _units.Count; i++)
                if (_units[i].Kind == kind) return _units[i];
            var unit = new AdUnit(this, kind);
            _units.Add(unit);
            return unit;
        }
    }

    public void SetConfiguration(AdConfiguration configuration) => Configuration = configuration;

    /// <summary>Starts the initialization; a repeated request is ignored.</summary>
    public void Initialize()
    {
        if (_initRequested)
        {
            IgnoredInitializations++;
            return;
        }
        _initRequested = true;
        _initDueAt = _time + Settings.InitSeconds;
    }

    internal void Load(AdUnit unit)
    {
        unit.Counters.LoadRequests++;
        if (unit.PendingLoads.Count > 0) unit.Counters.OverlappingLoads++;
        unit.PendingLoads.Add(_time + Settings.LoadSeconds);
    }

    internal void Show(AdUnit unit)
    {
        unit.Counters.Shows++;
        if (!unit.IsLoaded)
        {
            Enqueue(unit, AdEventType.OpenFailed, IsInitialized ? AdError.NotReady : AdError.NotInitialized);
            return;
        }
        if (Settings.OpenFailRate > 0f && _random.FloatInclusive(0f, 1f) < Settings.OpenFailRate)
        {
            // A broken creative is used up: the caller has to load again.
            unit.State = AdUnitState.Empty;
            Enqueue(unit, AdEventType.OpenFailed, AdError.OpenFailed);
            return;
        }
        unit.State = AdUnitState.Showing;
        var showing = new AdShowing(this, unit, ++_shows, _random.IntInclusive(0, int.MaxValue - 1), Settings.WatchSeconds);
        unit.Current = showing;
        Enqueue(unit, AdEventType.Opened, AdError.None);
        if (Presenter != null)
        {
            Presenter.Present(showing);
            return;
        }
        var early = Settings.EarlyCloseRate > 0f && _random.FloatInclusive(0f, 1f) < Settings.EarlyCloseRate;
        if (unit.HasReward && !early)
        {
            unit.EarnAt = _time + Settings.WatchSeconds;
            unit.CloseAt = unit.EarnAt + Settings.CloseSeconds;
        }
        else
        {
            unit.EarnAt = double.PositiveInfinity;
            unit.CloseAt = _time + (unit.HasReward ? Settings.WatchSeconds * 0.5 : Settings.WatchSeconds);
        }
    }

    internal void OnEarned(AdUnit unit) => Enqueue(unit, AdEventType.Earned, AdError.None);

    internal void OnClosed(AdUnit unit, AdShowing showing)
    {
        if (unit.Current != showing) return;
        unit.Current = null;
        unit.EarnAt = unit.CloseAt = double.PositiveInfinity;
        unit.State = unit.LoadedBehindShow ? AdUnitState.Loaded : AdUnitState.Empty;
        unit.LoadedBehindShow = false;
        Enqueue(unit, AdEventType.Closed, AdError.None);
    }

    /// <summary>Advances the network by <paramref name="seconds"/> of game time, then delivers the
    /// events queued so far. Events that handlers cause wait for the next update.</summary>
    public void Update(float seconds)
    {
        _time += Math.Max(0f, seconds);
        if (_time >= _initDueAt) FinishInitialization();
        for (var k = 0; k < _units.Count; k++) Advance(_units[k]);
        Deliver();
    }

    private void FinishInitialization()
    {
        _initDueAt = double.PositiveInfinity;
        InitializationDone = true;
        IsInitialized = !Settings.InitFails;
        Enqueue(null, AdEventType.InitializationFinished, IsInitialized ? AdError.None : AdError.InitializationFailed);
    }

    private void Advance(AdUnit unit)
    {
        while (unit.PendingLoads.Count > 0 && unit.PendingLoads[0] <= _time)
        {
            unit.PendingLoads.RemoveAt(0);
            AnswerLoad(unit);
        }
        var current = unit.Current;
        if (current == null || Presenter != null) return;
        if (_time >= unit.EarnAt)
        {
            unit.EarnAt = double.PositiveInfinity;
            current.Earn();
        }
        if (_time >= unit.CloseAt) current.Close();
    }

    private void AnswerLoad(AdUnit unit)
    {
        AdError? error = null;
        if (!IsInitialized) error = AdError.NotInitialized;
        else if (!Settings.Fills(unit.Kind)) error = AdError.NoFill;
        else if (Settings.FillRate < 1f && _random.FloatInclusive(0f, 1f) >= Settings.FillRate) error = AdError.NoFill;
        if (error != null)
        {
            Enqueue(unit, AdEventType.LoadFailed, error);
            return;
        }
        if (unit.State == AdUnitState.Showing) unit.LoadedBehindShow = true;
        else unit.State = AdUnitState.Loaded;
        Enqueue(unit, AdEventType.Loaded, AdError.None);
    }

    private void Enqueue(AdUnit? unit, AdEventType type, AdError error)
    {
        if (unit != null)
        {
            var c = unit.Counters;
            switch (type)
            {
                case AdEventType.Loaded: c.Loaded++; break;
                case AdEventType.LoadFailed: c.LoadFailed++; break;
                case AdEventType.Opened: c.Opened++; break;
                case AdEventType.OpenFailed: c.OpenFailed++; break;
                case AdEventType.Closed: c.Closed++; break;
                case AdEventType.Earned: c.Earned++; break;
            }
        }
        _queue.Add(new PendingEvent { Unit = unit, Type = type, Error = error });
    }

    private void Deliver()
    {
        var count = _queue.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var e = _queue[i];
            try
            {
                if (e.Unit == null) InitializationFinished?.Invoke(IsInitialized, e.Error);
                else e.Unit.Raise(e.Type, e.Error);
            }
            catch (Exception ex) when (HandlerError != null)
            {
                HandlerError(ex);
            }
        }
        _queue.RemoveRange(0, count);
    }
}
