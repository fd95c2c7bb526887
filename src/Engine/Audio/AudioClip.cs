namespace Skarvel.Engine.Audio;

/// <summary>Mono 32-bit float samples made in code; shared, never changed after it is made. The
/// samples may be made on first use: a run without sound never pays for them.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    public AudioClip(string name, Func<float[]> synthesise, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float Length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
}
