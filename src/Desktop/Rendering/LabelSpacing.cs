using System.Numerics;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// Keeps floating labels from piling into an unreadable heap: a label that would cover one placed
/// before it moves up a line if that spot is free, and otherwise stays and fades. Labels come in
/// drawing order, so the hero's (made first) always reads cleanly.
/// </summary>
public sealed class LabelSpacing
{
    /// <summary>Opacity left to a label that found no free spot.</summary>
    public const float Faded = 0.3f;

    // Average glyph advance of the label font relative to its size.
    private const float Advance = 0.52f;

    private Vector4[] _placed = new Vector4[64];
    private int _count;

    public void Begin() => _count = 0;

    /// <summary>Places a label centred at <paramref name="centre"/>; false when it overlaps
    /// labels already placed wherever it goes (it then stays where it was asked).</summary>
    public bool Place(ref Vector2 centre, float size, int characters)
    {
        var half = new Vector2(MathF.Max(size * Advance * characters, size) / 2f, size * 0.45f);
        if (Free(centre, half))
        {
            Add(centre, half);
            return true;
        }
        var up = centre - new Vector2(0f, size * 0.95f);
        if (Free(up, half))
        {
            centre = up;
            Add(up, half);
            return true;
        }
        return false;
    }

    private bool Free(Vector2 c, Vector2 half)
    {
        for (var i = 0; i < _count; i++)
        {
            var p = _placed[i];
            if (MathF.Abs(c.X - p.X) < half.X + p.Z && MathF.Abs(c.Y - p.Y) < half.Y + p.W) return false;
        }
        return true;
    }

    private void Add(Vector2 c, Vector2 half)
    {
        if (_count == _placed.Length) Array.Resize(ref _placed, _count * 2);
        _placed[_count++] = new Vector4(c.X, c.Y, half.X, half.Y);
    }
}
