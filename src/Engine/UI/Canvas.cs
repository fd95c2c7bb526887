using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>
/// Root of a screen-space UI. Below it, every transform is in reference-canvas units:
/// 1280 x 720, origin at the centre, +x right, +y up; the canvas is scaled to the window.
/// Elements parked far outside that area are hidden.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortingOrder;
}
