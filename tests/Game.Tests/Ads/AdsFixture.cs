using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Ads;

/// <summary>Stands in for the menu on "MenuManager": records what the ad service calls, and
/// what the saved progress held at that moment.</summary>
public sealed class MenuProbe : Component
{
    public readonly List<int> RefreshedGold = new();
    public readonly List<(int Speed, int Weapon)> MatchStarts = new();
    public string? LoadOnStart;

    public void RefreshGold() => RefreshedGold.Add(Runtime.Store.GetInt(ProgressKeys.Gold));

    public void ButtonNoThx()
    {
        MatchStarts.Add((Runtime.Store.GetInt(ProgressKeys.SpeedStart), Runtime.Store.GetInt(ProgressKeys.WeaponStart)));
        if (LoadOnStart != null) Runtime.LoadScene(LoadOnStart);
    }
}

/// <summary>
/// A runtime with the scene "home" (the ad service, optionally redirecting) and "next" (a second
/// service copy, a menu probe and whatever the test adds). Network timings are
/// zero unless a test sets them, so only the service's own delays count.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const float Frame = 0.5f;

    public AdsFixture(Action<AdNetworkSettings>? settings = null, string redirect = "",
        Action<Runtime>? home = null, Action<Runtime>? next = null, Action<LocalAdNetwork>? beforeStart = null,
        ISettingsStore? store = null)
    {
        var s = new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, WatchSeconds = 1, CloseSeconds = 0.5f };
        settings?.Invoke(s);
        Log = new MemoryLog();
        Rt = new Runtime(new RuntimeOptions { Seed = 3, Log = Log, MaximumDeltaTime = 1f, RethrowCallbackExceptions = true, Ads = new LocalAdNetwork(s, 11), Store = store });
        beforeStart?.Invoke(Rt.Ads);
        Rt.Scenes.Register("home", rt =>
        {
            AdsContent.Service(rt, redirect);
            home?.Invoke(rt);
        });
        Rt.Scenes.Register("next", rt =>
        {
            NextBuilds++;
            AdsContent.Service(rt, "home");
            rt.CreateObject("MenuManager").AddComponent<MenuProbe>();
            next?.Invoke(rt);
        });
        Rt.LoadSceneNow("home");
        Service = Rt.Scene.Find(ads_go.ObjectName)!.GetComponent<ads_go>()!;
    }

    public Runtime Rt { get; }
    public MemoryLog Log { get; }
    public ads_go Service { get; }
    public LocalAdNetwork Net => Rt.Ads;
    public int NextBuilds { get; private set; }

    public MenuProbe? Menu => Rt.Scene.Find("MenuManager")?.GetComponent<MenuProbe>();

    public void Step(float dt = Frame) => Rt.Step(dt);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, float seconds = 300f, float dt = Frame)
    {
        for (var t = 0f; t < seconds; t += dt)
        {
            if (done()) return;
            Rt.Step(dt);
        }
        Assert.Fail($"Not reached within {seconds} s of game time.");
    }

    public void Run(float seconds, float dt = Frame)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) Rt.Step(dt);
    }

    public void Dispose() => Rt.Dispose();
}
