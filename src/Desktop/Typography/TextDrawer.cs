using System.Numerics;
using System.Text;
using Raylib_cs;
using Skarvel.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Skarvel.Desktop.Typography;

/// <summary>
/// Lays out and draws text in the loaded font: lines at "\n", optional word wrap inside a width,
/// left, centred or right alignment, and a dark outline. Strings are decoded into a reused
/// codepoint buffer, so drawing the same label every frame allocates nothing.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    public const int AtlasSize = 64;

    private readonly Dictionary<int, float> _advance = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly bool _owned;
    private int[] _codepoints = new int[256];
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public TextDrawer(string? fontPath, float dpiScale)
    {
        if (fontPath != null)
        {
            var size = (int)MathF.Round(AtlasSize * Math.Clamp(dpiScale, 1f, 2f));
            var glyphs = GlyphRanges.All();
            // Some symbols overflow the cell a little; raylib warns per glyph, which says nothing useful.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Font = Raylib.LoadFontEx(fontPath, size, glyphs, glyphs.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _owned = Font.Texture.Id != 0 && Font.GlyphCount > 0;
        }
        if (!_owned) Font = Raylib.GetFontDefault();
        else
        {
            var tex = Font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Font = Font with { Texture = tex };
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        FontPath = _owned ? fontPath : null;
    }

    public Font Font { get; private set; }

    /// <summary>The file loaded, or null when the built-in font is in use.</summary>
    public string? FontPath { get; }

    /// <summary>Width of a codepoint at a font size of 1.</summary>
    public unsafe float Advance(int codepoint)
    {
        if (_advance.TryGetValue(codepoint, out var a)) return a;
        var font = Font;
        var i = GlyphIndex(codepoint);
        var g = font.Glyphs[i];
        a = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) / font.BaseSize;
        _advance[codepoint] = a;
        return a;
    }

    /// <summary>raylib looks glyphs up by a linear search over the whole atlas; remember the answers.</summary>
    private int GlyphIndex(int codepoint)
    {
        if (_glyphIndex.TryGetValue(codepoint, out var i)) return i;
        i = Raylib.GetGlyphIndex(Font, codepoint);
        _glyphIndex[codepoint] = i;
        return i;
    }

    /// <summary>One line of glyphs from the decoded buffer, each a textured quad of the atlas.</summary>
    private unsafe void DrawRun(int start, int count, Vector2 pos, float size, RlColor color)
    {
        var font = Font;
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var x = pos.X;
        for (var k = start; k < start + count; k++)
        {
            var cp = _codepoints[k];
            var i = GlyphIndex(cp);
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (cp != ' ' && cp != '\t')
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, pos.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
    }

    private int Decode(string text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        var n = 0;
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out var used) != System.Buffers.OperationStatus.Done) r = Rune.ReplacementChar;
            _codepoints[n++] = r.Value;
            i += Math.Max(used, 1);
        }
        return n;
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
        {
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
    }

    private void DrawLine(int start, int count, Vector2 pos, float size, RlColor color, float outline, RlColor outlineColor, bool bold)
    {
        if (outline > 0.3f && outlineColor.A > 0)
        {
            // Four diagonal copies read as an outline at label sizes; big text gets eight.
            var o = MathF.Max(outline, 1f);
            var steps = size >= 40f ? 8 : 4;
            for (var k = 0; k < steps; k++)
            {
                var (sin, cos) = MathF.SinCos((k * 2 + (steps == 4 ? 1 : 0)) * MathF.PI / steps);
                DrawRun(start, count, pos + new Vector2(cos, sin) * o, size, outlineColor);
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
    public unsafe Rectangle LastLineInk(float size, float outline)
    {
        var (start, end, _) = _lines[0];
        var font = Font;
        var scale = size / font.BaseSize;
        float x = 0, left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var k = start; k < end; k++)
        {
            var cp = _codepoints[k];
            var i = GlyphIndex(cp);
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (cp != ' ' && cp != '\t' && rec.Width > 0 && rec.Height > 0)
            {
                left = MathF.Min(left, x + g.OffsetX * scale);
                top = MathF.Min(top, g.OffsetY * scale);
                right = MathF.Max(right, x + (g.OffsetX + rec.Width) * scale);
                bottom = MathF.Max(bottom, (g.OffsetY + rec.Height) * scale);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
        if (left > right) return default;
        // Filtering spreads a glyph's edge by up to a pixel; the outline copies sit diagonally
        // within its width.
        var grow = (outline > 0.3f ? MathF.Max(outline, 1f) : 0f) + 1f;
        return new Rectangle(left - grow, top - grow, right - left + 2 * grow, bottom - top + 2 * grow);
    }

    /// <summary>Draws the line prepared last with its first glyph's pen at <paramref name="pos"/>
    /// (whole pixels), as <see cref="Draw"/> would place it.</summary>
    public void DrawLastLine(Vector2 pos, float size, RlColor color, float outline, RlColor outlineColor)
    {
        var (start, end, _) = _lines[0];
        if (end > start) DrawLine(start, end - start, pos, size, color, outline, outlineColor, false);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
