using System.Numerics;

namespace Skarvel.Engine.Physics;

/// <summary>A box; in the plane a rectangle of Size.X by Size.Z turned with the object's heading.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override PlanarShape Describe(Vector3 lossyScale) =>
        new(ShapeKind.Box, 0.5f * MathF.Abs(Size.X * lossyScale.X), 0.5f * MathF.Abs(Size.Z * lossyScale.Z));
}
