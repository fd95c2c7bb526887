/*
 * Builds the sound bank without a runtime and measures the samples of each named cue for length,
 * loudness and uniqueness.
 */
namespace Skarvel.Game.Tests.Content;

public sealed class SoundBankTests
{
    [Fact]
    public void Every_cue_is_a_short_audible_clip_within_full_scale_and_no_two_are_alike()
    {
        var clips = SoundBank.Build();
        // Equal counts, together with the lookup by name below, rule out both missing and surplus
        // clips. A name listed twice would fail as a duplicate key in seen.
        Assert.Equal(SoundBank.CueNames.Length, clips.Count);
        var seen = new HashSet<string>();
        foreach (var name in SoundBank.CueNames)
        {
            var clip = clips[name];
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            var peak = 0f;
            var energy = 0.0;
            foreach (var s in clip.Samples)
            {
                Assert.False(float.IsNaN(s), $"{name} has NaN samples");
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
            }
            Assert.InRange(peak, 0.1f, 1f);
            // Length and energy together tell the cues apart.
            Assert.True(seen.Add($"{clip.Samples.Length}:{energy:F3}"), $"{name} duplicates another cue");
        }
    }
}
