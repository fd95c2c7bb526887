/*
 * Counts calls to the generator delegate to show that AudioClip creates its samples lazily and
 * then keeps the same array for later reads.
 */
using Skarvel.Engine.Audio;

namespace Skarvel.Engine.Tests.Audio;

public class AudioClipTests
{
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
        // 11025 samples at 22050 per second give 0.5 seconds.
        Assert.Equal(0.5f, clip.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }
}
