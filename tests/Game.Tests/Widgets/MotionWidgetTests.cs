/*
 * Checks the small widgets that move, scale, hide or time an object, one at a time on a WidgetRig.
 * A test adds the widget, sets its fields before the first step, runs frames up to a given time
 * and compares the transform with values worked out from the widget's speeds. RunUntil can take a
 * callback that watches the frames; returning true ends the run early. Several widgets destroy
 * themselves or switch off when done, and the tests check that too.
 */
using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Widgets;

public class MotionWidgetTests
{
    private const float Fps60 = 1f / 60f;

    [Fact]
    public void Rotate_spins_about_the_objects_own_axes_at_its_rate()
    {
        var rig = new WidgetRig();
        // Starting tilted separates a spin about the object's own axis from one about its
        // parent's. 45 degrees a second for 2 s gives the 90 expected below, multiplied on the
        // right because it is local.
        rig.Target.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 0f, 90f));
        rig.Target.AddComponent<Rotate>().RotVector3 = new Vector3(0f, 45f, 0f);
        rig.RunUntil(2.0, 0.05f);
        var expected = EulerMath.FromEuler(new Vector3(0f, 0f, 90f)) * EulerMath.FromEuler(new Vector3(0f, 90f, 0f));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Target.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Rotate_stands_still_when_nothing_is_drawn()
    {
        var rig = new WidgetRig(presenting: false);
        var spin = rig.Target.AddComponent<Rotate>();
        spin.RotVector3 = new Vector3(0f, 45f, 0f);
        rig.RunUntil(1.0, 0.05f);
        Assert.Equal(Quaternion.Identity, rig.Target.Transform.LocalRotation);
        // Without presentation the widget switches itself off instead of turning unseen.
        Assert.False(spin.Enabled);
    }

    [Fact]
    public void TranslateDown_waits_2_s_slides_down_its_own_axis_and_switches_off_after_5_s()
    {
        var rig = new WidgetRig();
        var t = rig.Target.Transform;
        // Tilted so that the object's own down differs from the world's.
        t.Rotation = EulerMath.FromEuler(new Vector3(0f, 0f, 90f));
        var down = -t.Up;
        rig.Target.AddComponent<TranslateDown>();

        rig.RunUntil(1.99, Fps60);
        Assert.True(t.Position.Length() < 1e-4f);

        rig.RunUntil(4.97, Fps60);
        Assert.True(rig.Target.ActiveSelf);
        var travelled = t.Position;
        // About 2.97 s of sliding at roughly 0.7 units a second gives 2.08.
        Assert.InRange(Vector3.Dot(travelled, down), 2.05f, 2.12f);
        // Rebuilding the position from its length along down shows there was no sideways drift.
        Assert.True(Vector3.Distance(travelled, down * travelled.Length()) < 1e-3f);

        // Two more frames carry the timer past 5 s.
        rig.Runtime.Run(2, Fps60);
        Assert.False(rig.Target.ActiveSelf);

        // Its timer is never reset: back on, it goes off again next frame.
        rig.Target.SetActive(true);
        rig.Runtime.Step(Fps60);
        Assert.False(rig.Target.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    public void ButtonClickEffect_bounces_once_and_ends_at_its_start_x_scale(float sx, float sy, float sz)
    {
        var rig = new WidgetRig(new Vector3(sx, sy, sz));
        var effect = rig.Target.AddComponent<ButtonClickEffect>();
        rig.Runtime.Step(Fps60);
        var s = rig.Scale;
        Assert.Equal(s.X, s.Y);
        Assert.Equal(s.X, s.Z);
        // The first frame drops to 80 % of the x scale and already grows by 1.5 a second: for 1
        // that is 0.8 + 0.025 = 0.825. The y and z scales follow x, whatever they were.
        Assert.Equal(sx * 0.8f + Fps60 * 1.5f, s.X, 4);

        var peak = 0f;
        var frames = 0;
        // The frame cap makes the test fail instead of hanging if the effect never ends.
        while (effect.IsAlive && frames++ < 200)
        {
            rig.Runtime.Step(Fps60);
            peak = MathF.Max(peak, rig.Scale.X);
        }
        Assert.False(effect.IsAlive);
        // From 0.8 up to 1.1 at 0.025 a frame takes 12 frames; a start of 2 has twice the way to
        // go at the same speed and takes 24.
        Assert.Equal(sx * 1.1f, peak, 4);
        Assert.Equal(new Vector3(sx), rig.Scale);
        // With start_x 1: about 0.2 s up and 0.07 s down.
        if (sx == 1f) Assert.InRange(rig.Runtime.Time.Time, 0.25, 0.32);
    }

    /// <summary>
    /// A zero left in the scene means the default, 1.2 for scale and 0.3 for speed; other values
    /// are kept. The defaults are filled in by the first step, so the fields are set before it.
    /// </summary>
    [Theory]
    // scene scale, scene speed, expected top factor, expected speed
    [InlineData(0f, 0f, 1.2f, 0.3f)]
    [InlineData(1.5f, 0f, 1.5f, 0.3f)]
    [InlineData(0f, 0.6f, 1.2f, 0.6f)]
    public void ButtonZfix_pulses_between_start_and_start_times_scale_with_z_held(float scale, float speed, float top, float usedSpeed)
    {
        var rig = new WidgetRig(new Vector3(2f, 2f, 3f));
        var pulse = rig.Target.AddComponent<ButtonZfix>();
        pulse.scale = scale;
        pulse.speed = speed;
        rig.Runtime.Step(Fps60);
        Assert.Equal(usedSpeed, pulse.speed);
        Assert.Equal(top, pulse.scale);
        // The pulse first moves down: at 0.3 a second, 2 becomes 1.995. The z scale goes from 3 to
        // 1 at once and stays there.
        Assert.Equal(2f - Fps60 * usedSpeed, rig.Scale.X, 4);
        Assert.Equal(1f, rig.Scale.Z);

        float min = float.MaxValue, max = float.MinValue;
        var turnsUp = 0;
        var lastStep = pulse.step;
        rig.RunUntil(10.0, Fps60, () =>
        {
            min = MathF.Min(min, rig.Scale.X);
            max = MathF.Max(max, rig.Scale.X);
            // Counts one turn per cycle, at the change of step from 0 to 1. The callback returns
            // false so the run lasts the full 10 s.
            if (lastStep == 0 && pulse.step == 1) turnsUp++;
            lastStep = pulse.step;
            Assert.Equal(rig.Scale.X, rig.Scale.Y);
            Assert.Equal(1f, rig.Scale.Z);
            return false;
        });
        // The scale turns only after passing a bound, so up to two frames of travel beyond it are
        // allowed.
        Assert.InRange(min, 2f - 2 * Fps60 * usedSpeed, 2f);
        Assert.InRange(max, 2f * top, 2f * top + 2 * Fps60 * usedSpeed);
        // Up and back covers twice the distance: 2 * (2.4 - 2) / 0.3 is about 2.67 s, so 10 s
        // holds three full cycles, give or take one at the ends.
        var period = 2f * (2f * top - 2f) / usedSpeed;
        Assert.InRange(turnsUp, (int)(10f / period) - 1, (int)(10f / period) + 1);
    }

    [Fact]
    public void ScaleZfromZeroUI_pops_in_overshoots_then_pulses_slowly_and_clears_its_text_at_4_5_s()
    {
        var rig = new WidgetRig(new Vector3(3f));
        var text = rig.Target.AddComponent<Text>();
        text.Value = "Double kill!";
        var pop = rig.Target.AddComponent<ScaleZfromZeroUI>();

        rig.Runtime.Step(Fps60);
        // The first frame dips below zero and turns.
        Assert.Equal(0.01f - Fps60 * 5f, rig.Scale.X, 5);
        Assert.Equal(0, pop.step);

        var peak = 0f;
        rig.RunUntil(1.0, Fps60, () => { peak = MathF.Max(peak, rig.Scale.X); return false; });
        // At speed 5 a frame covers about 0.083, the most by which the pop can overshoot 0.21.
        // After that the speed falls to 0.1 for the slow pulse.
        Assert.InRange(peak, 0.21f, 0.21f + Fps60 * 5f);
        Assert.Equal(0.1f, pop.speed);
        Assert.InRange(rig.Scale.X, 0.2f - Fps60 * 5f, 0.21f + Fps60 * 0.1f);

        rig.RunUntil(4.47, Fps60);
        Assert.Equal("Double kill!", text.Value);
        Assert.True(pop.IsAlive);
        rig.RunUntil(4.55, Fps60, () => !pop.IsAlive);
        Assert.Equal("", text.Value);
        Assert.False(pop.IsAlive);
        var last = rig.Scale;
        rig.Runtime.Run(10, Fps60);
        // The widget leaves the scale where it was when it ended; only the text is cleared.
        Assert.Equal(last, rig.Scale);
    }

    /// <summary>
    /// The timer counts up from its preset to 4.5, so starting at -2 adds 2 s. This case uses a
    /// TextMesh where the test before used a Text, so both kinds must be cleared.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.5)]
    [InlineData(-2f, 6.5)]
    public void ScaleZfromZeroUI_lasts_4_5_s_past_its_scene_timer(float preset, double lasts)
    {
        var rig = new WidgetRig();
        var mesh = rig.Target.AddComponent<TextMesh>();
        mesh.Value = "kill";
        var pop = rig.Target.AddComponent<ScaleZfromZeroUI>();
        pop.timerEnd = preset;
        rig.RunUntil(lasts - 0.05, 0.02f);
        Assert.True(pop.IsAlive);
        rig.RunUntil(lasts + 0.05, 0.02f);
        Assert.False(pop.IsAlive);
        Assert.Equal("", mesh.Value);
    }

    [Fact]
    public void ScaleZfromZeroUI_without_text_still_ends()
    {
        var rig = new WidgetRig();
        var pop = rig.Target.AddComponent<ScaleZfromZeroUI>();
        rig.RunUntil(4.6, 0.05f);
        Assert.False(pop.IsAlive);
    }

    [Fact]
    public void textInfo_opens_to_0_2_in_a_quarter_second_holds_until_3_s_and_folds()
    {
        var rig = new WidgetRig(new Vector3(1.5f, 0.7f, 2f));
        var info = rig.Target.AddComponent<textInfo>();
        rig.Runtime.Step(Fps60);
        // The panel opens from zero whatever its y scale was, here 0.7; x and z are kept.
        Assert.Equal(new Vector3(1.5f, Fps60 * 0.8f, 2f), rig.Scale);

        rig.RunUntil(0.22, Fps60);
        Assert.True(rig.Scale.Y < 0.2f);
        rig.RunUntil(0.26, Fps60);
        // 0.2 at 0.8 a second takes 0.25 s. The frame that passes this would reach 0.213, so an
        // exact 0.2 shows the height is capped.
        Assert.Equal(0.2f, rig.Scale.Y);
        rig.RunUntil(3.0, Fps60);
        Assert.Equal(new Vector3(1.5f, 0.2f, 2f), rig.Scale);

        rig.RunUntil(3.1, Fps60);
        Assert.InRange(rig.Scale.Y, 0.05f, 0.2f);
        rig.RunUntil(3.3, Fps60);
        Assert.False(info.IsAlive);
        Assert.Equal(new Vector3(1.5f, 0f, 2f), rig.Scale);
    }

    [Fact]
    public void A_new_textInfo_reopens_the_panel_for_the_next_message()
    {
        var rig = new WidgetRig(new Vector3(1f, 0.5f, 1f));
        rig.Target.AddComponent<textInfo>();
        // Just before the first message would fold at 3 s. By 3.5 s it would be shut, so an open
        // panel shows that the second one has taken over with its own 3 s.
        rig.RunUntil(2.9, 0.02f);
        var second = rig.Target.AddComponent<textInfo>();
        rig.RunUntil(3.5, 0.02f);
        Assert.True(second.IsAlive);
        Assert.Equal(0.2f, rig.Scale.Y);
    }

    /// <summary>
    /// An order of 0 counts as unset and becomes 600.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(5, 5)]
    public void OnTextLayer_sets_the_mesh_sorting_order(int order, int expected)
    {
        var rig = new WidgetRig();
        var mesh = rig.Target.AddComponent<MeshRenderer>();
        rig.Target.AddComponent<OnTextLayer>().Order = order;
        rig.Runtime.Step(Fps60);
        Assert.Equal(expected, mesh.SortingOrder);
    }

    [Fact]
    public void removeRender_hides_the_mesh_at_creation_and_the_render_widgets_tolerate_objects_without_one()
    {
        var rig = new WidgetRig();
        var parent = rig.Runtime.CreateObject("parent");
        // Under an inactive parent the widget does not run yet, so the mesh is still visible.
        // Activating the parent hides it at once, without a step.
        parent.SetActive(false);
        var child = rig.Runtime.CreateObject("prop", parent.Transform);
        var mesh = child.AddComponent<MeshRenderer>();
        child.AddComponent<removeRender>();
        Assert.True(mesh.Enabled);
        parent.SetActive(true);
        Assert.False(mesh.Enabled);
        // Only the renderer goes off; the object itself stays active.
        Assert.True(child.ActiveInHierarchy);

        rig.Target.AddComponent<removeRender>();
        rig.Target.AddComponent<OnTextLayer>();
        rig.Runtime.Step(Fps60);
        Assert.Equal(0, rig.Runtime.CallbackErrors);
    }
}
