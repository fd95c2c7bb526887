using System.Numerics;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>A button: the method it calls on its target, the name and words of its label, where
/// it stands and how big, and its face colour.</summary>
internal sealed record ButtonDef(string Name, string Method, string LabelName, string Label)
{
    public Vector2 At { get; init; }
    public Vector2 Size { get; init; } = new(300, 90);
    public Color Face { get; init; } = Color.White;
    public float FontSize { get; init; } = 36;
}
