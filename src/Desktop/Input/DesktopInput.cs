/*
 * Turns the window's mouse, touch, keyboard and gamepad into one pointer and one pair of axes per
 * frame. Poll runs once a frame and picks a single source: a script, touch or mouse first, then
 * held keys or stick, then a tap from Space or the pad. Press and release are found by comparing
 * with the state kept from the previous Poll, so skipping or doubling calls would shift those
 * edges. While a text field has focus, the keyboard goes to ReadTyping instead of movement.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Desktop.UI;
using Skarvel.Engine;
using Skarvel.Engine.Input;

namespace Skarvel.Desktop.Input;

/// <summary>
/// The window's input: mouse or first touch as the primary pointer driving a floating joystick,
/// WASD/arrows and a gamepad stick as a held touch, Space or the pad's A as a tap, and typing for
/// the focused text field.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>Where keyboard and pad touches are placed: far off the canvas, so they never hit UI.</summary>
    public static readonly Vector2 OffCanvas = new(0f, -100000f);

    private readonly KeyboardStick _keys = new();
    private bool _mouseHeld;
    /// <summary>
    /// Counts polls and is raised before use, so a script is first asked for frame 1.
    /// </summary>
    private long _frame;

    public FloatingJoystick Joystick { get; } = new();

    /// <summary>Replaces the mouse, for unattended runs.</summary>
    public PointerScript? Script { get; set; }

    /// <summary>
    /// Turns framebuffer pixels into canvas positions; it has to follow the window's size, or
    /// presses land in the wrong place.
    /// </summary>
    public CanvasMapping Mapping { get; set; } = new(1280, 720);

    public void Poll(InputState state, Runtime runtime)
    {
        _frame++;
        var typing = runtime.UI.FocusedField != null;
        if (typing) ReadTyping(state);
        else
        {
            // Empties the queue of typed characters, so that keys used for moving don't turn up as
            // text in a field focused later.
            while (Raylib.GetCharPressed() != 0) { }
        }

        bool held, pressed, released, tap = false;
        Vector2 pos;
        if (Script != null)
        {
            var s = Script.At(_frame);
            held = s.Held;
            pos = s.Position;
            tap = s.Tap;
        }
        else if (Raylib.GetTouchPointCount() > 0)
        {
            // A touch point exists only while a finger is down. Once it lifts, the mouse branch
            // runs with held false, which yields the release.
            held = true;
            pos = Mapping.ToCanvas(ToRender(Raylib.GetTouchPosition(0)));
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            pos = Mapping.ToCanvas(ToRender(Raylib.GetMousePosition()));
        }
        // A tap is press and release in the same frame: with held false and tap true, both flags
        // become true.
        pressed = (held && !_mouseHeld) || tap;
        released = (!held && _mouseHeld) || tap;
        _mouseHeld = held;

        if (held || pressed || released)
        {
            // A tap doesn't start the joystick, and a press is tested against the UI so that the
            // joystick knows when it landed there.
            Joystick.Update(held, pressed && !tap, pos, pressed && runtime.UI.HitTest(pos));
            state.SetPointer(held, pos, pressed, released);
            state.SetAxes(Joystick.Horizontal, Joystick.Vertical);
            return;
        }
        // No pointer is active here, so the joystick is told it is let go before keys or pad set
        // the axes.
        Joystick.Update(false, false, pos, false);

        // Opposite keys cancel out: A and D together give 0.
        int keyX = 0, keyY = 0;
        float stickX = 0, stickY = 0;
        var action = false;
        if (!typing)
        {
            if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) keyX++;
            if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) keyX--;
            if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) keyY++;
            if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) keyY--;
            action = Raylib.IsKeyPressed(KeyboardKey.Space);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            stickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // Raylib reports a stick pushed up as negative, so the sign is turned to agree with W
            // and Up giving +1.
            stickY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            action |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
        }
        _keys.Update(keyX, keyY, stickX, stickY);
        // Released is checked too, because on the frame the keys are let go Held is already false
        // and the game still needs the release.
        if (_keys.Held || _keys.Released)
        {
            state.SetPointer(_keys.Held, OffCanvas, _keys.Pressed, _keys.Released);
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
        // Avoids dividing by a zero size. Otherwise a 1280-wide window with a 2560-wide
        // framebuffer maps x = 100 to 200.
        if (sw <= 0 || sh <= 0) return screen;
        return new Vector2(screen.X * Raylib.GetRenderWidth() / sw, screen.Y * Raylib.GetRenderHeight() / sh);
    }

    private static void ReadTyping(InputState state)
    {
        // Several characters can arrive within one frame, so the queue is read until it returns 0.
        int c;
        while ((c = Raylib.GetCharPressed()) != 0) state.TypedText.Add(c);
        // The repeat check lets a held key go on deleting; the arrow keys below do the same for
        // the caret.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) state.Backspaces++;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) state.SubmitPressed = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) state.CancelPressed = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) state.CaretLeft = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) state.CaretRight = true;
        // Either Control or Super key counts, so Cmd+V pastes on macOS as well.
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) state.Pasted = Raylib.GetClipboardText_();
    }
}
