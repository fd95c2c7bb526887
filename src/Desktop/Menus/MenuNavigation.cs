using Raylib_cs;
using Skarvel.Desktop.Input;

namespace Skarvel.Desktop.Menus;

/// <summary>One frame's menu moves from the keyboard and the pad: arrows or the d-pad move the
/// focus and change values, Enter / Space / A choose, Esc / B go back.</summary>
public readonly record struct MenuNavigation(int Vertical, int Horizontal, bool Accept, bool Back)
{
    public static MenuNavigation Read(IInputDevice d)
    {
        int Any(KeyboardKey a, KeyboardKey b, GamepadButton pad) =>
            d.Presses(a) > 0 || d.Presses(b) > 0 || d.Repeated(a) || d.Repeated(b) || (d.PadAvailable && d.PadPressed(pad)) ? 1 : 0;
        var up = Any(KeyboardKey.Up, KeyboardKey.W, GamepadButton.LeftFaceUp);
        var down = Any(KeyboardKey.Down, KeyboardKey.S, GamepadButton.LeftFaceDown);
        var left = Any(KeyboardKey.Left, KeyboardKey.A, GamepadButton.LeftFaceLeft);
        var right = Any(KeyboardKey.Right, KeyboardKey.D, GamepadButton.LeftFaceRight);
        var accept = d.Presses(KeyboardKey.Enter) > 0 || d.Presses(KeyboardKey.KpEnter) > 0 || d.Presses(KeyboardKey.Space) > 0
            || (d.PadAvailable && d.PadPressed(GamepadButton.RightFaceDown));
        var back = d.Presses(KeyboardKey.Escape) > 0 || d.Presses(KeyboardKey.Backspace) > 0
            || (d.PadAvailable && (d.PadPressed(GamepadButton.RightFaceRight) || d.PadPressed(GamepadButton.MiddleRight)));
        return new MenuNavigation(down - up, right - left, accept, back);
    }
}
