using Skarvel.Engine.Platform;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// The ad service on "ADS": the only place that talks to the ad network. The first one the app
/// opens survives every scene load; a copy in a later scene removes itself before its first frame.
/// It keeps a rewarded ad and a rewarded interstitial loaded, retrying failed loads with back-off,
/// shows the app-open ad if it arrives in the first 8 s, and grants the reward codes.
/// </summary>
public sealed partial class ads_go : Component
{
    public const string ObjectName = "ADS";

    /// <summary>The network's tag in front of the service's log lines.</summary>
    public const string LogTag = "[LocalAds] ";

    public const float AppOpenWindow = 8f;
    public const float FirstLoadDelay = 16f;

    public string redirectToScene = "";
    [NonSerialized] public float gameTimer;
    [NonSerialized] public string paramReward = "";
    [NonSerialized] public bool rewardReady;
    [NonSerialized] public bool rewardInterReady;
    [NonSerialized] public int loads;
    [NonSerialized] public int retryAppOpenAttempt;
    [NonSerialized] public int retryRewardedAttempt;
    [NonSerialized] public int retryRewardedInterAttempt;

    // Handlers go to the network once per kind, however often the kind is loaded.
    [NonSerialized] private bool appOpenRegistered;
    [NonSerialized] private bool rewardedRegistered;
    [NonSerialized] private bool rewardedInterRegistered;
    [NonSerialized] private Action<bool, AdError>? initHandler;

    /// <summary>Rewarded ads asked to show while one was loaded.</summary>
    [NonSerialized] public int rewardedShows;

    /// <summary>Grants by reward code, in the order of <see cref="RewardCodes.All"/>.</summary>
    [NonSerialized] public int[] grants = new int[4];

    [NonSerialized] public bool appOpenShown;

    private LocalAdNetwork Ads => Runtime.Ads;

    protected override void OnCreated()
    {
        var configuration = AdConfiguration.Defaults();
        configuration.PrivacyDialog = true;
        Ads.SetConfiguration(configuration);
        Ads.Initialize();
        initHandler = OnSdkInitializedEvent;
        Ads.InitializationFinished += initHandler;
    }

    protected override void OnStart() => checkOtherADS();

    private void checkOtherADS()
    {
        // Renamed first so that the look-up cannot find this object itself.
        GameObject.Name = "qwe";
        if (Runtime.Scene.Find(ObjectName) != null)
        {
            Ads.InitializationFinished -= initHandler;
            Runtime.Destroy(GameObject);
            return;
        }
        GameObject.Name = ObjectName;
        Runtime.KeepAcrossLoads(GameObject);
    }

    // A service removed before its first frame (a scene replaced at once) must not answer the
    // network's events: another service does.
    protected override void OnDestroyed()
    {
        Ads.InitializationFinished -= initHandler;
        if (appOpenRegistered) UnregisterAppOpen();
        if (rewardedRegistered) UnregisterRewarded();
        if (rewardedInterRegistered) UnregisterRewardedInterstitial();
    }

    protected override void OnUpdate()
    {
        gameTimer += Runtime.Time.DeltaTime;
        if (loads != 0) return;
        loads = 1;
        if (redirectToScene.Length > 0) Runtime.LoadScene(redirectToScene);
    }

    /// <summary>The receiver of "ShowRewarded": remembers the code and shows a rewarded ad if one is
    /// loaded. Nothing is reported back; the reward is the answer.</summary>
    public void ShowRewarded(string param)
    {
        paramReward = param;
        var unit = Ads[AdKinds.Rewarded];
        if (!unit.IsLoaded) return;
        rewardedShows++;
        unit.Show();
    }

    /// <summary>Shows a rewarded interstitial if one is loaded; it grants nothing.</summary>
    public void ShowRewardedInterstitial(string param)
    {
        var unit = Ads[AdKinds.RewardedInterstitial];
        if (unit.IsLoaded) unit.Show();
    }

    /// <summary>Grants the pending reward; a second earned event for the same show finds "0".</summary>
    public void HandleUserEarnedReward()
    {
        gameTimer = 0f;
        var store = Runtime.Store;
        var granted = RewardCodes.IndexOf(paramReward);
        switch (paramReward)
        {
            case RewardCodes.Coins200:
                store.SetInt(ProgressKeys.Gold, store.GetInt(ProgressKeys.Gold) + 200);
                PlayerRecord.EarnedGold(store, 200);
                Runtime.Scene.Find(Menu.Name)?.SendMessage(nameof(Menu.RefreshGold));
                break;
            case RewardCodes.ClaimX3:
                // Declined while the ad played: the end panel and its match are gone, nothing is
                // paid, and the report must not count a grant.
                if (Runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>()?.ReceiveClaim() != true)
                {
                    granted = -1;
                    Log("the claim's reward came after its end panel was left; nothing was paid");
                }
                break;
            case RewardCodes.SpeedUp:
                store.SetInt(ProgressKeys.SpeedStart, 1);
                Runtime.Scene.Find(Menu.Name)?.SendMessage(nameof(Menu.ButtonNoThx));
                break;
            case RewardCodes.WeaponStart:
                store.SetInt(ProgressKeys.WeaponStart, 1);
                Runtime.Scene.Find(Menu.Name)?.SendMessage(nameof(Menu.ButtonNoThx));
                break;
        }
        if (granted >= 0) grants[granted]++;
        paramReward = RewardCodes.Granted;
    }

    private void Log(string line) => Runtime.Log.Info(LogTag + line);
}
