using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Menus;

namespace Skarvel.Desktop.Tests.Menus;

public class MenuNavigationTests
{
    [Fact]
    public void A_held_stick_steps_the_focus_once_until_it_comes_back_and_keys_step_as_pressed()
    {
        var d = new ScriptedInputDevice { PadAvailable = true };
        (int, int) stick = default;
        var steps = new List<int>();
        foreach (var y in new[] { 0f, 0.9f, 0.9f, 0.3f, 0.9f, -0.9f, -0.9f, 0f })
        {
            d.PadStick = new Vector2(0, y);
            d.BeginFrame();
            steps.Add(MenuNavigation.Read(d, ref stick).Vertical);
        }
        Assert.Equal([0, 1, 0, 0, 1, -1, 0, 0], steps);

        d.PadStick = Vector2.Zero;
        d.Tap(KeyboardKey.Up);
        d.Tap(KeyboardKey.Enter);
        d.PressPad(GamepadButton.RightFaceRight);
        d.BeginFrame();
        var nav = MenuNavigation.Read(d, ref stick);
        Assert.Equal((-1, true, true), (nav.Vertical, nav.Accept, nav.Back));
    }
}
