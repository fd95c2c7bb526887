using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>A one-line text entry. A click focuses it; typing inserts at the caret; Enter, a
/// click elsewhere or Esc ends the edit and calls <see cref="EndEditMethod"/> on <see cref="EndEditTarget"/>
/// with the text.</summary>
public sealed class InputField : Component, IMessageBinding
{
    public string Value = "";
    public int MaxLength = 16;
    public Vector2 Size = new(360, 64);
    public float FontSize = 32f;
    public Color TextColor = Color.Black;
    public Color Background = Color.White;
    public string Placeholder = "";
    public Component? EndEditTarget;
    public string EndEditMethod = "";

    (Component? Target, string Method) IMessageBinding.Binding => (EndEditTarget, EndEditMethod);

    [NonSerialized] public bool Focused;

    /// <summary>Caret position in text elements (user-perceived characters).</summary>
    [NonSerialized] public int Caret;

    [NonSerialized] public bool Hovered;

    /// <summary>Chosen with the keys or the pad: Enter edits it, A opens an on-screen keyboard.</summary>
    [NonSerialized] public bool Selected;

    /// <summary>The edit was begun with no keyboard at hand (the pad or the mouse): an on-screen
    /// keyboard should show while it lasts.</summary>
    [NonSerialized] public bool WantsKeys;

    /// <summary>How many edits have ended: a cheap, exact record for tests.</summary>
    [NonSerialized] public int EndEditCount;
}
