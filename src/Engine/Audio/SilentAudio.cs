namespace Skarvel.Engine.Audio;

/// <summary>Plays nothing; a source counts as playing for its clip's length of game time (or for
/// ever while looping) until stopped.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Runtime _runtime;

    public SilentAudio(Runtime runtime) => _runtime = runtime;

    public float MasterVolume { get; set; } = 1f;

    public void Play(AudioSource source) => source.PlayingSince = _runtime.Time.Time;

    public void Stop(AudioSource source) => source.PlayingSince = double.NaN;

    public bool IsPlaying(AudioSource source)
    {
        if (double.IsNaN(source.PlayingSince)) return false;
        if (source.Loop) return true;
        var len = source.Clip?.Length ?? 0;
        return _runtime.Time.Time - source.PlayingSince < len;
    }

    public void Dispose() { }
}
