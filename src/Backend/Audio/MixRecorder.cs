using Skarvel.Engine.Audio;
using Skarvel.Engine.Platform;

namespace Skarvel.Backend.Audio;

/// <summary>
/// Mixes what the game plays into a mono track and writes it as a WAV file, while the backend it
/// wraps plays as usual (or keeps silent time). Voices follow the same rules as a sound card:
/// a cue plays to its end, a looping one until stopped, a restart begins from the top.
/// </summary>
public sealed class MixRecorder : IAudioBackend
{
    private readonly IAudioBackend _inner;
    private readonly string _path;
    private readonly List<Voice> _voices = new();
    private float[] _track = new float[1 << 16];
    private double _owed;
    private bool _written;

    private sealed class Voice(AudioSource source, AudioClip clip)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public double Position;
    }

    public MixRecorder(IAudioBackend inner, string path, int sampleRate = 22050)
    {
        _inner = inner;
        _path = path;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Samples mixed so far.</summary>
    public int Length { get; private set; }

    public ReadOnlySpan<float> Track => _track.AsSpan(0, Length);

    public float MasterVolume
    {
        get => _inner.MasterVolume;
        set => _inner.MasterVolume = value;
    }

    public void Play(AudioSource source)
    {
        _inner.Play(source);
        Remove(source);
        if (source.Clip is { Samples.Length: > 0 } clip) _voices.Add(new Voice(source, clip));
    }

    public void Stop(AudioSource source)
    {
        _inner.Stop(source);
        Remove(source);
    }

    public bool IsPlaying(AudioSource source) => _inner.IsPlaying(source);

    /// <summary>Mixes the next <paramref name="seconds"/> of every voice into the track.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        _owed += seconds * SampleRate;
        var n = (int)_owed;
        _owed -= n;
        if (n == 0) return;
        if (Length + n > _track.Length) Array.Resize(ref _track, Math.Max(_track.Length * 2, Length + n));
        var master = MasterVolume;
        for (var v = _voices.Count - 1; v >= 0; v--)
        {
            var voice = _voices[v];
            if (!voice.Source.IsAlive)
            {
                _voices.RemoveAt(v);
                continue;
            }
            var samples = voice.Clip.Samples;
            var step = voice.Clip.SampleRate / (double)SampleRate;
            var gain = Math.Clamp(voice.Source.Volume, 0f, 1f) * master;
            var loop = voice.Source.Loop;
            for (var i = 0; i < n; i++)
            {
                var at = (int)voice.Position;
                if (at >= samples.Length)
                {
                    if (!loop) break;
                    voice.Position -= samples.Length;
                    at = (int)voice.Position;
                }
                _track[Length + i] += samples[at] * gain;
                voice.Position += step;
            }
            if (!loop && voice.Position >= samples.Length) _voices.RemoveAt(v);
        }
        Length += n;
    }

    public string FilePath => _path;

    /// <summary>Writes the track so far (clipped to full scale) to the file; throws
    /// <see cref="OutputFileException"/> when it cannot. Tried once: the end of the run does not
    /// try again.</summary>
    public void Write()
    {
        _written = true;
        OutputFile.Write(_path, WavEncoder.Encode(_track.AsSpan(0, Length).ToArray(), SampleRate));
    }

    private void Remove(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source)) _voices.RemoveAt(i);
    }

    public void Dispose()
    {
        if (!_written) Write();
        _inner.Dispose();
    }
}
