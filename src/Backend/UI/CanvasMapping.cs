using System.Numerics;
using Skarvel.Engine.UI;

namespace Skarvel.Backend.UI;

/// <summary>Reference canvas (1280 x 720, origin centre, y up) to window pixels: scaled so the
/// reference area fits, centred; the rest of the window shows more canvas, where anchored
/// elements go.</summary>
public readonly record struct CanvasMapping(float Width, float Height)
{
    public float Scale => MathF.Max(MathF.Min(Width / Canvas.ReferenceWidth, Height / Canvas.ReferenceHeight), 1e-3f);

    /// <summary>The whole window in canvas units.</summary>
    public Vector2 VisibleCanvas => new(Width / Scale, Height / Scale);

    public Vector2 ToScreen(Vector2 canvas) => new(Width / 2f + canvas.X * Scale, Height / 2f - canvas.Y * Scale);

    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - Width / 2f) / Scale, (Height / 2f - screen.Y) / Scale);
}
