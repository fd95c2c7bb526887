using System.Numerics;

namespace Skarvel.Engine.Input;

/// <summary>
/// A stick that appears where a touch begins: the offset of the finger from that point over
/// <see cref="Radius"/> gives the axes, clamped to the unit circle. Touches that begin on the UI
/// never move it.
/// </summary>
public sealed class FloatingJoystick
{
    /// <summary>Canvas units of offset that give a full deflection.</summary>
    public float Radius = 90f;

    /// <summary>Offsets shorter than this fraction of the radius count as no deflection.</summary>
    public float DeadZone = 0.08f;

    /// <summary>True while a touch that began off the UI is held.</summary>
    public bool Active { get; private set; }

    /// <summary>Where the current touch began, on the canvas.</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>The knob: the centre plus the clamped offset.</summary>
    public Vector2 Knob { get; private set; }

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Feeds this frame's primary touch. <paramref name="beganOnUI"/> is read on the press only.</summary>
    public void Update(bool held, bool pressed, Vector2 position, bool beganOnUI)
    {
        if (pressed)
        {
            Active = !beganOnUI;
            Centre = position;
        }
        if (!held) Active = false;
        if (!Active)
        {
            Horizontal = Vertical = 0f;
            Knob = Centre;
            return;
        }
        var offset = (position - Centre) / MathF.Max(Radius, 1e-3f);
        var length = offset.Length();
        if (length > 1f) offset /= length;
        if (length < DeadZone) offset = Vector2.Zero;
        Horizontal = offset.X;
        Vertical = offset.Y;
        Knob = Centre + offset * Radius;
    }

    /// <summary>Ends the current touch at once (the window lost focus, the game paused).</summary>
    public void Reset()
    {
        Active = false;
        Horizontal = Vertical = 0f;
    }
}
