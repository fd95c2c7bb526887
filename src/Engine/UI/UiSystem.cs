using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>Turns the pointer and typed text into button clicks and text edits, once per frame
/// before the frame callbacks. Only active, enabled elements take part.</summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    private ComponentSet<Button>? _buttons;
    private ComponentSet<InputField>? _fields;
    private Button? _pressed;
    private InputField? _pressedField;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>True when the pointer went down on a button or field this frame or is held on one:
    /// game input (the joystick) should ignore such a touch.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The field being edited, if any: typed keys belong to it, not to the game.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>How much canvas the window shows, in canvas units: the reference 1280 x 720 when the
    /// window has that shape, wider or taller otherwise. Anchored elements follow its edges.</summary>
    public Vector2 VisibleCanvas { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The player's UI scale, 1 to 1.5: groups with a <see cref="UiScaling"/> grow by up to it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>How much a group needing <paramref name="room"/> grows: the player's scale, or less
    /// where the window has no room for it, never below 1.</summary>
    public float ZoomFor(Vector2 room) => UiScaling.Zoom(VisibleCanvas, room, Scale);

    /// <summary>Canvas units along the bottom edge that the window keeps for a line of its own (a
    /// banner): what is anchored to the bottom stands on it instead of under it.</summary>
    public float BottomInset { get; set; }

    /// <summary>How far an anchored element moves from where it was authored, in the units of a
    /// group grown by <paramref name="zoom"/> (which sees a canvas that much smaller).</summary>
    public Vector2 AnchorShift(Vector2 edge, float zoom = 1f) =>
        edge * (VisibleCanvas / zoom - new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight)) / 2f
        + (edge.Y < 0 ? new Vector2(0, BottomInset / zoom) : Vector2.Zero);

    /// <summary>True when a touch at this canvas point would land on a button or a field.</summary>
    public bool HitTest(Vector2 canvasPoint) => TopButton(canvasPoint) != null || TopField(canvasPoint) != null;

    internal void Update()
    {
        var input = _runtime.Input;
        var p = input.PointerPosition;
        Button? top = null;
        InputField? topField = null;
        // Hovering only shows; what lies under the pointer matters headless only when it presses or lets go.
        if (_runtime.Presenting || input.PointerPressed || input.PointerReleased)
        {
            top = TopButton(p);
            topField = top == null ? TopField(p) : null;
        }
        if (_runtime.Presenting)
        {
            ClearHover();
            if (top != null) top.Hovered = true;
            if (topField != null) topField.Hovered = true;
        }

        if (FocusedField != null && !FocusedField.IsActiveAndEnabled) EndEdit();

        if (input.PointerPressed)
        {
            _pressed = top;
            if (_pressed != null) _pressed.Pressed = true;
            _pressedField = topField;
            // An on-screen keyboard's keys type into the field being edited.
            if (topField != FocusedField && top is not { KeepsEdit: true })
            {
                EndEdit();
                if (topField != null)
                {
                    Focus(topField);
                    topField.WantsKeys = true;
                }
            }
            if (OnScreen(p) && top != null) Select(null);
        }
        PointerOverUI = _pressed != null || _pressedField != null;
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            _pressedField = null;
            if (pressed != null)
            {
                pressed.Pressed = false;
                if (pressed == top && pressed.IsActiveAndEnabled) pressed.Click();
            }
        }
        Navigate(input);
        if (FocusedField != null) Edit(FocusedField, input);
    }

    private void ClearHover()
    {
        _buttons ??= _runtime.Scene.Track<Button>();
        _fields ??= _runtime.Scene.Track<InputField>();
        var buttons = _buttons.Items;
        for (var i = 0; i < buttons.Count; i++) buttons[i].Hovered = false;
        var fields = _fields.Items;
        for (var i = 0; i < fields.Count; i++) fields[i].Hovered = false;
    }

    // What lies outside the canvas the window shows (an element parked off-screen) is hidden,
    // so no touch can land on it.
    private bool OnScreen(Vector2 p) => MathF.Abs(p.X) <= VisibleCanvas.X / 2 && MathF.Abs(p.Y) <= VisibleCanvas.Y / 2;

    /// <summary>True when the middle of an element of <paramref name="size"/> on
    /// <paramref name="obj"/> lies on the part of the canvas the window shows.</summary>
    public bool IsOnScreen(GameObject obj, Vector2 size) => obj.ActiveInHierarchy && OnScreen(UIRect.OnCanvas(obj, size).Centre);

    private Button? TopButton(Vector2 p)
    {
        _buttons ??= _runtime.Scene.Track<Button>();
        Button? top = null;
        if (!OnScreen(p)) return null;
        var items = _buttons.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            if (UIRect.Contains(b.GameObject, b.Size, p)) top = b; // later-created buttons lie on top
        }
        return top;
    }

    private InputField? TopField(Vector2 p)
    {
        _fields ??= _runtime.Scene.Track<InputField>();
        InputField? top = null;
        if (!OnScreen(p)) return null;
        var items = _fields.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var f = items[i];
            if (f.IsActiveAndEnabled && UIRect.Contains(f.GameObject, f.Size, p)) top = f;
        }
        return top;
    }

    private void Focus(InputField field)
    {
        FocusedField = field;
        Writer = null;
        field.Focused = true;
        field.WantsKeys = false;
        field.Caret = TextEditing.Length(field.Value);
    }

    private static void Edit(InputField field, Input.InputState input)
    {
        var caret = field.Caret;
        var value = field.Value;
        if (input.Pasted is { Length: > 0 } pasted) value = TextEditing.Insert(value, ref caret, pasted, field.MaxLength);
        var typed = input.TypedText;
        for (var i = 0; i < typed.Count; i++)
        {
            if (!System.Text.Rune.IsValid(typed[i])) continue;
            value = TextEditing.Insert(value, ref caret, char.ConvertFromUtf32(typed[i]), field.MaxLength);
        }
        for (var i = 0; i < input.Backspaces; i++) value = TextEditing.Backspace(value, ref caret);
        var length = TextEditing.Length(value);
        if (input.CaretLeft) caret--;
        if (input.CaretRight) caret++;
        field.Caret = Math.Clamp(caret, 0, length);
        field.Value = value;
        if (input.SubmitPressed || input.CancelPressed) field.Runtime.UI.EndEdit();
    }

    /// <summary>Ends the current edit, if any, and tells the field's listener the text.</summary>
    public void EndEdit()
    {
        var field = FocusedField;
        if (field == null) return;
        FocusedField = null;
        Writer = null;
        field.Focused = false;
        field.EndEditCount++;
        if (field.EndEditTarget is { IsAlive: true } t && field.EndEditMethod.Length > 0)
            if (!t.TypeInfo.InvokeMessage(t, field.EndEditMethod, field.Value)) _runtime.ReportUnreceived(t.GameObject.Name, field.EndEditMethod);
    }
}
