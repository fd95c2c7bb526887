using System.Numerics;
using Skarvel.Backend.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Image = Skarvel.Engine.UI.Image;
using Text = Skarvel.Engine.UI.Text;
using Transform = Skarvel.Engine.Scene.Transform;

namespace Skarvel.Backend.UI;

// Turning the canvases into this frame's stamps: the walk down each canvas, and what each
// image, label and field looks like this frame (a button's feedback, a label fitted to its box).
public sealed partial class UiRenderer
{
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
            Walk(root, toCanvas, Vector2.Zero, 1f);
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

    // As UIRect places an element: the anchors' edges add up, the nearest UiScaling sets the zoom.
    private void Walk(Transform t, in Matrix4x4 toCanvas, Vector2 edge, float zoom)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        if (obj.GetComponent<Anchor>() is { Enabled: true } anchor) edge += anchor.Edge;
        if (obj.GetComponent<UiScaling>() is { Enabled: true } scaling) zoom = _ui!.ZoomFor(scaling.Room);
        var m = t.LocalToWorld * toCanvas;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var at = new Vector2(m.M41, m.M42);
        if (edge != Vector2.Zero) at += _ui!.AnchorShift(edge, zoom);
        if (sy > 1e-5f && sx > 1e-5f) StampElements(obj, at * zoom, new Vector2(sx, sy) * zoom, MathF.Atan2(m.M12, m.M11));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], toCanvas, edge, zoom);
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
        if (button.Hovered || button.Selected) return Color.Lerp(c, new Color(1, 1, 1, c.A), 0.14f);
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
        // What the keys or the pad chose stands in a gold frame.
        if (button is { Selected: true }) StampFrame(image.Shape, p, size, degrees, radius, border);
        _stamps.Add(new UiStamp(UiStampKind.Image, (int)image.Shape, p, size, degrees, border, radius, Pack(color), borderColor, image.Texture, null));
    }

    private static readonly uint FrameColour = Pack(new RlColor(255, 190, 40, 255));

    // Outside the element's own border, which is drawn over its edge.
    private void StampFrame(ImageShape shape, Vector2 p, Vector2 size, float degrees, float radius, float border)
    {
        var grow = 5f * _map.Scale + border;
        _stamps.Add(new UiStamp(UiStampKind.Image, (int)shape, p, size + new Vector2(2 * grow), degrees, 0f, radius > 0 ? radius + grow : 0f, FrameColour, 0u, null, null));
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
        if (field.Selected && !field.Focused) StampFrame(ImageShape.RoundedRectangle, p, size, 0f, 10f * s, 2f * s);
        var flags = (field.Focused ? UiStamp.FocusedBit : 0) | (field.Hovered ? UiStamp.HoveredBit : 0)
            | (field.Focused && (_time * 2.0 % 2.0) < 1.3 ? UiStamp.CaretBit : 0) | (empty ? UiStamp.EmptyBit : 0);
        _stamps.Add(new UiStamp(UiStampKind.Field, flags, p, size, fontSize, s, caretX,
            Pack(SceneRenderer.ToRaylib(field.Background)), Pack(SceneRenderer.ToRaylib(field.TextColor)), null, empty ? field.Placeholder : field.Value));
    }
}
