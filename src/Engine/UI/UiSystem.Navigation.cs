using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

// The keys' and the pad's way through the scene's UI: a step goes to the nearest element that
// way, Enter or A presses it. Only what a click could reach takes part: a button under another
// (a dimmed screen behind a window's shade) is passed over.
public sealed partial class UiSystem
{
    /// <summary>The button or field the keys or the pad chose, if any.</summary>
    public Component? Selected { get; private set; }

    /// <summary>Chooses <paramref name="element"/> (a button, a field or null) for the keys and the pad.</summary>
    public void Select(Component? element)
    {
        switch (Selected)
        {
            case Button b: b.Selected = false; break;
            case InputField f: f.Selected = false; break;
        }
        Selected = element;
        switch (element)
        {
            case Button b: b.Selected = true; break;
            case InputField f: f.Selected = true; break;
        }
    }

    /// <summary>Ends any other edit and begins editing <paramref name="field"/>, as a click on it
    /// does; <paramref name="onScreenKeys"/>: with no keyboard at hand (<see cref="InputField.WantsKeys"/>).
    /// <paramref name="writer"/>: the one device (<see cref="Input.DeviceInput.Id"/>) that writes
    /// with the on-screen keys, every other keeping its presses; null for the keyboard and the pointer.</summary>
    public void BeginEdit(InputField field, bool onScreenKeys, string? writer = null)
    {
        if (field != FocusedField)
        {
            EndEdit();
            Focus(field);
        }
        field.WantsKeys = onScreenKeys;
        Writer = writer;
    }

    /// <summary>The device writing the field being edited with the on-screen keys, or null when
    /// the keyboard and the pointer write it.</summary>
    public string? Writer { get; private set; }

    /// <summary>
    /// While a field is edited the presses that write it are its own, the one that ends the edit
    /// included, and no other reader of the devices sees them: every keyboard's, or, with a
    /// <see cref="Writer"/>, only that device's, which move over the on-screen keys (its accept
    /// presses one, its back erases); then the keyboard types nothing there. Decided from the
    /// edit as the frame starts, before this frame's Enter or Esc can end it.
    /// </summary>
    internal void ClaimPresses(Input.InputDevices devices, Input.InputState input)
    {
        if (FocusedField == null) return;
        if (Writer == null)
        {
            for (var i = 0; i < devices.Count; i++)
                if (devices[i].Keyboard) devices[i].Clear();
            return;
        }
        input.TypedText.Clear();
        input.Pasted = null;
        input.Backspaces = 0;
        input.SubmitPressed = input.CancelPressed = input.CaretLeft = input.CaretRight = false;
        input.NavigateX = input.NavigateY = 0;
        input.Accept = input.AcceptByPad = false;
        if (devices.Find(Writer) is not { } writer) return;
        var pressed = writer.Pressed;
        writer.Clear();
        int On(Input.DeviceButtons b) => (pressed & b) != 0 ? 1 : 0;
        input.NavigateX = On(Input.DeviceButtons.Right) - On(Input.DeviceButtons.Left);
        input.NavigateY = On(Input.DeviceButtons.Up) - On(Input.DeviceButtons.Down);
        input.Accept = input.AcceptByPad = On(Input.DeviceButtons.Accept) != 0;
        input.Backspaces = On(Input.DeviceButtons.Cancel);
    }

    /// <summary>True when some button or field on screen could be chosen with the keys or the pad:
    /// then they move through the UI instead of steering.</summary>
    public bool HasNavigable()
    {
        _buttons ??= _runtime.Scene.Track<Button>();
        _fields ??= _runtime.Scene.Track<InputField>();
        var buttons = _buttons.Items;
        for (var i = 0; i < buttons.Count; i++)
            if (Reachable(buttons[i])) return true;
        var fields = _fields.Items;
        for (var i = 0; i < fields.Count; i++)
            if (Reachable(fields[i])) return true;
        return false;
    }

    private void Navigate(Input.InputState input)
    {
        if (Selected != null && !Reachable(Selected)) Select(null);
        if (input.NavigateX != 0 || input.NavigateY != 0)
            Select(Selected == null ? Nearest(Vector2.Zero, Vector2.Zero) ?? Selected : Nearest(CentreOf(Selected), new Vector2(input.NavigateX, input.NavigateY)) ?? Selected);
        if (!input.Accept) return;
        switch (Selected)
        {
            case Button b:
                if (!b.KeepsEdit) EndEdit();
                b.Click();
                break;
            case InputField f when f != FocusedField:
                BeginEdit(f, onScreenKeys: input.AcceptByPad);
                // Enter began the edit: the same Enter must not end it at once.
                input.SubmitPressed = false;
                break;
        }
    }

    private static Vector2 CentreOf(Component c) => UIRect.OnCanvas(c.GameObject, SizeOf(c)).Centre;

    private static Vector2 SizeOf(Component c) => c switch
    {
        Button b => b.Size,
        InputField f => f.Size,
        _ => Vector2.Zero,
    };

    /// <summary>Enabled, on screen, bound to something, and what a click on its middle would reach.</summary>
    private bool Reachable(Component c)
    {
        if (!c.IsActiveAndEnabled) return false;
        if (c is Button b && (!b.Interactable || b.Target == null)) return false;
        var centre = CentreOf(c);
        if (!OnScreen(centre)) return false;
        var top = TopButton(centre);
        return c is Button ? top == c : top == null || top.KeepsEdit && c == FocusedField;
    }

    /// <summary>From <paramref name="from"/>, the reachable element nearest in <paramref name="way"/>
    /// (nearest of all when there is no way), a step across counting double.</summary>
    private Component? Nearest(Vector2 from, Vector2 way)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        void Consider(Component c)
        {
            if (c == Selected || !Reachable(c)) return;
            var d = CentreOf(c) - from;
            float score;
            if (way == Vector2.Zero) score = d.Length();
            else
            {
                var along = Vector2.Dot(d, way);
                if (along <= 1f) return;
                var across = MathF.Abs(way.X != 0 ? d.Y : d.X);
                score = along + 2f * across;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        _buttons ??= _runtime.Scene.Track<Button>();
        _fields ??= _runtime.Scene.Track<InputField>();
        var buttons = _buttons.Items;
        for (var i = 0; i < buttons.Count; i++) Consider(buttons[i]);
        var fields = _fields.Items;
        for (var i = 0; i < fields.Count; i++) Consider(fields[i]);
        return best;
    }
}
