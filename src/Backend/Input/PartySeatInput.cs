using Raylib_cs;
using Skarvel.Engine;
using Skarvel.Engine.Input;

namespace Skarvel.Backend.Input;

/// <summary>
/// The window's input in a party: the primary pointer as ever (the winner screen's buttons, the
/// menus), and each seat from a device of its own, read through the same counted presses: seat 1
/// the keyboard's left half (WASD, Space to dash), seat 2 its right half (arrows, Enter), seat 3
/// the pad (left stick, its tap button), seat 4 the mouse's floating joystick. A held direction runs, letting go
/// or the dash key dashes, as the hero's keys do.
/// </summary>
public sealed class PartySeatInput : IInputSource
{
    /// <summary>One keyboard half: the four directions and the dash key.</summary>
    public sealed record KeyHalf(KeyboardKey Left, KeyboardKey Right, KeyboardKey Up, KeyboardKey Down, KeyboardKey Dash);

    public static readonly KeyHalf LeftHalf = new(KeyboardKey.A, KeyboardKey.D, KeyboardKey.W, KeyboardKey.S, KeyboardKey.Space);
    public static readonly KeyHalf RightHalf = new(KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Enter);

    private const int PadSeat = 2;
    private const int MouseSeat = 3;

    private readonly DesktopInput _primary;
    private readonly KeyboardStick[] _sticks = [new(), new(), new()];
    private bool _mouseWasActive;

    public PartySeatInput(DesktopInput primary) => _primary = primary;

    public void Poll(InputState state, Runtime runtime)
    {
        _primary.Poll(state, runtime);
        var seats = runtime.Seats;
        for (var seat = 0; seat < seats.Count; seat++)
        {
            var input = seats[seat];
            if (!_primary.Enabled)
            {
                // A menu over the game has the devices: every seat lets go.
                input.SetPointer(false, DesktopInput.OffCanvas, false, input.PointerHeld);
                input.SetAxes(0f, 0f);
                if (seat < _sticks.Length) _sticks[seat].Update(0, 0, 0f, 0f);
                continue;
            }
            switch (seat)
            {
                case 0: Keys(input, _sticks[0], LeftHalf); break;
                case 1: Keys(input, _sticks[1], RightHalf); break;
                case PadSeat: Pad(input); break;
                case MouseSeat: Mouse(input); break;
            }
        }
    }

    private void Keys(InputState input, KeyboardStick stick, KeyHalf keys)
    {
        var device = _primary.Device;
        int x = 0, y = 0;
        if (Held(device, keys.Right)) x++;
        if (Held(device, keys.Left)) x--;
        if (Held(device, keys.Up)) y++;
        if (Held(device, keys.Down)) y--;
        stick.Update(x, y, 0f, 0f);
        Apply(input, stick, device.Presses(keys.Dash) > 0);
    }

    private void Pad(InputState input)
    {
        var device = _primary.Device;
        var stick = _sticks[PadSeat];
        if (!device.PadAvailable)
        {
            stick.Update(0, 0, 0f, 0f);
            Apply(input, stick, false);
            return;
        }
        stick.Update(0, 0, device.PadAxis(GamepadAxis.LeftX), -device.PadAxis(GamepadAxis.LeftY));
        var dash = _primary.Pads.Button(InputAction.Tap);
        Apply(input, stick, dash != GamepadButton.Unknown && device.PadPressed(dash));
    }

    // The mouse steers by its floating joystick alone: the primary input also hears the keys.
    private void Mouse(InputState input)
    {
        var joystick = _primary.Joystick;
        var active = joystick.Active;
        input.SetPointer(active, joystick.Knob, active && !_mouseWasActive, !active && _mouseWasActive);
        input.SetAxes(joystick.Horizontal, joystick.Vertical);
        _mouseWasActive = active;
    }

    private static bool Held(IInputDevice device, KeyboardKey key) => device.IsDown(key) || device.Presses(key) > 0;

    private static void Apply(InputState input, KeyboardStick stick, bool dash)
    {
        if (stick.Held && dash)
        {
            // A dash while steering: the touch ends this frame and starts again with the next.
            input.SetPointer(false, DesktopInput.OffCanvas, pressed: false, released: true);
            input.SetAxes(stick.Horizontal, stick.Vertical);
        }
        else if (stick.Held || stick.Released)
        {
            input.SetPointer(stick.Held, DesktopInput.OffCanvas, stick.Pressed, stick.Released);
            input.SetAxes(stick.Horizontal, stick.Vertical);
        }
        else if (dash)
        {
            input.SetPointer(false, DesktopInput.OffCanvas, pressed: true, released: true);
            input.SetAxes(0f, 0f);
        }
        else
        {
            input.SetPointer(false, DesktopInput.OffCanvas, false, false);
            input.SetAxes(0f, 0f);
        }
    }
}
