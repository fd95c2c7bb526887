using Raylib_cs;
using Skarvel.Backend.Rendering;

namespace Skarvel.Desktop.Tests;

public class BoxMipmapsTests
{
    [Theory]
    // A 2 x 2 block averages, rounding halves up.
    [InlineData(2, 2, new byte[] { 0, 1, 2, 4 }, new byte[] { 2 })]
    // An odd last column is averaged with itself: (10 + 20 + 40 + 50) / 4 and (30 + 30 + 60 + 60) / 4.
    [InlineData(3, 2, new byte[] { 10, 20, 30, 40, 50, 60 }, new byte[] { 30 })]
    // One row: each texel the mean of its pair, the row taken twice.
    [InlineData(4, 1, new byte[] { 0, 100, 200, 255, }, new byte[] { 50, 228 })]
    public unsafe void A_level_is_the_mean_of_the_texels_above_it(int width, int height, byte[] level, byte[] expected)
    {
        var next = new byte[expected.Length];
        fixed (byte* src = level.AsSpan())
        fixed (byte* dst = next)
            BoxMipmaps.Halve(src, width, height, dst, 1);
        Assert.Equal(expected, next);
    }

    [Fact]
    public unsafe void A_chain_holds_every_level_down_to_one_texel_in_the_order_raylib_reads_them()
    {
        // 4 x 2, two channels (grey and alpha): levels 4 x 2, 2 x 1, 1 x 1.
        Assert.Equal((4 * 2 + 2 * 1 + 1) * 2, BoxMipmaps.ChainBytes(4, 2, 2, out var levels));
        Assert.Equal(3, levels);
        byte[] pixels = [255, 0, 255, 40, 255, 80, 255, 120, 255, 160, 255, 200, 255, 240, 255, 255];
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var chained = BoxMipmaps.Chain(image);
            try
            {
                Assert.Equal(3, chained.Mipmaps);
                var data = new ReadOnlySpan<byte>(chained.Data, 22);
                Assert.Equal(pixels, data[..16].ToArray());
                // Alpha of the two 2 x 2 blocks: (0 + 40 + 160 + 200) / 4 and (80 + 120 + 240 + 255) / 4, rounded.
                Assert.Equal(new byte[] { 255, 100, 255, 174 }, data[16..20].ToArray());
                Assert.Equal(new byte[] { 255, 137 }, data[20..22].ToArray());
            }
            finally
            {
                Raylib.UnloadImage(chained);
            }
        }
    }
}
