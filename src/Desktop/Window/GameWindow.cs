using Raylib_cs;
using Skarvel.Backend.Audio;
using Skarvel.Backend.Config;
using Skarvel.Backend.Input;
using Skarvel.Backend.Rendering;
using Skarvel.Backend.Typography;
using Skarvel.Backend.UI;
using Skarvel.Backend.Window;
using Skarvel.Desktop.Config;
using Skarvel.Desktop.Demo;
using Skarvel.Desktop.Input;
using Skarvel.Desktop.Logging;
using Skarvel.Desktop.Menus;
using Skarvel.Desktop.Window.Screens;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Deficiency = Skarvel.Engine.Rendering.Deficiency;

namespace Skarvel.Desktop.Window;

/// <summary>
/// The open window: the world and the UI drawn in it, the joystick, and the window's own screens
/// stacked over them (<see cref="ScreenStack"/>: status lines, the match's pause button, an ad, the replay's controls, the
/// pause menu with its settings screen, the store's notices). One <see cref="Frame"/> hands the
/// frame's presses out, steps the runtime unless a screen holds it, draws and presents.
/// </summary>
public sealed partial class GameWindow : IDisposable, ISystemScreens
{
    private readonly ILog _log;
    private readonly PrimitiveData _primitives;
    private readonly RaylibInputDevice _device;
    private readonly PressQueue _presses;
    private readonly ScreenStack _screens;
    private readonly ScreenFrame _frame;
    private readonly StatusLines _status = new();
    private readonly NoticesScreen _notices;
    private readonly PauseButtonScreen _pauseButton;
    private readonly FocusPause _focusPause = new();
    private readonly MatchPadPause _padPause = new();
    private readonly TutorialHint _hint = new();
    private readonly WindowSizeMemory _size = new();
    private readonly AskedSize _asked = new();
    private string _language = "en";

    /// <summary>The language of the game this window shows (set when a runtime is attached).</summary>
    public string Language => _language;
    private readonly SettingsScreen _settings;
    private readonly PauseMenu _pause;
    private readonly DifficultyOffer _offer;
    private SettingsFile? _file;
    private string? _screenshotRequest;
    private readonly TextureCache _textures = new();
    private RaylibAudio? _audio;
    // The runtime shown, which settings the game reads are handed on to.
    private Runtime? _game;
    private CanvasMapping _map;

    public GameWindow(GameWindowOptions options, ILog log, StartupTrace? trace = null)
    {
        _log = log;
        _trace = trace;
        // What needs no window is made on workers while the window opens: the font found, read and
        // its first page rasterised, the mouse hook's entry points, the meshes and sprite masks.
        // Glyphs for the size the window opens at; a high-DPI display's own scale is learnt once it is open.
        var openingScale = MathF.Min(options.Width / 1280f, options.Height / 720f);
        var fonts = Task.Run(() => FontStart.Prepare(options.Font, TextDrawer.PixelSize(openingScale)));
        var mouseHook = Task.Run(GlfwMouseHook.Locate);
        var primitives = Task.Run(() => new PrimitiveData());
        var masks = Task.Run(ShapeTextures.Paint);
        OpenWindow(options, log, trace);
        if (options.Fullscreen) _asked.Fullscreen(true);
        Options = options;
        _device = new RaylibInputDevice(mouseHook.GetAwaiter().GetResult());
        if (!_device.Hooked) log.Info("Mouse clicks are read once a frame: a click shorter than a frame may be missed.");
        _presses = new PressQueue(_device);
        Input = new DesktopInput(_presses) { Bindings = options.Keys, Pads = options.Pads };
        SeatInput = new PartySeatInput(Input);
        ApplyAtStart(options);
        trace?.Mark("input");
        using (var font = fonts.GetAwaiter().GetResult())
        {
            trace?.Mark("font ready");
            Text = new TextDrawer(font, openingScale);
        }
        trace?.Mark("glyphs");
        if (Text.FontPath == null) log.Warn("No TrueType font found: using the built-in font, which shows Latin letters only.");
        var (meshData, maskData) = (primitives.GetAwaiter().GetResult(), masks.GetAwaiter().GetResult());
        _primitives = meshData;
        Scene = new SceneRenderer(Text, _textures, meshData, maskData);
        Ui = new UiRenderer(Text, _textures) { Cache = options.UiCache };
        Previews = new PreviewRenderer(_textures, meshData, maskData);
        _stills = new StillFrames(Scene, Ui) { Enabled = options.FrameCache };
        _presenter = new FramePresenter(PartialPresent.ForCurrentContext()) { PresentsInPart = options.PartialPresent, FrameCap = options.FrameCap };
        _settings = new SettingsScreen(options.Values, options.Keys) { Pads = options.Pads, StartupLanguage = options.Values.GetValueOrDefault("language", "") };
        _settings.Changed += Apply;
        _pause = new PauseMenu(new MenuUi(new RaylibMenuPainter(Text)), _settings) { Pads = options.Pads };
        _offer = new DifficultyOffer(new MenuUi(new RaylibMenuPainter(Text)));
        _notices = new NoticesScreen(Notices);
        // Bottom first: a new overlay is one more entry here.
        _pauseButton = new PauseButtonScreen(this);
        _status.Button = _pauseButton;
        _screens = new ScreenStack(_status, _pauseButton, new OfferScreen(_offer, _settings, this), Ads, Replay, new PauseScreen(_pause, _settings, this), _notices);
        _frame = new ScreenFrame(_presses, Input, Text);
        UpdateMapping();
        trace?.Mark("window ready");
    }

    // Marks the first frame's stages, then is dropped.
    private StartupTrace? _trace;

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

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Game time per real second, 0.7 to 1 (the "gameSpeed" setting): more time to react.
    /// A replay plays at the speed of its recording.</summary>
    public float GameSpeed { get; private set; } = 1f;

    /// <summary>The player's UI scale (`ui.scale`): every screen grows by it as far as the window has room.</summary>
    public float UiScale { get; private set; } = 1f;

    /// <summary>The window screen on top as of the last frame ("pause", "settings", "ad", "replay"), or null.</summary>
    public string? OpenScreen { get; private set; }

    /// <summary>The corner pause button was drawn in the last frame.</summary>
    public bool PauseButtonShown => _pauseButton.Shown;

    /// <summary>A screen holds the game still (the pause menu, an ad), as of the last frame.</summary>
    public bool HoldsGame => _screens.HoldsGame;

    /// <summary>This frame's presses and who owns them.</summary>
    public PressQueue Presses => _presses;

    /// <summary>The store's messages and the unsaved-progress banner.</summary>
    public StoreNotices Notices { get; } = new();

    /// <summary>Where the ad network shows its ads in this window.</summary>
    public AdOverlay Ads { get; } = new();

    /// <summary>The keys of a replay being shown.</summary>
    public ReplayControls Replay { get; } = new();

    public CanvasMapping Mapping => _map;

    /// <summary>Where the last frame's time went.</summary>
    public FrameTimes LastFrameMs { get; private set; }

    /// <summary>Bytes the last frame allocated outside the runtime's step: input, sound, drawing
    /// and present, the window's own share.</summary>
    public long LastFrameWindowBytes { get; private set; }

    /// <summary>The input the window gives a runtime: the primary input and a party's seats.</summary>
    public PartySeatInput SeatInput { get; }

    /// <summary>Gives the runtime this window's input and sound.</summary>
    public void Attach(Runtime runtime, bool sound = true)
    {
        _game = runtime;
        // Every seat of a party from its own device; with no party, the primary input alone.
        runtime.InputSource = SeatInput;
        runtime.SystemScreens = this;
        _language = runtime.Language;
        _pause.Language = runtime.Language;
        _settings.Language = runtime.Language;
        _offer.Language = runtime.Language;
        Ads.Language = runtime.Language;
        _status.Language = _notices.Language = runtime.Language;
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
        _map = new CanvasMapping(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1)) { UiScale = UiScale };
        Input.Mapping = _map;
        // Text stays sharp at any size: glyphs are rasterised for the pixels they are drawn on.
        if (Text.FitTo(_map.Scale * UiScale)) _log.Info($"Text is drawn from glyphs rasterised at {Text.Glyphs.BaseSize} px for a {_map.Width:0} x {_map.Height:0} view.");
    }

    /// <summary>The window's own keys, whatever screen is open: fullscreen, screenshot and mute
    /// (unless a text field or a key binding is taking keys); then focus loss.</summary>
    private void HandleWindowKeys(Runtime runtime)
    {
        if (_presses.Take(KeyboardKey.F11))
        {
            // Kept like the settings screen's choice, which it shows.
            var on = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            SetFullscreen(on);
            _settings.Set("window.fullscreen", on ? "true" : "false");
        }
        if (_presses.Take(KeyboardKey.F12)) _screenshotRequest = ScreenshotNames.Next(AppIdentity.Folders().Pictures);
        var typing = runtime.UI.FocusedField != null;
        if (!typing && !_settings.Listening && Input.Take(InputAction.Mute) && _audio != null) SetMuted(!_audio.Muted);
        if (_focusPause.Update(Raylib.IsWindowFocused()) && !Paused) Paused = true;
        // In a party the pads that matter are the seats': one unplugged pauses, and its seat waits
        // for it or for a free device's join button.
        var party = runtime.Seats.Count > 0;
        if (party) SeatInput.TakeOver(_presses, runtime);
        if (_padPause.Update(party, _presses.PadAvailable, party && SeatInput.WaitingSeat(_presses, runtime) >= 0) && !Paused && PauseButtonScreen.InMatch(runtime)) Paused = true;
    }

    /// <summary>Who owns each of this frame's presses: the window's keys, then the screens from
    /// the top down, then the pause key over the game; what is left is the game's.</summary>
    private void RoutePresses(Runtime runtime)
    {
        HandleWindowKeys(runtime);
        _screens.Route(_frame);
        var typing = runtime.UI.FocusedField != null;
        // The join screen is a menu of its own, and Esc and Start are its players' buttons there.
        if (!_screens.HoldsGame && !typing && runtime.Scene.Name != Game.SkarvelGame.PartyScene && Input.Take(InputAction.Pause)) Paused = true;
        Input.Enabled = !_screens.HoldsGame && !_notices.HasPointer;
    }

    public void OpenSettings()
    {
        _pause.OpenSettingsAlone();
        Input.Joystick.Reset();
    }

    public void Toast(string text) => _status.Toast(text);

    /// <summary>False where the runtime shown is no game to go back to the menu in (a replay).</summary>
    public bool MenuReachable { get; set; } = true;

    /// <summary>A line shown in the bottom left corner over the game ("DEMO", a replay's speed), or none.</summary>
    public string? Caption
    {
        get => _status.Caption;
        set => _status.Caption = value;
    }

    /// <summary>Hands the frame's presses out, steps the runtime by <paramref name="dt"/> unless a
    /// screen holds it, then draws and presents the frame; writes the picture to
    /// <paramref name="screenshot"/> when given. With <paramref name="step"/> the caller moves the
    /// runtime on instead (a replay plays its recorded frames).</summary>
    public void Frame(Runtime runtime, float dt, string? screenshot = null, Action<float>? step = null)
    {
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginFrame(runtime, dt);
        var stepBytes = Step(runtime, dt, step);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long tWorld, t2, t3;
        if (_asked.Awaited && screenshot == null) tWorld = t2 = t3 = _presenter.Hold();
        else
        {
            (tWorld, var mayShowPart) = Draw(runtime, screenshot);
            t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            t3 = _presenter.Present(mayShowPart, _stills.Part, (int)_map.Height);
        }
        _trace?.Mark(StartupTrace.Presented);
        _trace = null;
        _warmup ??= StartWarmup();
        LastFrameMs = new FrameTimes(Ms(t0, t1), Ms(t1, tWorld), Ms(tWorld, t2), Ms(t2, t3));
        LastFrameWindowBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0 - stepBytes;
    }

    private void BeginFrame(Runtime runtime, float dt)
    {
        _size.Update(_device.MouseDown, _settings);
        _frame.Runtime = runtime;
        _frame.Dt = dt;
        RoutePresses(runtime);
        // After the window's keys: F11 changes the size this frame is drawn at.
        UpdateMapping();
        _map = _map with { Floor = _notices.Floor(Text, _map, runtime.Store.Status) };
        runtime.UI.BottomInset = StatusLines.BottomInset(_map, Caption != null);
        _frame.Map = _map;
        runtime.UI.VisibleCanvas = _map.VisibleCanvas;
        runtime.UI.Scale = UiScale;
        runtime.ViewAspect = _map.Width / _map.Height;
    }

    /// <summary>The game's step, unless a screen holds it; the bytes it allocated.</summary>
    private long Step(Runtime runtime, float dt, Action<float>? step)
    {
        long stepBytes = 0;
        if (_screens.HoldsGame) Input.Joystick.Reset();
        else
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
        _status.Muted = _audio is { Muted: true };
        Notices.Take(runtime.Store);
        _trace?.Mark("frame stepped");
        Previews.Prepare(runtime);
        _trace?.Mark("pictures drawn");
        return stepBytes;
    }

    /// <summary>The world (unless a screen covers it), then the screens, then any picture asked
    /// for; when the world was done, and whether the frame may be shown in part.</summary>
    private (long WorldDone, bool MayShowPart) Draw(Runtime runtime, string? screenshot)
    {
        var mayShowPart = _presenter.MayShowPart(OverlaysNow(runtime.Store.Status), screenshot != null || _screenshotRequest != null);
        Raylib.BeginDrawing();
        long tWorld;
        if (_screens.CoversWorld) tWorld = System.Diagnostics.Stopwatch.GetTimestamp();
        else
        {
            tWorld = _stills.Draw(runtime, _map, Options.Msaa, Previews.Rendered, mayShowPart);
            _trace?.Mark("world drawn", tWorld);
            DrawJoystick();
            _trace?.Mark("ui drawn");
        }
        _screens.Draw(_frame);
        OpenScreen = _screens.TopName;
        if (screenshot != null) ScreenshotWritten = Save(screenshot);
        if (_screenshotRequest != null)
        {
            var path = _screenshotRequest;
            _screenshotRequest = null;
            if (Save(path)) Toast(MenuWords.ScreenshotSaved.In(_language, path));
            else Toast(MenuWords.ScreenshotFailed.In(_language));
        }
        Rlgl.DrawRenderBatchActive();
        return (tWorld, mayShowPart);
    }

    private readonly StillFrames _stills;

    private readonly FramePresenter _presenter;

    /// <inheritdoc cref="FramePresenter.FrameSeconds"/>
    public float FrameSeconds => _presenter.FrameSeconds;

    /// <inheritdoc cref="FramePresenter.PresentsInPart"/>
    public bool PresentsInPart
    {
        get => _presenter.PresentsInPart;
        set => _presenter.PresentsInPart = value;
    }

    /// <inheritdoc cref="FramePresenter.FramesHeld"/>
    public long FramesHeld => _presenter.FramesHeld;

    /// <inheritdoc cref="FramePresenter.PartialFramesShown"/>
    public long PartialFramesShown => _presenter.PartialFramesShown;

    private FramePresenter.Overlays OverlaysNow(SaveStatus status) => new(
        Ads.Active || Paused || _offer.IsOpen || Input.Joystick.Active || _status.ToastCount > 0 || _notices.Shown || Notices.Open.Count > 0,
        _audio is { Muted: true }, Caption, status);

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
        var task = GatherWarmup.Start(_primitives, DemoScene.Loaded);
        task.ContinueWith(t => _log.Warn($"Warming the world's drawing up failed: {t.Exception?.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        return task;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>True when the window may close. Unsaved progress holds back the first request,
    /// with a notice saying what quitting would lose.</summary>
    public bool ConfirmQuit(Runtime runtime)
    {
        if (Notices.MayQuit(runtime.Store)) return true;
        QuitRequested = false;
        return false;
    }

    /// <summary>False when the --screenshot picture could not be written.</summary>
    public bool ScreenshotWritten { get; private set; } = true;

    /// <summary>Screenshots as a player with this colour deficiency sees them (the "screenshot.vision" setting).</summary>
    public Deficiency Vision { get; set; }

    private bool Save(string path) => WindowPicture.Save(path, Vision, _log);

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
