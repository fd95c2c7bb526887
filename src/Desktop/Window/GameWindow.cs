using System.Numerics;
using Raylib_cs;
using Skarvel.Desktop.Audio;
using Skarvel.Desktop.Input;
using Skarvel.Desktop.Rendering;
using Skarvel.Desktop.Typography;
using Skarvel.Desktop.UI;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Window;

/// <summary>
/// The open window and everything drawn in it: the world, the UI, the joystick, toasts and the
/// pause overlay. One <see cref="Frame"/> steps the runtime (unless paused) and draws it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly Vector2 ResumeAt = new(0, -10);
    private static readonly Vector2 QuitAt = new(0, -120);
    private static readonly Vector2 PauseButtonSize = new(300, 86);

    private readonly ILog _log;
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
        Raylib.SetWindowMinSize(480, 270);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Options = options;
        var fontPath = FontFinder.Find(options.Font);
        Text = new TextDrawer(fontPath, Raylib.GetWindowScaleDPI().Y);
        if (Text.FontPath == null) log.Warn("No TrueType font found: using the built-in font, which shows Latin letters only.");
        Scene = new SceneRenderer(Text, _textures);
        Ui = new UiRenderer(Text, _textures);
        UpdateMapping();
    }

    public GameWindowOptions Options { get; }
    public TextDrawer Text { get; }
    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }
    public DesktopInput Input { get; } = new();
    public bool Paused { get; set; }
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
        _audio = new RaylibAudio(runtime, _log) { MasterVolume = Options.Volume };
        runtime.Audio = _audio;
    }

    private void UpdateMapping()
    {
        _map = new CanvasMapping(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1));
        Input.Mapping = _map;
    }

    /// <summary>F11, Esc and M. Keys typed into a focused field stay with the field.</summary>
    public void HandleKeys(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        var typing = runtime.UI.FocusedField != null;
        if (!typing && (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)))
        {
            Paused = !Paused;
            Input.Joystick.Reset();
        }
        if (Paused && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown))) Paused = false;
        if (!typing && Raylib.IsKeyPressed(KeyboardKey.M) && _audio != null)
        {
            _audio.Muted = !_audio.Muted;
            Toast(_audio.Muted ? "Sound off (M)" : "Sound on");
        }
    }

    public void Toast(string text) => _toasts.Add((text, Raylib.GetTime() + 4.0));

    /// <summary>A line shown in the bottom left corner over the game ("DEMO", a replay's speed), or none.</summary>
    public string? Caption { get; set; }

    /// <summary>Steps the runtime by <paramref name="dt"/> unless paused, then draws the frame;
    /// writes the picture to <paramref name="screenshot"/> when given. With <paramref name="step"/>
    /// the caller moves the runtime on instead (a replay plays its recorded frames).</summary>
    public void Frame(Runtime runtime, float dt, string? screenshot = null, Action<float>? step = null)
    {
        UpdateMapping();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!Paused)
        {
            if (step != null) step(dt);
            else runtime.Step(dt);
        }
        _audio?.Update();
        TakeProblems(runtime);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        Raylib.BeginDrawing();
        Scene.Draw(runtime, (int)_map.Width, (int)_map.Height);
        Ui.Draw(runtime, _map);
        DrawJoystick();
        DrawToasts();
        if (_audio is { Muted: true }) DrawBadge("Muted");
        if (Caption != null) DrawCaption(Caption);
        if (Paused) DrawPause();
        if (screenshot != null) Save(screenshot);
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

    private void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"Screenshot written to {full}.");
        else _log.Error($"The screenshot could not be written to {full}.");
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
        Raylib.DrawRectangleRounded(new Rectangle(p.X - width / 2, p.Y - 24 * s, width, 48 * s), 0.5f, 8, new Raylib_cs.Color(200, 30, 40, 210));
        Text.Draw(text, p, new Vector2(width, 48 * s), 30 * s, TextAlign.Center, false, Raylib_cs.Color.White, 0, default, bold: true);
    }

    private void DrawPause()
    {
        var s = _map.Scale;
        Raylib.DrawRectangle(0, 0, (int)_map.Width, (int)_map.Height, new Raylib_cs.Color(10, 15, 40, 170));
        Text.Draw("Paused", _map.ToScreen(new Vector2(0, 150)), new Vector2(800 * s, 120 * s), 96 * s, TextAlign.Center, false,
            Raylib_cs.Color.White, 4 * s, new Raylib_cs.Color(20, 30, 80, 255), bold: true);
        var mouse = _map.ToCanvas(DesktopInput.ToRender(Raylib.GetMousePosition()));
        var click = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (PauseButton("Resume", ResumeAt, Color.Hex(0x38C172), mouse, click)) Paused = false;
        if (PauseButton("Quit", QuitAt, Color.Hex(0xE3342F), mouse, click)) QuitRequested = true;
    }

    private bool PauseButton(string label, Vector2 at, Color color, Vector2 mouse, bool click)
    {
        var s = _map.Scale;
        var hover = MathF.Abs(mouse.X - at.X) <= PauseButtonSize.X / 2 && MathF.Abs(mouse.Y - at.Y) <= PauseButtonSize.Y / 2;
        var held = hover && Raylib.IsMouseButtonDown(MouseButton.Left);
        var k = held ? 0.95f : 1f;
        var c = _map.ToScreen(at);
        var size = PauseButtonSize * s * k;
        var fill = held ? Color.Lerp(color, Color.Black, 0.2f) : hover ? Color.Lerp(color, Color.White, 0.15f) : color;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y), 0.45f, 8, SceneRenderer.ToRaylib(fill));
        Text.Draw(label, c, size, 44 * s * k, TextAlign.Center, false, Raylib_cs.Color.White, 2 * s, new Raylib_cs.Color(0, 0, 0, 120), bold: true);
        return hover && click;
    }

    public void Dispose()
    {
        Scene.Dispose();
        Text.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
