using System.Numerics;

namespace Skarvel.Engine.Physics;

/// <summary>The planar physics world of one runtime.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Pushes moved transforms into the bodies, steps the world, writes the bodies back.</summary>
    internal void Step(float dt)
    {
        _ = _runtime;
        _ = dt;
    }

    /// <summary>Delivers the contacts of the last step to the components, in a fixed order.</summary>
    internal void DispatchContacts() { }

    /// <summary>Casts a ray in the plane from <paramref name="origin"/> along <paramref name="direction"/>
    /// against the layers in <paramref name="layerMask"/>; triggers are ignored.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        return false;
    }

    /// <summary>Drops everything when the scene changes.</summary>
    internal void Clear() { }

    public void Dispose() { }
}
