using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.UI;

/// <summary>
/// Lets a UI group (and everything under it) grow with the player's UI scale, as far as the
/// window leaves it room: <see cref="Room"/> is the canvas area the group needs at 100 %. It grows
/// about the canvas centre and its anchored parts keep to the edges of the smaller canvas they
/// then see. A group without one stays at 100 %.
/// </summary>
public sealed class UiScaling : Component
{
    /// <summary>The canvas area, in reference units, the group's layout needs at 100 %.</summary>
    public Vector2 Room = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>How much a layout needing <paramref name="room"/> grows in a window showing
    /// <paramref name="visible"/> canvas units: by <paramref name="scale"/>, or less where there is
    /// no room for it, never below 1.</summary>
    public static float Zoom(Vector2 visible, Vector2 room, float scale) =>
        scale <= 1f || room.X <= 0f || room.Y <= 0f ? 1f : Math.Clamp(MathF.Min(visible.X / room.X, visible.Y / room.Y), 1f, scale);
}
