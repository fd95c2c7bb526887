using System.Numerics;

namespace Skarvel.Engine.Input;

/// <summary>
/// What the player did this frame: the primary pointer (mouse or first touch), the virtual
/// joystick axes, and typed text. Filled by an <see cref="IInputSource"/> at the start of each
/// frame, or set directly by tests.
/// </summary>
public sealed class InputState
{
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position on the reference canvas (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the current or last touch began, on the canvas.</summary>
    public Vector2 PointerStart { get; private set; }

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Codepoints typed this frame, in order.</summary>
    public List<int> TypedText { get; } = new();

    public int Backspaces { get; set; }
    public bool SubmitPressed { get; set; }
    public bool CancelPressed { get; set; }
    public bool CaretLeft { get; set; }
    public bool CaretRight { get; set; }

    /// <summary>Text pasted this frame, or null.</summary>
    public string? Pasted { get; set; }

    /// <summary>Steps of the keys' or the pad's focus through the UI this frame: -1, 0 or 1 (y up).</summary>
    public int NavigateX { get; set; }
    public int NavigateY { get; set; }

    /// <summary>Enter or the pad's A on the chosen element; <see cref="AcceptByPad"/> when it was the pad.</summary>
    public bool Accept { get; set; }
    public bool AcceptByPad { get; set; }

    /// <summary>"Horizontal" or "Vertical", in [-1, 1]; 0 for any other name.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    /// <summary>Sets the pointer for this frame; presses and releases are worked out from the
    /// previous frame unless given (a tap may press and release within one frame).</summary>
    public void SetPointer(bool held, Vector2 position, bool? pressed = null, bool? released = null)
    {
        var was = PointerHeld;
        PointerPressed = pressed ?? (held && !was);
        PointerReleased = released ?? (!held && was);
        PointerHeld = held;
        PointerPosition = position;
        if (PointerPressed) PointerStart = position;
    }

    internal void RestorePointerStart(Vector2 start) => PointerStart = start;

    public void SetAxes(float horizontal, float vertical)
    {
        Horizontal = Math.Clamp(horizontal, -1f, 1f);
        Vertical = Math.Clamp(vertical, -1f, 1f);
    }

    /// <summary>Clears what lasts one frame only.</summary>
    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        TypedText.Clear();
        Backspaces = 0;
        SubmitPressed = false;
        CancelPressed = false;
        CaretLeft = false;
        CaretRight = false;
        Pasted = null;
        NavigateX = NavigateY = 0;
        Accept = AcceptByPad = false;
    }
}
