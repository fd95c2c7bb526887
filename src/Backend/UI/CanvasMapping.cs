using System.Numerics;
using Skarvel.Engine.UI;

namespace Skarvel.Backend.UI;

/// <summary>Reference canvas (1280 x 720, origin centre, y up) to window pixels: scaled so the
/// reference area fits, centred; the rest of the window shows more canvas, where anchored
/// elements go. A window screen grown with the player's UI scale maps through <see cref="Grown"/>.</summary>
public readonly record struct CanvasMapping(float Width, float Height)
{
    /// <summary>The player's UI scale, 1 to 1.5.</summary>
    public float UiScale { get; init; } = 1f;

    /// <summary>How much this mapping grows its screen beyond the fit.</summary>
    public float Zoom { get; init; } = 1f;

    /// <summary>Canvas units the screen is moved by (a screen taller than the window scrolls: y up).</summary>
    public Vector2 Pan { get; init; }

    public float Fit => MathF.Max(MathF.Min(Width / Canvas.ReferenceWidth, Height / Canvas.ReferenceHeight), 1e-3f);

    public float Scale => Fit * Zoom;

    /// <summary>The whole window in canvas units.</summary>
    public Vector2 VisibleCanvas => new(Width / Scale, Height / Scale);

    public Vector2 ToScreen(Vector2 canvas) => new(Width / 2f + (canvas.X + Pan.X) * Scale, Height / 2f - (canvas.Y + Pan.Y) * Scale);

    /// <summary>Pixels along the bottom edge the window keeps for its own banner: what sits on the
    /// bottom edge sits on top of them.</summary>
    public float Floor { get; init; }

    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - Width / 2f) / Scale - Pan.X, (Height / 2f - screen.Y) / Scale - Pan.Y);

    /// <summary>Grown by the whole UI scale: for what keeps to the window's edges in pixels and
    /// clamps itself to the window (badges, buttons in a corner, notices).</summary>
    public CanvasMapping AtUiScale => this with { Zoom = MathF.Max(1f, UiScale) };

    /// <summary>The mapping for a screen whose layout needs <paramref name="room"/> canvas units at
    /// 100 %: grown by the UI scale as far as the window has room for it.</summary>
    public CanvasMapping Grown(Vector2 room) => this with { Zoom = UiScaling.Zoom(new Vector2(Width / Fit, Height / Fit), room, UiScale) };
}
