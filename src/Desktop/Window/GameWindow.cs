using System.Numerics;
using Raylib_cs;
using Skarvel.Desktop.Audio;
using Skarvel.Desktop.Config;
using Skarvel.Desktop.Input;
using Skarvel.Desktop.Logging;
using Skarvel.Desktop.Menus;
using Skarvel.Desktop.Rendering;
using Skarvel.Desktop.Typography;
using Skarvel.Desktop.UI;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;
using Skarvel.Game;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Window;

/// <summary>
/// The open window and everything drawn in it: the world, the UI, the joystick, toasts and the
/// pause menu with its settings screen, and a shown ad. One <see cref="Frame"/> steps the runtime
/// (unless paused or an ad is on screen) and draws it.
/// </summary>
public sealed class GameWindow : IDisposable, ISystemScreens
{
    private readonly ILog _log;
    private readonly PrimitiveData _primitives;
    private readonly RaylibInputDevice _device;
    private readonly FocusPause _focusPause = new();
    private readonly TutorialHint _hint = new();
    private string _language = "en";

    /// <summary>The language of the game this window shows (set when a runtime is attached).</summary>
    public string Language => _language;
    private readonly SettingsScreen _settings;
    private readonly PauseMenu _pause;
    private readonly DifficultyOffer _offer;
    private SettingsFile? _file;
    private string? _screenshotRequest;
    private readonly TextureCache _textures = new();
    private readonly List<(string Text, double Until)> _toasts = new();
    private RaylibAudio? _audio;
    // The runtime shown, which settings the game reads are handed on to.
    private Runtime? _game;
    private CanvasMapping _map;

    public GameWindow(GameWindowOptions options, ILog log, StartupTrace? trace = null)
    {
        _log = log;
        _trace = trace;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        // What needs no window is made on workers while the window opens: the font found, read and
        // its first page rasterised, the mouse hook's entry points, the meshes and sprite masks.
        var fonts = Task.Run(() => FontStart.Prepare(options.Font, TextDrawer.PixelSize(1f)));
        var mouseHook = Task.Run(GlfwMouseHook.Locate);
        var primitives = Task.Run(() => new PrimitiveData());
        var masks = Task.Run(ShapeTextures.Paint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var (width, height) = (options.Width, options.Height);
        if (DisplayProbe.ScreenSize() is var (screenWidth, screenHeight) && (width > screenWidth || height > screenHeight))
        {
            (width, height) = (Math.Min(width, screenWidth), Math.Min(height, screenHeight));
            log.Warn($"A {options.Width} x {options.Height} window does not fit the {screenWidth} x {screenHeight} screen; opening it at {width} x {height}.");
        }
        trace?.Mark("raylib loaded");
        Raylib.InitWindow(width, height, GameWindowOptions.Title);
        trace?.Mark("window");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Options = options;
        _device = new RaylibInputDevice(mouseHook.GetAwaiter().GetResult());
        if (!_device.Hooked) log.Info("Mouse clicks are read once a frame: a click shorter than a frame may be missed.");
        Input = new DesktopInput(_device) { Bindings = options.Keys };
        _focusPause.Enabled = options.PauseOnFocusLoss;
        GameSpeed = Math.Clamp(Number(options.Values, SettingCatalog.GameSpeedKey, 1f), 0.7f, 1f);
        Input.HoldToMove = SettingDefinition.ParseFlag(options.Values.GetValueOrDefault(SettingCatalog.HoldToMoveKey, "false")) ?? false;
        trace?.Mark("input");
        using (var font = fonts.GetAwaiter().GetResult())
        {
            trace?.Mark("font ready");
            Text = new TextDrawer(font, Raylib.GetWindowScaleDPI().Y);
        }
        trace?.Mark("glyphs");
        if (Text.FontPath == null) log.Warn("No TrueType font found: using the built-in font, which shows Latin letters only.");
        var (meshData, maskData) = (primitives.GetAwaiter().GetResult(), masks.GetAwaiter().GetResult());
        _primitives = meshData;
        Scene = new SceneRenderer(Text, _textures, meshData, maskData);
        Ui = new UiRenderer(Text, _textures) { Cache = options.UiCache };
        Previews = new PreviewRenderer(_textures, meshData, maskData);
        _stills = new StillFrames(Scene, Ui) { Enabled = options.FrameCache };
        _partial = PartialPresent.ForCurrentContext();
        PresentsInPart = options.PartialPresent;
        _frameCap = options.FrameCap;
        _settings = new SettingsScreen(options.Values, options.Keys) { StartupLanguage = options.Values.GetValueOrDefault("language", "") };
        _settings.Changed += Apply;
        _pause = new PauseMenu(new MenuUi(new RaylibMenuPainter(Text)), _settings);
        _offer = new DifficultyOffer(new MenuUi(new RaylibMenuPainter(Text)));
        UpdateMapping();
        trace?.Mark("window ready");
    }

    // Marks the first frame's stages, then is dropped.
    private StartupTrace? _trace;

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

    /// <summary>Draws the pictures made from models before the frames that show them.</summary>
    public PreviewRenderer Previews { get; }
    public DesktopInput Input { get; }
    public PauseMenu Pause => _pause;

    /// <summary>The difficulty offer that follows the tutorial is on screen.</summary>
    public bool OfferOpen => _offer.IsOpen;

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

    /// <summary>Game time per real second, 0.7 to 1 (the "gameSpeed" setting): more time to react.
    /// A replay plays at the speed of its recording.</summary>
    public float GameSpeed { get; private set; } = 1f;

    private static float Number(IReadOnlyDictionary<string, string> values, string key, float fallback) =>
        float.TryParse(values.GetValueOrDefault(key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>The store's messages and the unsaved-progress banner.</summary>
    public StoreNotices Notices { get; } = new();

    /// <summary>Where the ad network shows its ads in this window.</summary>
    public AdOverlay Ads { get; } = new();

    public CanvasMapping Mapping => _map;

    /// <summary>Where the last frame's time went.</summary>
    public FrameTimes LastFrameMs { get; private set; }

    /// <summary>Bytes the last frame allocated outside the runtime's step: input, sound, drawing
    /// and present, the window's own share.</summary>
    public long LastFrameWindowBytes { get; private set; }

    /// <summary>Gives the runtime this window's input and sound.</summary>
    public void Attach(Runtime runtime, bool sound = true)
    {
        _game = runtime;
        runtime.InputSource = Input;
        runtime.SystemScreens = this;
        _language = runtime.Language;
        _pause.Language = runtime.Language;
        _settings.Language = runtime.Language;
        _offer.Language = runtime.Language;
        Ads.Language = runtime.Language;
        runtime.Ads.Presenter = Ads;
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
        ReadInput();
        HandleWindowKeys(runtime);
    }

    /// <summary>A key, click, touch or pad button went down this frame (as of <see cref="ReadInput"/>).</summary>
    public bool AnyPress { get; private set; }

    /// <summary>A press, or the mouse, wheel or a stick moved.</summary>
    public bool AnyActivity { get; private set; }

    private Vector2 _lastMouse;

    /// <summary>Reads this frame's input from the devices; once a frame, before <see cref="HandleWindowKeys"/>.</summary>
    public void ReadInput()
    {
        _device.BeginFrame();
        AnyPress = _device.FirstPressed != KeyboardKey.Null || _device.MousePresses > 0 || _device.TouchCount > 0 || PadButtonPressed();
        var mouse = _device.MousePosition;
        var stick = _device.PadAvailable && (MathF.Abs(_device.PadAxis(GamepadAxis.LeftX)) > 0.3f || MathF.Abs(_device.PadAxis(GamepadAxis.LeftY)) > 0.3f);
        AnyActivity = AnyPress || mouse != _lastMouse || _device.Wheel != 0 || stick;
        _lastMouse = mouse;
    }

    private bool PadButtonPressed()
    {
        if (!_device.PadAvailable) return false;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
            if (_device.PadPressed(b)) return true;
        return false;
    }

    /// <summary>The window's own keys, from the input <see cref="ReadInput"/> took.</summary>
    public void HandleWindowKeys(Runtime runtime)
    {
        if (_device.Presses(KeyboardKey.F11) > 0)
        {
            // Kept like the settings screen's choice, which it shows.
            var on = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            SetFullscreen(on);
            _settings.Set("window.fullscreen", on ? "true" : "false");
        }
        if (_device.Presses(KeyboardKey.F12) > 0) _screenshotRequest = ScreenshotNames.Next(UserDirectories.FromEnvironment().Pictures);
        if (_focusPause.Update(Raylib.IsWindowFocused()) && !Paused) Paused = true;
        if (Ads.Active && !Paused)
        {
            // An ad is a pause of its own: Esc skips it rather than opening the menu.
            Ads.HandleKeys();
            return;
        }
        var typing = runtime.UI.FocusedField != null;
        if (!Paused && !typing && (Input.Pressed(InputAction.Pause) || (_device.PadAvailable && _device.PadPressed(GamepadButton.MiddleRight))))
        {
            Paused = true;
            return; // the same press must not also close the menu
        }
        // The pause key, whatever it is bound to, also resumes from the menu's first page.
        if (_pause.Current == PauseMenu.Page.Main && Input.Pressed(InputAction.Pause))
        {
            Paused = false;
            return;
        }
        if (!typing && !_settings.Listening && Input.Pressed(InputAction.Mute) && _audio != null) SetMuted(!_audio.Muted);
    }

    private void SetMuted(bool muted)
    {
        if (_audio == null) return;
        _audio.Muted = muted;
        Toast(muted ? MenuWords.SoundOff.In(_language, Input.Bindings.Label(InputAction.Mute)) : MenuWords.SoundOn.In(_language));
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
                var w = int.Parse(_settings.Value("window.width"), System.Globalization.CultureInfo.InvariantCulture);
                var h = int.Parse(_settings.Value("window.height"), System.Globalization.CultureInfo.InvariantCulture);
                // A size the player dragged the window to is only remembered, not set again.
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && (w, h) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                    Raylib.SetWindowSize(w, h);
                break;
            case "vsync":
                if (flag) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case "fps": _frameCap = (int)number; break;
            case "pauseOnFocusLoss": _focusPause.Enabled = flag; break;
            case SettingCatalog.GameSpeedKey: GameSpeed = Math.Clamp(number, 0.7f, 1f); break;
            case SettingCatalog.HoldToMoveKey: Input.HoldToMove = flag; break;
        }
        if (SettingCatalog.Find(key) is { ReadByGame: true }) _game?.SetConfig(key, value);
        _file?.Save(key, value);
    }

    // A window the player resizes opens at that size next time: saved once the drag has settled.
    private double _resizedAt = -1;

    private void RememberSize()
    {
        var windowed = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowState(ConfigFlags.MaximizedWindow);
        if (Raylib.IsWindowResized() && windowed) _resizedAt = Raylib.GetTime();
        if (_resizedAt < 0 || Raylib.GetTime() - _resizedAt < 0.5 || _device.MouseDown) return;
        _resizedAt = -1;
        if (windowed) _settings.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void OpenSettings()
    {
        _pause.OpenSettingsAlone();
        Input.Joystick.Reset();
    }

    public void Toast(string text) => _toasts.Add((text, Raylib.GetTime() + 4.0));

    /// <summary>False where the runtime shown is no game to go back to the menu in (a replay).</summary>
    public bool MenuReachable { get; set; } = true;

    /// <summary>A line shown in the bottom left corner over the game ("DEMO", a replay's speed), or none.</summary>
    public string? Caption { get; set; }

    /// <summary>Steps the runtime by <paramref name="dt"/> unless paused, then draws the frame;
    /// writes the picture to <paramref name="screenshot"/> when given. With <paramref name="step"/>
    /// the caller moves the runtime on instead (a replay plays its recorded frames).</summary>
    public void Frame(Runtime runtime, float dt, string? screenshot = null, Action<float>? step = null)
    {
        RememberSize();
        UpdateMapping();
        runtime.UI.VisibleCanvas = _map.VisibleCanvas;
        runtime.ViewAspect = _map.Width / _map.Height;
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var overNotice = _noticeRects.Count > 0 && OverNotice(DesktopInput.ToRender(Raylib.GetMousePosition()));
        var noticeHasPointer = Notices.CapturesPointer(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), overNotice);
        Input.Enabled = !Paused && !Ads.Active && !noticeHasPointer && !_offer.IsOpen;
        long stepBytes = 0;
        if (Ads.Active && !Paused)
        {
            // As on a phone: the game beneath neither steps nor takes input while an ad plays.
            Ads.Update(dt);
            Input.Joystick.Reset();
        }
        else if (!Paused)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (step != null) step(dt);
            else runtime.Step(dt * GameSpeed);
            stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _hint.Update(runtime, Input.Bindings, _device.PadAvailable, Input.HoldToMove);
        _offer.Watch(runtime.Scene.Name, SettingDefinition.ParseFlag(_settings.Value(DifficultyOffer.OfferedKey)) ?? false);
        if (_audio != null)
        {
            _audio.Hushed = Ads.Active;
            _audio.Update();
        }
        TakeProblems(runtime);
        _trace?.Mark("frame stepped");
        Previews.Prepare(runtime);
        _trace?.Mark("pictures drawn");
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        var status = runtime.Store.Status;
        var mayShowPart = MayShowPart(status, screenshot != null || _screenshotRequest != null);
        Raylib.BeginDrawing();
        long tWorld;
        if (Ads.Active)
        {
            // The card covers the whole window: the world beneath is not drawn.
            var mouse = _map.ToCanvas(DesktopInput.ToRender(Raylib.GetMousePosition()));
            tWorld = System.Diagnostics.Stopwatch.GetTimestamp();
            Ads.Draw(Text, _map, mouse, !Paused && Raylib.IsMouseButtonReleased(MouseButton.Left));
        }
        else
        {
            tWorld = _stills.Draw(runtime, _map, Options.Msaa, Previews.Rendered, mayShowPart);
            _trace?.Mark("world drawn", tWorld);
            DrawJoystick();
            _trace?.Mark("ui drawn");
        }
        DrawToasts();
        if (_audio is { Muted: true }) DrawBadge(MenuWords.Muted.In(_language));
        if (Caption != null) DrawCaption(Caption);
        if (Paused) PauseFrame(runtime);
        else if (_offer.IsOpen && !Ads.Active) OfferFrame();
        DrawNotices(status);
        if (screenshot != null) ScreenshotWritten = Save(screenshot);
        if (_screenshotRequest != null)
        {
            var path = _screenshotRequest;
            _screenshotRequest = null;
            if (Save(path)) Toast(MenuWords.ScreenshotSaved.In(_language, path));
            else Toast(MenuWords.ScreenshotFailed.In(_language));
        }
        Rlgl.DrawRenderBatchActive();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!PresentPart(mayShowPart)) SwapWhole();
        EndFrame();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameSeconds = _presentedAt == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_presentedAt, t3).TotalSeconds;
        _presentedAt = t3;
        _trace?.Mark(StartupTrace.Presented);
        _trace = null;
        _warmup ??= StartWarmup();
        LastFrameMs = new FrameTimes(Ms(t0, t1), Ms(t1, tWorld), Ms(tWorld, t2), Ms(t2, t3));
        LastFrameWindowBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0 - stepBytes;
    }

    private readonly StillFrames _stills;

    /// <summary>Seconds from the frame before's present to the last one's: the time a frame
    /// took, waits for the display or the frame cap included.</summary>
    public float FrameSeconds { get; private set; }

    private long _presentedAt;

    private readonly PartialPresent? _partial;
    private int _frameCap;
    private int _partialRun;
    private Overlays _overlaysBefore;
    private bool _focusedBefore;

    /// <summary>Frames in a row shown in part before one is swapped whole, which repairs anything
    /// else that reached the window (another window moved off it, say) within a moment.</summary>
    private const int LongestPartialRun = 15;

    /// <summary>False swaps every frame whole (the "frame.partial" setting).</summary>
    public bool PresentsInPart { get; set; }

    /// <summary>Frames shown by copying only the part of them that changed, since the window opened.</summary>
    public long PartialFramesShown { get; private set; }

    /// <summary>What the window draws over the world and the UI: those that move or change by
    /// themselves, and the few that stand still while shown.</summary>
    private readonly record struct Overlays(bool Moving, bool Muted, string? Caption, SaveStatus Banner);

    private Overlays OverlaysNow(SaveStatus status) => new(
        Ads.Active || Paused || _offer.IsOpen || Input.Joystick.Active || _toasts.Count > 0 || _noticeRects.Count > 0 || Notices.Open.Count > 0,
        _audio is { Muted: true }, Caption, status);

    /// <summary>Before drawing: true when the frame may be drawn and shown only where it differs
    /// from the frame before. Not for a frame synced to the display (vsync on, where the GL can
    /// sync), a picture to be taken, or while the window draws something of its own that changes
    /// over the game.</summary>
    private bool MayShowPart(SaveStatus status, bool screenshot)
    {
        var overlays = OverlaysNow(status);
        var focused = Raylib.IsWindowFocused();
        var steady = overlays == _overlaysBefore && !overlays.Moving && focused == _focusedBefore;
        (_overlaysBefore, _focusedBefore) = (overlays, focused);
        return _partial != null && PresentsInPart && steady && !screenshot && _partialRun < LongestPartialRun
            && !(Raylib.IsWindowState(ConfigFlags.VSyncHint) && _partial.CanSyncToDisplay) && !Raylib.IsWindowResized();
    }

    /// <summary>Shows the part of the frame drawn into the window's buffer; false, for a swap of
    /// the whole frame, when it was drawn whole.</summary>
    private bool PresentPart(bool mayShowPart)
    {
        if (!mayShowPart || _stills.Part is not { } area)
        {
            _partialRun = 0;
            return false;
        }
        _partial!.Show(area, (int)_map.Height);
        _partialRun++;
        PartialFramesShown++;
        return true;
    }

    /// <summary>Swaps the whole frame, raylib's batch already flushed, into the window.</summary>
    private static void SwapWhole() => Raylib.SwapScreenBuffer();

    /// <summary>What raylib's end of drawing does after the swap, but for its own F12 and
    /// Ctrl+F12, which write a screenshot or a GIF recording into the folder the game was started
    /// from: the frame cap's wait, then the next frame's input. The window takes its own pictures.</summary>
    private void EndFrame()
    {
        if (_frameCap > 0 && _presentedAt != 0)
        {
            var left = 1.0 / _frameCap - System.Diagnostics.Stopwatch.GetElapsedTime(_presentedAt).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        Raylib.PollInputEvents();
    }

    /// <inheritdoc cref="StillFrames.Enabled"/>
    public bool KeepStillFrames
    {
        get => _stills.Enabled;
        set => _stills.Enabled = value;
    }

    /// <inheritdoc cref="StillFrames.Shown"/>
    public long StillFramesShown => _stills.Shown;

    private Task? _warmup;

    // Once the first frame is up: what a match's first frame would otherwise compile.
    private Task StartWarmup()
    {
        var task = GatherWarmup.Start(_primitives);
        task.ContinueWith(t => _log.Warn($"Warming the world's drawing up failed: {t.Exception?.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        return task;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private void TakeProblems(Runtime runtime) => Notices.Take(runtime.Store);

    /// <summary>True when the window may close. Unsaved progress holds back the first request,
    /// with a notice saying what quitting would lose.</summary>
    public bool ConfirmQuit(Runtime runtime)
    {
        if (Notices.MayQuit(runtime.Store)) return true;
        QuitRequested = false;
        return false;
    }

    // Where last frame drew the notices, so the next frame knows whether a press lands on one.
    private readonly List<Rectangle> _noticeRects = new();

    private bool OverNotice(Vector2 mouse)
    {
        for (var i = 0; i < _noticeRects.Count; i++)
            if (Raylib.CheckCollisionPointRec(mouse, _noticeRects[i])) return true;
        return false;
    }

    private SaveStatus _bannerFor;
    private string? _banner;

    private void DrawNotices(SaveStatus status)
    {
        // The text is built again only when the status changes, not every frame.
        if (status != _bannerFor)
        {
            _bannerFor = status;
            _banner = StoreNotices.Banner(status);
        }
        var s = _map.Scale;
        var size = 24 * s;
        var line = size * 1.15f;
        // The banner sits on the bottom edge: the top holds the match's counters, which it would
        // hide for the whole session.
        if (_banner != null)
        {
            var bannerSize = 20 * s;
            var width = _map.Width - 40 * s;
            var height = Text.CountLines(_banner, bannerSize, width) * bannerSize * 1.15f + 10 * s;
            var y0 = _map.Height - height;
            Raylib.DrawRectangle(0, (int)y0, (int)_map.Width, (int)MathF.Ceiling(height), new Raylib_cs.Color(150, 25, 30, 235));
            Text.Draw(_banner, new Vector2(_map.Width / 2, y0 + height / 2), new Vector2(width, height), bannerSize, TextAlign.Center, true,
                Raylib_cs.Color.White, 0, default);
        }
        const float top = 0f;

        _noticeRects.Clear();
        var open = Notices.Open;
        if (open.Count == 0) return;
        var mouse = DesktopInput.ToRender(Raylib.GetMousePosition());
        var click = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var boxWidth = MathF.Min(1000 * s, _map.Width - 40 * s);
        var textWidth = boxWidth - 40 * s;
        var y = top + 12 * s;
        var dismiss = -1;
        for (var i = 0; i < open.Count; i++)
        {
            var text = open[i];
            var height = Text.CountLines(text, size, textWidth) * line + 44 * s;
            var rect = new Rectangle(_map.Width / 2 - boxWidth / 2, y, boxWidth, height);
            var hover = Raylib.CheckCollisionPointRec(mouse, rect);
            Raylib.DrawRectangleRounded(rect, 0.12f, 8, hover ? new Raylib_cs.Color(45, 45, 85, 245) : new Raylib_cs.Color(25, 25, 50, 235));
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.12f, 8, 2 * s, new Raylib_cs.Color(235, 190, 60, 255));
            Text.Draw(text, new Vector2(rect.X + boxWidth / 2, y + 10 * s + (height - 44 * s) / 2 + 4 * s), new Vector2(textWidth, height - 44 * s), size,
                TextAlign.Left, true, Raylib_cs.Color.White, 0, default);
            Text.Draw(MenuWords.ClickToDismiss.In(_language), new Vector2(rect.X + boxWidth - 120 * s, y + height - 16 * s), new Vector2(220 * s, 24 * s), 18 * s,
                TextAlign.Right, false, new Raylib_cs.Color(235, 190, 60, 255), 0, default);
            _noticeRects.Add(rect);
            if (hover && click) dismiss = i;
            y += height + 10 * s;
        }
        Notices.Dismiss(dismiss);
    }

    /// <summary>False when the --screenshot picture could not be written.</summary>
    public bool ScreenshotWritten { get; private set; } = true;

    private bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var png = Png(Raylib.LoadImageFromScreen());
        if (png == null)
        {
            _log.Error($"The screenshot was not written: {full} could not be encoded as PNG.");
            return false;
        }
        try
        {
            OutputFile.Write(full, png);
        }
        catch (OutputFileException e)
        {
            _log.Error($"The screenshot was not written: {e.Message}");
            return false;
        }
        _log.Info($"Screenshot written to {full}.");
        return true;
    }

    // Encoded in memory and written by the game, so a device or a link at the path is never
    // replaced (raylib's own export opens the path itself).
    private static unsafe byte[]? Png(Raylib_cs.Image image)
    {
        try
        {
            var size = 0;
            byte* data;
            // ".png" and the end of the string.
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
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

    private void DrawCaption(string text)
    {
        var s = _map.Scale;
        var width = Text.MeasureWidth(text, 30 * s) + 44 * s;
        // Bottom left: the top of the screen carries the match's own counters.
        var p = new Vector2(20 * s + width / 2, _map.Height - 38 * s);
        Raylib.DrawRectangleRounded(new Rectangle(p.X - width / 2, p.Y - 24 * s, width, 48 * s), 0.5f, 8, new Raylib_cs.Color(200, 30, 40, 255));
        Text.Draw(text, p, new Vector2(width, 48 * s), 30 * s, TextAlign.Center, false, Raylib_cs.Color.White, 0, default, bold: true);
    }

    private void OfferFrame()
    {
        if (_offer.Frame(_device, _map) is not { } level) return;
        _settings.Set(BotSkill.SettingKey, level);
        _settings.Set(DifficultyOffer.OfferedKey, "true");
        Input.Joystick.Reset();
    }

    private void PauseFrame(Runtime runtime)
    {
        var scene = runtime.Scene.Name;
        _pause.CanQuitToMenu = MenuReachable && scene != SkarvelGame.MainMenuScene;
        _pause.InMatch = runtime.Scene.Find(GameManager.ObjectName) != null;
        _pause.PadConnected = _device.PadAvailable;
        _pause.HoldToMove = Input.HoldToMove;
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
        _stills.Dispose();
        Scene.Dispose();
        Ui.Dispose();
        Previews.Dispose();
        Text.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
