/*
 * Opens the menu through MenuRig with chosen saved values, taps its buttons and checks what the
 * reward offers do to gold, scenes and head starts. UntilReady waits for a rewarded ad and
 * UntilLeft for the menu to close, both counting 60 frames to the second. Values that shape the
 * menu, such as the start count, are put in the store through the callback of Open. Grants are
 * read from the ad service, which is looked up by its object name in the current scene.
 */
using Skarvel.Engine.Scene;
using Skarvel.Game.Tests.MainMenu;

namespace Skarvel.Game.Tests.Ads;

/// <summary>The reward offers in the real menu, tapped as a player taps them, on the default ad network.</summary>
public class MenuOfferTests
{
    private static ads_go Service(MenuRig rig) => rig.Find(ads_go.ObjectName).GetComponent<ads_go>()!;

    private static void UntilReady(MenuRig rig)
    {
        var ads = Service(rig);
        for (var i = 0; i < 60 * 40 && !ads.rewardReady; i++) rig.Rt.Step(MenuRig.Frame);
        Assert.True(ads.rewardReady, "no rewarded ad within 40 s");
        // One more frame lets the buttons react to the ready flag before a test looks at them or
        // taps them.
        rig.Rt.Step(MenuRig.Frame);
    }

    private static void UntilLeft(MenuRig rig, float seconds)
    {
        // Gives up quietly when the time is over, so callers must check the scene themselves.
        for (var i = 0; i < 60 * seconds && rig.Rt.Scene.Name == SkarvelGame.MainMenuScene; i++) rig.Rt.Step(MenuRig.Frame);
    }

    /// <summary>
    /// A reward button is held away from its starting position until an ad is ready, so being back
    /// at that position means it is on offer.
    /// </summary>
    private static bool InPlace(GameObject button) => button.Transform.LocalPosition == button.GetComponent<OnRewardButtons>()!.startPos;

    [Fact]
    public void The_gold_button_appears_with_the_first_ad_and_its_reward_shows_at_once_in_the_label()
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.Gold, 300));
        var gold = rig.Find("b_reward200");
        Assert.False(InPlace(gold));
        // 15 s, just short of the first rewarded load at 16 s.
        rig.Rt.Run(60 * 15, MenuRig.Frame);
        Assert.False(InPlace(gold));

        UntilReady(rig);
        Assert.True(InPlace(gold));
        rig.Tap(gold);
        var ads = Service(rig);
        for (var i = 0; i < 60 * 10 && ads.grants.Sum() == 0; i++) rig.Rt.Step(MenuRig.Frame);

        // The 300 set at the start plus the 200 of the reward.
        Assert.Equal(500, rig.Store.GetInt(ProgressKeys.Gold));
        // No frame is run after the one that brought the grant, so the label must have been
        // refreshed together with the store.
        Assert.Equal("500", rig.Label("t_gold"));
        Assert.Equal(SkarvelGame.MainMenuScene, rig.Rt.Scene.Name);
    }

    [Fact]
    public void From_the_fourth_start_play_opens_the_offer_and_a_watched_head_start_starts_the_match()
    {
        // Three starts are stored, so the tap on play makes the fourth, and the count reads 4 at
        // the end.
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.StartGameCount, 3));
        UntilReady(rig);
        rig.Tap(rig.Find("b_Play"));

        var window = rig.Find("rewardWindow2");
        Assert.Equal(System.Numerics.Vector3.Zero, window.Transform.LocalPosition);
        Assert.Equal(SkarvelGame.MainMenuScene, rig.Rt.Scene.Name);
        // The decline button is hidden when the window opens and comes only later.
        Assert.False(rig.Find("rewardWindow2").FindChild("b_nothx")!.ActiveSelf);

        rig.Tap(rig.Find("b_offerSpeed"));
        UntilLeft(rig, 10f);

        Assert.Equal("3", rig.Rt.Scene.Name);
        var ads = Service(rig);
        Assert.Equal(1, ads.grants[RewardCodes.IndexOf(RewardCodes.SpeedUp)]);
        Assert.Equal(4, rig.Store.GetInt(ProgressKeys.StartGameCount));
        // The hero took the head start when he was set up.
        rig.Rt.Run(60 * 8, MenuRig.Frame);
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.SpeedStart));
    }

    [Fact]
    public void Head_starts_earned_before_the_menu_is_loaded_again_wait_for_the_match()
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.StartGameCount, 3));
        // Written straight to the store, as if earned earlier; the menu is then loaded again and
        // has half a second in which it could use them up.
        rig.Store.SetInt(ProgressKeys.SpeedStart, 1);
        rig.Store.SetInt(ProgressKeys.WeaponStart, 1);
        rig.Rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rig.Rt.Run(30, MenuRig.Frame);
        // The model on the stand is set up like a fighter; it must leave both for the match.
        Assert.NotNull(rig.Stand.Model?.GetComponent<Controll>());
        Assert.Equal((1, 1), (rig.Store.GetInt(ProgressKeys.SpeedStart), rig.Store.GetInt(ProgressKeys.WeaponStart)));

        // No ad has been waited for here, so this single tap must lead to the match although it is
        // the fourth start.
        rig.Tap(rig.Find("b_Play"));
        UntilLeft(rig, 10f);
        Assert.NotEqual(SkarvelGame.MainMenuScene, rig.Rt.Scene.Name);
        rig.Rt.Run(60 * 8, MenuRig.Frame);

        var match = rig.Rt.Scene.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;
        var hero = match.PlayerCharacter!.GetComponent<Controll>()!;
        // The speed head start multiplies the match's base speed by 1.4; the 5 is the number of
        // decimals compared.
        Assert.Equal(match.playerSpeed * 1.4f, hero.speed, 5);
        Assert.Equal(7f, hero.bonusKillerTime);
        // Both are used up once the hero has them, so the next match does not get them again.
        Assert.Equal((0, 0), (rig.Store.GetInt(ProgressKeys.SpeedStart), rig.Store.GetInt(ProgressKeys.WeaponStart)));
    }

    [Fact]
    public void The_offer_holds_its_decline_back_and_the_menu_beneath_takes_no_taps()
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.StartGameCount, 5));
        UntilReady(rig);
        rig.Tap(rig.Find("b_Play"));
        // Found while still inactive, which gives the test its position to tap.
        var decline = rig.Find("rewardWindow2").FindChild("b_nothx")!;

        // Where the decline will be, and on the menu's own gold button: the shade takes the taps.
        rig.Tap(decline);
        rig.Tap(rig.Find("b_reward200"));
        Assert.Equal(0, rig.Rt.Ads[AdKinds.Rewarded].Counters.Shows);
        Assert.Equal(SkarvelGame.MainMenuScene, rig.Rt.Scene.Name);

        // 90 frames are 1.5 s, by which time the decline has appeared.
        rig.Rt.Run(90, MenuRig.Frame);
        Assert.True(decline.ActiveSelf);
        rig.Tap(decline);
        UntilLeft(rig, 1f);
        Assert.NotEqual(SkarvelGame.MainMenuScene, rig.Rt.Scene.Name);
        Assert.Equal(0, Service(rig).grants.Sum());
    }
}
