namespace Skarvel.Backend.Typography;

/// <summary>
/// Turns a label's text into the code points to draw, once per distinct text: composed (so a
/// Vietnamese letter typed as a base and marks finds its precomposed glyph), Arabic joined, and
/// the paragraph's direction found. Plain text skips all of it; reordering for drawing happens
/// per line, after the line breaks are known.
/// </summary>
public sealed class TextShaper
{
    private const int MaxCached = 1024;

    public sealed record Shaped(int[] Codepoints, bool Bidi);

    private readonly Dictionary<string, Shaped> _cache = new(StringComparer.Ordinal);

    /// <summary>False for text that decodes straight into drawable code points.</summary>
    public static bool Needs(string text)
    {
        foreach (var ch in text)
        {
            if (ch < 0x300) continue;
            if (ch <= 0x36F || ch is >= (char)0x590 and <= (char)0x8FF || ch is >= (char)0xFB1D and <= (char)0xFDFF || ch is >= (char)0xFE70 and <= (char)0xFEFF)
                return true;
        }
        return false;
    }

    public Shaped Get(string text)
    {
        if (_cache.TryGetValue(text, out var s)) return s;
        s = Shape(text);
        // Labels that change every frame (timers, counters) must not grow this without end.
        if (_cache.Count >= MaxCached) _cache.Clear();
        _cache[text] = s;
        return s;
    }

    public static Shaped Shape(string text)
    {
        var cps = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) cps.Add(r.Value);
        var input = cps.ToArray();
        Array.Resize(ref input, MarkComposition.Compose(input));
        int[] output;
        if (ArabicShaping.HasArabic(input))
        {
            output = new int[input.Length];
            var n = ArabicShaping.Shape(input, output);
            Array.Resize(ref output, n);
        }
        else output = input;
        return new Shaped(output, BidiLine.HasRightToLeft(output));
    }
}
