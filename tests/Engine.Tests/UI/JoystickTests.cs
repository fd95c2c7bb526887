/*
 * Feeds scripted pointer and key samples to FloatingJoystick and KeyboardStick and checks the axes
 * and state flags after each one. Both objects keep state between Update calls, so the calls in a
 * test form one gesture and their order matters. A joystick gesture starts with a pressed sample,
 * goes on with held samples and ends with one that is not held.
 */
using System.Numerics;
using Skarvel.Engine.Input;

namespace Skarvel.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// With a radius of 90, an offset of 45 gives 45 / 90 = 0.5. The offset (90, 90) divides to (1,
    /// 1), whose length 1.414 is scaled back to 1, hence 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, 0.5f, 0f)]
    [InlineData(0f, -90f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]            // clamped at the rim
    [InlineData(90f, 90f, 0.7071f, 0.7071f)]  // clamped to the circle, not the square
    [InlineData(3f, 3f, 0f, 0f)]              // inside the dead zone
    public void Axes_are_the_offset_from_where_the_touch_began_over_the_radius(float dx, float dy, float h, float v)
    {
        var j = new FloatingJoystick { Radius = 90f };
        var start = new Vector2(-300, -100);
        j.Update(held: true, pressed: true, start, beganOnUI: false);
        j.Update(held: true, pressed: false, start + new Vector2(dx, dy), beganOnUI: false);
        Assert.True(j.Active);
        Assert.Equal(start, j.Centre);
        Assert.Equal(h, j.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);

        j.Update(held: false, pressed: false, start, beganOnUI: false);
        Assert.False(j.Active);
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
    }

    [Fact]
    public void A_touch_that_began_on_the_UI_never_moves_the_stick()
    {
        var j = new FloatingJoystick();
        j.Update(true, true, Vector2.Zero, beganOnUI: true);
        // beganOnUI is false here, yet the stick stays idle: the press decided it, and only the
        // release below frees the stick for a new touch.
        j.Update(true, false, new Vector2(80, 0), beganOnUI: false);
        Assert.False(j.Active);
        Assert.Equal(0f, j.Horizontal);
        j.Update(false, false, Vector2.Zero, false);
        j.Update(true, true, Vector2.Zero, beganOnUI: false);
        j.Update(true, false, new Vector2(90, 0), beganOnUI: false);
        Assert.Equal(1f, j.Horizontal, 3);
    }

    [Fact]
    public void Direction_keys_act_as_a_held_touch_and_letting_go_is_the_release()
    {
        var k = new KeyboardStick();
        k.Update(1, 1, 0, 0);
        Assert.True(k.Held && k.Pressed && !k.Released);
        Assert.Equal(0.7071f, k.Horizontal, 3);
        Assert.Equal(0.7071f, k.Vertical, 3);
        // Changing direction without passing through zero keeps the same hold, so Pressed does not
        // fire again.
        k.Update(-1, 0, 0, 0);
        Assert.True(k.Held && !k.Pressed);
        Assert.Equal(-1f, k.Horizontal);
        k.Update(0, 0, 0, 0);
        Assert.True(!k.Held && k.Released);
        // Released lasted for one update only, and this noise is too small to count as a new hold.
        k.Update(0, 0, 0.1f, 0.1f); // resting stick noise
        Assert.False(k.Held || k.Released);
        k.Update(0, 0, 0.6f, -0.8f);
        Assert.True(k.Held && k.Pressed);
        Assert.Equal(-0.8f, k.Vertical, 3);
    }
}
