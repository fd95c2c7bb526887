using System.Numerics;

namespace Skarvel.Engine.Physics;

/// <summary>A sphere: in the plane, the circle where it meets the ground plane of its centre.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override PlanarShape Describe(Vector3 lossyScale) =>
        new(ShapeKind.Circle, Radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z)), 0f);
}
