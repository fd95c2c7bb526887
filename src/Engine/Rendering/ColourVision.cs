namespace Skarvel.Engine.Rendering;

/// <summary>The two common red-green colour deficiencies.</summary>
public enum Deficiency { None, Deuteranopia, Protanopia }

/// <summary>
/// How a picture looks to a player with a red-green colour deficiency (Machado, Oliveira and
/// Fernandes' model at full severity, applied in linear light), for checking that what matters on
/// screen does not rest on colour alone: the "screenshot.vision" setting passes screenshots through it.
/// </summary>
public static class ColourVision
{
    private static readonly float[] Deuteranopia =
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];

    private static readonly float[] Protanopia =
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];

    public static Deficiency Parse(string? name) => name switch
    {
        "deuteranopia" => Deficiency.Deuteranopia,
        "protanopia" => Deficiency.Protanopia,
        _ => Deficiency.None,
    };

    /// <summary>One colour (0 to 255 a channel) as the deficiency sees it.</summary>
    public static (int R, int G, int B) Simulate(Deficiency d, int r, int g, int b)
    {
        if (d == Deficiency.None) return (r, g, b);
        var m = d == Deficiency.Deuteranopia ? Deuteranopia : Protanopia;
        var (lr, lg, lb) = (ToLinear(r), ToLinear(g), ToLinear(b));
        return (ToSrgb(m[0] * lr + m[1] * lg + m[2] * lb), ToSrgb(m[3] * lr + m[4] * lg + m[5] * lb), ToSrgb(m[6] * lr + m[7] * lg + m[8] * lb));
    }

    /// <summary>Filters RGBA pixels in place.</summary>
    public static void Apply(Deficiency d, Span<byte> rgba)
    {
        if (d == Deficiency.None) return;
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var (r, g, b) = Simulate(d, rgba[i], rgba[i + 1], rgba[i + 2]);
            (rgba[i], rgba[i + 1], rgba[i + 2]) = ((byte)r, (byte)g, (byte)b);
        }
    }

    private static float ToLinear(int c)
    {
        var v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static int ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        var s = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (int)MathF.Round(s * 255f);
    }
}
