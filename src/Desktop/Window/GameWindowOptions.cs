using System.Globalization;

namespace Skarvel.Desktop.Window;

/// <summary>How the window opens; read from the settings ("window.width", "window.height",
/// "window.fullscreen", "vsync", "msaa", "font", "volume", "ui.cache").</summary>
public sealed class GameWindowOptions
{
    public const string Title = "Skarvel Arena";

    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    public bool VSync = true;
    public bool Msaa;
    public string? Font;
    public float Volume = 1f;
    /// <summary>Keep the UI as a picture between the frames it changes in.</summary>
    public bool UiCache = true;

    public static GameWindowOptions From(IReadOnlyDictionary<string, string> config)
    {
        var o = new GameWindowOptions();
        if (config.TryGetValue("window.width", out var w) && int.TryParse(w, CultureInfo.InvariantCulture, out var wi) && wi >= 320) o.Width = wi;
        if (config.TryGetValue("window.height", out var h) && int.TryParse(h, CultureInfo.InvariantCulture, out var hi) && hi >= 200) o.Height = hi;
        o.Fullscreen = Flag(config, "window.fullscreen", false);
        o.VSync = Flag(config, "vsync", true);
        o.Msaa = Flag(config, "msaa", false);
        o.UiCache = Flag(config, "ui.cache", true);
        if (config.TryGetValue("font", out var f) && f.Length > 0) o.Font = f;
        if (config.TryGetValue("volume", out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var vf)) o.Volume = Math.Clamp(vf, 0f, 1f);
        return o;
    }

    private static bool Flag(IReadOnlyDictionary<string, string> config, string key, bool fallback) =>
        config.TryGetValue(key, out var v) ? v is "1" or "true" or "yes" or "on" : fallback;
}
