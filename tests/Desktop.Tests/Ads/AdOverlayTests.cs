/*
 * Plays ads from a LocalAdNetwork, set to start and load without delay and to need five seconds'
 * watching, on the AdOverlay that is its presenter. Shown brings up one ad and records its earned
 * and closed events in order; the tests then drive the overlay directly or through pad presses,
 * and update the network before they read the events.
 */
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Window;
using Skarvel.Desktop.Window.Screens;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Ads;

/// <summary>The overlay's timeline on its own clock, against a real network; no window needed.</summary>
public class AdOverlayTests
{
    private static (LocalAdNetwork Net, AdOverlay Overlay, List<string> Events) Shown(AdKind kind)
    {
        var net = new LocalAdNetwork(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, WatchSeconds = 5 });
        var overlay = new AdOverlay();
        net.Presenter = overlay;
        var events = new List<string>();
        var unit = net[kind];
        unit.Earned += () => events.Add("earned");
        unit.Closed += () => events.Add("closed");
        net.Initialize();
        // An update of no length follows each request, so the network takes it up before the next
        // one depends on it; zero start and load times make that enough.
        net.Update(0f);
        unit.Load();
        net.Update(0f);
        unit.Show();
        net.Update(0f);
        return (net, overlay, events);
    }

    [Theory]
    [InlineData(5.1f, true)]
    [InlineData(4.9f, false)]
    [InlineData(0f, false)]
    public void A_rewarded_ad_earns_only_when_watched_to_the_end_and_closing_sooner_gives_it_up(float watched, bool earned)
    {
        var (net, overlay, events) = Shown(AdKinds.Rewarded);
        Assert.True(overlay.Active);
        Assert.False(overlay.CanClose);
        // The network's own clock stands still with the game; the overlay counts on the window's.
        for (var t = 0f; t < watched - 1e-3f; t += 0.1f) overlay.Update(0.1f);
        // The loop made 51 steps for 5.1, 49 for 4.9 and none for 0, the 1e-3 keeping float drift
        // from adding a step, so only the first case passes the five seconds.
        Assert.Equal(earned, overlay.CanClose);
        overlay.Close();
        Assert.False(overlay.Active);
        net.Update(0f);
        Assert.Equal(earned ? ["earned", "closed"] : new[] { "closed" }, events);
        Assert.Equal(AdUnitState.Empty, net[AdKinds.Rewarded].State);
    }

    [Fact]
    public void The_app_open_ad_may_be_closed_at_once_and_an_ad_shown_meanwhile_waits_its_turn()
    {
        var (net, overlay, events) = Shown(AdKinds.AppOpen);
        Assert.True(overlay.CanClose);
        Assert.Equal(0f, overlay.RewardIn);

        net[AdKinds.Rewarded].Load();
        net.Update(0f);
        net[AdKinds.Rewarded].Show();
        Assert.Equal(AdKinds.AppOpen, overlay.Current!.Kind);
        overlay.Close();
        Assert.Equal(AdKinds.Rewarded, overlay.Current!.Kind);
        Assert.Equal(5f, overlay.RewardIn);
        net.Update(0f);
        // Shown listens only to the app-open unit, so nothing from the rewarded ad can appear
        // here.
        Assert.Equal(["closed"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pad_alone_skips_with_B_and_closes_with_A_once_the_reward_is_earned(bool watch)
    {
        var (net, overlay, events) = Shown(AdKinds.Rewarded);
        var device = new ScriptedInputDevice { PadAvailable = true };
        var presses = new PressQueue(device);
        var frame = new ScreenFrame(presses, new DesktopInput(presses), null!) { Dt = 0.1f };
        void Press(GamepadButton b)
        {
            // The order counts: the device gets the press, BeginFrame collects it, and only then
            // can Route act on it.
            device.PressPad(b);
            presses.BeginFrame();
            overlay.Route(frame);
        }
        Press(GamepadButton.RightFaceDown); // A before the reward: it plays on
        Assert.True(overlay.Active);
        if (watch)
        {
            // Drift may add a step here, which does no harm: the time only has to pass five
            // seconds.
            for (var t = 0f; t < 5.1f; t += 0.1f) overlay.Update(0.1f);
            Press(GamepadButton.RightFaceDown);
        }
        else Press(GamepadButton.RightFaceRight);
        Assert.False(overlay.Active);
        net.Update(0f);
        Assert.Equal(watch ? ["earned", "closed"] : new[] { "closed" }, events);
    }
}
