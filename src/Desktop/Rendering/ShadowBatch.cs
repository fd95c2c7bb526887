using System.Numerics;
using Raylib_cs;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// Blob shadows as one list of textured quads on the ground, sent through raylib's vertex batch:
/// software GL pays per instance, so a crowd's shadows as instances cost more than their pixels.
/// </summary>
public sealed class ShadowBatch
{
    private const float Lift = 0.02f;

    private Vector4[] _items = new Vector4[64];
    private Color[] _colors = new Color[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A shadow centred at (x, z) in the mirrored frame, <paramref name="size"/> across.</summary>
    public void Add(float x, float z, float size, Engine.Rendering.Color color)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _colors, Count * 2);
        }
        _items[Count] = new Vector4(x, z, size * 0.5f, 0f);
        _colors[Count] = SceneRenderer.ToRaylib(color);
        Count++;
    }

    /// <summary>Draws the shadows with <paramref name="blob"/>; inside 3D mode, depth writes off.</summary>
    public void Draw(Texture2D blob)
    {
        if (Count == 0) return;
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < Count; i++)
        {
            var s = _items[i];
            var c = _colors[i];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(s.X - s.Z, s.Y - s.Z, 0f, 0f);
            Corner(s.X - s.Z, s.Y + s.Z, 0f, 1f);
            Corner(s.X + s.Z, s.Y + s.Z, 1f, 1f);
            Corner(s.X + s.Z, s.Y - s.Z, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, Lift, z);
    }
}
