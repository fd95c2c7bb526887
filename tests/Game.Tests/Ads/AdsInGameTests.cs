/*
 * Plays the installed game with a local ad network and an in-memory store, and checks that one ad
 * service lives through scene changes and that claims pay correctly. App builds the runtime and
 * loads the start scene, and ToAMatchWithARewardReady goes on from there to a match with an ad
 * loaded. The claim tests then press the end panel's buttons by calling GameManager and compare
 * gold, grants and the network's counters.
 */
using Skarvel.Engine;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Ads;

/// <summary>The service in the real scenes: from the app's first scene through the menu to the end panel.</summary>
public class AdsInGameTests
{
    private const float Frame = 1f / 30f;

    private static Runtime App()
    {
        var net = new LocalAdNetwork(new AdNetworkSettings { InitSeconds = 0.5f, LoadSeconds = 0.5f, WatchSeconds = 1f }, 4);
        var rt = new Runtime(new RuntimeOptions { Seed = 9, Store = new MemorySettingsStore(), Ads = net, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.StartScene);
        return rt;
    }

    /// <summary>Waits for a rewarded ad to load, then plays a stage-1 match whose end panel will offer the claim.</summary>
    private static ads_go ToAMatchWithARewardReady(Runtime rt)
    {
        // Taken from the start scene before the first frame. The reference stays good after the
        // scene changes because this object is the one that survives them.
        var ads = Services(rt)[0].GetComponent<ads_go>()!;
        rt.Step(Frame);
        while (!ads.rewardReady) rt.Step(Frame);
        // Stored before the match is loaded, so the scene finds the value when it is set up.
        rt.Store.SetInt(ProgressKeys.NotReward, 1);
        rt.LoadScene("1");
        // LoadScene only asks for the change: one frame brings the scene in and a second lets its
        // objects run.
        rt.Step(Frame);
        rt.Step(Frame);
        return ads;
    }

    private static List<GameObject> Services(Runtime rt)
    {
        var found = new List<GameObject>();
        rt.Scene.FindAllNamed(ads_go.ObjectName, found);
        return found;
    }

    [Fact]
    public void The_first_scene_hands_over_to_the_menu_and_its_service_is_the_only_one_in_every_scene()
    {
        using var rt = App();
        Assert.Equal(SkarvelGame.StartScene, rt.Scenes.Names[0]);
        var first = Assert.Single(Services(rt));
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        // The list ends at the menu, which was already open before the loop, so coming back to a
        // scene is covered too.
        foreach (var scene in new[] { "1", "tutorial", "4", SkarvelGame.MainMenuScene })
        {
            rt.LoadScene(scene);
            rt.Step(Frame);
            rt.Step(Frame);
            Assert.Equal(scene, rt.Scene.Name);
            // Compares the object itself, so a new service taking the place of the first would
            // fail here.
            Assert.Same(first, Assert.Single(Services(rt)));
        }
        Assert.Equal(1, first.GetComponent<ads_go>()!.loads);
    }

    [Fact]
    public void A_claim_on_the_end_panel_plays_an_ad_and_pays_the_multiple_once()
    {
        using var rt = App();
        var ads = ToAMatchWithARewardReady(rt);

        var claim = rt.Scene.Find("b_claim")!;
        var placed = claim.GetComponent<OnRewardButtons>()!.startPos;
        // The button stands at its own place because an ad is ready.
        Assert.Equal(placed, claim.Transform.LocalPosition);

        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.goldEarn = 50;
        var gold = rt.Store.GetInt(ProgressKeys.Gold);
        gm.ButtonClaim3();
        // At most 3 s of game time, against an ad of 1 s; it stops early once the match scene is
        // left.
        for (var i = 0; i < 90 && rt.Scene.Name == "1"; i++) rt.Step(Frame);

        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        // With goldEarn at 50 the claim adds 100, twice the earnings, on top of the gold read just
        // before it.
        Assert.Equal(gold + 100, rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(1, ads.grants[RewardCodes.IndexOf(RewardCodes.ClaimX3)]);
        Assert.Equal(1, rt.Ads[AdKinds.Rewarded].Counters.Earned);

        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        var section = Assert.IsType<Dictionary<string, object?>>(report["ads"]);
        Assert.Equal(true, section["initialized"]);
        Assert.Equal(1, section["shows"]);
        var grants = Assert.IsType<Dictionary<string, object?>>(section["grants"]);
        // The report lists the codes that were not granted too, with a count of 0.
        Assert.Equal((0, 1, 0, 0), (grants["200coins"], grants["claim_x3"], grants["speed_up"], grants["weapon_start"]));
    }

    [Fact]
    public void A_claim_declined_while_its_ad_plays_pays_nothing_and_counts_no_grant()
    {
        using var rt = App();
        var ads = ToAMatchWithARewardReady(rt);
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.goldEarn = 50;
        var gold = rt.Store.GetInt(ProgressKeys.Gold);

        gm.ButtonClaim3();
        gm.ButtonNoThx();
        // Runs the full 3 s even after the scene changes, so that the ad plays to its end and its
        // reward event arrives in the menu.
        for (var i = 0; i < 90; i++) rt.Step(Frame);

        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        // The network did give the reward, so the unchanged gold and grant count come from the
        // claim having been declined.
        Assert.Equal(1, rt.Ads[AdKinds.Rewarded].Counters.Earned);
        Assert.Equal(gold, rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(0, ads.grants[RewardCodes.IndexOf(RewardCodes.ClaimX3)]);
    }
}
