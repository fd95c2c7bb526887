using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>Turns the pointer and typed text into button clicks and text edits, once per frame
/// before the frame callbacks. Only active, enabled elements take part.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private ComponentSet<Button>? _buttons;
    private Button? _pressed;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>True when the pointer went down on a button this frame or is held on one: game
    /// input (the joystick) should ignore such a touch.</summary>
    public bool PointerOverUI { get; private set; }

    internal void Update()
    {
        _buttons ??= _runtime.Scene.Track<Button>();
        var input = _runtime.Input;
        var p = input.PointerPosition;
        Button? top = null;
        var items = _buttons.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var b = items[i];
            b.Hovered = false;
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            if (UIRect.Contains(b.GameObject, b.Size, p)) top = b; // later-created buttons lie on top
        }
        if (top != null) top.Hovered = true;

        if (input.PointerPressed)
        {
            _pressed = top;
            if (_pressed != null) _pressed.Pressed = true;
        }
        PointerOverUI = _pressed != null;
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
            {
                pressed.Pressed = false;
                if (pressed == top && pressed.IsActiveAndEnabled) pressed.Click();
            }
        }
    }
}
