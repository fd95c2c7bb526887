/*
 * Draws the scene's canvases each frame, choosing between drawing directly, refreshing a kept
 * picture and reusing it. Draw collects and sorts the root canvases, then walks their trees once
 * in the Stamp pass to list what would appear. Comparing that list with the previous frame's
 * decides whether a second walk follows, in the Direct or Layer pass. All passes share Walk and
 * the DrawImage, DrawText and DrawField methods, which read the current pass from a field and stop
 * after adding their stamp in the Stamp pass. The mapping, UI system and time are stored at the
 * start of Draw and must be set before any walk.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Desktop.Rendering;
using Skarvel.Desktop.Typography;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Image = Skarvel.Engine.UI.Image;
using Text = Skarvel.Engine.UI.Text;
using Transform = Skarvel.Engine.Scene.Transform;

namespace Skarvel.Desktop.UI;

/// <summary>
/// Draws every canvas over the world in hierarchy order (a child over its parent, later siblings
/// over earlier ones), each element at its world scale relative to its canvas. Buttons tint their
/// image when hovered and press it in when held.
/// <para>Each frame first notes what it would draw (<see cref="UiStamp"/>); a UI that looks as it
/// did last frame is laid over from <see cref="UiLayer"/> instead of drawn again, and one that
/// changes frame after frame is drawn directly, as keeping a picture of it would only add work.</para>
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// The scene's own set of canvases, fetched again only when the runtime shows another scene.
    /// </summary>
    private ComponentSet<Canvas>? _tracked;
    private SceneGraph? _scene;
    private readonly UiLayer _layer = new();
    private List<UiStamp> _stamps = new();
    private List<UiStamp> _previous = new();
    private CanvasMapping _map;
    private UiSystem? _ui;
    private double _time;
    private Pass _pass;
    /// <summary>
    /// Tells a single change, worth a new picture, from a run of changes, which is drawn directly.
    /// </summary>
    private bool _changedLastFrame;

    private enum Pass
    {
        /// <summary>Noting what would be drawn, drawing nothing.</summary>
        Stamp,
        /// <summary>
        /// Straight to the screen, with no tiles to mark.
        /// </summary>
        Direct,
        /// <summary>Into the layer, marking its tiles.</summary>
        Layer,
    }

    public UiRenderer(TextDrawer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>False to draw the UI every frame (the "ui.cache" setting).</summary>
    public bool Cache { get; set; } = true;

    /// <summary>How the last frame's UI reached the screen.</summary>
    public UiFrame LastFrame { get; private set; }

    /// <inheritdoc cref="UiLayer.TilesDrawn"/>
    public int TilesDrawn => LastFrame is UiFrame.Kept or UiFrame.Redrawn ? _layer.TilesDrawn : 0;

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        // List.Sort with an IComparer wraps it in a new delegate on every call.
        public static readonly Comparison<Canvas> Comparison = Instance.Compare;

        /// <summary>
        /// Equal sorting orders fall back to creation order. List.Sort is not stable, so without
        /// this tie-break overlapping canvases could swap places between frames.
        /// </summary>
        public int Compare(Canvas? a, Canvas? b) =>
            a!.SortingOrder != b!.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex);
    }

    public void Draw(Runtime runtime, CanvasMapping map)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            _tracked = runtime.Scene.Track<Canvas>();
        }
        _map = map;
        _ui = runtime.UI;
        _time = runtime.Time.Time;
        Drawn = 0;
        _canvases.Clear();
        var items = _tracked!.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            // Nested canvases are left out because their root's walk reaches them; listing them
            // too would draw them twice.
            if (c.IsActiveAndEnabled && c.GetComponentInParentCanvas() == null) _canvases.Add(c);
        }
        _canvases.Sort(CanvasOrder.Comparison);
        if (!Cache)
        {
            // Drops the picture, so the first frame after caching is turned on again draws it anew
            // even if the stamps match.
            _layer.Invalidate();
            LastFrame = UiFrame.Drawn;
            WalkCanvases(Pass.Direct);
            return;
        }

        (_stamps, _previous) = (_previous, _stamps);
        // After the swap this is the list from two frames ago; clearing it keeps its capacity, so
        // steady frames need no new list.
        _stamps.Clear();
        WalkCanvases(Pass.Stamp);
        // The stamp pass has the count for this frame. A second walk starts Drawn from zero again,
        // and a kept frame has no second walk, so the number is put back at the end.
        var drawn = Drawn;
        var changed = !SameAsBefore();
        // The layer may keep an old picture through an empty frame. It can't be laid over later by
        // mistake, because the next frame with elements differs from the empty one and counts as
        // changed.
        if (_stamps.Count == 0) LastFrame = UiFrame.Empty;
        else if (changed && _changedLastFrame)
        {
            // From a still UI, two changed frames and then two unchanged ones give Redrawn, Drawn,
            // Redrawn, Kept: the direct frame invalidates the layer, so the first quiet frame has
            // to fill it again.
            _layer.Invalidate();
            LastFrame = UiFrame.Drawn;
            WalkCanvases(Pass.Direct);
        }
        else
        {
            LastFrame = UiFrame.Kept;
            if (changed || !_layer.Valid)
            {
                LastFrame = UiFrame.Redrawn;
                _layer.Begin((int)map.Width, (int)map.Height);
                WalkCanvases(Pass.Layer);
                _layer.End();
            }
            _layer.Draw();
        }
        _changedLastFrame = changed;
        Drawn = drawn;
    }

    private void WalkCanvases(Pass pass)
    {
        _pass = pass;
        Drawn = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var root = _canvases[i].Transform;
            // Makes positions and scales relative to the root canvas, so the root itself comes out
            // at the origin with scale 1, wherever it stands in the world.
            Matrix4x4.Invert(root.LocalToWorld, out var toCanvas);
            Walk(root, toCanvas, Vector2.Zero);
        }
    }

    /// <summary>
    /// Compares position by position, so the same elements in another order count as a change;
    /// order decides what covers what.
    /// </summary>
    private bool SameAsBefore()
    {
        if (_stamps.Count != _previous.Count) return false;
        for (var i = 0; i < _stamps.Count; i++)
            if (!_stamps[i].Equals(_previous[i])) return false;
        return true;
    }

    /// <summary>Marks what was just drawn into the layer.</summary>
    private void Mark(Rectangle area)
    {
        if (_pass == Pass.Layer) _layer.Mark(area);
    }

    /// <summary>
    /// Red goes in the lowest byte and alpha in the highest, so opaque red becomes 0xFF0000FF. The
    /// stamps hold colours in this form.
    /// </summary>
    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>
    /// An inactive or dead object ends the walk for its whole subtree. The shift is passed by
    /// value, so an anchor moves its own object and descendants but not its siblings, and nested
    /// anchors add up.
    /// </summary>
    private void Walk(Transform t, in Matrix4x4 toCanvas, Vector2 shift)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        if (obj.GetComponent<Anchor>() is { Enabled: true } anchor) shift += _ui!.AnchorShift(anchor.Edge);
        var m = t.LocalToWorld * toCanvas;
        // Vectors are rows here, so the first row is where the local x axis lands: its length is
        // the x scale and its direction the angle. A row starting (0, 2) gives scale 2 and a
        // quarter turn.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        // An object squashed to almost nothing draws no elements of its own, but its children are
        // still visited.
        if (sy > 1e-5f && sx > 1e-5f) DrawElements(obj, new Vector2(m.M41, m.M42) + shift, new Vector2(sx, sy), MathF.Atan2(m.M12, m.M11));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], toCanvas, shift);
    }

    /// <summary>
    /// Finds the button first, as images and texts on the object react to it; with several enabled,
    /// the last counts. Texts wait for a loop of their own, so a label lies over its image
    /// whichever component was added first.
    /// </summary>
    private void DrawElements(GameObject obj, Vector2 centre, Vector2 scale, float angle)
    {
        var components = obj.Components;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button { Enabled: true } b) button = b;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image: DrawImage(image, centre, scale, angle, button); break;
                case InputField { Enabled: true } field: DrawField(field, centre, scale); break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Text { Enabled: true } text) DrawText(text, centre, scale, button);
    }

    /// <summary>
    /// Each blend target carries the colour's own alpha, so only brightness changes. A channel at 1
    /// falls to 0.82 both when disabled (45% towards 0.6) and when pressed (18% towards 0). A
    /// button held with the pointer moved off it keeps its plain colour.
    /// </summary>
    private static Color Feedback(Color c, Button? button)
    {
        if (button == null || !button.Interactable) return button == null ? c : Color.Lerp(c, new Color(0.6f, 0.6f, 0.6f, c.A), 0.45f);
        if (button.Pressed && button.Hovered) return Color.Lerp(c, new Color(0, 0, 0, c.A), 0.18f);
        if (button.Hovered) return Color.Lerp(c, new Color(1, 1, 1, c.A), 0.14f);
        return c;
    }

    /// <summary>
    /// Images and texts both multiply by this, so a label shrinks together with its button.
    /// </summary>
    private static float PressScale(Button? button) => button is { Pressed: true, Hovered: true, Interactable: true } ? 0.95f : 1f;

    /// <summary>
    /// Takes the centre and full size in screen pixels; touching the window's edge counts as on
    /// screen.
    /// </summary>
    private bool OnScreen(Vector2 p, Vector2 size) =>
        p.X + size.X / 2 >= 0 && p.X - size.X / 2 <= _map.Width && p.Y + size.Y / 2 >= 0 && p.Y - size.Y / 2 <= _map.Height;

    private void DrawImage(Image image, Vector2 centre, Vector2 scale, float angle, Button? button)
    {
        var s = _map.Scale * PressScale(button);
        var size = image.Size * scale * s;
        var p = _map.ToScreen(centre);
        if (size.X < 0.5f || size.Y < 0.5f || !OnScreen(p, size)) return;
        var color = SceneRenderer.ToRaylib(Feedback(image.Color, button));
        if (color.A == 0) return;
        Drawn++;
        var rect = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        // raylib takes degrees and turns positive angles clockwise on screen, hence the changed
        // sign: an angle of pi/2 becomes -90.
        var degrees = -angle * 180f / MathF.PI;
        var border = image.Border * scale.Y * s;
        var borderColor = SceneRenderer.ToRaylib(Color.Lerp(Feedback(image.Color, button), new Color(0, 0, 0, image.Color.A), 0.35f));
        if (_pass == Pass.Stamp)
        {
            // SameAsBefore sees only what is stamped: a new property that affects the look must be
            // added here, or its changes leave the old picture up. A textured image returns before
            // any border is drawn, so its border is stamped as zero and can't cause a redraw.
            _stamps.Add(new UiStamp(UiStamp.ImageKind | (int)image.Shape << UiStamp.Shift, new Vector4(p, size.X, size.Y),
                new Vector4(degrees, image.Texture == null ? border : 0f, 0f, 0f), Pack(color), image.Texture == null ? Pack(borderColor) : 0u, image.Texture, null));
            return;
        }
        if (MathF.Abs(degrees) > 0.01f)
        {
            var (sin, cos) = MathF.SinCos(angle);
            // Half extents of the upright box around the turned image, since tiles are marked by
            // upright areas. A 100 by 20 image at a quarter turn gives (10, 50).
            var half = new Vector2(MathF.Abs(size.X * cos) + MathF.Abs(size.Y * sin), MathF.Abs(size.X * sin) + MathF.Abs(size.Y * cos)) / 2;
            Mark(new Rectangle(p - half, half * 2));
        }
        else Mark(rect);
        if (image.Texture != null)
        {
            var tex = _textures.Get(image.Texture);
            // With half the size as origin, raylib places and turns the image about its centre, so
            // the target rectangle takes p rather than the top left corner.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, degrees, color);
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)p.X, (int)p.Y, size.X / 2, size.Y / 2, color);
                if (border > 0.5f) Raylib.DrawRing(p, MathF.Min(size.X, size.Y) / 2 - border, MathF.Min(size.X, size.Y) / 2, 0, 360, 48, borderColor);
                break;
            case ImageShape.Ring:
                var r = MathF.Min(size.X, size.Y) / 2;
                Raylib.DrawRing(p, r * 0.78f, r, 0, 360, 48, color);
                break;
            case ImageShape.RoundedRectangle:
                var radius = MathF.Min(MathF.Min(size.X, size.Y) / 2, 20f * scale.Y * s);
                // raylib wants the corner as a fraction of half the shorter side. At scale 1 a 200
                // by 50 panel has radius 20, so roundness is 40 / 50 = 0.8.
                var roundness = radius * 2 / MathF.Max(MathF.Min(size.X, size.Y), 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                if (border > 0.5f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, border, borderColor);
                break;
            default:
                if (MathF.Abs(degrees) > 0.01f) Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, degrees, color);
                else Raylib.DrawRectangleRec(rect, color);
                if (border > 0.5f) Raylib.DrawRectangleLinesEx(rect, border, borderColor);
                break;
        }
    }

    private void DrawText(Text text, Vector2 centre, Vector2 scale, Button? button)
    {
        if (text.Value.Length == 0) return;
        var s = _map.Scale * PressScale(button);
        var size = text.FontSize * scale.Y * s;
        var box = text.Size * scale * s;
        var p = _map.ToScreen(centre);
        // The text's real extent isn't measured yet, so this guesses generously, one font size per
        // character and four lines high, to keep text that overflows its box from vanishing near
        // the edge.
        if (size < 1f || !OnScreen(p, new Vector2(MathF.Max(box.X, size * text.Value.Length), MathF.Max(box.Y, size * 4)))) return;
        Drawn++;
        var color = SceneRenderer.ToRaylib(text.Color);
        var outline = SceneRenderer.ToRaylib(new Color(0.05f, 0.05f, 0.15f, 0.7f * text.Color.A));
        var outlineWidth = text.Outline * scale.Y * s;
        if (_pass == Pass.Stamp)
        {
            // Alignment has the four bits from UiStamp.Shift up; wrap and bold take the two bits
            // above them.
            var flags = (int)text.Alignment << UiStamp.Shift | (text.Wrap ? 1 : 0) << (UiStamp.Shift + 4) | (text.Bold ? 1 : 0) << (UiStamp.Shift + 5);
            _stamps.Add(new UiStamp(UiStamp.TextKind | flags, new Vector4(p, box.X, box.Y), new Vector4(size, outlineWidth, 0f, 0f),
                Pack(color), Pack(outline), null, text.Value));
            return;
        }
        _text.ResetInk();
        _text.Draw(text.Value, p, box, size, text.Alignment, text.Wrap, color, outlineWidth, outline, text.Bold);
        // Marks the ink rather than the box, because unwrapped text can run wider than its box and
        // unmarked tiles are not laid over.
        Mark(_text.Ink);
    }

    private void DrawField(InputField field, Vector2 centre, Vector2 scale)
    {
        var s = _map.Scale;
        var size = field.Size * scale * s;
        var p = _map.ToScreen(centre);
        if (size.X < 1f || size.Y < 1f || !OnScreen(p, size)) return;
        Drawn++;
        // Blinks once a second, shown for the first 0.65 seconds. The result goes into the stamp
        // flags, so each switch counts as a change and refreshes the picture.
        var caretShown = field.Focused && (_time * 2.0 % 2.0) < 1.3;
        if (_pass == Pass.Stamp)
        {
            var flags = (field.Focused ? 1 : 0) | (field.Hovered ? 2 : 0) | (caretShown ? 4 : 0);
            _stamps.Add(new UiStamp(UiStamp.FieldKind | flags << UiStamp.Shift, new Vector4(p, size.X, size.Y),
                new Vector4(field.FontSize * scale.Y * s, field.Caret, 0f, 0f), Pack(SceneRenderer.ToRaylib(field.Background)),
                Pack(SceneRenderer.ToRaylib(field.TextColor)), field.Placeholder, field.Value));
            return;
        }
        var rect = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        Mark(rect);
        var roundness = MathF.Min(1f, 24f * s / MathF.Max(size.Y, 1f));
        Raylib.DrawRectangleRounded(rect, roundness, 8, SceneRenderer.ToRaylib(field.Background));
        var edge = field.Focused ? Color.Hex(0xFFB020) : field.Hovered ? Color.Hex(0x8FC8FF) : Color.Hex(0x2A3A60, 0.6f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, MathF.Max(2f, (field.Focused ? 4f : 2f) * s), SceneRenderer.ToRaylib(edge));

        var fontSize = field.FontSize * scale.Y * s;
        var pad = 16f * s;
        var inner = size.X - 2 * pad;
        var empty = field.Value.Length == 0;
        var shown = empty ? field.Placeholder : field.Value;
        var caretX = empty ? 0f : _text.MeasurePrefix(field.Value, field.Caret, fontSize);
        // Scrolls the text left just enough to hold the caret at the inner right edge: a caret at
        // 250 in an inner width of 200 gives a shift of 50.
        var shift = MathF.Max(0f, caretX - inner);
        var textColor = empty ? field.TextColor.WithAlpha(field.TextColor.A * 0.45f) : field.TextColor;
        // Cuts off text scrolled or running past the field, leaving half the padding visible on
        // either side. It must be closed below, or later elements would be clipped as well.
        Raylib.BeginScissorMode((int)(rect.X + pad / 2), (int)rect.Y, (int)(size.X - pad), (int)size.Y);
        var left = p.X - size.X / 2 + pad - shift;
        // Left alignment starts half a box width left of the centre, so adding inner / 2 here
        // makes the text begin exactly at left, which the caret is also measured from.
        _text.Draw(shown, new Vector2(left + inner / 2, p.Y), new Vector2(inner, size.Y), fontSize, TextAlign.Left, false,
            SceneRenderer.ToRaylib(textColor), 0f, default);
        if (caretShown)
        {
            var x = left + caretX;
            Raylib.DrawRectangleRec(new Rectangle(x, p.Y - fontSize * 0.55f, MathF.Max(2f, 2.5f * s), fontSize * 1.1f), SceneRenderer.ToRaylib(field.TextColor));
        }
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Only the layer was created here; the text drawer and texture cache came in through the
    /// constructor and are not disposed.
    /// </summary>
    public void Dispose() => _layer.Dispose();
}

/// <summary>
/// The search starts at the parent, so a canvas doesn't find itself; one without a parent gets
/// null, which Draw takes as the mark of a root.
/// </summary>
internal static class CanvasExtensions
{
    /// <summary>The nearest canvas above this one, so nested canvases are drawn by their root's walk.</summary>
    public static Canvas? GetComponentInParentCanvas(this Canvas c) => c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
}
