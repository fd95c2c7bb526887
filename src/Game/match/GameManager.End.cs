using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

// The end of the match: the end panel, the payout and its buttons.
public sealed partial class GameManager
{
    public const string WinText = "YOU WIN";
    public const string DeadText = "YOU DEAD";
    public const string DefaultStoreHost = "https://play.google.com";
    public const string DefaultPackageId = "com.skarvel.arena";

    /// <summary>How many times the end of this match ran; anything but 0 or 1 is a fault.</summary>
    [NonSerialized] public int finishCount;

    [NonSerialized] private readonly List<GameObject> endStanding = new();

    public void FinishGameOnce()
    {
        finishCount++;

        b_nothx?.SetActive(false);
        timer_hideButton = 0.01f;
        var panel = Runtime.Scene.Find(HudNames.EndPanel);
        if (panel != null) panel.Transform.LocalPosition = Vector3.Zero;

        var follow = Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<CameraMovement>();
        if (follow != null)
        {
            follow.view = 19f;
            follow.correct = 1f;
            follow.doview = true;
        }

        var status = playerDead ? DeadText : WinText;
        if (countPlayers >= 2)
        {
            // The hero is out and several are still fighting: none of them has earned a place yet.
            status = DeadText;
        }
        else
        {
            PlaceStanding(Controll.OrdinaryTag);
            PlaceStanding(Controll.ArmedTag);
            if (!playerDead) EndCue("s_victory")?.Play();
        }
        SetEndLabel(HudNames.EndStatus, (status == DeadText ? Phrases.Dead : Phrases.Win).In(Runtime));

        if (goldEarned) return;
        SetEndLabel(HudNames.GoldEarned, goldEarn.ToString(CultureInfo.InvariantCulture));
        goldEarned = true;
        // The display has already turned the stored level into its step.
        PayAndRecord(status == WinText, LevelSteps.MovesOn(level));
    }

    private void PlaceStanding(string tag)
    {
        Runtime.Scene.FindAllWithTag(tag, endStanding);
        for (var i = 0; i < endStanding.Count; i++)
        {
            var fighter = endStanding[i].GetComponent<Controll>();
            if (fighter == null) continue;
            SetPlayerPlace(endStanding[i], fighter.Bot);
            // Removes just the Controll component; the fighter's object stays in the scene.
            Runtime.Destroy(fighter);
        }
        endStanding.Clear();
    }

    // Set once the player leaves the end panel (declined, or claimed): a reward that comes later pays nothing.
    [NonSerialized] private bool endPanelLeft;

    public void ButtonNoThx() => LeaveEndPanel();

    /// <summary>The host that keeps replays puts an object of this name in the scene; without it
    /// there is nothing to watch and the button stays hidden.</summary>
    public const string ReplayHost = "Replays";

    public void ButtonWatchReplay() => Runtime.Scene.Find(ReplayHost)?.SendMessage("WatchReplay");

    public void ButtonClaim3() => Runtime.Scene.Find(ads_go.ObjectName)?.SendMessage(nameof(ads_go.ShowRewarded), RewardCodes.ClaimX3);

    /// <summary>Pays the claim's multiple of the match's gold; false, paying nothing, when there
    /// is no end panel to claim on (the menu's own controller, or the player already left it).</summary>
    public bool ReceiveClaim()
    {
        if (endPanelLeft || Runtime.Scene.Name == SkarvelGame.MainMenuScene) return false;
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.NotReward) <= 2) PayGold(2 * goldEarn);
        if (store.GetInt(ProgressKeys.NotReward) == 3) PayGold(4 * goldEarn);
        if (store.GetInt(ProgressKeys.NotReward) >= 4) PayGold(6 * goldEarn);
        LeaveEndPanel();
        return true;
    }

    public void ButtonRateIt()
    {
        Runtime.Links.Open(StoreLink());
        Runtime.Store.SetInt(ProgressKeys.RatePlayedGame, 99999);
        CloseRateWindow();
    }

    public void ButtonNoRate() => CloseRateWindow();

    public void ButtonCloseRate() => CloseRateWindow();

    /// <summary>The app's store page, from the settings "storeHost" and "packageId".</summary>
    public string StoreLink()
    {
        var config = Runtime.Config;
        // A missing or empty setting falls back to the default. The host is used as given, without
        // a trailing slash, while the id is escaped.
        var host = config.TryGetValue("storeHost", out var h) && h.Length > 0 ? h : DefaultStoreHost;
        var id = config.TryGetValue("packageId", out var p) && p.Length > 0 ? p : DefaultPackageId;
        return host + "/store/apps/details?id=" + Uri.EscapeDataString(id);
    }

    private void LeaveEndPanel()
    {
        endPanelLeft = true;
        if (showRate)
        {
            var window = Runtime.Scene.Find(HudNames.RateUs);
            if (window != null) window.Transform.LocalPosition = Vector3.Zero;
            Runtime.Destroy(Runtime.Scene.Find(HudNames.EndPanel));
        }
        else
        {
            Runtime.LoadScene(SkarvelGame.MainMenuScene);
        }
    }

    private void CloseRateWindow()
    {
        Runtime.Destroy(Runtime.Scene.Find(HudNames.RateUs));
        Runtime.LoadScene(SkarvelGame.MainMenuScene);
    }

    private void PayGold(int amount)
    {
        var store = Runtime.Store;
        store.SetInt(ProgressKeys.Gold, ProgressMath.Add(store.GetInt(ProgressKeys.Gold), amount));
        PlayerRecord.EarnedGold(store, amount);
    }

    private void SetEndLabel(string name, string value)
    {
        var text = Runtime.Scene.Find(name)?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }

    private AudioSource? EndCue(string name) => Runtime.Scene.Find(name)?.GetComponent<AudioSource>();
}
