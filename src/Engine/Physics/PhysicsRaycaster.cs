using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Skarvel.Engine.Physics;

/// <summary>Ray casts in the plane, filtered by layer, keeping the closest hit. The library has no
/// layer filter and reports hits in no particular order, so both are done in its callback; the
/// callback is one cached delegate, so a cast allocates nothing.</summary>
internal sealed class PhysicsRaycaster
{
    private readonly World _world;
    private readonly RayCastReportFixtureDelegate _callback;
    private int _mask;
    private float _fraction;
    private Fixture? _fixture;
    private AVector2 _point;
    private AVector2 _normal;

    public PhysicsRaycaster(World world)
    {
        _world = world;
        _callback = OnHit;
    }

    /// <summary>The world must be synced first (see <see cref="PhysicsWorld.Raycast"/>).</summary>
    public bool Cast(Vector3 origin, AVector2 dir, float length, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var from = new AVector2(origin.X, origin.Z);
        var to = from + dir * (maxDistance / length);
        _mask = layerMask;
        _fraction = 1f;
        _fixture = null;
        _world.RayCast(_callback, from, to);
        var fixture = _fixture;
        _fixture = null;
        if (fixture == null || from == to) return false;

        var entry = (ColliderEntry)fixture.Tag;
        hit.Collider = entry.Collider;
        hit.Distance = _fraction * maxDistance;
        hit.Point = new Vector3(_point.X, origin.Y, _point.Y);
        hit.Normal = new Vector3(_normal.X, 0f, _normal.Y);
        return true;
    }

    private float OnHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Tag is not ColliderEntry e) return -1f;
        if (!ContactDelivery.IsLive(e)) return -1f;
        var layer = e.Collider.GameObject.Layer;
        if (layer < 0 || layer > 31 || (_mask & (1 << layer)) == 0) return -1f;
        if (fraction < _fraction || _fixture == null)
        {
            _fraction = fraction;
            _fixture = fixture;
            _point = point;
            _normal = normal;
        }
        // Returning the fraction clips the ray to this hit.
        return fraction;
    }
}
