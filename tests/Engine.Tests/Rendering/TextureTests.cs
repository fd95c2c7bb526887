/*
 * Checks when a texture's painter delegate runs: building the texture leaves it unpainted, the
 * first read of Pixels runs it, and later reads reuse the array.
 */
using Skarvel.Engine.Rendering;

namespace Skarvel.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void A_painted_picture_is_painted_once_when_its_pixels_are_first_asked_for()
    {
        var calls = 0;
        // Two pixels by one at four bytes each make the eight bytes.
        var t = new Texture("dot", 2, 1, () => { calls++; return [1, 2, 3, 4, 5, 6, 7, 8]; });
        Assert.False(t.IsPainted);
        Assert.Equal(0, calls);

        Assert.Equal(5, t.Pixels[4]);
        Assert.Same(t.Pixels, t.Pixels);
        Assert.Equal(1, calls);
        Assert.True(t.IsPainted);
    }

    [Fact]
    public void A_painter_that_returns_the_wrong_size_is_named()
    {
        var t = new Texture("short", 2, 2, () => new byte[4]);
        var e = Assert.Throws<InvalidOperationException>(() => t.Pixels);
        Assert.Contains("short", e.Message);
    }
}
