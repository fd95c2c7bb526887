using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>A label in a box of <see cref="Size"/> canvas units centred on its object; lines break
/// at "\n" and, with <see cref="Wrap"/>, where a word would leave the box.</summary>
public sealed class Text : Component
{
    public string Value = "";
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAlign Alignment;
    public Vector2 Size = new(400, 60);
    public bool Wrap;
    public bool Bold;

    /// <summary>Dark edge drawn around the glyphs for legibility over the world.</summary>
    public float Outline = 2f;
}
