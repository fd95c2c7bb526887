namespace Skarvel.Engine.Physics;

/// <summary>An upright capsule: a circle of <see cref="Radius"/> in the plane.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}
