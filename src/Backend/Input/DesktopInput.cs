using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.UI;
using Skarvel.Engine;
using Skarvel.Engine.Input;

namespace Skarvel.Backend.Input;

/// <summary>
/// The window's input: mouse or first touch as the primary pointer driving a floating joystick,
/// the bound steering keys and a gamepad stick as a held touch, the tap key or the pad's A as a
/// tap, and typing for the focused text field. Everything is read from an <see cref="IInputDevice"/>
/// whose presses are counted, so a key or click shorter than a frame still does what it should.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>Where keyboard and pad touches are placed: far off the canvas, so they never hit UI.</summary>
    public static readonly Vector2 OffCanvas = new(0f, -100000f);

    private readonly KeyboardStick _keys = new();
    private bool _mouseHeld;
    private bool _pressNextFrame;
    private long _frame;
    private (int X, int Y) _navStick;

    public DesktopInput(IInputDevice device) => Device = device;

    public IInputDevice Device { get; }

    public KeyBindings Bindings { get; set; } = new();

    /// <summary>Off while a menu over the game has the keys and the pointer.</summary>
    public bool Enabled { get; set; } = true;

    public FloatingJoystick Joystick { get; } = new();

    /// <summary>Hold to move (the "holdToMove" setting): letting go of the steering keys, the stick
    /// or a dragged mouse stops the player's figure instead of dashing; the tap key, the pad's A or a quick
    /// click dashes, also while steering.</summary>
    public bool HoldToMove { get; set; }

    /// <summary>How far the pad's stick must lean before it steers, 0 to 1 (the "pad.deadZone" setting).</summary>
    public float StickDeadZone
    {
        get => _keys.StickDeadZone;
        set => _keys.StickDeadZone = Math.Clamp(value, 0f, 0.9f);
    }

    /// <summary>How far a drag must go for full speed, as a share of the usual 90 canvas units (the "joystick.range" setting).</summary>
    public float JoystickRange
    {
        get => Joystick.Radius / DefaultJoystickRadius;
        set => Joystick.Radius = DefaultJoystickRadius * Math.Clamp(value, 0.25f, 4f);
    }

    private const float DefaultJoystickRadius = 90f;

    /// <summary>Presses of the mouse or a touch handed to the game, for a run's report: a click a
    /// window screen took is not one.</summary>
    public long PointerPresses { get; private set; }

    /// <summary>Replaces the mouse, for unattended runs.</summary>
    public PointerScript? Script { get; set; }

    public CanvasMapping Mapping { get; set; } = new(1280, 720);

    /// <summary>True when any key bound to <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(InputAction action)
    {
        var keys = Bindings.Keys(action);
        for (var i = 0; i < keys.Count; i++)
            if (Device.Presses(keys[i]) > 0) return true;
        return false;
    }

    /// <summary>As <see cref="Pressed"/>, and the press is spent: read through a <see cref="PressQueue"/>,
    /// no one else sees it this frame.</summary>
    public bool Take(InputAction action)
    {
        var keys = Bindings.Keys(action);
        var taken = false;
        for (var i = 0; i < keys.Count; i++)
            taken |= Device is PressQueue q ? q.Take(keys[i]) : Device.Presses(keys[i]) > 0;
        return taken | TakePad(action);
    }

    /// <summary>The pad's buttons for the actions a button can do.</summary>
    public PadBindings Pads { get; set; } = new();

    /// <summary>The pad button bound to <paramref name="action"/> went down this frame on any pad
    /// (and is spent): in a party every player's pad pauses.</summary>
    public bool TakePad(InputAction action)
    {
        var b = Pads.Button(action);
        if (b == GamepadButton.Unknown) return false;
        for (var pad = 0; pad < IInputDevice.MaxPads; pad++)
            if (Device.PadAvailableAt(pad) && (Device is PressQueue q ? q.TakePad(b, pad) : Device.PadPressed(b, pad))) return true;
        return false;
    }

    /// <summary>Held now, or went down and up since the last frame: a quick tap still steers one frame.</summary>
    public bool Held(InputAction action)
    {
        var keys = Bindings.Keys(action);
        for (var i = 0; i < keys.Count; i++)
            if (Device.IsDown(keys[i]) || Device.Presses(keys[i]) > 0) return true;
        return false;
    }

    public void Poll(InputState state, Runtime runtime)
    {
        _frame++;
        if (!Enabled)
        {
            Joystick.Reset();
            state.SetPointer(false, OffCanvas, false, _mouseHeld || _keys.Held);
            state.SetAxes(0, 0);
            _mouseHeld = false;
            _keys.Update(0, 0, 0, 0);
            return;
        }
        var typing = runtime.UI.FocusedField != null;
        if (typing) ReadTyping(state);
        // Where the scene shows something to choose, the arrows, the d-pad and the stick move
        // through it and Enter, Space or A presses it; they steer nothing then. While a field
        // takes typing, the pad alone moves, and its B erases.
        var navigating = Script == null && (typing || runtime.UI.HasNavigable());
        if (navigating) ReadNavigation(state, typing);

        ReadPointer(state, runtime, out var held, out var pressed, out var released, out var tap, out var pos);
        _mouseHeld = held && !_pressNextFrame;
        // Letting go of a drag only stops; a quick click (a tap) still dashes.
        if (HoldToMove && released && !tap && Joystick.Active) released = false;

        if (pressed) PointerPresses++;
        if (held || pressed || released)
        {
            Joystick.Update(held, pressed && !tap, pos, pressed && runtime.UI.HitTest(pos));
            state.SetPointer(held && !_pressNextFrame, pos, pressed, released);
            state.SetAxes(Joystick.Horizontal, Joystick.Vertical);
            return;
        }
        Joystick.Update(false, false, pos, false);

        PollKeys(state, pos, typing, navigating);
    }

    /// <summary>This frame's pointer, from the script or from the touch screen or mouse.</summary>
    private void ReadPointer(InputState state, Runtime runtime, out bool held, out bool pressed, out bool released, out bool tap, out Vector2 pos)
    {
        tap = false;
        if (Script != null)
        {
            var s = Script.At(_frame, runtime);
            PointerScript.Type(state, s);
            held = s.Held;
            pos = s.Position;
            tap = s.Tap;
            pressed = (held && !_mouseHeld) || tap;
            released = (!held && _mouseHeld) || tap;
        }
        else
        {
            if (Device.TouchCount > 0)
            {
                held = true;
                pos = Mapping.ToCanvas(Device.TouchPosition);
            }
            else
            {
                held = Device.MouseDown;
                pos = Mapping.ToCanvas(Device.MousePosition);
            }
            var presses = Device.MousePresses;
            var releases = Device.MouseReleases;
            pressed = _pressNextFrame || (held && !_mouseHeld) || (presses > 0 && !_mouseHeld);
            released = (!held && _mouseHeld) || (releases > 0 && _mouseHeld) || (presses > 0 && !held);
            _pressNextFrame = false;
            // Down, up and down again between two frames: finish the first touch now, start the next one after.
            if (_mouseHeld && held && releases > 0)
            {
                pressed = false;
                _pressNextFrame = true;
            }
            // Down and up between two frames: a click, played as a tap so the joystick stays put.
            tap = pressed && released && !held;
        }
    }

    /// <summary>The keys and the pad, when the pointer did nothing this frame.</summary>
    private void PollKeys(InputState state, Vector2 pos, bool typing, bool navigating)
    {
        int keyX = 0, keyY = 0;
        float stickX = 0, stickY = 0;
        var action = false;
        if (!typing && !navigating)
        {
            if (Held(InputAction.Right)) keyX++;
            if (Held(InputAction.Left)) keyX--;
            if (Held(InputAction.Up)) keyY++;
            if (Held(InputAction.Down)) keyY--;
            action = Pressed(InputAction.Tap);
        }
        if (Device.PadAvailable && !navigating)
        {
            stickX = Device.PadAxis(GamepadAxis.LeftX);
            stickY = -Device.PadAxis(GamepadAxis.LeftY);
            var tapButton = Pads.Button(InputAction.Tap);
            action |= tapButton != GamepadButton.Unknown && Device.PadPressed(tapButton);
        }
        _keys.Update(keyX, keyY, stickX, stickY);
        if (HoldToMove && _keys.Held && action)
        {
            // A dash while steering: the touch ends this frame and starts again with the next.
            state.SetPointer(false, OffCanvas, pressed: false, released: true);
            state.SetAxes(_keys.Horizontal, _keys.Vertical);
        }
        else if (_keys.Held || _keys.Released)
        {
            state.SetPointer(_keys.Held, OffCanvas, _keys.Pressed, _keys.Released && !HoldToMove);
            state.SetAxes(_keys.Horizontal, _keys.Vertical);
        }
        else if (action)
        {
            state.SetPointer(false, OffCanvas, pressed: true, released: true);
            state.SetAxes(0, 0);
        }
        else
        {
            state.SetPointer(false, pos, false, false);
            state.SetAxes(0, 0);
        }
    }

    /// <summary>Window coordinates to framebuffer pixels (they differ on HiDPI screens).</summary>
    public static Vector2 ToRender(Vector2 screen)
    {
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return screen;
        return new Vector2(screen.X * Raylib.GetRenderWidth() / sw, screen.Y * Raylib.GetRenderHeight() / sh);
    }

    private void ReadNavigation(InputState state, bool typing)
    {
        var nav = MenuNavigation.Read(Device, ref _navStick, keys: !typing);
        state.NavigateX = nav.Horizontal;
        state.NavigateY = -nav.Vertical;
        state.Accept = nav.Accept;
        state.AcceptByPad = MenuNavigation.PadAccept(Device);
        if (typing && Device.PadAvailable && Device.PadPressed(GamepadButton.RightFaceRight)) state.Backspaces++;
    }

    private void ReadTyping(InputState state)
    {
        var d = Device;
        var typed = d.Typed;
        for (var i = 0; i < typed.Count; i++) state.TypedText.Add(typed[i]);
        state.Backspaces += d.Presses(KeyboardKey.Backspace) + (d.Repeated(KeyboardKey.Backspace) ? 1 : 0);
        if (d.Presses(KeyboardKey.Enter) > 0 || d.Presses(KeyboardKey.KpEnter) > 0) state.SubmitPressed = true;
        if (d.Presses(KeyboardKey.Escape) > 0) state.CancelPressed = true;
        if (d.Presses(KeyboardKey.Left) > 0 || d.Repeated(KeyboardKey.Left)) state.CaretLeft = true;
        if (d.Presses(KeyboardKey.Right) > 0 || d.Repeated(KeyboardKey.Right)) state.CaretRight = true;
        var ctrl = d.IsDown(KeyboardKey.LeftControl) || d.IsDown(KeyboardKey.RightControl)
            || d.IsDown(KeyboardKey.LeftSuper) || d.IsDown(KeyboardKey.RightSuper);
        if (ctrl && d.Presses(KeyboardKey.V) > 0) state.Pasted = d.Clipboard();
    }
}
