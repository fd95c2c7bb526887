namespace Skarvel.Engine.Audio;

/// <summary>Mono 32-bit float samples made in code; shared, never changed after it is made.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
}
