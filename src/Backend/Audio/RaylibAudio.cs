/*
 * Plays the game's sources on the sound device while a SilentAudio clock answers whether a source
 * is playing. Play and Stop go to both, and the device half is skipped while Ready is false.
 * AliasOf supplies the raylib sound for a source, and the volume setters, Stop, Update and Dispose
 * then work on the aliases it has stored. Update has to run regularly, since looping depends on
 * it.
 */
using Raylib_cs;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Platform;

namespace Skarvel.Backend.Audio;

/// <summary>
/// Sound through raylib. Each clip becomes one sound at first use and each source gets its own
/// alias of it, so cues overlap. Whether a source counts as playing follows game time as in the
/// silent backend, so the game behaves the same with or without a device.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly SilentAudio _clock;
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    /// <summary>
    /// The clip is kept beside the alias so that AliasOf notices when a source has been given
    /// another one.
    /// </summary>
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Sound)> _aliases = new();
    private readonly List<AudioSource> _looping = new();
    private readonly List<AudioSource> _gone = new();
    private float _volume = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private bool _muted;
    private bool _hushed;

    public RaylibAudio(Runtime runtime, ILog log)
    {
        _clock = new SilentAudio(runtime);
        if (LikelyHasDevice())
        {
            // Raylib's own messages are held back while the device opens; a failure is reported
            // once through the log below.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Ready = Raylib.IsAudioDeviceReady();
        }
        if (!Ready) log.Warn("No audio device could be opened: the game runs silent.");
    }

    public bool Ready { get; }

    /// <summary>On Linux, false when there is neither a sound card nor a sound server: opening the
    /// device then only floods the terminal with the sound library's complaints.</summary>
    private static bool LikelyHasDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
            // A missing or empty list, or one that says there are no cards, is not the end: a
            // sound server may still be running.
            if (cards.Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase)) return true;
        }
        catch (IOException)
        {
            // An unreadable list proves nothing, so opening the device is still tried.
            return true;
        }
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public float MusicVolume
    {
        get => _music;
        set
        {
            _music = Math.Clamp(value, 0f, 1f);
            ApplyToSources();
        }
    }

    public float EffectsVolume
    {
        get => _effects;
        set
        {
            _effects = Math.Clamp(value, 0f, 1f);
            ApplyToSources();
        }
    }

    /// <summary>
    /// A source at 0.5 with music at 0.4 plays at 0.2; the master volume is applied by the device
    /// on top.
    /// </summary>
    private float VolumeOf(AudioSource source) => Math.Clamp(source.Volume, 0f, 1f) * (source.Music ? _music : _effects);

    private void ApplyToSources()
    {
        // Only sources that already have an alias are touched; others get their volume in Play.
        if (!Ready) return;
        foreach (var (source, alias) in _aliases) Raylib.SetSoundVolume(alias.Sound, VolumeOf(source));
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Apply();
        }
    }

    /// <summary>Silent for now, whatever the player's setting: a shown ad has the speakers.</summary>
    public bool Hushed
    {
        get => _hushed;
        set
        {
            if (value == _hushed) return;
            _hushed = value;
            Apply();
        }
    }

    private void Apply()
    {
        _clock.MasterVolume = _volume;
        // Muting and hushing leave _volume alone, so the old level returns once both are off.
        if (Ready) Raylib.SetMasterVolume(_muted || _hushed ? 0f : _volume);
    }

    public void Play(AudioSource source)
    {
        // Comes before the early return, so a source keeps game time even without a device or
        // samples.
        _clock.Play(source);
        if (!Ready || source.Clip == null || source.Clip.Samples.Length == 0) return;
        var sound = AliasOf(source);
        Raylib.SetSoundVolume(sound, VolumeOf(source));
        Raylib.PlaySound(sound);
        if (source.Loop && !_looping.Contains(source)) _looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        _clock.Stop(source);
        // A source left in this list would be started again by the next Update.
        _looping.Remove(source);
        if (Ready && _aliases.TryGetValue(source, out var alias)) Raylib.StopSound(alias.Sound);
    }

    public bool IsPlaying(AudioSource source) => _clock.IsPlaying(source);

    /// <summary>Restarts looping sounds that ran out and frees those of removed sources. Once a frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        // Walked backwards so that RemoveAt does not skip an entry.
        for (var i = _looping.Count - 1; i >= 0; i--)
        {
            var s = _looping[i];
            if (!s.IsAlive) _looping.RemoveAt(i);
            else if (_aliases.TryGetValue(s, out var alias) && !Raylib.IsSoundPlaying(alias.Sound)) Raylib.PlaySound(alias.Sound);
        }
        // Removed sources are swept only once more than 64 aliases exist, so a few dead ones may
        // linger until then.
        if (_aliases.Count > 64)
        {
            _gone.Clear();
            // Gathered first and removed afterwards, so the dictionary is not changed while it is
            // being walked.
            foreach (var (source, _) in _aliases)
                if (!source.IsAlive) _gone.Add(source);
            foreach (var source in _gone)
            {
                Raylib.UnloadSoundAlias(_aliases[source].Sound);
                _aliases.Remove(source);
            }
        }
    }

    private Sound AliasOf(AudioSource source)
    {
        var clip = source.Clip!;
        if (_aliases.TryGetValue(source, out var known))
        {
            if (known.Clip == clip) return known.Sound;
            // The source has changed clips: its old alias is freed here and its entry overwritten
            // below.
            Raylib.UnloadSoundAlias(known.Sound);
        }
        // The clip's sound is encoded and loaded once, then kept until Dispose, since aliases of
        // several sources may share its samples.
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip.Samples, clip.SampleRate));
            sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go.
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        _aliases[source] = (clip, alias);
        return alias;
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Aliases borrow their sound's samples, so they are unloaded before the sounds, and the
        // device is closed last.
        foreach (var a in _aliases.Values) Raylib.UnloadSoundAlias(a.Sound);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _aliases.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
