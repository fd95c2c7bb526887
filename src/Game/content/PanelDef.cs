using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>A flat canvas shape: its size and colour, where it stands, its outline and border.</summary>
internal sealed record PanelDef(string Name, Vector2 Size, Color Color)
{
    public Vector2 At { get; init; }
    public ImageShape Shape { get; init; } = ImageShape.RoundedRectangle;
    public float Border { get; init; }
}
