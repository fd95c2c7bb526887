using System.Numerics;

namespace Skarvel.Engine.Physics;

/// <summary>An upright capsule: a circle of <see cref="Radius"/> in the plane.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override PlanarShape Describe(Vector3 lossyScale) =>
        new(ShapeKind.Circle, Radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z)), 0f);
}
