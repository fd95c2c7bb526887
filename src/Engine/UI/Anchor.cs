using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>
/// Holds a UI element (and its children) to a window edge or corner whatever the window's shape.
/// The element is authored on the 1280 x 720 canvas; when the window shows more canvas than that
/// on some side, the element moves out with that side.
/// </summary>
public sealed class Anchor : Component
{
    /// <summary>Per axis: -1 the left or bottom edge, 0 the centre, 1 the right or top edge.</summary>
    public Vector2 Edge;

    public static readonly Vector2 TopLeft = new(-1, 1);
    public static readonly Vector2 Top = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Bottom = new(0, -1);
    public static readonly Vector2 BottomLeft = new(-1, -1);
    public static readonly Vector2 BottomRight = new(1, -1);
}
