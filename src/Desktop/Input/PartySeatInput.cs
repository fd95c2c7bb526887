using Raylib_cs;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Backend.Input;
using Skarvel.Game;

namespace Skarvel.Desktop.Input;

/// <summary>
/// The window's input in a party: the primary pointer as ever (the winner screen's buttons, the
/// menus), and each seat from the device it joined with (the party's settings say which; a party
/// from --party has the left keys, the right keys, the first pad and the mouse in seat order),
/// read through the same counted presses. A keyboard half steers with its four keys and dashes
/// with Space or Enter, a pad with its left stick and its tap button, the mouse with its floating
/// joystick. While no seat plays from a keyboard half, the mouse steers the first seat too. A seat
/// whose pad is unplugged waits; <see cref="TakeOver"/> gives it to the pad when it is back, or to
/// a free device that presses its join button.
/// </summary>
public sealed class PartySeatInput : IInputSource
{
    /// <summary>One keyboard half: the four directions and the dash key.</summary>
    public sealed record KeyHalf(KeyboardKey Left, KeyboardKey Right, KeyboardKey Up, KeyboardKey Down, KeyboardKey Dash);

    public static readonly KeyHalf LeftHalf = new(KeyboardKey.A, KeyboardKey.D, KeyboardKey.W, KeyboardKey.S, KeyboardKey.Space);
    public static readonly KeyHalf RightHalf = new(KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Enter);

    private readonly DesktopInput _primary;
    private readonly DeviceReader _reader = new();
    private readonly KeyboardStick[] _sticks = new KeyboardStick[PartySetup.MaxPlayers];
    private string[] _devices = [];
    private int _configVersion = -1;
    private bool _mouseWithFirst;
    private bool _mouseWasActive;

    public PartySeatInput(DesktopInput primary)
    {
        _primary = primary;
        for (var i = 0; i < _sticks.Length; i++) _sticks[i] = new KeyboardStick();
    }

    /// <summary>Each seat's device as last read from the party's settings.</summary>
    public IReadOnlyList<string> Devices => _devices;

    public void Poll(InputState state, Runtime runtime)
    {
        _primary.Poll(state, runtime);
        // The join screen hears each device apart; a menu over the game has them all.
        if (_primary.Enabled) _reader.Read(_primary.Device, runtime);
        // There each device is one player's: the keys and the pads move no shared choice through
        // the buttons, or a player's Enter or A would press one as well as join.
        if (runtime.Scene.Name == SkarvelGame.PartyScene) StopNavigation(state);
        var seats = runtime.Seats;
        ReadDevices(runtime, seats.Count);
        for (var seat = 0; seat < seats.Count; seat++)
        {
            var input = seats[seat];
            if (!_primary.Enabled || seat >= _devices.Length)
            {
                // A menu over the game has the devices: every seat lets go.
                input.SetPointer(false, DesktopInput.OffCanvas, false, input.PointerHeld);
                input.SetAxes(0f, 0f);
                if (seat < _sticks.Length) _sticks[seat].Update(0, 0, 0f, 0f);
                continue;
            }
            var device = _devices[seat];
            if (device == PartyDevices.Mouse) Mouse(input);
            else if (device == PartyDevices.LeftKeys) Keys(input, _sticks[seat], LeftHalf);
            else if (device == PartyDevices.RightKeys) Keys(input, _sticks[seat], RightHalf);
            else Pad(input, _sticks[seat], PartyDevices.PadIndex(device));
            // The mouse goes with the first player while nobody plays from the keyboard.
            if (seat == 0 && _mouseWithFirst && (_primary.Joystick.Active || _mouseWasActive)) Mouse(input);
        }
    }

    private void ReadDevices(Runtime runtime, int seats)
    {
        if (_configVersion == runtime.ConfigVersion && _devices.Length == seats) return;
        _configVersion = runtime.ConfigVersion;
        _devices = PartySetup.From(runtime)?.Devices ?? [];
        if (_devices.Length > seats) Array.Resize(ref _devices, seats);
        var keys = false;
        var mouse = false;
        foreach (var d in _devices)
        {
            keys |= PartyDevices.IsKeys(d);
            mouse |= d == PartyDevices.Mouse;
        }
        _mouseWithFirst = !keys && !mouse;
    }

    /// <summary>The first seat whose pad is unplugged, or -1. Asked before the frame's poll, so the
    /// seats are read here too: on a party's first frame they have not been yet.</summary>
    public int WaitingSeat(IInputDevice device, Runtime runtime)
    {
        ReadDevices(runtime, runtime.Seats.Count);
        for (var seat = 0; seat < _devices.Length; seat++)
            if (PartyDevices.PadIndex(_devices[seat]) is >= 0 and var pad && !device.PadAvailableAt(pad)) return seat;
        return -1;
    }

    /// <summary>While a seat waits for its unplugged pad, a device with no seat that presses its
    /// join button (Space, Enter, a pad's A or Start) takes the seat; true when one did.</summary>
    public bool TakeOver(IInputDevice device, Runtime runtime)
    {
        var seat = WaitingSeat(device, runtime);
        if (seat < 0) return false;
        string? taker = null;
        if (device.Presses(KeyboardKey.Space) > 0) taker = PartyDevices.LeftKeys;
        else if (device.Presses(KeyboardKey.Enter) > 0) taker = PartyDevices.RightKeys;
        for (var pad = 0; taker == null && pad < IInputDevice.MaxPads; pad++)
            if (device.PadAvailableAt(pad) && (device.PadPressed(GamepadButton.RightFaceDown, pad) || device.PadPressed(GamepadButton.MiddleRight, pad)))
                taker = PartyDevices.Pad(pad);
        if (taker == null || Array.IndexOf(_devices, taker) >= 0) return false;
        _devices[seat] = taker;
        runtime.SetConfig(PartySetup.DeviceKey(seat), taker);
        return true;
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

    private void Pad(InputState input, KeyboardStick stick, int pad)
    {
        var device = _primary.Device;
        if (pad < 0 || !device.PadAvailableAt(pad))
        {
            stick.Update(0, 0, 0f, 0f);
            Apply(input, stick, false);
            return;
        }
        stick.Update(0, 0, device.PadAxis(GamepadAxis.LeftX, pad), -device.PadAxis(GamepadAxis.LeftY, pad));
        var dash = _primary.Pads.Button(InputAction.Tap);
        Apply(input, stick, dash != GamepadButton.Unknown && device.PadPressed(dash, pad));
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

    private static void StopNavigation(InputState state)
    {
        state.NavigateX = state.NavigateY = 0;
        state.Accept = state.AcceptByPad = false;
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
