/*
 * Decodes an image file once, in the constructor, into a managed RGBA array, so the native image
 * can be released at once and later reads need no raylib call. The indexer finds a pixel in that
 * array and drops its alpha; Find scans a rectangle through the indexer.
 */
using Raylib_cs;

namespace Skarvel.Desktop.Tests;

/// <summary>A screenshot's pixels, read with raylib's image loader (no window needed).</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    public Picture(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable PNG");
        // Must come before the copy: four bytes a pixel is what makes Width * Height * 4 the right
        // length.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Width = image.Width;
        Height = image.Height;
        _rgba = new byte[Width * Height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, _rgba.Length).CopyTo(_rgba);
        }
        Raylib.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // In a picture 1280 wide, pixel (10, 2) starts at (2 * 1280 + 10) * 4 = 10280.
            var o = (y * Width + x) * 4;
            return (_rgba[o], _rgba[o + 1], _rgba[o + 2]);
        }
    }

    /// <summary>Pixels in the rectangle matching the test, and their mean x and y.</summary>
    public (int Count, double MeanX, double MeanY) Find(Func<(int R, int G, int B), bool> test, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        // A negative far edge means the picture's own; far edges are exclusive.
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        var count = 0;
        double sumX = 0, sumY = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(this[x, y]))
                {
                    count++;
                    sumX += x;
                    sumY += y;
                }
        return (count, count == 0 ? double.NaN : sumX / count, count == 0 ? double.NaN : sumY / count);
    }
}
