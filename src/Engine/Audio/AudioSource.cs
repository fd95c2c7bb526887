using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Audio;

/// <summary>A sound cue on a scene object.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;

    /// <summary>Music follows the music volume; everything else is an effect.</summary>
    public bool Music;

    /// <summary>How many times <see cref="Play"/> was called: a cheap, exact record for tests.</summary>
    [NonSerialized] public int PlayCount;
    [NonSerialized] public int StopCount;
    [NonSerialized] internal double PlayingSince = double.NaN;

    /// <summary>Starts the clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        PlayCount++;
        Runtime.Audio.Play(this);
    }

    public void Stop()
    {
        StopCount++;
        Runtime.Audio.Stop(this);
    }

    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    protected internal override void OnDestroyed()
    {
        if (IsPlaying) Runtime.Audio.Stop(this);
    }
}
