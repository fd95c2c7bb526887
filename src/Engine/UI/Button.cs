using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>A clickable area of <see cref="Size"/> canvas units. A press that is released over the
/// same button calls <see cref="Method"/> (no argument) on <see cref="Target"/>.</summary>
public sealed class Button : Component, IMessageBinding
{
    public Vector2 Size = new(200, 70);
    public Component? Target;
    public string Method = "";
    public bool Interactable = true;

    /// <summary>A key of an on-screen keyboard: pressing it leaves the field being edited in its edit.</summary>
    public bool KeepsEdit;

    [NonSerialized] public bool Hovered;

    /// <summary>Chosen with the keys or the pad: Enter or A presses it.</summary>
    [NonSerialized] public bool Selected;
    [NonSerialized] public bool Pressed;
    [NonSerialized] public int ClickCount;

    /// <summary>Runs the bound operation as a click would.</summary>
    public void Click()
    {
        ClickCount++;
        if (Target is { IsAlive: true } t && Method.Length > 0 && !t.TypeInfo.InvokeMessageSingle(t, Method))
            Runtime.ReportUnreceived(t.GameObject.Name, Method);
    }

    (Component? Target, string Method) IMessageBinding.Binding => (Target, Method);
}
