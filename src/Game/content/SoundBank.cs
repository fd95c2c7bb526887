/*
 * Makes the game's short sound effects from formulas, as arrays of float samples keyed by cue
 * name. Build stores a recipe per cue; the small generators below produce the waves, Concat puts
 * them one after another and Mix lays them over each other. The generators share no state and take
 * fixed seeds, so a recipe needs nothing prepared beforehand and can run in any order.
 */
using System.Collections.Immutable;
using Skarvel.Engine.Audio;

namespace Skarvel.Game;

/// <summary>The game's sound cues, synthesised at start-up: tones, sweeps and noise bursts with
/// short envelopes, 22050 Hz mono.</summary>
internal static class SoundBank
{
    /// <summary>
    /// MusicScore renders at this rate too. Pitches are divided by it and so survive a change, but
    /// the filter step in Rumble is fixed per sample, so its tone would shift.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>Every cue object the match scenes carry, in the order they are created.</summary>
    public static readonly ImmutableArray<string> CueNames =
    [
        "s_timer", "s_startPlaying", "s_createPlayer", "s_steps", "s_slide", "s_kill", "s_shotgun", "s_flame",
        "s_chainsaw", "s_kickHit", "s_death", "s_getSword", "s_gunreload", "s_speedUp", "s_iOther", "s_iShield",
        "s_victory", "s_click", "s_rewardWindow",
    ];

    /// <summary>
    /// Each name in CueNames has a recipe here under the same spelling; keys compare ordinally, so
    /// case counts. Adding a name twice would replace the earlier recipe without an error.
    /// </summary>
    public static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        // Synthesised when first played: a run without sound never makes them.
        void Add(string name, Func<float[]> s) => d[name] = new AudioClip(name, s, Rate);

        // The countdown ticks as a bell over a low knock; the start is a bright major chord.
        Add("s_timer", () => Mix(Chime(880, 0.3f, 0.4f), Mix(Noise(0.03f, 0.25f, 3), Tone(220, 0.08f, Wave.Sine, 0.3f))));
        // The short 660 Hz note plays alone for 0.09 s; the three chord notes and the sweep then
        // start together, and the sweep ends halfway through the chord.
        Add("s_startPlaying", () => Concat(Chime(660, 0.09f, 0.35f), Mix(Mix(Chime(784, 0.5f, 0.25f), Chime(988, 0.5f, 0.22f)),
            Mix(Chime(1319, 0.5f, 0.18f), Sweep(200, 800, 0.25f, Wave.Square, 0.12f)))));
        Add("s_createPlayer", () => Sweep(300, 900, 0.12f, Wave.Sine, 0.4f));
        Add("s_steps", Steps);
        Add("s_slide", () => Mix(Noise(0.25f, 0.35f, 3), Sweep(500, 200, 0.25f, Wave.Sine, 0.15f)));
        // A crunch, a thump and a rising two-note sting: a knock-out should sound like a win.
        Add("s_kill", () => Mix(Mix(Noise(0.14f, 0.55f, 7), Sweep(240, 50, 0.18f, Wave.Sine, 0.6f)),
            Concat(Silence(0.06f), Chime(988, 0.1f, 0.28f), Chime(1319, 0.28f, 0.3f))));
        Add("s_shotgun", () => Mix(Noise(0.35f, 0.7f, 11), Sweep(160, 40, 0.3f, Wave.Sine, 0.6f)));
        Add("s_flame", () => Rumble(0.6f, 0.45f));
        Add("s_chainsaw", () => Buzz(0.7f));
        Add("s_kickHit", () => Mix(Noise(0.08f, 0.5f, 17), Tone(140, 0.1f, Wave.Sine, 0.5f)));
        Add("s_death", () => Sweep(600, 80, 0.5f, Wave.Triangle, 0.45f));
        // The silence lasts as long as the sweep, 0.08 s, so the noise tick lands exactly where
        // the 1760 Hz chime begins. Change both lengths together.
        Add("s_getSword", () => Mix(Concat(Sweep(700, 1400, 0.08f, Wave.Square, 0.25f), Chime(1760, 0.3f, 0.32f)),
            Concat(Silence(0.08f), Noise(0.05f, 0.2f, 19), Chime(2637, 0.25f, 0.12f))));
        Add("s_gunreload", () => Concat(Click(0.04f, 21), Silence(0.06f), Click(0.06f, 23)));
        Add("s_speedUp", () => Sweep(300, 1200, 0.3f, Wave.Square, 0.25f));
        Add("s_iOther", () => Concat(Chime(784, 0.07f, 0.35f), Chime(988, 0.07f, 0.35f), Chime(1175, 0.07f, 0.35f), Chime(1568, 0.3f, 0.35f)));
        Add("s_iShield", () => Mix(Sweep(200, 500, 0.4f, Wave.Sine, 0.35f), Sweep(400, 1000, 0.4f, Wave.Triangle, 0.15f)));
        Add("s_victory", () => Concat(Tone(523, 0.14f, Wave.Square, 0.3f), Tone(659, 0.14f, Wave.Square, 0.3f),
            Tone(784, 0.14f, Wave.Square, 0.3f), Tone(1047, 0.4f, Wave.Square, 0.3f)));
        Add("s_click", () => Tone(1200, 0.04f, Wave.Sine, 0.4f));
        Add("s_rewardWindow", () => Concat(Sweep(500, 1000, 0.12f, Wave.Triangle, 0.3f), Tone(1320, 0.2f, Wave.Sine, 0.3f)));
        return d;
    }

    private enum Wave { Sine, Square, Triangle }

    /// <summary>
    /// Phase counts cycles, not radians, and only its fraction matters: 3.25 reads as 0.25. The
    /// triangle starts at 1, crosses 0 at a quarter and reaches -1 at the half.
    /// </summary>
    private static float Osc(Wave w, double phase)
    {
        var p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Square => p < 0.5 ? 1f : -1f,
            Wave.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
            _ => (float)Math.Sin(p * 2 * Math.PI),
        };
    }

    /// <summary>A quick attack and an exponential-ish decay, so no cue clicks at its ends.</summary>
    private static float Env(int i, int n)
    {
        var t = i / (float)n;
        // The attack rises over 5 ms, about 110 samples, from exactly 0. The squared fall leaves a
        // quarter of the level halfway through.
        var attack = Math.Min(1f, i / (Rate * 0.005f));
        return attack * (1 - t) * (1 - t);
    }

    private static float[] Tone(float freq, float seconds, Wave w, float gain) => Sweep(freq, freq, seconds, w, gain);

    private static float[] Sweep(float f0, float f1, float seconds, Wave w, float gain)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var f = f0 + (f1 - f0) * i / (double)n;
            // Adding up f / Rate keeps the pitch true while it moves. Multiplying the current
            // frequency by the elapsed time would overshoot: a 300 to 900 Hz sweep would end near
            // 1500 Hz.
            phase += f / Rate;
            s[i] = Osc(w, phase) * Env(i, n) * gain;
        }
        return s;
    }

    /// <summary>Deterministic white noise from an integer hash: the same clip every start.</summary>
    private static float[] Noise(float seconds, float gain, uint seed)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        // The + 1 gives seed 0 a non-zero start; the xorshift steps below can never leave a state
        // of zero.
        var x = seed * 2654435761u + 1;
        for (var i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            // The low 16 bits, 0 to 65535, map onto -1 to 1.
            s[i] = ((x & 0xFFFF) / 32767.5f - 1f) * Env(i, n) * gain;
        }
        return s;
    }

    /// <summary>A bell-like note: a sine with a touch of its octave and a quick exponential fade.</summary>
    private static float[] Chime(float freq, float seconds, float gain)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var wave = MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t);
            // The decay follows the note's length, not the clock: about 8% is left halfway and
            // 0.7% at the end. The last factor takes that remainder down over the final 10 ms,
            // which prevents a click.
            var env = MathF.Min(1f, i / (Rate * 0.003f)) * MathF.Exp(-5f * i / n) * MathF.Min(1f, (n - i) / (Rate * 0.01f));
            s[i] = wave * env * gain;
        }
        return s;
    }

    private static float[] Click(float seconds, uint seed) => Mix(Noise(seconds, 0.5f, seed), Tone(2000, seconds, Wave.Square, 0.2f));

    private static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Two soft thumps: loops as footsteps.</summary>
    private static float[] Steps()
    {
        var one = Mix(Noise(0.06f, 0.25f, 31), Tone(90, 0.06f, Wave.Sine, 0.35f));
        // The closing silence matches the one in the middle, so steps stay 0.18 s apart when the
        // clip repeats. Concat copies its parts, so the same array can be used twice.
        return Concat(one, Silence(0.12f), one, Silence(0.12f));
    }

    /// <summary>Low filtered noise with a slow flutter: fire.</summary>
    private static float[] Rumble(float seconds, float gain)
    {
        // This noise already carries Env, and the loop applies it again, so the fire fades faster
        // than a plain noise burst.
        var raw = Noise(seconds, 1f, 41);
        var n = raw.Length;
        var s = new float[n];
        float lp = 0;
        for (var i = 0; i < n; i++)
        {
            // A one-pole low-pass: each sample closes 8% of the gap to the input, which dulls the
            // hiss. It also costs loudness, hence the factor 3 below.
            lp += (raw[i] - lp) * 0.08f;
            // Swings between 0.4 and 1.0 nine times a second.
            var flutter = 0.7f + 0.3f * (float)Math.Sin(i * 2 * Math.PI * 9 / Rate);
            s[i] = lp * 3f * flutter * Env(i, n) * gain;
        }
        return s;
    }

    /// <summary>A sawtooth motor with a wobbling pitch: the chainsaw.</summary>
    private static float[] Buzz(float seconds)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            // The pitch wanders between 85 and 135 Hz six times a second, and is summed into phase
            // as in Sweep.
            var f = 110 + 25 * Math.Sin(i * 2 * Math.PI * 6 / Rate);
            phase += f / Rate;
            var saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            var attack = Math.Min(1f, i / (Rate * 0.01f));
            // Buzz skips Env to hold a steady level, so it needs its own ends: 10 ms in and 80 ms
            // out.
            var release = Math.Min(1f, (n - i) / (Rate * 0.08f));
            s[i] = saw * 0.3f * attack * release;
        }
        return s;
    }

    private static float[] Concat(params float[][] parts)
    {
        var total = 0;
        foreach (var p in parts) total += p.Length;
        var s = new float[total];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    /// <summary>
    /// The result is as long as the longer input, with the shorter one counted as silence past its
    /// end. Sums are clipped to -1..1 at each call, so nesting can matter: 0.9 + 0.3 clips to 1,
    /// and adding -0.2 in an outer Mix gives 0.8, not 1.0.
    /// </summary>
    private static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < s.Length; i++)
            s[i] = Math.Clamp((i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0), -1f, 1f);
        return s;
    }
}
