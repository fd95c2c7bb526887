using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Game;

namespace Skarvel.Desktop.Input;

/// <summary>
/// Lists the window's devices in <see cref="Runtime.Devices"/>, each with its own presses, for the
/// party's join screen: the keyboard's left half (Space joins, Esc leaves, WASD, Q and E the stage,
/// R the round wins), its right half (Enter, Backspace, the arrows), each pad (A or Start, B, the
/// d-pad or a flick of the left stick, LB and RB, Y, X for the on-screen keys) and the mouse (the right button leaves; it joins
/// through the screen's button).
/// </summary>
public sealed class DeviceReader
{
    private const float Flick = 0.6f;

    private static readonly (KeyboardKey, DeviceButtons)[] LeftHalf =
    [
        (KeyboardKey.Space, DeviceButtons.Accept), (KeyboardKey.Escape, DeviceButtons.Cancel),
        (KeyboardKey.A, DeviceButtons.Left), (KeyboardKey.D, DeviceButtons.Right), (KeyboardKey.W, DeviceButtons.Up), (KeyboardKey.S, DeviceButtons.Down),
        (KeyboardKey.Q, DeviceButtons.Previous), (KeyboardKey.E, DeviceButtons.Next), (KeyboardKey.R, DeviceButtons.Option),
    ];

    private static readonly (KeyboardKey, DeviceButtons)[] RightHalf =
    [
        (KeyboardKey.Enter, DeviceButtons.Accept), (KeyboardKey.KpEnter, DeviceButtons.Accept), (KeyboardKey.Backspace, DeviceButtons.Cancel),
        (KeyboardKey.Left, DeviceButtons.Left), (KeyboardKey.Right, DeviceButtons.Right), (KeyboardKey.Up, DeviceButtons.Up), (KeyboardKey.Down, DeviceButtons.Down),
    ];

    private static readonly (GamepadButton, DeviceButtons)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, DeviceButtons.Accept), (GamepadButton.MiddleRight, DeviceButtons.Accept), (GamepadButton.RightFaceRight, DeviceButtons.Cancel),
        (GamepadButton.LeftFaceLeft, DeviceButtons.Left), (GamepadButton.LeftFaceRight, DeviceButtons.Right),
        (GamepadButton.LeftFaceUp, DeviceButtons.Up), (GamepadButton.LeftFaceDown, DeviceButtons.Down),
        (GamepadButton.LeftTrigger1, DeviceButtons.Previous), (GamepadButton.RightTrigger1, DeviceButtons.Next), (GamepadButton.RightFaceUp, DeviceButtons.Option),
        (GamepadButton.RightFaceLeft, DeviceButtons.Extra),
    ];

    private readonly int[] _stickX = new int[IInputDevice.MaxPads];
    private readonly int[] _stickY = new int[IInputDevice.MaxPads];

    public void Read(IInputDevice device, Runtime runtime)
    {
        var devices = runtime.Devices;
        Keys(device, devices.Get(PartyDevices.LeftKeys), LeftHalf);
        Keys(device, devices.Get(PartyDevices.RightKeys), RightHalf);

        var mouse = devices.Get(PartyDevices.Mouse);
        if (device.RightClicks > 0) mouse.Press(DeviceButtons.Cancel);

        for (var i = 0; i < IInputDevice.MaxPads; i++)
        {
            var available = device.PadAvailableAt(i);
            // A pad is listed once it has been seen, and stays listed (unplugged) after.
            if (!available && devices.Find(PartyDevices.Pad(i)) == null) continue;
            var pad = devices.Get(PartyDevices.Pad(i));
            pad.Connected = available;
            if (!available) continue;
            foreach (var (button, pressed) in PadButtons)
                if (device.PadPressed(button, i)) pad.Press(pressed);
            Stick(pad, ref _stickX[i], device.PadAxis(GamepadAxis.LeftX, i), DeviceButtons.Left, DeviceButtons.Right);
            Stick(pad, ref _stickY[i], device.PadAxis(GamepadAxis.LeftY, i), DeviceButtons.Up, DeviceButtons.Down);
        }
    }

    private static void Keys(IInputDevice device, DeviceInput into, (KeyboardKey Key, DeviceButtons Button)[] keys)
    {
        into.Keyboard = true;
        foreach (var (key, button) in keys)
            if (device.Presses(key) > 0) into.Press(button);
    }

    // A stick pushed past the flick from the middle counts once, as a d-pad press would.
    private static void Stick(DeviceInput into, ref int last, float value, DeviceButtons negative, DeviceButtons positive)
    {
        var now = value <= -Flick ? -1 : value >= Flick ? 1 : 0;
        if (now != 0 && now != last) into.Press(now < 0 ? negative : positive);
        if (MathF.Abs(value) < Flick * 0.5f || now != 0) last = now;
    }
}
