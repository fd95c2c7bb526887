using Skarvel.Engine;
using Skarvel.Engine.Input;

namespace Skarvel.Backend.Input;

/// <summary>The "input.script" touch for headless runs, on the same joystick as a window's pointer,
/// so a scripted run presses the same buttons with or without a window.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly PointerScript _script;
    private readonly FloatingJoystick _joystick = new();
    private bool _held;
    private long _frame;

    public ScriptedInput(PointerScript script) => _script = script;

    public void Poll(InputState state, Runtime runtime)
    {
        _frame++;
        var s = _script.At(_frame, runtime);
        PointerScript.Type(state, s);
        var pressed = (s.Held && !_held) || s.Tap;
        var released = (!s.Held && _held) || s.Tap;
        _held = s.Held;
        _joystick.Update(s.Held, pressed && !s.Tap, s.Position, pressed && runtime.UI.HitTest(s.Position));
        state.SetPointer(s.Held, s.Position, pressed, released);
        state.SetAxes(_joystick.Horizontal, _joystick.Vertical);
    }
}
