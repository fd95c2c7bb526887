using System.Collections.Immutable;
using Skarvel.Engine.Audio;

namespace Skarvel.Game;

/// <summary>
/// The game's music, written here as a few bars of pattern and rendered at start-up like the
/// cues: a bass line, a soft chord pad, an arpeggio lead and a drum kit, four chords to a loop.
/// Every note ends inside the loop, so the clip repeats without a seam.
/// </summary>
internal static class MusicScore
{
    public const int Rate = SoundBank.Rate;

    /// <summary>One chord per bar: its root as a MIDI note and whether it is minor.</summary>
    private readonly record struct Chord(int Root, bool Minor);

    private sealed record Song(float Bpm, Chord[] Chords, int Repeats, bool FourOnTheFloor, float Lead, ImmutableArray<int> Arpeggio);

    // Menu: an easy-going major loop. Match: a minor drive. The last fighters: the same drive, faster.
    private static readonly ImmutableArray<int> MenuArp = [0, 2, 1, 2, 0, 2, 1, 3];
    private static readonly ImmutableArray<int> MatchArp = [0, 1, 2, 3, 2, 1, 0, 2];

    public static AudioClip Menu() => Render("m_menu", new Song(96f, [new(60, false), new(57, true), new(53, false), new(55, false)], 2, false, 0.10f, MenuArp));

    public static AudioClip Match() => Render("m_match", new Song(124f, [new(57, true), new(53, false), new(60, false), new(55, false)], 2, true, 0.12f, MatchArp));

    public static AudioClip Finale() => Render("m_matchFast", new Song(150f, [new(57, true), new(53, false), new(60, false), new(55, false)], 2, true, 0.14f, MatchArp));

    // Rendered on first use: a run that never plays music never pays for it.
    private static AudioClip Render(string name, Song song) => new(name, () => Samples(song), Rate);

    private static float[] Samples(Song song)
    {
        var beat = 60f / song.Bpm;
        var bar = 4 * beat;
        var bars = song.Chords.Length * song.Repeats;
        var n = (int)(bars * bar * Rate);
        var s = new float[n];
        for (var b = 0; b < bars; b++)
        {
            var chord = song.Chords[b % song.Chords.Length];
            var start = b * bar;
            Pad(s, chord, start, bar);
            for (var e = 0; e < 8; e++)
            {
                // Bass on the eighths, an octave jump on the offbeats.
                var bass = chord.Root - 24 + (e % 2 == 1 ? 12 : 0);
                Note(s, start + e * beat / 2, beat / 2 * 0.9f, bass, Voice.Bass, 0.22f);
            }
            for (var k = 0; k < 16; k++)
            {
                // The lead rests on the last two sixteenths of every other bar: a breath in the line.
                if (b % 2 == 1 && k >= 14) continue;
                var step = song.Arpeggio[k % song.Arpeggio.Length];
                var octave = k >= 8 && b % 4 == 3 ? 12 : 0;
                Note(s, start + k * beat / 4, beat / 4 * 0.8f, ChordTone(chord, step) + 12 + octave, Voice.Lead, song.Lead);
            }
            for (var q = 0; q < 4; q++)
            {
                var t = start + q * beat;
                if (song.FourOnTheFloor || q % 2 == 0) Kick(s, t);
                if (q % 2 == 1) Snare(s, t, (uint)(b * 4 + q));
                Hat(s, t + beat / 2, (uint)(b * 8 + q));
                if (song.FourOnTheFloor) Hat(s, t, (uint)(b * 8 + q + 4), 0.04f);
            }
        }
        for (var i = 0; i < n; i++) s[i] = MathF.Tanh(s[i] * 1.2f) * 0.8f;
        return s;
    }

    private static int ChordTone(Chord c, int step)
    {
        var third = c.Minor ? 3 : 4;
        return step switch
        {
            0 => c.Root,
            1 => c.Root + third,
            2 => c.Root + 7,
            _ => c.Root + 12,
        };
    }

    private enum Voice { Bass, Lead, Pad }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Note(float[] s, float at, float length, int midi, Voice voice, float gain)
    {
        var from = (int)(at * Rate);
        var count = Math.Min((int)(length * Rate), s.Length - from);
        var f = Hz(midi) / Rate;
        for (var i = 0; i < count; i++)
        {
            var p = i * f % 1f;
            var t = i / (float)count;
            float wave, env;
            switch (voice)
            {
                case Voice.Bass:
                    // Triangle with a little square for bite, plucked.
                    wave = 0.8f * (4f * MathF.Abs(p - 0.5f) - 1f) + 0.2f * (p < 0.5f ? 1f : -1f);
                    env = (1f - t) * MathF.Min(1f, i / (Rate * 0.004f));
                    break;
                case Voice.Lead:
                    // A narrow pulse, quick decay: a bright pluck.
                    wave = p < 0.25f ? 1f : -0.33f;
                    env = MathF.Exp(-6f * t) * MathF.Min(1f, i / (Rate * 0.003f)) * MathF.Min(1f, (count - i) / (Rate * 0.004f));
                    break;
                default:
                    wave = 4f * MathF.Abs(p - 0.5f) - 1f;
                    env = MathF.Sin(MathF.PI * t);
                    break;
            }
            s[from + i] += wave * env * gain;
        }
    }

    private static void Pad(float[] s, Chord c, float at, float length)
    {
        Note(s, at, length, c.Root, Voice.Pad, 0.05f);
        Note(s, at, length, c.Root + (c.Minor ? 3 : 4), Voice.Pad, 0.04f);
        Note(s, at, length, c.Root + 7, Voice.Pad, 0.04f);
    }

    private static void Kick(float[] s, float at)
    {
        var from = (int)(at * Rate);
        var count = Math.Min((int)(0.14f * Rate), s.Length - from);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            phase += (50 + 90 * (1 - t) * (1 - t)) / Rate;
            s[from + i] += MathF.Sin((float)(phase * 2 * Math.PI)) * (1 - t) * 0.45f;
        }
    }

    private static void Snare(float[] s, float at, uint seed) => Burst(s, at, 0.12f, 0.22f, seed * 977u + 5, 0.35f);

    private static void Hat(float[] s, float at, uint seed, float gain = 0.07f) => Burst(s, at, 0.03f, gain, seed * 131u + 9, 0.95f);

    /// <summary>Noise through a one-pole high-pass: <paramref name="bright"/> near 1 keeps only the hiss.</summary>
    private static void Burst(float[] s, float at, float seconds, float gain, uint seed, float bright)
    {
        var from = (int)(at * Rate);
        var count = Math.Min((int)(seconds * Rate), s.Length - from);
        var x = seed | 1u;
        float low = 0;
        for (var i = 0; i < count; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            var white = (x & 0xFFFF) / 32767.5f - 1f;
            low += (white - low) * (1f - bright);
            var t = i / (float)count;
            var attack = MathF.Min(1f, i / (Rate * 0.001f));
            s[from + i] += (white - low) * attack * (1 - t) * (1 - t) * gain;
        }
    }
}
