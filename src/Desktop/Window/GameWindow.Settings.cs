/*
 * Turns setting values, held as text, into live window, input and audio state. ApplyAtStart takes
 * a group of them from the options, with a fallback for what is missing or unreadable, while Apply
 * handles one changed key at a time, then forwards it to the game if the catalog says so and saves
 * it. Both paths clamp game speed and UI scale to the same ranges, so a changed range must be
 * edited in both. Fullscreen and size changes go through _asked instead of being made here.
 */
using Raylib_cs;
using Skarvel.Backend.Config;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Config;
using Skarvel.Desktop.Menus;
using ColourVision = Skarvel.Engine.Rendering.ColourVision;

namespace Skarvel.Desktop.Window;

// The window's settings: read once as it opens, then each change from the settings screen.
public sealed partial class GameWindow
{
    private void ApplyAtStart(GameWindowOptions options)
    {
        _focusPause.Enabled = options.PauseOnFocusLoss;
        // The clamp comes after parsing, so a stored 0.5 runs at 0.7 and a missing value at 1.
        GameSpeed = Math.Clamp(Number(options.Values, SettingCatalog.GameSpeedKey, 1f), 0.7f, 1f);
        UiScale = Math.Clamp(Number(options.Values, SettingCatalog.UiScaleKey, 1f), 1f, 1.5f);
        Vision = ColourVision.Parse(options.Values.GetValueOrDefault(SettingCatalog.VisionKey));
        Input.HoldToMove = SettingDefinition.ParseFlag(options.Values.GetValueOrDefault(SettingCatalog.HoldToMoveKey, "false")) ?? false;
        Input.StickDeadZone = Number(options.Values, SettingCatalog.DeadZoneKey, 0.2f);
        Input.JoystickRange = Number(options.Values, SettingCatalog.JoystickRangeKey, 1f);
    }

    /// <summary>
    /// A missing key gives null, which fails to parse like malformed text, so both end in the
    /// fallback. The invariant culture makes "0.5" read alike on every system; ranges are left to
    /// the caller.
    /// </summary>
    private static float Number(IReadOnlyDictionary<string, string> values, string key, float fallback) =>
        float.TryParse(values.GetValueOrDefault(key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>A setting changed on the settings screen: it takes effect now and is saved.</summary>
    private void Apply(string key, string value)
    {
        // Parsed both ways before the key is known; text that fails gives false and 0, so each
        // case uses just the form that suits it.
        var flag = SettingDefinition.ParseFlag(value) ?? false;
        float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number);
        switch (key)
        {
            // Without audio the guard matches no case, yet the value is still saved below.
            case "volume" when _audio != null: _audio.MasterVolume = number; break;
            case "volume.music" when _audio != null: _audio.MusicVolume = number; break;
            case "volume.effects" when _audio != null: _audio.EffectsVolume = number; break;
            case "muted" when _audio != null: _audio.Muted = flag; break;
            case "window.fullscreen": SetFullscreen(flag); break;
            case "window.width" or "window.height":
                // The key names one side only, so both are read from _settings to compare and
                // resize as a pair.
                var w = int.Parse(_settings.Value("window.width"), System.Globalization.CultureInfo.InvariantCulture);
                var h = int.Parse(_settings.Value("window.height"), System.Globalization.CultureInfo.InvariantCulture);
                // A size the player dragged the window to is only remembered, not set again.
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && (w, h) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                    _asked.Resize(w, h);
                break;
            case "vsync":
                if (flag) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case "fps": _presenter.FrameCap = (int)number; break;
            case "pauseOnFocusLoss": _focusPause.Enabled = flag; break;
            case SettingCatalog.GameSpeedKey: GameSpeed = Math.Clamp(number, 0.7f, 1f); break;
            case SettingCatalog.UiScaleKey: UiScale = Math.Clamp(number, 1f, 1.5f); break;
            case SettingCatalog.HoldToMoveKey: Input.HoldToMove = flag; break;
            case SettingCatalog.DeadZoneKey: Input.StickDeadZone = number; break;
            case SettingCatalog.JoystickRangeKey: Input.JoystickRange = number; break;
        }
        // Reached for every key, including those without a case above.
        if (SettingCatalog.Find(key) is { ReadByGame: true }) _game?.SetConfig(key, value);
        _file?.Save(key, value);
    }

    private void SetMuted(bool muted)
    {
        if (_audio == null) return;
        _audio.Muted = muted;
        Toast(muted ? MenuWords.SoundOff.In(_language, Input.Bindings.Label(InputAction.Mute)) : MenuWords.SoundOn.In(_language));
        _settings.Set("muted", muted ? "true" : "false");
    }

    private void SetFullscreen(bool on) => _asked.Fullscreen(on);
}
