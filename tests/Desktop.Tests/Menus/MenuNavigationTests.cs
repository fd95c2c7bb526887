/*
 * Feeds scripted keys, sticks and pad buttons to MenuNavigation.Read and checks the steps, accept
 * and back it returns. Input is set first, BeginFrame then makes it the current frame's, and Read
 * comes last. The caller holds the stick's earlier state and passes it by ref, which is how a held
 * stick is told from a new push.
 */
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
        // The second 0.9 is still held and gives 0; 0.3 counts as let go, so the next 0.9 steps
        // again. Swinging straight to -0.9 steps at once, with no stop in the centre.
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
        // Up gives -1, Enter accepts and the pad's right face button goes back, all in one frame.
        Assert.Equal((-1, true, true), (nav.Vertical, nav.Accept, nav.Back));
    }

    [Fact]
    public void Any_pad_moves_the_menus_and_its_start_pauses_as_the_first_pads_does()
    {
        // Only the third pad is plugged in, as in a party where pads 2 to 4 play.
        var d = new ScriptedInputDevice();
        // Pads are numbered from 0, so 2 is the third.
        d.SetPad(2, true);
        (int, int) stick = default;
        d.PressPad(GamepadButton.LeftFaceDown, 2);
        d.PressPad(GamepadButton.RightFaceDown, 2);
        d.BeginFrame();
        var nav = MenuNavigation.Read(d, ref stick);
        Assert.Equal((1, true, false), (nav.Vertical, nav.Accept, nav.Back));
        d.PressPad(GamepadButton.RightFaceRight, 2);
        d.BeginFrame();
        Assert.True(MenuNavigation.Read(d, ref stick).Back);

        // The pause button, read as the window reads it: once, then spent for the frame.
        var queue = new PressQueue(d);
        var input = new DesktopInput(queue);
        d.PressPad(GamepadButton.MiddleRight, 2);
        queue.BeginFrame();
        Assert.True(input.Take(InputAction.Pause));
        // The first Take used the press up, so a second reader in the same frame gets nothing.
        Assert.False(input.Take(InputAction.Pause));
    }
}
