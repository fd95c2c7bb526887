/*
 * Growable parallel arrays of positions and colours, refilled by clearing and adding, so the
 * storage is reused and Count marks how much of it is current.
 */
using System.Numerics;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Backend.Rendering;

/// <summary>Trail ribbons as a list of coloured triangle corners, three per triangle.</summary>
public sealed class TrailVertices
{
    private Vector3[] _positions = new Vector3[256];
    private Color[] _colors = new Color[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Vector3 position, Color color)
    {
        if (Count == _positions.Length)
        {
            Array.Resize(ref _positions, Count * 2);
            Array.Resize(ref _colors, Count * 2);
        }
        _positions[Count] = position;
        _colors[Count] = color;
        Count++;
    }

    public Vector3 Position(int i) => _positions[i];

    public Color ColorOf(int i) => _colors[i];

    /// <summary>
    /// A view of the current array: take it after the last Add, since growing moves the data to a
    /// new array.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, Count);
}
