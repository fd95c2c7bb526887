namespace Skarvel.Backend.Typography;

/// <summary>
/// What text needs before the first label: the main font file found (fontconfig runs as a
/// process), read, its code points listed and its Basic Latin page rasterised. None of it needs
/// the window, so a worker does it while the window opens.
/// </summary>
public sealed class FontStart : IDisposable
{
    private RasterPage? _firstPage;

    private FontStart(string? path, byte[]? data, FontCoverage coverage, RasterPage? firstPage)
    {
        (Path, Data, Coverage, _firstPage) = (path, data, coverage, firstPage);
    }

    /// <summary>The main font file, or null when none was found or it cannot be read.</summary>
    public string? Path { get; }

    public byte[]? Data { get; }

    public FontCoverage Coverage { get; }

    /// <summary>No font file: raylib's built-in font.</summary>
    public static FontStart None { get; } = new(null, null, FontCoverage.Empty, null);

    /// <summary>Finds and reads the font the <c>font</c> setting or the system gives and rasterises
    /// its first page at <paramref name="pixelSize"/>. Touches no window.</summary>
    public static FontStart Prepare(string? setting, int pixelSize) => Read(FontFinder.Find(setting), pixelSize);

    /// <summary>Reads <paramref name="path"/>, rasterising its first page when a size is given.</summary>
    public static FontStart Read(string? path, int pixelSize = 0)
    {
        if (path == null || !FontFinder.IsTrueType(path) || !File.Exists(path)) return None;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return None; }
        var coverage = FontCoverage.Read(data);
        if (coverage.Count == 0) return None;
        var page = pixelSize > 0 && coverage.Has('A') ? RasterPage.Make(data, pixelSize, GlyphPages.CodepointsOf(coverage, 0)) : null;
        return new FontStart(path, data, coverage, page);
    }

    /// <summary>The first page if it was rasterised at <paramref name="pixelSize"/>; it is the
    /// caller's from then on.</summary>
    public RasterPage? TakeFirstPage(int pixelSize)
    {
        var page = _firstPage;
        if (page == null || page.Size != pixelSize) return null;
        _firstPage = null;
        return page;
    }

    /// <summary>Frees a first page nobody took.</summary>
    public void Dispose()
    {
        _firstPage?.Dispose();
        _firstPage = null;
    }
}
