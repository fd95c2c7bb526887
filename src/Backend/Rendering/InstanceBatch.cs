using System.Numerics;
using Skarvel.Engine.Rendering;
using Color = Skarvel.Engine.Rendering.Color;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.Rendering;

/// <summary>Instances of one shape at one level with one texture and light, drawn in one call.
/// Each instance is its world matrix with its colour packed in (<see cref="Pack"/>).</summary>
public sealed class InstanceBatch
{
    public Matrix4x4[] Items = new Matrix4x4[64];
    public int Count;

    public PrimitiveShape Shape { get; init; }
    public int Level { get; init; }
    public EngineTexture? Texture { get; init; }
    public bool Unlit { get; init; }

    public void Add(in Matrix4x4 m)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = m;
    }

    /// <summary>A world matrix (engine convention) with a colour, laid out for the shader: the
    /// colour rides in the bottom row, which an affine transform leaves unused.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color c)
    {
        var m = world;
        m.M14 = c.R;
        m.M24 = c.G;
        m.M34 = c.B;
        m.M44 = c.A;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>Closed, outward-wound, untextured primitives: the ones that can be merged on the
    /// CPU and whose faces turned from the view can be culled.</summary>
    public static bool Closed(PrimitiveShape shape, EngineTexture? texture) =>
        texture == null && shape != PrimitiveShape.Plane;
}
