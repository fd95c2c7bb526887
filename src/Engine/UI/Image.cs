using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>A coloured rectangle, rounded rectangle or disc of <see cref="Size"/> canvas units,
/// centred on its object, optionally showing a texture.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    public Vector2 Size = new(100, 100);
    public ImageShape Shape;
    public Texture? Texture;

    /// <summary>Thin darker border, in canvas units (0 for none).</summary>
    public float Border;
}
