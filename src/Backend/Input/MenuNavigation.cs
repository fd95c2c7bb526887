using Raylib_cs;

namespace Skarvel.Backend.Input;

/// <summary>One frame's menu moves from the keyboard and the pads: arrows, any pad's d-pad or the
/// first pad's left stick move the focus and change values, Enter / Space / A choose, Esc / B go back.</summary>
public readonly record struct MenuNavigation(int Vertical, int Horizontal, bool Accept, bool Back)
{
    /// <summary>Past this the stick counts as one step; it must come back before the next.</summary>
    public const float StickStep = 0.6f;

    /// <param name="stick">The stick's direction last frame, kept by the caller so a held stick steps once.</param>
    /// <param name="keys">False while the keyboard types into a field: the pad alone moves.</param>
    public static MenuNavigation Read(IInputDevice d, ref (int X, int Y) stick, bool keys = true)
    {
        int Any(KeyboardKey a, KeyboardKey b, GamepadButton pad) =>
            keys && (d.Presses(a) > 0 || d.Presses(b) > 0 || d.Repeated(a) || d.Repeated(b)) || AnyPad(d, pad) ? 1 : 0;
        var up = Any(KeyboardKey.Up, KeyboardKey.W, GamepadButton.LeftFaceUp);
        var down = Any(KeyboardKey.Down, KeyboardKey.S, GamepadButton.LeftFaceDown);
        var left = Any(KeyboardKey.Left, KeyboardKey.A, GamepadButton.LeftFaceLeft);
        var right = Any(KeyboardKey.Right, KeyboardKey.D, GamepadButton.LeftFaceRight);
        var accept = keys && (d.Presses(KeyboardKey.Enter) > 0 || d.Presses(KeyboardKey.KpEnter) > 0 || d.Presses(KeyboardKey.Space) > 0)
            || PadAccept(d);
        var back = keys && (d.Presses(KeyboardKey.Escape) > 0 || d.Presses(KeyboardKey.Backspace) > 0)
            || AnyPad(d, GamepadButton.RightFaceRight) || AnyPad(d, GamepadButton.MiddleRight);
        var vertical = down - up;
        var horizontal = right - left;
        if (d.PadAvailable)
        {
            (int X, int Y) now = (Sign(d.PadAxis(GamepadAxis.LeftX)), Sign(d.PadAxis(GamepadAxis.LeftY)));
            if (vertical == 0 && now.Y != stick.Y) vertical = now.Y;
            if (horizontal == 0 && now.X != stick.X) horizontal = now.X;
            stick = now;
        }
        return new MenuNavigation(vertical, horizontal, accept, back);
    }

    /// <summary>A pad's A went down this frame.</summary>
    public static bool PadAccept(IInputDevice d) => AnyPad(d, GamepadButton.RightFaceDown);

    /// <summary><paramref name="button"/> went down on any pad: in a party each player's pad moves the
    /// menus over the game (the stick is the first pad's).</summary>
    public static bool AnyPad(IInputDevice d, GamepadButton button)
    {
        for (var pad = 0; pad < IInputDevice.MaxPads; pad++)
            if (d.PadAvailableAt(pad) && d.PadPressed(button, pad)) return true;
        return false;
    }

    // The pad's y axis points down, as the menu's focus order does.
    private static int Sign(float axis) => axis > StickStep ? 1 : axis < -StickStep ? -1 : 0;
}
