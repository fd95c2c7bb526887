using Raylib_cs;
using Skarvel.Backend.Rendering;
using Skarvel.Backend.UI;
using Skarvel.Engine;

namespace Skarvel.Backend.Window;

/// <summary>
/// Draws the world and the UI of a frame, or, while the world would be drawn as in the frame
/// before (a menu, a paused game), shows it and the UI's kept pictures from a copy and draws
/// only the UI elements that change over it. Now and then a frame drawn as usual is recorded on
/// the way (<see cref="FrameSignature"/>); once one matches the last recorded, the copy is taken.
/// While the copy holds, each frame is gathered whole before anything is drawn and compared, so
/// the copy can stand in for it. A world that differs makes the next recording wait 1, 2, 4 ...
/// frames: a scene in play is never the same twice. For a window that shows only part of a frame,
/// a frame from the copy is drawn only where the changing elements are or were the frame before.
/// </summary>
public sealed class StillFrames : IDisposable
{
    private const int LongestWait = 64;

    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly FrameSignature _signature = new();
    private readonly StillFrame _copy = new();
    private readonly List<UiRenderer.KeptRun> _copiedUi = new();
    private Runtime? _runtime;
    private int _pictures = -1;
    private int _wait;
    private int _backoff = 1;
    private int _width;
    private int _height;
    private bool _prepared;

    // Where the elements drawn over the copy were last frame, while that frame was the copy with
    // them over it: the parts of the window the next such frame can change.
    private Rectangle? _lastLive;

    public StillFrames(SceneRenderer scene, UiRenderer ui)
    {
        _scene = scene;
        _ui = ui;
    }

    /// <summary>False draws every frame in full (the "frame.cache" setting).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames shown from a copy of the frame before, since the window opened.</summary>
    public long Shown { get; private set; }

    /// <summary>After <see cref="Draw"/>: where the frame was drawn when it was
    /// drawn only where it differs from the frame before, the rest of the window's buffer left as
    /// it was; null when it was drawn whole.</summary>
    public PixelArea? Part { get; private set; }

    /// <summary>Draws the frame's world and UI into the window, <paramref name="picturesDrawn"/>
    /// being the model pictures drawn so far: a new one may be shown by a sprite that did not
    /// change. With <paramref name="inPart"/> the frame may be drawn only where it changes (see
    /// <see cref="Part"/>), for a window that shows only that part of it. Returns when the world
    /// was done.</summary>
    public long Draw(Runtime runtime, CanvasMapping map, bool multisampled, int picturesDrawn, bool inPart = false)
    {
        (_width, _height) = ((int)map.Width, (int)map.Height);
        var lastLive = _lastLive;
        (_lastLive, Part) = (null, null);
        _ui.Prepare(runtime, map);
        // A copy cannot be blitted into a multisampled window.
        var compare = Enabled && !multisampled && runtime == _runtime && picturesDrawn == _pictures;
        (_runtime, _pictures) = (runtime, picturesDrawn);
        if (!compare)
        {
            // Something new to show: the next frame is recorded afresh, without waiting.
            _signature.Forget();
            _copy.Invalidate();
            (_wait, _backoff) = (0, 1);
            return DrawInFull(runtime);
        }
        if (_copy.Valid) return DrawFromCopy(runtime, lastLive, inPart);
        if (_wait > 0)
        {
            _wait--;
            return DrawInFull(runtime);
        }
        // Drawn as usual, and recorded on the way.
        var same = _scene.Draw(runtime, _width, _height, _signature);
        var world = Now;
        if (!same)
        {
            WaitLonger();
            _ui.DrawPrepared();
            return world;
        }
        return TakeCopy() ? world : DrawInFull(runtime);
    }

    /// <summary>While the copy holds the last frame: the world is gathered apart and compared
    /// before anything is drawn, so that the copy can stand in for it.</summary>
    private long DrawFromCopy(Runtime runtime, Rectangle? lastLive, bool inPart)
    {
        var same = _scene.GatherStill(runtime, _width, _height, _signature);
        if (same && _copy.Fits(_width, _height) && _ui.KeptRunsAre(_copiedUi))
        {
            _ui.MarkLive();
            if (!_ui.LiveClearOfKept())
            {
                // A changing element reaches a picture drawn over it: the frame in order.
                DropCopy();
                _scene.DrawGathered();
                var drawn = Now;
                _ui.DrawPrepared();
                return drawn;
            }
            var live = _ui.LiveArea();
            _lastLive = live;
            // Outside what changes over the copy, now or the frame before, nothing differs.
            if (inPart && lastLive is { } last) BeginPart(Union(last, live));
            _copy.Show();
            var shown = Now;
            _ui.DrawPrepared(UiPart.Live);
            if (Part != null) EndPart();
            Shown++;
            _backoff = 1;
            // A frame from the copy has time to spare for what the next scene would make first.
            if (!_prepared) _prepared = !_scene.PrepareNext();
            return shown;
        }
        _scene.DrawGathered();
        var world = Now;
        if (!same) _copy.Invalidate();
        else if (TakeCopy()) return world;
        else _scene.DrawGathered();
        _ui.DrawPrepared();
        return world;
    }

    /// <summary>With the world drawn, copies it with the UI's kept pictures, then draws what
    /// changes over them, out of order. False, with the copy dropped and the frame to be drawn
    /// again in order, when a changing element reached a picture that comes after it.</summary>
    private bool TakeCopy()
    {
        _ui.DrawPrepared(UiPart.Kept);
        _copy.Take(_width, _height);
        _ui.NoteKeptRuns(_copiedUi);
        _ui.MarkLive();
        _ui.DrawPrepared(UiPart.Live);
        if (_ui.LiveClearOfKept())
        {
            _backoff = 1;
            _lastLive = _ui.LiveArea();
            return true;
        }
        DropCopy();
        return false;
    }

    /// <summary>The copy cannot stand in while the UI changes where it does: drawn in full a while.</summary>
    private void DropCopy()
    {
        _copy.Invalidate();
        WaitLonger();
    }

    private long DrawInFull(Runtime runtime)
    {
        _scene.Draw(runtime, _width, _height);
        var world = Now;
        _ui.DrawPrepared();
        return world;
    }

    private void WaitLonger()
    {
        _wait = _backoff;
        _backoff = Math.Min(_backoff * 2, LongestWait);
    }

    private void BeginPart(Rectangle area)
    {
        var part = PixelArea.Within(area, _width, _height);
        Part = part;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // In the buffer's pixels, rows counted from the bottom (raylib's scissor mode would scale
        // by the display's DPI again).
        Rlgl.Scissor(part.X0, _height - part.Y1, part.Width, part.Height);
    }

    private static void EndPart()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        var (x0, y0) = (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var (x1, y1) = (MathF.Max(a.X + a.Width, b.X + b.Width), MathF.Max(a.Y + a.Height, b.Y + b.Height));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static long Now => System.Diagnostics.Stopwatch.GetTimestamp();

    public void Dispose() => _copy.Dispose();
}
