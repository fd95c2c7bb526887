namespace Skarvel.Engine.Physics;

internal enum ShapeKind
{
    Circle,
    Box,
}

/// <summary>A collider's planar shape after scaling: a circle of radius A, or a box of half extents
/// A (local x) by B (local z).</summary>
internal readonly record struct PlanarShape(ShapeKind Kind, float A, float B);
