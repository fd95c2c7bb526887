using System.Globalization;
using System.Numerics;

namespace Skarvel.Desktop.Input;

/// <summary>
/// A scripted primary touch for unattended window runs (the "input.script" setting):
/// "drag X0 Y0 X1 Y1 FROM" holds from frame FROM at (X0, Y0) and slides to (X1, Y1) over ten
/// frames, then keeps holding; "tap X Y AT" taps once at frame AT. Canvas units.
/// </summary>
public sealed class PointerScript
{
    private readonly bool _drag;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private readonly int _frame;

    private PointerScript(bool drag, Vector2 from, Vector2 to, int frame)
    {
        _drag = drag;
        _from = from;
        _to = to;
        _frame = frame;
    }

    public static PointerScript? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        try
        {
            return parts[0] switch
            {
                "drag" when parts.Length == 6 => new PointerScript(true, new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), (int)F(5)),
                "tap" when parts.Length == 4 => new PointerScript(false, new Vector2(F(1), F(2)), new Vector2(F(1), F(2)), (int)F(3)),
                _ => throw new FormatException($"input.script: '{text}' is neither 'drag X0 Y0 X1 Y1 FROM' nor 'tap X Y AT'."),
            };
        }
        catch (FormatException e) when (!e.Message.StartsWith("input.script", StringComparison.Ordinal))
        {
            throw new FormatException($"input.script: '{text}' has a value that is not a number.");
        }
    }

    /// <summary>The touch at a frame: held, position, and whether it is a one-frame tap.</summary>
    public (bool Held, Vector2 Position, bool Tap) At(long frame)
    {
        if (!_drag) return (false, _from, frame == _frame);
        if (frame < _frame) return (false, _from, false);
        var t = Math.Clamp((frame - _frame) / 10f, 0f, 1f);
        return (true, Vector2.Lerp(_from, _to, t), false);
    }
}
