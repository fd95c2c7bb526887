using System.Numerics;
using Raylib_cs;
using Skarvel.Desktop.Audio;
using Skarvel.Desktop.Config;
using Skarvel.Desktop.Input;
using Skarvel.Desktop.Menus;
using Skarvel.Desktop.Rendering;
using Skarvel.Desktop.Typography;
using Skarvel.Desktop.UI;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.UI;
using Skarvel.Game;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Window;

/// <summary>
/// The open window and everything drawn in it: the world, the UI, the joystick, toasts and the
/// pause menu with its settings screen. One <see cref="Frame"/> steps the runtime (unless paused)
/// and draws it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly ILog _log;
    private readonly RaylibInputDevice _device;
    private readonly FocusPause _focusPause = new();
    private readonly SettingsScreen _settings;
    private readonly PauseMenu _pause;
    private SettingsFile? _file;
    private string? _screenshotRequest;
    private readonly TextureCache _textures = new();
    private readonly List<(string Text, double Until)> _toasts = new();
    private RaylibAudio? _audio;
    private CanvasMapping _map;

    public GameWindow(GameWindowOptions options, ILog log)
    {
        _log = log;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, GameWindowOptions.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (options.FrameCap > 0) Raylib.SetTargetFPS(options.FrameCap);
        Options = options;
        _device = new RaylibInputDevice();
        if (!_device.Hooked) log.Info("Mouse clicks are read once a frame: a click shorter than a frame may be missed.");
        Input = new DesktopInput(_device) { Bindings = options.Keys };
        _focusPause.Enabled = options.PauseOnFocusLoss;
        var fontPath = FontFinder.Find(options.Font);
        Text = new TextDrawer(fontPath, Raylib.GetWindowScaleDPI().Y);
        if (Text.FontPath == null) log.Warn("No TrueType font found: using the built-in font, which shows Latin letters only.");
        Scene = new SceneRenderer(Text, _textures);
        Ui = new UiRenderer(Text, _textures);
        _settings = new SettingsScreen(options.Values, options.Keys) { StartupLanguage = options.Values.GetValueOrDefault("language", "") };
        _settings.Changed += Apply;
        _pause = new PauseMenu(new MenuUi(Text), _settings);
        UpdateMapping();
    }

    /// <summary>Below this the text would no longer be readable.</summary>
    public const int MinWidth = 640, MinHeight = 400;

    /// <summary>Where the settings screen saves; without it changes last until the game closes.</summary>
    public SettingsFile? SettingsFile
    {
        get => _file;
        set => _file = value;
    }

    public GameWindowOptions Options { get; }
    public TextDrawer Text { get; }
    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }
    public DesktopInput Input { get; }
    public PauseMenu Pause => _pause;

    public bool Paused
    {
        get => _pause.IsOpen;
        set
        {
            if (value == _pause.IsOpen) return;
            if (value) _pause.Open();
            else _pause.Close();
            Input.Joystick.Reset();
        }
    }

    public bool QuitRequested { get; private set; }

    public CanvasMapping Mapping => _map;

    /// <summary>Where the last frame's time went: stepping the game, building the draw lists and
    /// issuing draws, and presenting (which waits for software GL to finish).</summary>
    public (double Step, double Draw, double Present) LastFrameMs { get; private set; }

    /// <summary>Gives the runtime this window's input and sound.</summary>
    public void Attach(Runtime runtime, bool sound = true)
    {
        runtime.InputSource = Input;
        if (!sound) return;
        _audio = new RaylibAudio(runtime, _log)
        {
            MasterVolume = Options.Volume, MusicVolume = Options.MusicVolume, EffectsVolume = Options.EffectsVolume, Muted = Options.Muted,
        };
        runtime.Audio = _audio;
    }

    private void UpdateMapping()
    {
        _map = new CanvasMapping(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1));
        Input.Mapping = _map;
    }

    /// <summary>Reads this frame's input once, then the window's own keys: fullscreen, screenshot,
    /// pause and mute (keys typed into a focused field stay with the field), and focus loss.</summary>
    public void HandleKeys(Runtime runtime)
    {
        _device.BeginFrame();
        if (_device.Presses(KeyboardKey.F11) > 0) SetFullscreen(!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        if (_device.Presses(KeyboardKey.F12) > 0) _screenshotRequest = ScreenshotNames.Next(UserDirectories.FromEnvironment().Pictures);
        if (_focusPause.Update(Raylib.IsWindowFocused()) && !Paused) Paused = true;
        var typing = runtime.UI.FocusedField != null;
        if (!Paused && !typing && (Input.Pressed(InputAction.Pause) || (_device.PadAvailable && _device.PadPressed(GamepadButton.MiddleRight))))
        {
            Paused = true;
            return; // the same press must not also close the menu
        }
        if (!typing && !_settings.Listening && Input.Pressed(InputAction.Mute) && _audio != null) SetMuted(!_audio.Muted);
    }

    private void SetMuted(bool muted)
    {
        if (_audio == null) return;
        _audio.Muted = muted;
        Toast(muted ? $"Sound off ({Input.Bindings.Label(InputAction.Mute)})" : "Sound on");
        _settings.Set("muted", muted ? "true" : "false");
    }

    private static void SetFullscreen(bool on)
    {
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>A setting changed on the settings screen: it takes effect now and is saved.</summary>
    private void Apply(string key, string value)
    {
        var flag = SettingDefinition.ParseFlag(value) ?? false;
        float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number);
        switch (key)
        {
            case "volume" when _audio != null: _audio.MasterVolume = number; break;
            case "volume.music" when _audio != null: _audio.MusicVolume = number; break;
            case "volume.effects" when _audio != null: _audio.EffectsVolume = number; break;
            case "muted" when _audio != null: _audio.Muted = flag; break;
            case "window.fullscreen": SetFullscreen(flag); break;
            case "window.width" or "window.height":
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                    Raylib.SetWindowSize(int.Parse(_settings.Value("window.width"), System.Globalization.CultureInfo.InvariantCulture),
                        int.Parse(_settings.Value("window.height"), System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "vsync":
                if (flag) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case "fps": Raylib.SetTargetFPS((int)number); break;
            case "pauseOnFocusLoss": _focusPause.Enabled = flag; break;
        }
        _file?.Save(key, value);
    }

    public void Toast(string text) => _toasts.Add((text, Raylib.GetTime() + 4.0));

    /// <summary>Steps the runtime by <paramref name="dt"/> unless paused, then draws the frame;
    /// writes the picture to <paramref name="screenshot"/> when given.</summary>
    public void Frame(Runtime runtime, float dt, string? screenshot = null)
    {
        UpdateMapping();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Input.Enabled = !Paused;
        if (!Paused) runtime.Step(dt);
        _audio?.Update();
        TakeProblems(runtime);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        Raylib.BeginDrawing();
        Scene.Draw(runtime, (int)_map.Width, (int)_map.Height);
        Ui.Draw(runtime, _map);
        DrawJoystick();
        DrawToasts();
        if (_audio is { Muted: true }) DrawBadge("Muted");
        if (Paused) PauseFrame(runtime);
        if (screenshot != null) Save(screenshot);
        if (_screenshotRequest != null)
        {
            var path = _screenshotRequest;
            _screenshotRequest = null;
            if (Save(path)) Toast($"Screenshot saved: {path}");
            else Toast("The screenshot could not be saved (see the log)");
        }
        Rlgl.DrawRenderBatchActive();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameMs = (Ms(t0, t1), Ms(t1, t2), Ms(t2, t3));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private void TakeProblems(Runtime runtime)
    {
        var problems = runtime.Store.Problems;
        if (problems.Count == 0) return;
        for (var i = 0; i < problems.Count; i++) Toast(problems[i]);
        problems.Clear();
    }

    private bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"Screenshot written to {full}.");
        else _log.Error($"The screenshot could not be written to {full}.");
        return ok;
    }

    private void DrawJoystick()
    {
        var j = Input.Joystick;
        if (!j.Active) return;
        var s = _map.Scale;
        var c = _map.ToScreen(j.Centre);
        var r = j.Radius * s;
        Raylib.DrawCircleV(c, r, new Raylib_cs.Color(20, 30, 70, 70));
        Raylib.DrawRing(c, r - 5 * s, r + 3 * s, 0, 360, 64, new Raylib_cs.Color(255, 255, 255, 200));
        Raylib.DrawCircleV(_map.ToScreen(j.Knob), 38 * s, new Raylib_cs.Color(255, 255, 255, 230));
        Raylib.DrawRing(_map.ToScreen(j.Knob), 34 * s, 38 * s, 0, 360, 48, new Raylib_cs.Color(40, 60, 140, 160));
    }

    private void DrawToasts()
    {
        var now = Raylib.GetTime();
        for (var i = _toasts.Count - 1; i >= 0; i--)
            if (_toasts[i].Until < now) _toasts.RemoveAt(i);
        var s = _map.Scale;
        for (var i = 0; i < _toasts.Count; i++)
        {
            var (text, until) = _toasts[i];
            var fade = (float)Math.Clamp((until - now) / 0.4, 0, 1);
            var centre = _map.ToScreen(new Vector2(0, 250 - i * 70));
            var width = MathF.Min(Text.MeasureWidth(text, 28 * s) + 60 * s, _map.Width - 20);
            var rect = new Rectangle(centre.X - width / 2, centre.Y - 28 * s, width, 56 * s);
            Raylib.DrawRectangleRounded(rect, 0.5f, 8, SceneRenderer.ToRaylib(new Color(0.1f, 0.1f, 0.2f, 0.85f * fade)));
            Text.Draw(text, centre, new Vector2(width - 40 * s, 56 * s), 28 * s, TextAlign.Center, false,
                SceneRenderer.ToRaylib(Color.White.WithAlpha(fade)), 0, default);
        }
    }

    private void DrawBadge(string text)
    {
        var s = _map.Scale;
        var p = new Vector2(_map.Width - 90 * s, 34 * s);
        Raylib.DrawRectangleRounded(new Rectangle(p.X - 70 * s, p.Y - 20 * s, 140 * s, 40 * s), 0.5f, 8, new Raylib_cs.Color(20, 20, 40, 170));
        Text.Draw(text, p, new Vector2(140 * s, 40 * s), 24 * s, TextAlign.Center, false, Raylib_cs.Color.White, 0, default);
    }

    private void PauseFrame(Runtime runtime)
    {
        var scene = runtime.Scene.Name;
        _pause.CanQuitToMenu = scene != SkarvelGame.MainMenuScene;
        _pause.InMatch = runtime.Scene.Find("GameManager") != null;
        _pause.PadConnected = _device.PadAvailable;
        _settings.Monitor = MonitorSize();
        switch (_pause.Frame(_device, _map, Input.Bindings))
        {
            case PauseMenu.Choice.Resume:
                Paused = false;
                break;
            case PauseMenu.Choice.QuitToMenu:
                Paused = false;
                MatchExit.ToMenu(runtime);
                break;
            case PauseMenu.Choice.QuitGame:
                QuitRequested = true;
                break;
        }
    }

    private static (int W, int H) MonitorSize()
    {
        var m = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(m);
        var h = Raylib.GetMonitorHeight(m);
        return w > 0 && h > 0 ? (w, h) : (1920, 1080);
    }

    public void Dispose()
    {
        Scene.Dispose();
        Text.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
