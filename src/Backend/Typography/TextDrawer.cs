using System.Numerics;
using System.Text;
using Raylib_cs;
using Skarvel.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Skarvel.Backend.Typography;

/// <summary>
/// Lays out and draws text: lines at "\n", optional word wrap inside a width, left, centred or
/// right alignment, and a dark outline. Arabic is joined and every line is put in visual order
/// (right-to-left runs reversed, numbers and Latin words inside them kept left to right) before
/// it is drawn. Glyphs come from <see cref="GlyphPages"/>, loaded as text first needs them.
/// Strings are decoded into reused buffers, so drawing the same label every frame allocates
/// nothing.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    public const int AtlasSize = 64;

    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    private readonly TextShaper _shaper = new();
    private int[] _codepoints = new int[256];
    private BidiLine.Type[] _types = new BidiLine.Type[256];
    private byte[] _levels = new byte[256];
    private bool _bidi;
    private readonly List<(int Start, int End, float Width)> _lines = new();
    private float _inkLeft = float.MaxValue, _inkTop = float.MaxValue, _inkRight = float.MinValue, _inkBottom = float.MinValue;

    public TextDrawer(FontStart font, float dpiScale, Func<IReadOnlyList<string>>? fallbacks = null)
    {
        Glyphs = new GlyphPages(font, PixelSize(dpiScale), fallbacks);
        // Basic Latin up front: nearly every label needs it, and then no first frame pays for it.
        for (var c = 0x20; c < 0x7F; c++) Glyphs.Get(c);
    }

    public GlyphPages Glyphs { get; }

    /// <summary>The size glyphs are rasterised at for the window's pixels per canvas unit (which a
    /// high-DPI display's scale is part of), in steps of half the atlas size, up to four times it.</summary>
    public static int PixelSize(float scale) => (int)(AtlasSize / 2 * MathF.Round(Math.Clamp(scale, 1f, 4f) * 2));

    /// <summary>Fits the glyphs to the size the window draws at; true when they were rasterised
    /// again (costly: only when the window's scale moves on a step).</summary>
    public bool FitTo(float scale)
    {
        var size = PixelSize(scale);
        if (size == Glyphs.BaseSize || Glyphs.MainFont == null) return false;
        Glyphs.Resize(size);
        for (var c = 0x20; c < 0x7F; c++) Glyphs.Get(c);
        return true;
    }

    /// <summary>Starts collecting the area the glyphs drawn from now on cover.</summary>
    public void ResetInk()
    {
        _inkLeft = _inkTop = float.MaxValue;
        _inkRight = _inkBottom = float.MinValue;
    }

    /// <summary>The area the glyphs drawn since <see cref="ResetInk"/> cover; empty if none.</summary>
    public Rectangle Ink => _inkLeft > _inkRight ? default : new Rectangle(_inkLeft, _inkTop, _inkRight - _inkLeft, _inkBottom - _inkTop);

    /// <summary>The main font file, or null when the built-in font is in use.</summary>
    public string? FontPath => Glyphs.MainFont;

    /// <summary>Width of a codepoint at a font size of 1.</summary>
    public float Advance(int codepoint) => IsMark(codepoint) ? 0f : Glyphs.Get(codepoint).Advance / Glyphs.BaseSize;

    /// <summary>One line of glyphs from the decoded buffer, each a textured quad of its page.</summary>
    private void DrawRun(int start, int count, Vector2 pos, float size, RlColor color)
    {
        var scale = size / Glyphs.BaseSize;
        var x = pos.X;
        var letterCentre = float.NaN;
        for (var k = start; k < start + count; k++)
        {
            var cp = _codepoints[k];
            var g = Glyphs.Get(cp);
            if (cp != ' ' && cp != '\t')
            {
                var dst = new Rectangle(x + g.OffsetX * scale, pos.Y + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale);
                // Without the font's attachment tables a mark is centred over the letter drawn before it.
                if (!IsMark(cp)) letterCentre = dst.X + dst.Width / 2;
                else if (!float.IsNaN(letterCentre)) dst.X = letterCentre - dst.Width / 2;
                if (!_measuring)
                {
                    if (g.Box) Raylib.DrawRectangleLinesEx(dst, MathF.Max(size / 14f, 1f), color);
                    else Raylib.DrawTexturePro(g.Texture, g.Source, dst, Vector2.Zero, 0f, color);
                }
                _inkLeft = MathF.Min(_inkLeft, dst.X);
                _inkTop = MathF.Min(_inkTop, dst.Y);
                _inkRight = MathF.Max(_inkRight, dst.X + dst.Width);
                _inkBottom = MathF.Max(_inkBottom, dst.Y + dst.Height);
            }
            // A mark sits on its letter; some fonts give it a width, which would split the word.
            if (!IsMark(cp)) x += g.Advance * scale;
        }
    }

    private static bool IsMark(int cp) => MarkComposition.IsMark(cp) || ArabicShaping.IsMark(cp);

    private int Decode(string text)
    {
        _bidi = false;
        if (TextShaper.Needs(text))
        {
            var shaped = _shaper.Get(text);
            Reserve(shaped.Codepoints.Length);
            shaped.Codepoints.CopyTo(_codepoints, 0);
            _bidi = shaped.Bidi;
            return shaped.Codepoints.Length;
        }
        Reserve(text.Length);
        var n = 0;
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out var used) != System.Buffers.OperationStatus.Done) r = Rune.ReplacementChar;
            _codepoints[n++] = r.Value;
            i += Math.Max(used, 1);
        }
        return n;
    }

    private void Reserve(int length)
    {
        if (_codepoints.Length >= length) return;
        var size = Math.Max(length, _codepoints.Length * 2);
        _codepoints = new int[size];
        _types = new BidiLine.Type[size];
        _levels = new byte[size];
    }

    /// <summary>Puts every laid-out line of right-to-left text in the order it is drawn; each
    /// paragraph (text between "\n") takes its direction from its first letter.</summary>
    private void ToVisualOrder(int count)
    {
        if (!_bidi) return;
        var paraStart = -1;
        var rtl = false;
        foreach (var (start, end, _) in _lines)
        {
            var p = start;
            while (p > 0 && _codepoints[p - 1] != '\n') p--;
            if (p != paraStart)
            {
                paraStart = p;
                var e = p;
                while (e < count && _codepoints[e] != '\n') e++;
                rtl = BidiLine.IsRightToLeft(_codepoints.AsSpan(p, e - p));
            }
            var len = end - start;
            BidiLine.Reorder(_codepoints.AsSpan(start, len), rtl, _types.AsSpan(0, len), _levels.AsSpan(0, len));
        }
    }

    /// <summary>Breaks the decoded text into lines no wider than <paramref name="maxWidth"/> (when &gt; 0).</summary>
    private void Layout(int count, float size, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = _codepoints[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            var w = Advance(c) * size;
            if (maxWidth > 0 && width + w > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    _lines.Add((lineStart, lastSpace, widthAtSpace));
                    width -= widthAtSpace + Advance(' ') * size;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    _lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0;
                }
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += w;
        }
        _lines.Add((lineStart, count, width));
        ToVisualOrder(count);
    }

    /// <summary>How many lines <see cref="Draw"/> makes of the text when it wraps at <paramref name="width"/>.</summary>
    public int CountLines(string text, float size, float width)
    {
        Layout(Decode(text), size, width);
        return _lines.Count;
    }

    public float MeasureWidth(string text, float size)
    {
        var n = Decode(text);
        var w = 0f;
        for (var i = 0; i < n; i++) w += Advance(_codepoints[i]) * size;
        return w;
    }

    /// <summary>How far a label shrinks to fit its box before it is let run over.</summary>
    public const float MinShrink = 0.65f;

    /// <summary>Height of a laid-out line, as a share of the font size.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The widest line and the height of the text as <see cref="Draw"/> lays it out.</summary>
    public Vector2 LaidOut(string text, float size, float wrapWidth)
    {
        if (text.Length == 0) return Vector2.Zero;
        Layout(Decode(text), size, wrapWidth);
        var widest = 0f;
        foreach (var (_, _, width) in _lines) widest = MathF.Max(widest, width);
        return new Vector2(widest, _lines.Count * size * LineHeight);
    }

    /// <summary>True when the text laid out at <paramref name="size"/> stays inside <paramref name="box"/>:
    /// its width always, its height too where it wraps (a one-line label may stand taller than its box).</summary>
    public bool Fits(string text, float size, Vector2 box, bool wrap)
    {
        var used = LaidOut(text, size, wrap ? box.X : 0f);
        return used.X <= box.X + 0.5f && (!wrap || used.Y <= box.Y + 0.5f);
    }

    /// <summary>The size at which the text fits its box: <paramref name="size"/> where it does,
    /// else smaller, down to <see cref="MinShrink"/> of it.</summary>
    public float FitSize(string text, float size, Vector2 box, bool wrap)
    {
        if (text.Length == 0 || Fits(text, size, box, wrap)) return size;
        var floor = size * MinShrink;
        if (!wrap)
        {
            // One line scales with the size: the size that fits follows at once.
            var width = LaidOut(text, size, 0f).X;
            return MathF.Max(floor, size * box.X / width * 0.999f);
        }
        var fitted = size;
        while (fitted > floor && !Fits(text, fitted, box, wrap)) fitted = MathF.Max(floor, fitted * 0.93f);
        return fitted;
    }

    /// <summary>Width of the first <paramref name="elements"/> user-perceived characters.</summary>
    public float MeasurePrefix(string text, int elements, float size)
    {
        var end = 0;
        for (var e = 0; e < elements && end < text.Length; e++) end += System.Globalization.StringInfo.GetNextTextElementLength(text, end);
        var w = 0f;
        for (var i = 0; i < end;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var r, out var used) != System.Buffers.OperationStatus.Done) r = Rune.ReplacementChar;
            w += Advance(r.Value) * size;
            i += Math.Max(used, 1);
        }
        return w;
    }

    private string? _caretText;
    private int _caretAt = -1;
    private float _caretUnit;

    /// <summary>Where a text field's caret after the first <paramref name="elements"/> characters
    /// stands, from the left of the drawn line: in right-to-left text it moves leftwards from the
    /// line's end as the player types. Remembered until the text or the caret moves.</summary>
    public float CaretX(string text, int elements, float size)
    {
        if (!TextShaper.Needs(text)) return MeasurePrefix(text, elements, size);
        if (!ReferenceEquals(text, _caretText) || elements != _caretAt)
        {
            _caretText = text;
            _caretAt = elements;
            var end = 0;
            for (var e = 0; e < elements && end < text.Length; e++) end += System.Globalization.StringInfo.GetNextTextElementLength(text, end);
            var before = MeasureWidth(text[..end], 1f);
            var shaped = _shaper.Get(text);
            var rtl = shaped.Bidi && BidiLine.IsRightToLeft(shaped.Codepoints);
            _caretUnit = rtl ? MeasureWidth(text, 1f) - before : before;
        }
        return _caretUnit * size;
    }

    // Set while Measure lays text out exactly as Draw would, drawing nothing.
    private bool _measuring;

    /// <summary>The area <see cref="Draw"/> with these arguments would cover, drawing nothing;
    /// empty when it would draw nothing.</summary>
    public Rectangle Measure(string text, Vector2 centre, Vector2 box, float size, TextAlign align, bool wrap,
        RlColor color, float outline, RlColor outlineColor, bool bold = false)
    {
        ResetInk();
        _measuring = true;
        try
        {
            Draw(text, centre, box, size, align, wrap, color, outline, outlineColor, bold);
        }
        finally
        {
            _measuring = false;
        }
        return Ink;
    }

    /// <summary>Draws text in a box centred on <paramref name="centre"/> (screen pixels), lines
    /// stacked and centred vertically. <paramref name="outline"/> is in pixels (0: none).</summary>
    public void Draw(string text, Vector2 centre, Vector2 box, float size, TextAlign align, bool wrap,
        RlColor color, float outline, RlColor outlineColor, bool bold = false)
    {
        if (text.Length == 0 || size < 1f || color.A == 0) return;
        var n = Decode(text);
        Layout(n, size, wrap ? box.X : 0);
        var lineHeight = size * 1.15f;
        var top = centre.Y - _lines.Count * lineHeight / 2f + (lineHeight - size) / 2f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            if (end <= start) continue;
            var x = align switch
            {
                TextAlign.Left => centre.X - box.X / 2f,
                TextAlign.Right => centre.X + box.X / 2f - width,
                _ => centre.X - width / 2f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + l * lineHeight));
            DrawLine(start, end - start, pos, size, color, outline, outlineColor, bold);
        }
    }

    private void DrawLine(int start, int count, Vector2 pos, float size, RlColor color, float outline, RlColor outlineColor, bool bold)
    {
        if (outline > 0.3f && outlineColor.A > 0)
        {
            // Copies of the line around it, each moved by whole pixels: moved by a fraction, a
            // copy is filtered across two pixels, and where such copies overlap they print a
            // second, fainter outline beside the first. A one-pixel outline is four diagonal
            // copies; a wider one rings of eight, two pixels apart, or thin strokes would leave
            // gaps between the rings.
            var reach = Math.Max(1, (int)MathF.Round(outline));
            for (var r = reach; r > 0; r -= 2)
            {
                var d = Math.Max(1, (int)MathF.Round(r * Diagonal));
                DrawRun(start, count, pos + new Vector2(-d, -d), size, outlineColor);
                DrawRun(start, count, pos + new Vector2(d, -d), size, outlineColor);
                DrawRun(start, count, pos + new Vector2(-d, d), size, outlineColor);
                DrawRun(start, count, pos + new Vector2(d, d), size, outlineColor);
                if (r == 1) continue;
                DrawRun(start, count, pos + new Vector2(-r, 0), size, outlineColor);
                DrawRun(start, count, pos + new Vector2(r, 0), size, outlineColor);
                DrawRun(start, count, pos + new Vector2(0, -r), size, outlineColor);
                DrawRun(start, count, pos + new Vector2(0, r), size, outlineColor);
            }
        }
        DrawRun(start, count, pos, size, color);
        if (bold) DrawRun(start, count, pos + new Vector2(MathF.Max(size / 40f, 1f), 0), size, color);
    }

    /// <summary>Decodes <paramref name="text"/> for <see cref="DrawLastLine"/>; false when it
    /// breaks into more than one line. <paramref name="width"/> is its width at <paramref name="size"/>.</summary>
    public bool PrepareLine(string text, float size, out float width)
    {
        var n = Decode(text);
        Layout(n, size, 0);
        width = _lines[0].Width;
        return _lines.Count == 1;
    }

    /// <summary>The box the glyphs of the line prepared last cover, relative to the pen, with room
    /// for an outline of <paramref name="outline"/> pixels; empty when nothing is drawn.</summary>
    public Rectangle LastLineInk(float size, float outline)
    {
        var (start, end, _) = _lines[0];
        var scale = size / Glyphs.BaseSize;
        float x = 0, left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var k = start; k < end; k++)
        {
            var cp = _codepoints[k];
            var g = Glyphs.Get(cp);
            if (cp != ' ' && cp != '\t' && g.Source.Width > 0 && g.Source.Height > 0)
            {
                left = MathF.Min(left, x + g.OffsetX * scale);
                top = MathF.Min(top, g.OffsetY * scale);
                right = MathF.Max(right, x + (g.OffsetX + g.Source.Width) * scale);
                bottom = MathF.Max(bottom, (g.OffsetY + g.Source.Height) * scale);
            }
            if (!IsMark(cp)) x += g.Advance * scale;
        }
        if (left > right) return default;
        // Filtering spreads a glyph's edge by up to a pixel; the outline copies sit diagonally
        // within its width.
        var grow = (outline > 0.3f ? MathF.Max(MathF.Round(outline), 1f) : 0f) + 1f;
        return new Rectangle(left - grow, top - grow, right - left + 2 * grow, bottom - top + 2 * grow);
    }

    /// <summary>Draws the line prepared last with its first glyph's pen at <paramref name="pos"/>
    /// (whole pixels), as <see cref="Draw"/> would place it.</summary>
    public void DrawLastLine(Vector2 pos, float size, RlColor color, float outline, RlColor outlineColor)
    {
        var (start, end, _) = _lines[0];
        if (end > start) DrawLine(start, end - start, pos, size, color, outline, outlineColor, false);
    }

    public void Dispose() => Glyphs.Dispose();
}
