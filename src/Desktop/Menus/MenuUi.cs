using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Backend.Rendering;
using Skarvel.Backend.UI;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Menus;

/// <summary>
/// Immediate-mode widgets for the menus drawn over the game (pause, settings, confirmations), in
/// reference-canvas units. Each widget is called once a frame in focus order; the mouse focuses
/// what it moves over, the arrows and the pad move the focus, and a click counts when the button
/// goes up over the widget it went down on (both may fall within one frame).
/// </summary>
public sealed class MenuUi
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.22f, 0.94f);
    public static readonly Color Row = new(0.16f, 0.2f, 0.38f, 1f);
    public static readonly Color Accent = Color.Hex(0xFFB020);
    public static readonly Color Warning = Color.Hex(0xFF6B5A);

    // Made once: the slider's label must not allocate a string every frame.
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    private readonly IMenuPainter _paint;
    private IInputDevice _device = null!;
    private CanvasMapping _map;
    private Vector2 _mouse;
    private Vector2 _lastMouse;
    private int _pointerFrames;
    private bool _mouseMoved;
    private bool _down, _up;
    private int _index;
    /// <summary>
    /// Id of the widget the mouse button went down on, or -1; it outlives the frame so that a later
    /// release can be matched to it.
    /// </summary>
    private int _armed = -1;
    private (int X, int Y) _stick;

    public MenuUi(IMenuPainter paint) => _paint = paint;

    /// <summary>The focused widget's index in this frame's order.</summary>
    public int Focus { get; set; }

    public MenuNavigation Nav { get; private set; }

    /// <summary>Widgets drawn in the last frame.</summary>
    public int Count { get; private set; }

    // Each widget's centre y and half height, in canvas units, by its place in the order: at
    // Begin they still hold the last frame's, for a page that scrolls to the focus.
    private readonly float[] _rowY = new float[64], _rowHalf = new float[64];

    /// <summary>Where widget <paramref name="index"/> stood in the last frame (canvas units).</summary>
    public (float Y, float HalfHeight) RowOf(int index) =>
        index >= 0 && index < _rowY.Length ? (_rowY[index], _rowHalf[index]) : (0f, 0f);

    /// <summary>Moves this frame's page by <paramref name="y"/> canvas units before any widget is drawn.</summary>
    public void Scroll(float y)
    {
        _map = _map with { Pan = new Vector2(0, y) };
        _mouse = _map.ToCanvas(_device.MousePosition);
    }

    /// <summary>The focused widget this frame, in window pixels.</summary>
    public Rectangle FocusedBox { get; private set; }

    /// <summary>A window-wide fill, behind a screen that scrolls.</summary>
    public void FillWindow(Color color) => _paint.Fill(new Rectangle(0, 0, _map.Width, _map.Height), 0f, SceneRenderer.ToRaylib(color));

    public void Begin(IInputDevice device, CanvasMapping map, bool readNavigation = true)
    {
        _device = device;
        _map = map;
        _mouse = map.ToCanvas(device.MousePosition);
        // In window pixels: a page that scrolls under a still mouse has not had the mouse move.
        // The first two frames only learn where the pointer rests: a new window reports (0, 0)
        // before the system's first word on the pointer, and that jump is no move of the player's.
        if (_pointerFrames < 2) (_lastMouse, _pointerFrames) = (device.MousePosition, _pointerFrames + 1);
        _mouseMoved = Vector2.DistanceSquared(device.MousePosition, _lastMouse) > 1f;
        _lastMouse = device.MousePosition;
        _down = device.MousePresses > 0;
        _up = device.MouseReleases > 0;
        Nav = readNavigation ? MenuNavigation.Read(device, ref _stick) : default;
        if (Count > 0 && Nav.Vertical != 0) Focus = ((Focus + Nav.Vertical) % Count + Count) % Count;
        _index = 0;
    }

    public void End()
    {
        Count = _index;
        if (Count > 0) Focus = Math.Clamp(Focus, 0, Count - 1);
        // Must run after the widgets have tested the release. If the button is already down again,
        // the id is kept for that new press.
        if (_up && !_device.MouseDown) _armed = -1;
    }

    public void Dim() => _paint.Fill(new Rectangle(0, 0, _map.Width, _map.Height), 0f, new Raylib_cs.Color(8, 12, 32, 175));

    public void Box(Vector2 centre, Vector2 size, Color color)
    {
        var s = _map.Scale;
        var c = _map.ToScreen(centre);
        var r = new Rectangle(c.X - size.X * s / 2, c.Y - size.Y * s / 2, size.X * s, size.Y * s);
        // Roundness falls as the shorter side grows: 72 units gives 0.5, 36 or less gives 1. The
        // inner Max keeps a zero size from dividing by zero.
        _paint.Fill(r, MathF.Min(1f, 36f / MathF.Max(MathF.Min(size.X, size.Y), 1f)), SceneRenderer.ToRaylib(color));
    }

    public void Label(string text, Vector2 at, float size, Color color, TextAlign align = TextAlign.Center, float width = 900f, bool bold = false)
    {
        var s = _map.Scale;
        var box = new Vector2(width * s, size * 1.6f * s);
        var centre = _map.ToScreen(at);
        // The painter takes the box's centre, but for left and right alignment the given point is
        // the box's edge, hence the shift by half a width.
        if (align == TextAlign.Left) centre.X += box.X / 2;
        else if (align == TextAlign.Right) centre.X -= box.X / 2;
        _paint.Text(text, centre, box, size * s, align, SceneRenderer.ToRaylib(color), bold ? 2 * s : 0, bold);
    }

    /// <summary>A button; true on the frame it is chosen.</summary>
    public bool Button(string label, Vector2 at, Vector2 size, Color color, float fontSize = 36f)
    {
        var (id, focused, hover) = Take(at, size);
        var pressed = hover && _armed == id && _device.MouseDown;
        var fill = pressed ? Color.Lerp(color, Color.Black, 0.2f) : focused ? Color.Lerp(color, Color.White, 0.18f) : color;
        var k = pressed ? 0.96f : 1f;
        Box(at, size * k, fill);
        if (focused) Outline(at, size * k);
        Label(label, at, fontSize * k, Color.White, TextAlign.Center, size.X - 20, bold: true);
        return Clicked(id, hover) || (focused && Nav.Accept);
    }

    /// <summary>A row with a name on the left and a value the arrows or a click change.</summary>
    public int Stepper(string name, string value, Vector2 at, Vector2 size, bool warn = false)
    {
        var (id, focused, hover) = Take(at, size);
        RowBack(at, size, focused);
        var s = size;
        RowName(name, at, s, warn ? Warning : Color.White);
        var valueAt = at + new Vector2(s.X * 0.22f, 0);
        // Between the arrows, which stand 0.2 of the row either side: a longer value shrinks.
        Label(value, valueAt, 26, focused ? Accent : Color.White, TextAlign.Center, s.X * 0.34f, bold: true);
        Label("<", valueAt - new Vector2(s.X * 0.2f, 0), 26, Color.White.WithAlpha(0.6f));
        Label(">", valueAt + new Vector2(s.X * 0.2f, 0), 26, Color.White.WithAlpha(0.6f));
        if (focused && Nav.Horizontal != 0) return Nav.Horizontal;
        if (focused && Nav.Accept) return 1;
        if (Clicked(id, hover)) return _mouse.X < valueAt.X ? -1 : 1;
        return 0;
    }

    // The name's box stops short of what stands at the row's middle (the stepper's "<", the
    // slider's knob at 0), so a long name shrinks before it reaches them.
    private void RowName(string name, Vector2 at, Vector2 size, Color color)
    {
        var (left, right) = (-size.X / 2 + 24, size.X * 0.02f - 28);
        Label(name, at + new Vector2(left, 0), 26, color, TextAlign.Left, right - left);
    }

    /// <summary>A 0..1 slider; answers the new value.</summary>
    public float Slider(string name, float value, Vector2 at, Vector2 size)
    {
        var (id, focused, hover) = Take(at, size);
        RowBack(at, size, focused);
        RowName(name, at, size, Color.White);
        var trackLeft = at.X + size.X * 0.02f;
        var trackWidth = size.X * 0.3f;
        var s = _map.Scale;
        var y = _map.ToScreen(at).Y;
        var x0 = _map.ToScreen(new Vector2(trackLeft, 0)).X;
        _paint.Fill(new Rectangle(x0, y - 5 * s, trackWidth * s, 10 * s), 1f, new Raylib_cs.Color(255, 255, 255, 70));
        _paint.Fill(new Rectangle(x0, y - 5 * s, trackWidth * value * s, 10 * s), 1f, SceneRenderer.ToRaylib(Accent));
        _paint.Circle(new Vector2(x0 + trackWidth * value * s, y), (focused ? 15 : 12) * s, Raylib_cs.Color.White);
        Label(Percents[Math.Clamp((int)MathF.Round(value * 100), 0, 100)], at + new Vector2(size.X * 0.46f, 0), 24, Color.White, TextAlign.Right, 70);
        if (_armed == id && _device.MouseDown) value = (_mouse.X - trackLeft) / trackWidth;
        else if (hover && _down && _mouse.X >= trackLeft - 10) value = (_mouse.X - trackLeft) / trackWidth;
        if (focused && Nav.Horizontal != 0) value += Nav.Horizontal * 0.05f;
        Clicked(id, hover);
        return Math.Clamp(MathF.Round(value * 100) / 100, 0f, 1f);
    }

    private void RowBack(Vector2 at, Vector2 size, bool focused)
    {
        Box(at, size, focused ? Color.Lerp(Row, Color.White, 0.12f) : Row);
        if (focused) Outline(at, size);
    }

    private void Outline(Vector2 at, Vector2 size)
    {
        var s = _map.Scale;
        var c = _map.ToScreen(at);
        var r = new Rectangle(c.X - size.X * s / 2, c.Y - size.Y * s / 2, size.X * s, size.Y * s);
        _paint.Outline(r, MathF.Min(1f, 36f / MathF.Max(MathF.Min(size.X, size.Y), 1f)), MathF.Max(2f, 3f * s), SceneRenderer.ToRaylib(Accent));
    }

    private (int Id, bool Focused, bool Hover) Take(Vector2 at, Vector2 size)
    {
        var id = _index++;
        if (id < _rowY.Length) (_rowY[id], _rowHalf[id]) = (at.Y, size.Y / 2);
        if (id == Focus)
        {
            var c = _map.ToScreen(at);
            FocusedBox = new Rectangle(c.X - size.X * _map.Scale / 2, c.Y - size.Y * _map.Scale / 2, size.X * _map.Scale, size.Y * _map.Scale);
        }
        var hover = MathF.Abs(_mouse.X - at.X) <= size.X / 2 && MathF.Abs(_mouse.Y - at.Y) <= size.Y / 2;
        if (hover && (_mouseMoved || _down)) Focus = id;
        if (hover && _down) _armed = id;
        return (id, Focus == id, hover);
    }

    private bool Clicked(int id, bool hover) => _up && _armed == id && hover;
}
