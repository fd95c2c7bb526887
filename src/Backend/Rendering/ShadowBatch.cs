using System.Numerics;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Backend.Rendering;

/// <summary>Blob shadows on the ground, drawn as one list of textured quads: software GL pays per
/// instance, so a crowd's shadows as instances cost more than their pixels.</summary>
public sealed class ShadowBatch
{
    private Vector3[] _items = new Vector3[64];
    private Color[] _colors = new Color[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A shadow centred at (x, z) in the mirrored frame, <paramref name="size"/> across.</summary>
    public void Add(float x, float z, float size, Color color)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _colors, Count * 2);
        }
        _items[Count] = new Vector3(x, z, size * 0.5f);
        _colors[Count] = color;
        Count++;
    }

    /// <summary>The centre (x, z) and half size of shadow <paramref name="i"/>.</summary>
    public Vector3 Item(int i) => _items[i];

    public Color ColorOf(int i) => _colors[i];

    public ReadOnlySpan<Vector3> Items => _items.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, Count);
}
