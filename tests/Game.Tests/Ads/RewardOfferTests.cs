/*
 * Checks when the reward window's decline button and the reward buttons come into view, counted in
 * frames and in seconds of runtime. The window tests open it with a ShowRewardWindow message and
 * step until the decline button turns active. The button tests compare local positions, since a
 * reward button is hidden by being moved away rather than switched off. Most scenes come from
 * AdsFixture's home callback, but the last test builds a bare Runtime so that no ad service
 * exists.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Ads;

public class RewardOfferTests
{
    private static readonly Vector3 Placed = new(120, -80, 0);

    /// <summary>
    /// The position is set before OnRewardButtons is added, so the place the component finds is
    /// Placed and the tests can expect the button back there.
    /// </summary>
    private static GameObject RewardButton(Runtime rt)
    {
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = rt.CreateObject("b_reward200", canvas.Transform);
        b.Transform.LocalPosition = Placed;
        b.AddComponent<Button>();
        b.AddComponent<OnRewardButtons>();
        return b;
    }

    [Fact]
    public void The_decline_button_shows_on_the_third_half_second_frame_and_again_after_a_reopen()
    {
        GameObject? decline = null;
        rewardedWindow? window = null;
        using var fx = new AdsFixture(home: rt =>
        {
            var w = rt.CreateObject("rewardWindow2");
            // Parked far below, so the zero position expected after the message proves that
            // opening moved the window.
            w.Transform.LocalPosition = new Vector3(0, -9999, 0);
            window = w.AddComponent<rewardedWindow>();
            decline = rt.CreateObject("b_nothx", w.Transform);
            window.b_nothx = decline;
        });
        fx.Step();
        // The second pass reopens the same window: the decline button must be hidden again and the
        // count must start over.
        for (var open = 0; open < 2; open++)
        {
            fx.Rt.Scene.Find("rewardWindow2")!.SendMessage("ShowRewardWindow");
            Assert.Equal(Vector3.Zero, window!.Transform.LocalPosition);
            var shownOn = 0;
            // The button must still be hidden before each step. At 0.5 s a step it stays hidden
            // after 0.5 and 1.0 and shows at 1.5, which is frame 3. The limit of 5 turns a button
            // that never shows into a failed check instead of an endless loop.
            for (var frame = 1; frame <= 5 && shownOn == 0; frame++)
            {
                Assert.False(decline!.ActiveSelf);
                fx.Step(0.5f);
                if (decline.ActiveSelf) shownOn = frame;
            }
            Assert.Equal(3, shownOn);
            Assert.Equal(0f, window.timer);
        }
    }

    [Fact]
    public void The_decline_button_waits_the_full_delay_at_the_usual_frame_rate()
    {
        GameObject? decline = null;
        using var fx = new AdsFixture(home: rt =>
        {
            var w = rt.CreateObject("rewardWindow2").AddComponent<rewardedWindow>();
            decline = rt.CreateObject("b_nothx", w.Transform);
            w.b_nothx = decline;
        });
        fx.Step();
        fx.Rt.Scene.Find("rewardWindow2")!.SendMessage("ShowRewardWindow");
        var opened = fx.Rt.Time.Time;
        fx.Until(() => decline!.ActiveSelf, 5f, 1f / 60f);
        // The delay is 1.5 s, or 90 frames at 1/60 s. The range leaves room for rounding and for
        // about one extra frame.
        Assert.InRange(fx.Rt.Time.Time - opened, 1.49, 1.52);
    }

    [Fact]
    public void A_reward_button_is_in_place_only_from_the_frame_after_the_load_until_the_ad_closes()
    {
        GameObject? button = null;
        using var fx = new AdsFixture(home: rt => button = RewardButton(rt));
        var loadedOnFrame = -1L;
        // Records the frame in which the ad network reports the load, so the test can tell that
        // frame from the one after it.
        fx.Net[AdKinds.Rewarded].Loaded += () => loadedOnFrame = fx.Rt.Time.FrameCount;
        fx.Step();
        Assert.Equal(OnRewardButtons.OffScreen, button!.Transform.LocalPosition);

        while (loadedOnFrame < 0)
        {
            Assert.NotEqual(Placed, button.Transform.LocalPosition);
            fx.Step();
        }
        Assert.True(fx.Rt.Time.Time >= 16);
        // In the frame of the load itself the button is still away; the next step brings it in.
        Assert.Equal(OnRewardButtons.OffScreen, button.Transform.LocalPosition);
        fx.Step();
        Assert.Equal(Placed, button.Transform.LocalPosition);

        // Watched and closed: out at once, back when the next ad has loaded.
        fx.Net.Settings.LoadSeconds = 3f;
        fx.Service.ShowRewarded(RewardCodes.Coins200);
        var closes = fx.Net[AdKinds.Rewarded].Counters.Closed;
        while (fx.Net[AdKinds.Rewarded].Counters.Closed == closes)
        {
            fx.Step();
            // This also covers the frame in which the ad closes: the button is still in place then
            // and leaves on the following step.
            Assert.Equal(Placed, button.Transform.LocalPosition);
        }
        fx.Step();
        Assert.Equal(OnRewardButtons.OffScreen, button.Transform.LocalPosition);
        // Long enough for the 3 s load and the frame after it.
        fx.Run(3.5f);
        Assert.Equal(Placed, button.Transform.LocalPosition);
    }

    [Fact]
    public void A_scene_without_the_ad_service_never_shows_its_reward_buttons()
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowCallbackExceptions = true });
        rt.Scenes.Register("bare", r => RewardButton(r));
        rt.LoadSceneNow("bare");
        // 1800 frames, or 30 s, so a button that came in late would be caught.
        rt.Run(60 * 30, 1f / 60f);
        var button = rt.Scene.Find("b_reward200")!;
        // The button rests 9999 above its place, at (120, 9919, 0), and its component has removed
        // itself.
        Assert.Equal(Placed + new Vector3(0, 9999, 0), button.Transform.LocalPosition);
        Assert.Null(button.GetComponent<OnRewardButtons>());
    }
}
