using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Physics;

/// <summary>
/// A shape in the planar physics world: world (x, z) is the physics plane; heights stay in the
/// transform. A collider belongs to the nearest rigid body on its object or an ancestor; with
/// none it is static.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    // The world's bookkeeping; a copied collider registers on its own.
    [NonSerialized] internal ColliderEntry? Entry;

    internal abstract PlanarShape Describe(Vector3 lossyScale);
}
