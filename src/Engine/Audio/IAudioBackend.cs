namespace Skarvel.Engine.Audio;

/// <summary>What plays sound. The silent backend keeps time only, so games run without a device.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    float MasterVolume { get; set; }
}
