using System.Numerics;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Keeps floating labels from piling into an unreadable heap: a label that would cover one placed
/// before it moves just over that one, or else just under it, if the spot is free; with no free
/// spot it is not shown at all, so two names never print over each other. Labels come in drawing
/// order, so the one made first (the game makes the player's first) always reads cleanly.
/// </summary>
public sealed class LabelSpacing
{
    // Average glyph advance of the label font relative to its size.
    private const float Advance = 0.52f;

    // Pixels between a label and the one it stepped over.
    private const float Gap = 1f;

    private Vector4[] _placed = new Vector4[64];
    private int _count;

    public void Begin() => _count = 0;

    /// <summary>Places a label centred at <paramref name="centre"/>; false when it would overlap
    /// labels already placed wherever it goes (it is then not to be drawn).</summary>
    public bool Place(ref Vector2 centre, float size, int characters)
    {
        var half = new Vector2(MathF.Max(size * Advance * characters, size) / 2f, size * 0.45f);
        var blocker = Blocker(centre, half);
        if (blocker < 0)
        {
            Add(centre, half);
            return true;
        }
        // Just clear of the label in the way: on top of it, else beneath it.
        var b = _placed[blocker];
        var up = new Vector2(centre.X, b.Y - b.W - half.Y - Gap);
        var down = new Vector2(centre.X, b.Y + b.W + half.Y + Gap);
        foreach (var spot in (ReadOnlySpan<Vector2>)[up, down])
        {
            if (Blocker(spot, half) >= 0) continue;
            centre = spot;
            Add(spot, half);
            return true;
        }
        return false;
    }

    private int Blocker(Vector2 c, Vector2 half)
    {
        for (var i = 0; i < _count; i++)
        {
            var p = _placed[i];
            if (MathF.Abs(c.X - p.X) < half.X + p.Z && MathF.Abs(c.Y - p.Y) < half.Y + p.W) return i;
        }
        return -1;
    }

    private void Add(Vector2 c, Vector2 half)
    {
        if (_count == _placed.Length) Array.Resize(ref _placed, _count * 2);
        _placed[_count++] = new Vector4(c.X, c.Y, half.X, half.Y);
    }
}
