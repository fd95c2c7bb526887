using System.Numerics;

namespace Skarvel.Engine.Physics;

public struct RaycastHit
{
    public Vector3 Point;
    public float Distance;
    public Collider Collider;
}
