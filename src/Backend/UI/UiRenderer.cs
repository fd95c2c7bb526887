using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Rendering;
using Skarvel.Backend.Typography;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Image = Skarvel.Engine.UI.Image;
using Text = Skarvel.Engine.UI.Text;
using Transform = Skarvel.Engine.Scene.Transform;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.UI;

/// <summary>
/// Draws every canvas over the world in hierarchy order (a child over its parent, later siblings
/// over earlier ones), each element at its world scale relative to its canvas. Buttons tint their
/// image when hovered and press it in when held.
/// <para>A frame first turns the canvases into a list of <see cref="UiStamp"/>s; runs of elements
/// that have stood still are laid over from pictures (<see cref="UiLayer"/>, planned by
/// <see cref="UiPlan"/>), the rest is drawn from its stamps in between.</para>
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly RlColor FocusedEdge = SceneRenderer.ToRaylib(Color.Hex(0xFFB020));
    private static readonly RlColor HoveredEdge = SceneRenderer.ToRaylib(Color.Hex(0x8FC8FF));
    private static readonly RlColor PlainEdge = SceneRenderer.ToRaylib(Color.Hex(0x2A3A60, 0.6f));

    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly UiDiscs _discs = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiLayer> _layers = new();
    private readonly List<UiSegment> _segments = new();
    private List<UiStamp> _stamps = new();
    private List<UiStamp> _previous = new();
    private long[] _changedAt = new long[64];
    private ComponentSet<Canvas>? _tracked;
    private SceneGraph? _scene;
    private CanvasMapping _map;
    private UiSystem? _ui;
    private double _time;
    private long _frame;

    public UiRenderer(TextDrawer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int Drawn => _stamps.Count;

    /// <summary>What <see cref="Prepare"/> made this frame, in window pixels (for the layout check).</summary>
    public IReadOnlyList<UiStamp> Stamps => _stamps;

    // The size each label was shrunk to, kept while its text and box stay: laying a label out
    // every frame to learn that it still fits would double the text's cost.
    private readonly Dictionary<object, (string Text, float Size, Vector2 Box, float Fitted)> _fitted = new();

    /// <summary>The font size at which <paramref name="value"/> fits <paramref name="box"/>.</summary>
    private float Fitted(object element, string value, float size, Vector2 box, bool wrap)
    {
        if (_fitted.TryGetValue(element, out var f) && ReferenceEquals(f.Text, value) && f.Size == size && f.Box == box) return f.Fitted;
        var fitted = _text.FitSize(value, size, box, wrap);
        _fitted[element] = (value, size, box, fitted);
        return fitted;
    }

    /// <summary>False to draw the UI every frame (the "ui.cache" setting).</summary>
    public bool Cache { get; set; } = true;

    /// <summary>Last frame: elements laid over from pictures, pictures drawn anew, and tiles laid.</summary>
    public (int Kept, int LayersDrawn, int Tiles) LastFrame { get; private set; }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        // List.Sort with an IComparer wraps it in a new delegate on every call.
        public static readonly Comparison<Canvas> Comparison = Instance.Compare;

        public int Compare(Canvas? a, Canvas? b) =>
            a!.SortingOrder != b!.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex);
    }

    /// <summary>Turns the canvases into this frame's elements and plans which are laid from
    /// pictures; every frame calls it, whether or not it then draws the UI.</summary>
    public void Prepare(Runtime runtime, CanvasMapping map)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            _tracked = runtime.Scene.Track<Canvas>();
            _fitted.Clear();
        }
        _map = map;
        _frameCounts = default;
        _ui = runtime.UI;
        _time = runtime.Time.Time;
        _frame++;
        Stamp();
        NoteChanges();
        if (Cache) UiPlan.Segments(_changedAt.AsSpan(0, _stamps.Count), _frame, _segments);
        else
        {
            _segments.Clear();
            if (_stamps.Count > 0) _segments.Add(new UiSegment(0, _stamps.Count, false));
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> made this frame: every run in order, only the
    /// runs kept as pictures, or only the elements drawn directly.</summary>
    public void DrawPrepared(UiPart part = UiPart.All)
    {
        var map = _map;
        var layer = 0;
        foreach (var segment in _segments)
        {
            if (!segment.Kept)
            {
                if (part == UiPart.Kept) continue;
                for (var i = segment.Start; i < segment.End; i++) DrawStamp(_stamps[i], null);
                continue;
            }
            if (layer == _layers.Count) _layers.Add(new UiLayer());
            var picture = _layers[layer++];
            if (part == UiPart.Live) continue;
            if (!picture.Holds(segment))
            {
                picture.Begin((int)map.Width, (int)map.Height, segment);
                for (var i = segment.Start; i < segment.End; i++) DrawStamp(_stamps[i], picture.Tiles);
                picture.End();
                _frameCounts.LayersDrawn++;
            }
            _frameCounts.Tiles += picture.Draw();
            _frameCounts.Kept += segment.Count;
        }
        // A picture not laid this frame may fall behind the elements it holds.
        if (part != UiPart.Live)
            for (var i = layer; i < _layers.Count; i++) _layers[i].Invalidate();
        LastFrame = _frameCounts;
    }

    private readonly TileMask _live = new();
    private (int Kept, int LayersDrawn, int Tiles) _frameCounts;

    /// <summary>After <see cref="MarkLive"/>: true when none of the elements drawn directly
    /// reaches a tile of a picture that comes after it in the order, so drawing them over all the
    /// pictures looks as drawing everything in order does.</summary>
    public bool LiveClearOfKept()
    {
        var live = false;
        var layer = 0;
        foreach (var segment in _segments)
        {
            if (!segment.Kept)
            {
                live = true;
                continue;
            }
            var picture = _layers[layer++];
            if (live && picture.Tiles.Meets(_live)) return false;
        }
        return true;
    }

    /// <summary>After <see cref="MarkLive"/>: the tiles the elements drawn directly cover, as one
    /// rectangle of screen pixels (empty when there were none).</summary>
    public Rectangle LiveArea() => _live.Bounds();

    /// <summary>One kept run as its picture held it when a copy of the frame was taken.</summary>
    public readonly record struct KeptRun(int Start, int End, int Version);

    /// <summary>Notes this frame's kept runs, as their pictures hold them.</summary>
    public void NoteKeptRuns(List<KeptRun> into)
    {
        into.Clear();
        var layer = 0;
        foreach (var segment in _segments)
            if (segment.Kept) into.Add(new KeptRun(segment.Start, segment.End, _layers[layer++].Version));
    }

    /// <summary>True when this frame keeps exactly the runs noted, their pictures unchanged since.</summary>
    public bool KeptRunsAre(List<KeptRun> noted)
    {
        var layer = 0;
        foreach (var segment in _segments)
        {
            if (!segment.Kept) continue;
            if (layer >= noted.Count || layer >= _layers.Count) return false;
            var run = noted[layer];
            var picture = _layers[layer++];
            if (segment.Start != run.Start || segment.End != run.End || !picture.Holds(segment) || picture.Version != run.Version) return false;
        }
        return layer == noted.Count;
    }

    /// <summary>Turns the canvases into this frame's stamps, keeping last frame's beside them.</summary>
    private void Stamp()
    {
        (_stamps, _previous) = (_previous, _stamps);
        _stamps.Clear();
        _canvases.Clear();
        var items = _tracked!.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.IsActiveAndEnabled && c.GetComponentInParentCanvas() == null) _canvases.Add(c);
        }
        _canvases.Sort(CanvasOrder.Comparison);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var root = _canvases[i].Transform;
            Matrix4x4.Invert(root.LocalToWorld, out var toCanvas);
            Walk(root, toCanvas, Vector2.Zero);
        }
    }

    /// <summary>Elements are matched by their place in the order; when the number changes, every
    /// element counts as changed.</summary>
    private void NoteChanges()
    {
        var n = _stamps.Count;
        if (_changedAt.Length < n) Array.Resize(ref _changedAt, Math.Max(n, _changedAt.Length * 2));
        var recount = n != _previous.Count;
        for (var i = 0; i < n; i++)
            if (recount || !_stamps[i].Equals(_previous[i])) _changedAt[i] = _frame;
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static RlColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private void Walk(Transform t, in Matrix4x4 toCanvas, Vector2 shift)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        if (obj.GetComponent<Anchor>() is { Enabled: true } anchor) shift += _ui!.AnchorShift(anchor.Edge);
        var m = t.LocalToWorld * toCanvas;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        if (sy > 1e-5f && sx > 1e-5f) StampElements(obj, new Vector2(m.M41, m.M42) + shift, new Vector2(sx, sy), MathF.Atan2(m.M12, m.M11));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], toCanvas, shift);
    }

    private void StampElements(GameObject obj, Vector2 centre, Vector2 scale, float angle)
    {
        var components = obj.Components;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button { Enabled: true } b) button = b;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image: StampImage(image, centre, scale, angle, button); break;
                case InputField { Enabled: true } field: StampField(field, centre, scale); break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Text { Enabled: true } text) StampText(text, centre, scale, button);
    }

    private static Color Feedback(Color c, Button? button)
    {
        if (button == null || !button.Interactable) return button == null ? c : Color.Lerp(c, new Color(0.6f, 0.6f, 0.6f, c.A), 0.45f);
        if (button.Pressed && button.Hovered) return Color.Lerp(c, new Color(0, 0, 0, c.A), 0.18f);
        if (button.Hovered) return Color.Lerp(c, new Color(1, 1, 1, c.A), 0.14f);
        return c;
    }

    private static float PressScale(Button? button) => button is { Pressed: true, Hovered: true, Interactable: true } ? 0.95f : 1f;

    private bool OnScreen(Vector2 p, Vector2 size) =>
        p.X + size.X / 2 >= 0 && p.X - size.X / 2 <= _map.Width && p.Y + size.Y / 2 >= 0 && p.Y - size.Y / 2 <= _map.Height;

    private void StampImage(Image image, Vector2 centre, Vector2 scale, float angle, Button? button)
    {
        var s = _map.Scale * PressScale(button);
        var size = image.Size * scale * s;
        var p = _map.ToScreen(centre);
        if (size.X < 0.5f || size.Y < 0.5f || !OnScreen(p, size)) return;
        var feedback = Feedback(image.Color, button);
        var color = SceneRenderer.ToRaylib(feedback);
        if (color.A == 0) return;
        var degrees = -angle * 180f / MathF.PI;
        var textured = image.Texture != null;
        var border = textured ? 0f : image.Border * scale.Y * s;
        var borderColor = textured ? 0u : Pack(SceneRenderer.ToRaylib(Color.Lerp(feedback, new Color(0, 0, 0, image.Color.A), 0.35f)));
        var radius = image.Shape == ImageShape.RoundedRectangle ? MathF.Min(MathF.Min(size.X, size.Y) / 2, 20f * scale.Y * s) : 0f;
        _stamps.Add(new UiStamp(UiStampKind.Image, (int)image.Shape, p, size, degrees, border, radius, Pack(color), borderColor, image.Texture, null));
    }

    private void StampText(Text text, Vector2 centre, Vector2 scale, Button? button)
    {
        if (text.Value.Length == 0) return;
        var s = _map.Scale * PressScale(button);
        var size = text.FontSize * scale.Y * s;
        var box = text.Size * scale * s;
        var p = _map.ToScreen(centre);
        if (size < 1f || !OnScreen(p, new Vector2(MathF.Max(box.X, size * text.Value.Length), MathF.Max(box.Y, size * 4)))) return;
        // A label longer than its box (another language's words, a long name) shrinks to fit.
        size = Fitted(text, text.Value, size, box, text.Wrap);
        var outline = SceneRenderer.ToRaylib(new Color(0.05f, 0.05f, 0.15f, 0.7f * text.Color.A));
        var flags = (int)text.Alignment | (text.Wrap ? UiStamp.WrapBit : 0) | (text.Bold ? UiStamp.BoldBit : 0);
        _stamps.Add(new UiStamp(UiStampKind.Text, flags, p, box, size, text.Outline * scale.Y * s, 0f,
            Pack(SceneRenderer.ToRaylib(text.Color)), Pack(outline), null, text.Value));
    }

    private void StampField(InputField field, Vector2 centre, Vector2 scale)
    {
        var s = _map.Scale;
        var size = field.Size * scale * s;
        var p = _map.ToScreen(centre);
        if (size.X < 1f || size.Y < 1f || !OnScreen(p, size)) return;
        var fontSize = field.FontSize * scale.Y * s;
        var empty = field.Value.Length == 0;
        // A name as long as the field holds shows whole, smaller, rather than cut at the edge.
        fontSize = Fitted(field, empty ? field.Placeholder : field.Value, fontSize, new Vector2(size.X - 32f * s, size.Y), false);
        var caretX = empty ? 0f : _text.CaretX(field.Value, field.Caret, fontSize);
        var flags = (field.Focused ? UiStamp.FocusedBit : 0) | (field.Hovered ? UiStamp.HoveredBit : 0)
            | (field.Focused && (_time * 2.0 % 2.0) < 1.3 ? UiStamp.CaretBit : 0) | (empty ? UiStamp.EmptyBit : 0);
        _stamps.Add(new UiStamp(UiStampKind.Field, flags, p, size, fontSize, s, caretX,
            Pack(SceneRenderer.ToRaylib(field.Background)), Pack(SceneRenderer.ToRaylib(field.TextColor)), null, empty ? field.Placeholder : field.Value));
    }

    /// <summary>Draws one element, marking the tiles it covers in <paramref name="picture"/> when given.</summary>
    private void DrawStamp(in UiStamp stamp, TileMask? picture)
    {
        switch (stamp.Kind)
        {
            case UiStampKind.Image: DrawImage(stamp, picture); break;
            case UiStampKind.Text: DrawText(stamp, picture); break;
            default: DrawField(stamp, picture); break;
        }
    }

    private void DrawImage(in UiStamp stamp, TileMask? picture)
    {
        var (p, size, degrees, border) = (stamp.Centre, stamp.Size, stamp.A, stamp.B);
        var color = Unpack(stamp.Fill);
        var borderColor = Unpack(stamp.Second);
        var rect = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        picture?.Mark(ImageArea(stamp));
        if (stamp.Source is EngineTexture texture)
        {
            var tex = _textures.Get(texture);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, degrees, color);
            return;
        }
        switch ((ImageShape)stamp.Flags)
        {
            case ImageShape.Circle:
                var round = MathF.Abs(size.X - size.Y) < 1f;
                if (border <= 0.5f) _discs.Draw(false, rect, color);
                else if (round && color.A == 255)
                {
                    // An opaque fill hides the border's disc beneath it, leaving the ring.
                    _discs.Draw(false, rect, borderColor);
                    if (size.X > 2 * border && size.Y > 2 * border)
                        _discs.Draw(false, new Rectangle(rect.X + border, rect.Y + border, size.X - 2 * border, size.Y - 2 * border), color);
                }
                else
                {
                    _discs.Draw(false, rect, color);
                    Raylib.DrawRing(p, MathF.Min(size.X, size.Y) / 2 - border, MathF.Min(size.X, size.Y) / 2, 0, 360, 48, borderColor);
                }
                break;
            case ImageShape.Ring:
                var r = MathF.Min(size.X, size.Y) / 2;
                _discs.Draw(true, new Rectangle(p.X - r, p.Y - r, 2 * r, 2 * r), color);
                break;
            case ImageShape.RoundedRectangle:
                var roundness = stamp.C * 2 / MathF.Max(MathF.Min(size.X, size.Y), 1f);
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

    /// <summary>Where an image is drawn, rotation and an outward border included.</summary>
    private static Rectangle ImageArea(in UiStamp stamp)
    {
        var (p, size, degrees) = (stamp.Centre, stamp.Size, stamp.A);
        // A rounded rectangle's border is drawn outside it.
        var grow = stamp.Source is not EngineTexture && (ImageShape)stamp.Flags == ImageShape.RoundedRectangle && stamp.B > 0.5f ? stamp.B : 0f;
        var half = size / 2 + new Vector2(grow);
        if (MathF.Abs(degrees) > 0.01f)
        {
            // Textures and plain rectangles turn; the other shapes and borders are drawn upright.
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var turned = new Vector2(MathF.Abs(size.X * cos) + MathF.Abs(size.Y * sin), MathF.Abs(size.X * sin) + MathF.Abs(size.Y * cos)) / 2;
            half = Vector2.Max(half, turned);
        }
        return new Rectangle(p - half, half * 2);
    }

    /// <summary>Where a field is drawn: its edge lies outside its box.</summary>
    private static Rectangle FieldArea(in UiStamp stamp)
    {
        var edge = FieldEdge(stamp);
        var (p, size) = (stamp.Centre, stamp.Size);
        return new Rectangle(p.X - size.X / 2 - edge, p.Y - size.Y / 2 - edge, size.X + 2 * edge, size.Y + 2 * edge);
    }

    private static float FieldEdge(in UiStamp stamp) => MathF.Max(2f, ((stamp.Flags & UiStamp.FocusedBit) != 0 ? 4f : 2f) * stamp.B);

    /// <summary>Marks the tiles the elements drawn directly will cover, drawing nothing, so a
    /// frame can be drawn only where it changes.</summary>
    public void MarkLive()
    {
        _live.Clear((int)_map.Width, (int)_map.Height);
        foreach (var segment in _segments)
        {
            if (segment.Kept) continue;
            for (var i = segment.Start; i < segment.End; i++)
            {
                var stamp = _stamps[i];
                _live.Mark(stamp.Kind switch
                {
                    UiStampKind.Image => ImageArea(stamp),
                    UiStampKind.Text => TextInk(stamp, measure: true),
                    _ => FieldArea(stamp),
                });
            }
        }
    }

    private Rectangle TextInk(in UiStamp stamp, bool measure)
    {
        var align = (TextAlign)(stamp.Flags & (UiStamp.WrapBit - 1));
        var wrap = (stamp.Flags & UiStamp.WrapBit) != 0;
        var bold = (stamp.Flags & UiStamp.BoldBit) != 0;
        if (measure) return _text.Measure(stamp.Text!, stamp.Centre, stamp.Size, stamp.A, align, wrap, Unpack(stamp.Fill), stamp.B, Unpack(stamp.Second), bold);
        _text.ResetInk();
        _text.Draw(stamp.Text!, stamp.Centre, stamp.Size, stamp.A, align, wrap, Unpack(stamp.Fill), stamp.B, Unpack(stamp.Second), bold);
        return _text.Ink;
    }

    private void DrawText(in UiStamp stamp, TileMask? picture)
    {
        var ink = TextInk(stamp, measure: false);
        picture?.Mark(ink);
    }

    private void DrawField(in UiStamp stamp, TileMask? picture)
    {
        var (p, size, fontSize, s, caretX) = (stamp.Centre, stamp.Size, stamp.A, stamp.B, stamp.C);
        var focused = (stamp.Flags & UiStamp.FocusedBit) != 0;
        var rect = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        picture?.Mark(FieldArea(stamp));
        var roundness = MathF.Min(1f, 24f * s / MathF.Max(size.Y, 1f));
        Raylib.DrawRectangleRounded(rect, roundness, 8, Unpack(stamp.Fill));
        var edge = focused ? FocusedEdge : (stamp.Flags & UiStamp.HoveredBit) != 0 ? HoveredEdge : PlainEdge;
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, FieldEdge(stamp), edge);

        var pad = 16f * s;
        var inner = size.X - 2 * pad;
        var shift = MathF.Max(0f, caretX - inner);
        var textColor = Unpack(stamp.Second);
        // The placeholder shows faded.
        var shownColor = (stamp.Flags & UiStamp.EmptyBit) != 0 ? textColor with { A = (byte)(textColor.A * 0.45f + 0.5f) } : textColor;
        Raylib.BeginScissorMode((int)(rect.X + pad / 2), (int)rect.Y, (int)(size.X - pad), (int)size.Y);
        var left = p.X - size.X / 2 + pad - shift;
        _text.Draw(stamp.Text!, new Vector2(left + inner / 2, p.Y), new Vector2(inner, size.Y), fontSize, TextAlign.Left, false, shownColor, 0f, default);
        if ((stamp.Flags & UiStamp.CaretBit) != 0)
        {
            var x = left + caretX;
            Raylib.DrawRectangleRec(new Rectangle(x, p.Y - fontSize * 0.55f, MathF.Max(2f, 2.5f * s), fontSize * 1.1f), textColor);
        }
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var layer in _layers) layer.Dispose();
        _discs.Dispose();
    }
}

internal static class CanvasExtensions
{
    /// <summary>The nearest canvas above this one, so nested canvases are drawn by their root's walk.</summary>
    public static Canvas? GetComponentInParentCanvas(this Canvas c) => c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
}
