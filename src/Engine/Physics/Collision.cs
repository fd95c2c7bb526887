namespace Skarvel.Engine.Physics;

/// <summary>One side's view of a body contact: the other side's collider.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public Scene.GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
