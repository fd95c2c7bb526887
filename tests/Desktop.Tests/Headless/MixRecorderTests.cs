/*
 * Checks the recorder that mixes playing sounds into a track and writes it as a WAV file. The
 * first test puts a MixRecorder in place of the runtime's audio, so Play and Stop reach it, and
 * moves its time by hand with Advance; the second records a whole headless match and measures its
 * loudness.
 */
using System.Buffers.Binary;
using Skarvel.Backend.Audio;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Tests.Headless;

public class MixRecorderTests
{
    /// <summary>
    /// One sample is one millisecond, so Advance(0.15f) adds 150 samples.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// The clip holds one constant level, so a mixed sample is simply the sum of level times volume
    /// over the sources playing.
    /// </summary>
    private static AudioSource Source(Runtime rt, string name, float level, int samples, bool loop = false, float volume = 1f)
    {
        var s = rt.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = new AudioClip(name, Enumerable.Repeat(level, samples).ToArray(), Rate);
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }

    [Fact]
    public void Cues_mix_at_their_volume_end_on_time_loops_wrap_until_stopped_and_a_restart_begins_again()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var path = Path.Combine(Path.GetTempPath(), "skarvel-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        // The recorder is given the current audio and then takes its place, before any source
        // plays.
        var rec = new MixRecorder(rt.Audio, path, Rate);
        rt.Audio = rec;
        var cue = Source(rt, "cue", 0.5f, 100);
        var loop = Source(rt, "loop", 0.2f, 30, loop: true, volume: 0.5f);

        cue.Play();
        loop.Play();
        // The cue gives 0.5 and the loop 0.2 * 0.5 = 0.1, so 0.6 for the cue's 100 samples and 0.1
        // after. The 30-sample loop wraps to fill all 150.
        rec.Advance(0.15f);
        var t = rec.Track.ToArray();
        Assert.Equal(150, t.Length);
        Assert.All(t[..100], v => Assert.Equal(0.6f, v, 5));
        Assert.All(t[100..], v => Assert.Equal(0.1f, v, 5));

        loop.Stop();
        cue.Play();
        rec.Advance(0.05f);
        // Restarted at sample 200, halfway through, the cue now runs to 300. It must replace its
        // earlier voice: two at once would give 1.0.
        cue.Play();
        rec.Advance(0.1f);
        // Without the restart the cue would have stopped at 250.
        t = rec.Track.ToArray();
        Assert.Equal(300, t.Length);
        Assert.All(t[150..300], v => Assert.Equal(0.5f, v, 5));
        rec.Advance(0.05f);
        Assert.All(rec.Track.ToArray()[300..], v => Assert.Equal(0f, v));

        // A removed source's voice goes with it.
        loop.Play();
        rt.DestroyImmediate(loop.GameObject);
        rec.Advance(0.01f);
        Assert.Equal(0f, rec.Track[^1]);

        rec.Write();
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        // In the 44-byte header, the rate is at 24 and the data size in bytes at 40, two per
        // sample; the first sample follows at 44.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(rec.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal((short)MathF.Round(0.6f * 32767f), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
    }

    [Fact]
    public void A_headless_match_written_to_a_file_has_music_throughout()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvel-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var wav = Path.Combine(dir, "match.wav");
            var cl = CommandLine.Parse(["--headless", "--scene", "1", "--frames", "480", "--seed", "2", "--set", "audio.record=" + wav]);
            Assert.Equal(0, HeadlessRun.Run(cl, new MemoryLog()));

            var bytes = File.ReadAllBytes(wav);
            var samples = (bytes.Length - 44) / 2;
            // 480 frames are 8 seconds, or 176400 samples at 22050 a second; 400 either way is
            // about 18 ms.
            Assert.InRange(samples, 8 * 22050 - 400, 8 * 22050 + 400);
            var windows = new List<double>();
            // Takes half-second windows end to end and drops a shorter rest. The root mean square
            // of each is its loudness.
            for (var w = 0; w + 11025 <= samples; w += 11025)
            {
                double sum = 0;
                for (var i = 0; i < 11025; i++)
                {
                    var v = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (w + i) * 2)) / 32768.0;
                    sum += v * v;
                }
                windows.Add(Math.Sqrt(sum / 11025));
            }
            Assert.All(windows, rms => Assert.True(rms > 0.02, $"a silent half second: {string.Join(", ", windows.Select(x => x.ToString("F3")))}"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
