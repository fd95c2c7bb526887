/*
 * Checks that a texture's pixels and a clip's samples are made by their delegate on first use and
 * then kept. A counter inside the delegate shows how often it ran, and Assert.Same shows that
 * repeated reads give one array.
 */
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;

namespace Skarvel.Engine.Tests.Rendering;

public class LazyAssetTests
{
    [Fact]
    public void A_painted_texture_is_painted_once_on_first_use()
    {
        var painted = 0;
        var t = new Texture("t", 2, 1, () =>
        {
            painted++;
            return new byte[8];
        });
        Assert.Equal(0, painted);
        Assert.Same(t.Pixels, t.Pixels);
        Assert.Equal(1, painted);

        var wrong = new Texture("w", 2, 2, () => new byte[8]);
        Assert.Throws<ArgumentException>(() => wrong.Pixels);
    }

    [Fact]
    public void A_synthesised_clip_is_made_once_on_first_use()
    {
        var made = 0;
        var clip = new AudioClip("c", () =>
        {
            made++;
            return new float[11025];
        }, 22050);
        Assert.Equal(0, made);
        // 11025 samples at 22050 per second last 0.5 s.
        Assert.Equal(0.5f, clip.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }
}
