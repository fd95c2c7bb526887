using Raylib_cs;

namespace Skarvel.Backend.Typography;

/// <summary>
/// The glyphs text is drawn with, rasterised on demand: a page is one block of 128 code points
/// from one font file, loaded the first time a label needs a character of it (Basic Latin at
/// start). A character the main font lacks comes from the first fallback font that has it
/// (fontconfig's choice, then well-known files); one that no font has is drawn as the
/// replacement character, or as a hollow box when even that is missing.
/// </summary>
public sealed class GlyphPages : IDisposable
{
    public const int PageSize = 128;
    public const int Replacement = 0xFFFD;

    /// <summary>One glyph's place in its page's texture and its metrics, in pixels at
    /// <see cref="BaseSize"/>. A glyph with no texture is drawn as a box.</summary>
    public readonly record struct Glyph(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY, float Advance, bool Box);

    private sealed class Face(string path, byte[] data, FontCoverage coverage)
    {
        public string Path { get; } = path;
        public byte[] Data { get; } = data;
        public FontCoverage Coverage { get; } = coverage;
        public Dictionary<int, int> Pages { get; } = new();
    }

    private readonly List<Face> _faces = new();
    private readonly List<Font> _pages = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<string> _triedFallbacks = new(StringComparer.Ordinal);
    private readonly Font _builtIn;
    private readonly Func<IReadOnlyList<string>> _chain;
    private IReadOnlyList<string>? _fallbacks;

    /// <param name="main">the main font, read (and perhaps its first page rasterised) ahead;
    /// <see cref="FontStart.None"/> for raylib's built-in font</param>
    /// <param name="pixelSize">the size glyphs are rasterised at</param>
    /// <param name="fallbacks">the font files to search, in order, for a glyph the main font
    /// lacks; asked once, at the first such glyph</param>
    public GlyphPages(FontStart main, int pixelSize, Func<IReadOnlyList<string>>? fallbacks = null)
    {
        BaseSize = pixelSize;
        _chain = fallbacks ?? FontFinder.FallbackChain;
        _builtIn = Raylib.GetFontDefault();
        if (main.Path != null && _triedFallbacks.Add(main.Path) && main.Coverage.Has('A'))
        {
            var face = new Face(main.Path, main.Data!, main.Coverage);
            _faces.Add(face);
            MainFont = main.Path;
            if (main.TakeFirstPage(pixelSize) is { } page) Keep(face, 0, Upload(page));
        }
        if (MainFont == null) BaseSize = _builtIn.BaseSize;
        Get(' ');
    }

    /// <summary>The main font file, or null when raylib's built-in font is in use.</summary>
    public string? MainFont { get; }

    public int BaseSize { get; private set; }

    /// <summary>Rasterises every glyph again at <paramref name="pixelSize"/> as it is next asked
    /// for (a window made larger draws its text larger): the pages made so far are let go.</summary>
    public void Resize(int pixelSize)
    {
        if (MainFont == null || pixelSize == BaseSize) return;
        Dispose();
        _glyphs.Clear();
        foreach (var face in _faces) face.Pages.Clear();
        BaseSize = pixelSize;
        Get(' ');
    }

    /// <summary>The glyph for <paramref name="codepoint"/>, loading its page when needed.</summary>
    public Glyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        g = Load(codepoint);
        _glyphs[codepoint] = g;
        return g;
    }

    private Glyph Load(int codepoint)
    {
        if (MainFont == null) return FromFont(_builtIn, codepoint) ?? BoxGlyph();
        var face = FaceFor(codepoint);
        if (face != null && FromFont(PageOf(face, codepoint), codepoint) is { } found) return found;
        if (codepoint == ' ') return new Glyph(default, default, 0, 0, BaseSize * 0.3f, false);
        if (codepoint != Replacement) return Get(Replacement);
        return BoxGlyph();
    }

    private Glyph BoxGlyph() => new(default, new Rectangle(0, 0, BaseSize * 0.5f, BaseSize * 0.7f), BaseSize * 0.08f, BaseSize * 0.2f, BaseSize * 0.66f, true);

    private Face? FaceFor(int codepoint)
    {
        foreach (var f in _faces)
            if (f.Coverage.Has(codepoint)) return f;
        // Whitespace and controls never need a fallback font.
        if (codepoint < 0x20) return null;
        _fallbacks ??= _chain();
        foreach (var path in _fallbacks)
            if (AddFace(path) is { } f && f.Coverage.Has(codepoint)) return f;
        return null;
    }

    private Face? AddFace(string path)
    {
        if (!_triedFallbacks.Add(path)) return null;
        var read = FontStart.Read(path);
        if (read.Path == null) return null;
        var face = new Face(path, read.Data!, read.Coverage);
        _faces.Add(face);
        return face;
    }

    private Font PageOf(Face face, int codepoint)
    {
        var block = codepoint / PageSize;
        if (face.Pages.TryGetValue(block, out var index)) return _pages[index];
        // Some symbols overflow their cell a little; raylib warns per glyph, which says nothing useful.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var page = RasterPage.Make(face.Data, BaseSize, CodepointsOf(face.Coverage, block));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Keep(face, block, Upload(page));
    }

    private static Font Upload(RasterPage? page)
    {
        if (page == null) return default;
        using (page) return page.Upload();
    }

    private Font Keep(Face face, int block, Font font)
    {
        face.Pages[block] = _pages.Count;
        _pages.Add(font);
        return font;
    }

    /// <summary>The code points of one page that a font has.</summary>
    public static int[] CodepointsOf(FontCoverage coverage, int block)
    {
        var wanted = new List<int>(PageSize);
        for (var c = block * PageSize; c < (block + 1) * PageSize; c++)
            if (coverage.Has(c)) wanted.Add(c);
        return wanted.ToArray();
    }

    private static unsafe Glyph? FromFont(Font font, int codepoint)
    {
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (g.Value != codepoint) continue;
            var rec = font.Recs[i];
            var pad = font.GlyphPadding;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            return new Glyph(font.Texture, src, g.OffsetX - pad, g.OffsetY - pad, g.AdvanceX != 0 ? g.AdvanceX : rec.Width, false);
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            if (p.Texture.Id != 0) Raylib.UnloadFont(p);
        _pages.Clear();
    }
}
