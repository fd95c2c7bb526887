using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarvel.Engine.Physics;

/// <summary>A collider registered in the world: its fixture, the body carrying it (its own static
/// body when no rigid body is above it) and the shape it was last built with.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; private set; }

    /// <summary>Unique for the registration, so a collider that leaves and comes back starts new overlaps.</summary>
    public int Id { get; private set; }

    public BodyEntry? Owner;
    public Body? StaticBody;
    public Fixture? Fixture;
    public int TransformVersion = -1;
    public PlanarShape Shape;
    public AVector2 Offset;
    public float Angle;
    public bool Removed;

    // Answers kept between steps while nothing they depend on changed (see the table on PhysicsWorld).
    public int ActiveSeen = -1;
    public bool Active;
    public int OwnerStructureSeen = -1;
    public int OwnerBodiesSeen = -1;
    public BodyEntry? OwnerFound;
    public int ScaleVersion = -1;
    public System.Numerics.Vector3 Scale;
    /// <summary>Change stamp of the transforms between the collider and its body when the
    /// offset was last worked out, and the body's scale and the collider's centre then.</summary>
    public int BelowVersion = -1;
    public System.Numerics.Vector3 BodyScale;
    public System.Numerics.Vector3 Center;

    /// <summary>Makes an entry that left the world stand for a newly registered collider, as a
    /// new entry would.</summary>
    public ColliderEntry Reuse(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
        Owner = null;
        StaticBody = null;
        Fixture = null;
        TransformVersion = -1;
        Shape = default;
        Offset = default;
        Angle = 0f;
        Removed = false;
        ActiveSeen = -1;
        Active = false;
        OwnerStructureSeen = -1;
        OwnerBodiesSeen = -1;
        OwnerFound = null;
        ScaleVersion = -1;
        Scale = default;
        BelowVersion = -1;
        BodyScale = default;
        Center = default;
        return this;
    }
}
