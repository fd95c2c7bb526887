using System.Numerics;

namespace Skarvel.Engine.Physics;

public struct RaycastHit
{
    /// <summary>Where the ray met the collider, at the ray origin's height.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, in the plane.</summary>
    public Vector3 Normal;

    public float Distance;
    public Collider Collider;
}
