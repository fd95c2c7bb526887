using nkast.Aether.Physics2D.Dynamics;

namespace Skarvel.Engine.Physics;

/// <summary>A rigid body registered in the world, with the colliders whose fixtures it carries.</summary>
internal sealed class BodyEntry
{
    public BodyEntry(Rigidbody rigidbody, Body body)
    {
        Rigidbody = rigidbody;
        Body = body;
    }

    public Rigidbody Rigidbody { get; }
    public Body Body { get; }
    // Room for a body's own collider, a trigger on it and two on attached children without growing.
    public List<ColliderEntry> Colliders { get; } = new(8);

    /// <summary>Transform version last pushed into or written back from the body.</summary>
    public int TransformVersion = -1;

    public bool MassDirty = true;
    public bool Removed;

    /// <summary>The body still has an older angle than its transform's: it carries only centred
    /// circles, which no angle moves, so turning is not pushed until something needs it.</summary>
    public bool AngleStale;

    /// <summary>The angle from the transform while <see cref="AngleStale"/>.</summary>
    public float Angle;

    // Whether the object was active in the hierarchy, as of a scene structure version.
    public int ActiveSeen = -1;
    public bool Active;
}
