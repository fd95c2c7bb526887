using Raylib_cs;
using Skarvel.Backend.Rendering;

namespace Skarvel.Backend.Typography;

/// <summary>
/// A page of glyphs rasterised and its atlas mipmapped, not yet a texture: everything a page needs
/// that touches no window, so it can be made on any thread and handed to the window's thread.
/// </summary>
public sealed unsafe class RasterPage : IDisposable
{
    /// <summary>Room around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private RasterPage(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        Count = count;
        Size = size;
    }

    public int Count { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> from the font file in <paramref name="data"/>,
    /// or null when raylib cannot read the font.</summary>
    public static RasterPage? Make(byte[] data, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var chained = BoxMipmaps.Chain(atlas);
        Raylib.UnloadImage(atlas);
        return new RasterPage(glyphs, recs, codepoints.Length, chained, size);
    }

    /// <summary>The page as a font with its texture; the font owns the glyphs from then on
    /// (freed by UnloadFont). Call on the window's thread, once.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("the page was uploaded or freed already");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Raylib.UnloadImage(_atlas);
        Forget();
        return font;
    }

    /// <summary>Frees a page never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, Count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        Forget();
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
