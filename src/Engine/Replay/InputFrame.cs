using System.Numerics;
using Skarvel.Engine.Input;

namespace Skarvel.Engine.Replay;

/// <summary>Everything the runtime's input held in one frame, as the game saw it. A value, so a
/// recording stores its frames in place and a recorded frame allocates nothing.</summary>
public struct InputFrame
{
    public InputFrame()
    {
    }

    public float FrameTime;
    public bool Held;
    public bool Pressed;
    public bool Released;
    public Vector2 Position;
    public Vector2 Start;
    public float Horizontal;
    public float Vertical;
    public int[] Typed = [];
    public int Backspaces;
    public bool Submit;
    public bool Cancel;
    public bool CaretLeft;
    public bool CaretRight;
    public string? Pasted;
    /// <summary>How many seats' frames follow this one in the replay's seat frames.</summary>
    public int SeatCount;

    public static InputFrame Capture(InputState s, float frameTime) => new()
    {
        FrameTime = frameTime,
        Held = s.PointerHeld,
        Pressed = s.PointerPressed,
        Released = s.PointerReleased,
        Position = s.PointerPosition,
        Start = s.PointerStart,
        Horizontal = s.Horizontal,
        Vertical = s.Vertical,
        Typed = s.TypedText.Count == 0 ? [] : s.TypedText.ToArray(),
        Backspaces = s.Backspaces,
        Submit = s.SubmitPressed,
        Cancel = s.CancelPressed,
        CaretLeft = s.CaretLeft,
        CaretRight = s.CaretRight,
        Pasted = s.Pasted,
    };

    /// <summary>Puts this frame back into the input, over what the frame start cleared.</summary>
    public readonly void ApplyTo(InputState s)
    {
        s.SetPointer(Held, Position, Pressed, Released);
        s.RestorePointerStart(Start);
        s.SetAxes(Horizontal, Vertical);
        for (var i = 0; i < Typed.Length; i++) s.TypedText.Add(Typed[i]);
        s.Backspaces = Backspaces;
        s.SubmitPressed = Submit;
        s.CancelPressed = Cancel;
        s.CaretLeft = CaretLeft;
        s.CaretRight = CaretRight;
        s.Pasted = Pasted;
    }

    internal readonly bool HasExtras => Typed.Length > 0 || Backspaces != 0 || Submit || Cancel || CaretLeft || CaretRight || Pasted != null;
}
