using System.Globalization;
using Skarvel.Backend.Config;
using Skarvel.Backend.Input;

namespace Skarvel.Desktop.Window;

/// <summary>How the window opens; read from the (already checked) settings.</summary>
public sealed class GameWindowOptions
{
    public const string Title = AppIdentity.Name;

    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    public bool VSync = true;
    public int FrameCap;
    public bool Msaa;
    public string? Font;
    public float Volume = 1f;
    public float MusicVolume = 1f;
    public float EffectsVolume = 1f;
    public bool Muted;
    public bool PauseOnFocusLoss = true;

    /// <summary>Seconds of game time per frame whatever the clock says, or 0 for real time: a window
    /// run then plays exactly as a headless run of the same seed, for pictures of a given moment.</summary>
    public float FrameTime;
    public KeyBindings Keys = new();
    public PadBindings Pads = new();
    /// <summary>Keep the UI as a picture between the frames it changes in.</summary>
    public bool UiCache = true;
    /// <summary>Show a frame that would draw what the one before drew from a copy of it.</summary>
    public bool FrameCache = true;
    /// <summary>Copy into the window only the part of a frame that changed, where the frame is
    /// not synced to the display.</summary>
    public bool PartialPresent = true;

    /// <summary>Every setting, for the settings screen.</summary>
    public IReadOnlyDictionary<string, string> Values = Settings.Defaults;

    public static GameWindowOptions From(IReadOnlyDictionary<string, string> config) => new()
    {
        Width = Int(config, "window.width", 1280),
        Height = Int(config, "window.height", 720),
        Fullscreen = Flag(config, "window.fullscreen", false),
        VSync = Flag(config, "vsync", true),
        FrameCap = Int(config, "fps", 0),
        Msaa = Flag(config, "msaa", false),
        Font = config.TryGetValue("font", out var f) && f.Length > 0 ? f : null,
        Volume = Number(config, "volume"),
        MusicVolume = Number(config, "volume.music"),
        EffectsVolume = Number(config, "volume.effects"),
        Muted = Flag(config, "muted", false),
        PauseOnFocusLoss = Flag(config, "pauseOnFocusLoss", true),
        FrameTime = config.TryGetValue("window.frameTime", out var ft) && float.TryParse(ft, NumberStyles.Float, CultureInfo.InvariantCulture, out var fts) && float.IsFinite(fts)
            ? Math.Clamp(fts, 0f, 0.1f) : 0f,
        Keys = KeyBindings.From(config),
        Pads = PadBindings.From(config),
        UiCache = Flag(config, "ui.cache", true),
        FrameCache = Flag(config, "frame.cache", true),
        PartialPresent = Flag(config, "frame.partial", true),
        Values = config,
    };

    private static int Int(IReadOnlyDictionary<string, string> config, string key, int fallback) =>
        config.TryGetValue(key, out var v) && int.TryParse(v, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    private static float Number(IReadOnlyDictionary<string, string> config, string key) =>
        config.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? Math.Clamp(f, 0f, 1f) : 1f;

    private static bool Flag(IReadOnlyDictionary<string, string> config, string key, bool fallback) =>
        config.TryGetValue(key, out var v) ? SettingDefinition.ParseFlag(v) ?? fallback : fallback;
}
