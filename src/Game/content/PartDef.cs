using System.Numerics;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>One primitive of a model: its shape and colour, and where it sits under its parent
/// (local position, scale and rotation in degrees).</summary>
internal sealed record PartDef(string Name, PrimitiveShape Shape, Color Color)
{
    public Vector3 At { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public Vector3 Euler { get; init; }
    public bool Shadow { get; init; }
    public bool Unlit { get; init; }
}
