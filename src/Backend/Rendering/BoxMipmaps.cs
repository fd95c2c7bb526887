using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Textures with their mipmaps made on the CPU by averaging 2 x 2 texels, as GL's own mipmap
/// generation does. Software GL (llvmpipe) pays near 100 ms the first time it makes mipmaps,
/// more than a launch can spare; averaging a glyph page or a sprite mask here takes well under a
/// millisecond.
/// </summary>
public static class BoxMipmaps
{
    /// <summary>A texture of <paramref name="image"/> (8 bits a channel, no mipmaps yet) with
    /// every level down to 1 x 1; the image is left as it was and stays the caller's.</summary>
    public static Texture2D Load(Image image)
    {
        var chained = Chain(image);
        var texture = Raylib.LoadTextureFromImage(chained);
        Raylib.UnloadImage(chained);
        return texture;
    }

    /// <summary>A copy of <paramref name="image"/> carrying every mipmap level down to 1 x 1, as
    /// raylib lays them out (largest first, one after the other). Touches no window.</summary>
    public static unsafe Image Chain(Image image)
    {
        var channels = Channels(image.Format);
        var total = ChainBytes(image.Width, image.Height, channels, out var levels);
        // Raylib frees an image's pixels with its own allocator.
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, image.Width * image.Height * channels);
        FillChain(data, image.Width, image.Height, channels, levels);
        return new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }

    /// <summary>Bytes a picture of <paramref name="width"/> x <paramref name="height"/> takes with
    /// all its levels, and how many levels that is.</summary>
    public static int ChainBytes(int width, int height, int channels, out int levels)
    {
        var (w, h) = (width, height);
        levels = 1;
        var total = w * h * channels;
        while (w > 1 || h > 1)
        {
            (w, h) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
            total += w * h * channels;
            levels++;
        }
        return total;
    }

    /// <summary>Fills every level after the first, which <paramref name="data"/> holds, each from the one above.</summary>
    public static unsafe void FillChain(byte* data, int width, int height, int channels, int levels)
    {
        var src = data;
        var (w, h) = (width, height);
        for (var level = 1; level < levels; level++)
        {
            var dst = src + w * h * channels;
            Halve(src, w, h, dst, channels);
            src = dst;
            (w, h) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
        }
    }

    /// <summary>One level down: each texel the mean of the 2 x 2 above it (an odd last row or
    /// column is averaged with itself).</summary>
    public static unsafe void Halve(byte* src, int width, int height, byte* dst, int channels)
    {
        var (w, h) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min(2 * y + 1, height - 1);
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                for (var c = 0; c < channels; c++)
                {
                    var sum = src[(y0 * width + x0) * channels + c] + src[(y0 * width + x1) * channels + c]
                        + src[(y1 * width + x0) * channels + c] + src[(y1 * width + x1) * channels + c];
                    dst[(y * w + x) * channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new ArgumentException($"mipmaps are averaged for 8-bit formats only, not {format}", nameof(format)),
    };
}
