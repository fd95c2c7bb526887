/*
 * Checks that a click on a button carrying BounceOnClick adds a ButtonClickEffect, which plays the
 * bounce and then removes itself. The tests also cover a click during a bounce, a button that
 * already pulses, and a button of a loaded stage.
 */
using System.Numerics;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Widgets;

public class BounceOnClickTests
{
    [Fact]
    public void Each_click_bounces_the_button_and_quick_clicks_never_shrink_it()
    {
        var rig = new WidgetRig(new Vector3(1.5f));
        var button = rig.Target.AddComponent<Button>();
        rig.Target.AddComponent<BounceOnClick>();
        rig.Runtime.Run(5, 0.02f);
        // Having the component is not enough; the effect appears only after a click.
        Assert.Null(rig.Target.GetComponent<ButtonClickEffect>());

        button.Click();
        rig.Runtime.Step(0.02f);
        var effect = rig.Target.GetComponent<ButtonClickEffect>();
        Assert.NotNull(effect);
        rig.Runtime.Step(0.02f);
        Assert.True(rig.Scale.X < 1.5f);

        // A second click mid-bounce starts over from the button's own size.
        rig.Runtime.Run(3, 0.02f);
        button.Click();
        rig.Runtime.Run(2, 0.02f);
        Assert.False(effect!.IsAlive);
        var second = rig.Target.GetComponent<ButtonClickEffect>()!;
        // The effect ends at its start_x, so taking the half-bounced size here would leave the
        // button smaller after each quick click.
        Assert.Equal(1.5f, second.start_x);

        // 0.8 s is ample: growing from 1.2 to 1.65 at 1.5 a second takes 0.3 s, and the way back
        // is shorter.
        rig.Runtime.Run(40, 0.02f);
        Assert.False(second.IsAlive);
        Assert.Equal(new Vector3(1.5f), rig.Scale);
    }

    [Fact]
    public void A_pulsing_button_keeps_its_pulse_when_clicked()
    {
        var rig = new WidgetRig(new Vector3(1f));
        var button = rig.Target.AddComponent<Button>();
        rig.Target.AddComponent<ButtonZfix>();
        rig.Target.AddComponent<BounceOnClick>();
        rig.Runtime.Run(5, 0.02f);
        button.Click();
        rig.Runtime.Run(3, 0.02f);
        // ButtonZfix already drives the scale, and a second widget writing it would fight the
        // pulse.
        Assert.Null(rig.Target.GetComponent<ButtonClickEffect>());
    }

    [Fact]
    public void The_end_panel_buttons_bounce_when_clicked()
    {
        using var rt = new Skarvel.Engine.Runtime(new Skarvel.Engine.RuntimeOptions { Seed = 2, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        // Checked straight after the load, without a step, so the component must be attached while
        // the scene is built.
        Assert.NotNull(rt.Scene.Find("b_nothx")!.GetComponent<BounceOnClick>());
    }
}
