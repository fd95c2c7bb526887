using System.Numerics;
using Raylib_cs;

namespace Skarvel.Desktop.Window;

// The devices read once a frame, and the joystick a drag puts on screen.
public sealed partial class GameWindow
{
    /// <summary>A key, click, touch or pad button went down this frame (as of <see cref="ReadInput"/>).</summary>
    public bool AnyPress { get; private set; }

    /// <summary>A press, or the mouse, wheel or a stick moved.</summary>
    public bool AnyActivity { get; private set; }

    private Vector2 _lastMouse;

    /// <summary>Reads this frame's input from the devices; once a frame, before <see cref="Frame"/>.</summary>
    public void ReadInput()
    {
        _presses.BeginFrame();
        var padPress = PadButtonPressed();
        AnyPress = _device.FirstPressed != KeyboardKey.Null || _device.MousePresses > 0 || _device.TouchCount > 0 || padPress;
        // Which the player used last decides whose buttons the legend names.
        if (padPress) _pause.PadLastUsed = true;
        else if (_device.FirstPressed != KeyboardKey.Null || _device.MousePresses > 0) _pause.PadLastUsed = false;
        var mouse = _device.MousePosition;
        var stick = _device.PadAvailable && (MathF.Abs(_device.PadAxis(GamepadAxis.LeftX)) > 0.3f || MathF.Abs(_device.PadAxis(GamepadAxis.LeftY)) > 0.3f);
        AnyActivity = AnyPress || mouse != _lastMouse || _device.Wheel != 0 || stick;
        _lastMouse = mouse;
    }

    private bool PadButtonPressed()
    {
        if (!_device.PadAvailable) return false;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
            if (_device.PadPressed(b)) return true;
        return false;
    }

    private void DrawJoystick()
    {
        var j = Input.Joystick;
        if (!j.Active) return;
        var s = _map.Scale;
        var c = _map.ToScreen(j.Centre);
        var r = j.Radius * s;
        Raylib.DrawCircleV(c, r, new Raylib_cs.Color(20, 30, 70, 70));
        Raylib.DrawRing(c, r - 5 * s, r + 3 * s, 0, 360, 64, new Raylib_cs.Color(255, 255, 255, 200));
        Raylib.DrawCircleV(_map.ToScreen(j.Knob), 38 * s, new Raylib_cs.Color(255, 255, 255, 230));
        Raylib.DrawRing(_map.ToScreen(j.Knob), 34 * s, 38 * s, 0, 360, 48, new Raylib_cs.Color(40, 60, 140, 160));
    }
}
