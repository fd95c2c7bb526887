/*
 * Holds an immutable colour as four floats that nothing here clamps: Hex divides each byte by 255
 * to stay in range, other constructions keep what they are given.
 */
namespace Skarvel.Engine.Rendering;

/// <summary>A colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Blends alpha too and leaves t unclamped: Black to White at 1.5 gives 1.5 in R, G and B.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
