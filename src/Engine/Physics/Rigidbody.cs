using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Physics;

/// <summary>A dynamic body in the planar world. Contacts never spin it: the game turns it through
/// its transform. The vertical part of the velocity is kept as given and never moves the body:
/// heights stay in the transform.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>May change at any time; the next step uses it.</summary>
    public float Mass = 1f;

    /// <summary>Linear damping: the fraction of speed lost per second, roughly.</summary>
    public float Drag;

    /// <summary>Moved only by the game (through its transform), never by contacts.</summary>
    public bool IsKinematic;

    /// <summary>Read back after every physics step; set it to steer.</summary>
    public Vector3 Velocity;

    [NonSerialized] internal BodyEntry? Entry;

    /// <summary>Adds an instant change of momentum (units: mass x speed).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Mass > 0) Velocity += impulse / Mass;
    }
}
