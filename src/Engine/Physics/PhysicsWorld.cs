using System.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Skarvel.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Quaternion = System.Numerics.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace Skarvel.Engine.Physics;

/// <summary>
/// The planar physics world of one runtime, on Aether.Physics2D. World (x, z) is the physics
/// plane; heights stay in the transforms and there is no gravity in the plane.
///
/// Each step: rigid bodies and colliders join or leave the world (a component being removed, or
/// on an inactive object, or a switched-off collider, takes no further part); transforms moved by game code since the last
/// step are pushed into their bodies; the world steps; body positions and velocities are written
/// back. Contacts are then delivered one at a time (<see cref="ContactDelivery"/>). Nothing joins
/// or leaves the library's world inside its own step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    // Fighters bump rather than bounce, and slide along walls.
    private const float Friction = 0.2f;
    private const float Restitution = 0.05f;
    private const float MinimumMass = 1e-4f;
    private const float KinematicMass = 1e6f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly ComponentSet<Rigidbody> _rigidbodySet;
    private readonly ComponentSet<Collider> _colliderSet;
    private readonly List<BodyEntry> _bodies = new();
    private readonly List<ColliderEntry> _colliders = new();
    private readonly ContactDelivery _contacts;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    // Flat, low-speed contacts settle with fewer passes than the library's defaults (8 and 3).
    private SolverIterations _iterations = new()
    {
        VelocityIterations = 6,
        PositionIterations = 2,
        TOIVelocityIterations = 6,
        TOIPositionIterations = 2,
        AutoClearForces = true,
    };
    private int _nextColliderId;
    private long _syncedFrame = -1;
    private int _syncedRigidbodies = -1;
    private int _syncedColliders = -1;
    // Grows whenever a rigid body joins or leaves, so cached collider owners know to look again.
    private int _bodiesVersion;
    // What the last scan for newcomers saw; while none of it changes no newcomer can qualify.
    private int _scannedRigidbodies = -1;
    private int _scannedColliders = -1;
    private int _scannedStructure = -1;
    // Fixtures made since the library last paired up moved proxies: placing a body pairs them,
    // so while any wait a body is placed as before even when only its angle changed.
    private bool _proxiesPending;

    private int _rayMask;
    private float _rayFraction;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World(AVector2.Zero);
        _rigidbodySet = runtime.Scene.Track<Rigidbody>();
        _colliderSet = runtime.Scene.Track<Collider>();
        _contacts = new ContactDelivery(runtime);
        _rayCallback = OnRayHit;
    }

    /// <summary>When on, <see cref="Stats"/> gathers time and allocation per step.</summary>
    public bool Measure { get; set; }

    public PhysicsStats Stats { get; } = new();

    /// <summary>Rigid bodies and colliders taking part in the world at the last sync.</summary>
    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Pushes moved transforms into the bodies, steps the world, writes the bodies back,
    /// and collects the touching pairs for <see cref="DispatchContacts"/>.</summary>
    internal void Step(float dt)
    {
        long t0 = 0, b0 = 0, lib = 0;
        if (Measure)
        {
            t0 = Stopwatch.GetTimestamp();
            b0 = GC.GetAllocatedBytesForCurrentThread();
        }

        Sync();
        for (var i = 0; i < _bodies.Count; i++) PushVelocity(_bodies[i]);
        if (Measure) Stats.SyncTicks += Stopwatch.GetTimestamp() - t0;

        if (Measure)
        {
            var l0 = GC.GetAllocatedBytesForCurrentThread();
            var lt = Stopwatch.GetTimestamp();
            _world.Step(dt, ref _iterations);
            Stats.LibraryTicks += Stopwatch.GetTimestamp() - lt;
            lib = GC.GetAllocatedBytesForCurrentThread() - l0;
        }
        else
        {
            _world.Step(dt, ref _iterations);
        }
        _proxiesPending = false;

        for (var i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        var c0 = Measure ? Stopwatch.GetTimestamp() : 0;
        _contacts.Collect(_world);
        if (Measure) Stats.ContactTicks += Stopwatch.GetTimestamp() - c0;

        if (Measure)
        {
            Stats.Steps++;
            Stats.Pairs += _contacts.PairCount;
            Stats.LibraryBytes += lib;
            Stats.TotalBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            Stats.Ticks += Stopwatch.GetTimestamp() - t0;
        }
    }

    /// <summary>Delivers the contacts of the last step to the components, in a fixed order.</summary>
    internal void DispatchContacts()
    {
        long t0 = 0, b0 = 0;
        if (Measure)
        {
            t0 = Stopwatch.GetTimestamp();
            b0 = GC.GetAllocatedBytesForCurrentThread();
        }
        _contacts.Measure = Measure;
        _contacts.CallbackBytes = 0;
        _contacts.Deliver();
        if (Measure)
        {
            Stats.CallbackBytes += _contacts.CallbackBytes;
            Stats.ContactTicks += Stopwatch.GetTimestamp() - t0;
            Stats.TotalBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            Stats.Ticks += Stopwatch.GetTimestamp() - t0;
        }
    }

    // ---- ray casts -----------------------------------------------------------------------

    /// <summary>Casts a ray in the plane from <paramref name="origin"/> along <paramref name="direction"/>
    /// (its vertical part ignored) up to <paramref name="maxDistance"/>, against the colliders on
    /// the layers in <paramref name="layerMask"/>; triggers are ignored. The hit point keeps the
    /// origin's height.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var dir = new AVector2(direction.X, direction.Z);
        var len = dir.Length();
        if (len < 1e-9f || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        EnsureSynced();

        var from = new AVector2(origin.X, origin.Z);
        var to = from + dir * (maxDistance / len);
        _rayMask = layerMask;
        _rayFraction = 1f;
        _rayFixture = null;
        _world.RayCast(_rayCallback, from, to);
        var fixture = _rayFixture;
        _rayFixture = null;
        if (fixture == null || from == to) return false;

        var entry = (ColliderEntry)fixture.Tag;
        hit.Collider = entry.Collider;
        hit.Distance = _rayFraction * maxDistance;
        hit.Point = new Vector3(_rayPoint.X, origin.Y, _rayPoint.Y);
        hit.Normal = new Vector3(_rayNormal.X, 0f, _rayNormal.Y);
        return true;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Tag is not ColliderEntry e) return -1f;
        if (!ContactDelivery.IsLive(e)) return -1f;
        var layer = e.Collider.GameObject.Layer;
        if (layer < 0 || layer > 31 || (_rayMask & (1 << layer)) == 0) return -1f;
        // The library reports hits in no particular order: keep the closest and clip the ray to it.
        if (fraction < _rayFraction || _rayFixture == null)
        {
            _rayFraction = fraction;
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
        }
        return fraction;
    }

    // ---- registration and sync -----------------------------------------------------------

    /// <summary>Brings registrations and moved transforms up to date once per frame outside the
    /// step, so a ray cast sees colliders created since the last step.</summary>
    private void EnsureSynced()
    {
        if (_syncedFrame == _runtime.Time.FrameCount && _syncedRigidbodies == _rigidbodySet.Count
            && _syncedColliders == _colliderSet.Count) return;
        Sync();
    }

    private void Sync()
    {
        _syncedFrame = _runtime.Time.FrameCount;
        _syncedRigidbodies = _rigidbodySet.Count;
        _syncedColliders = _colliderSet.Count;

        var structure = _runtime.Scene.StructureVersion;

        // Leavers first, so a collider whose body left can fall back to a body further up.
        var kept = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var be = _bodies[i];
            if (Takes(be.Rigidbody, structure, ref be.ActiveSeen, ref be.Active)) _bodies[kept++] = be;
            else RemoveBody(be);
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);

        kept = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var ce = _colliders[i];
            if (ce.Collider.Enabled && Takes(ce.Collider, structure, ref ce.ActiveSeen, ref ce.Active)) _colliders[kept++] = ce;
            else RemoveCollider(ce);
        }
        _colliders.RemoveRange(kept, _colliders.Count - kept);

        // Newcomers: only a new component, or something switched on or moved in the hierarchy,
        // can bring one, so the scan over every tracked component is skipped otherwise.
        if (_rigidbodySet.Added != _scannedRigidbodies || _colliderSet.Added != _scannedColliders || structure != _scannedStructure)
        {
            _scannedRigidbodies = _rigidbodySet.Added;
            _scannedColliders = _colliderSet.Added;
            _scannedStructure = structure;
            var rbs = _rigidbodySet.Items;
            for (var i = 0; i < rbs.Count; i++)
            {
                var rb = rbs[i];
                if (rb.Entry == null && Takes(rb)) AddBody(rb);
            }
            var cols = _colliderSet.Items;
            for (var i = 0; i < cols.Count; i++)
            {
                var c = cols[i];
                if (c.Entry == null && c.Enabled && Takes(c))
                {
                    var ce = new ColliderEntry(c, _nextColliderId++);
                    c.Entry = ce;
                    _colliders.Add(ce);
                }
            }
        }

        for (var i = 0; i < _bodies.Count; i++) PushBody(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i], structure);
        for (var i = 0; i < _bodies.Count; i++) ApplyMass(_bodies[i]);
    }

    private static bool Takes(Component c)
    {
        if (!c.IsAlive || c.IsDestroying) return false;
        var o = c.GameObject;
        return o.IsAlive && !o.IsDestroying && o.ActiveInHierarchy;
    }

    /// <summary><see cref="Takes(Component)"/> with the walk up the hierarchy kept while the
    /// scene's structure stays as it was.</summary>
    private static bool Takes(Component c, int structure, ref int seen, ref bool active)
    {
        if (!c.IsAlive || c.IsDestroying) return false;
        var o = c.GameObject;
        if (!o.IsAlive || o.IsDestroying) return false;
        if (seen != structure)
        {
            active = o.ActiveInHierarchy;
            seen = structure;
        }
        return active;
    }

    private void AddBody(Rigidbody rb)
    {
        var t = rb.Transform;
        // Kinematic bodies are heavy dynamic ones put back after every step: the library's own
        // kinematic bodies never meet static triggers.
        var body = _world.CreateBody(PlaneMath.ToPlane(t.Position), PlaneMath.AngleOfHeading(t.Heading), BodyType.Dynamic);
        _proxiesPending = false;
        body.FixedRotation = true;
        body.SleepingAllowed = false;
        body.IgnoreCCD = true;
        var be = new BodyEntry(rb, body) { TransformVersion = t.Version };
        body.Tag = be;
        rb.Entry = be;
        _bodies.Add(be);
        _bodiesVersion++;
    }

    private void RemoveBody(BodyEntry be)
    {
        for (var i = 0; i < be.Colliders.Count; i++)
        {
            var ce = be.Colliders[i];
            ce.Fixture = null;
            ce.Owner = null;
            ce.TransformVersion = -1;
            ce.BelowVersion = -1;
        }
        be.Colliders.Clear();
        be.Removed = true;
        _bodiesVersion++;
        _world.Remove(be.Body);
        if (be.Rigidbody.Entry == be) be.Rigidbody.Entry = null;
    }

    private void RemoveCollider(ColliderEntry ce)
    {
        DetachFixture(ce);
        ce.Removed = true;
        if (ce.Collider.Entry == ce) ce.Collider.Entry = null;
    }

    private void DetachFixture(ColliderEntry ce)
    {
        if (ce.Owner != null)
        {
            if (ce.Fixture != null) ce.Owner.Body.Remove(ce.Fixture);
            ce.Owner.Colliders.Remove(ce);
            ce.Owner.MassDirty = true;
            ce.Owner = null;
        }
        if (ce.StaticBody != null)
        {
            _world.Remove(ce.StaticBody);
            ce.StaticBody = null;
        }
        ce.Fixture = null;
        ce.TransformVersion = -1;
        ce.BelowVersion = -1;
    }

    private void PushBody(BodyEntry be)
    {
        var rb = be.Rigidbody;
        var body = be.Body;
        var t = rb.Transform;
        if (t.Version != be.TransformVersion)
        {
            // Turning in place is the common case: placing a body again costs a broad-phase move,
            // and for a body of centred circles it changes nothing, so the angle waits.
            var pos = PlaneMath.ToPlane(t.Position);
            var angle = PlaneMath.AngleOfHeading(t.Heading);
            if (pos != body.Position || (angle != body.Rotation && (_proxiesPending || AngleMatters(be))))
            {
                body.SetTransform(pos, angle);
                _proxiesPending = false;
                be.AngleStale = false;
            }
            else
            {
                be.AngleStale = angle != body.Rotation;
                be.Angle = angle;
            }
            be.TransformVersion = t.Version;
        }
        if (body.LinearDamping != rb.Drag) body.LinearDamping = MathF.Max(0f, rb.Drag);
    }

    /// <summary>Whether the body's angle moves any of its fixtures: anything but a circle on the
    /// body's origin does.</summary>
    private static bool AngleMatters(BodyEntry be)
    {
        for (var i = 0; i < be.Colliders.Count; i++)
        {
            var ce = be.Colliders[i];
            if (ce.Shape.Kind != ShapeKind.Circle || ce.Offset != AVector2.Zero) return true;
        }
        return false;
    }

    /// <summary>Gives a body the angle it was spared, before one of its fixtures changes.</summary>
    private static void CatchUpAngle(BodyEntry be)
    {
        if (!be.AngleStale) return;
        var pos = be.Body.Position;
        be.Body.SetTransformIgnoreContacts(ref pos, be.Angle);
        be.AngleStale = false;
    }

    private static void PushVelocity(BodyEntry be)
    {
        var rb = be.Rigidbody;
        be.Body.LinearVelocity = rb.IsKinematic ? AVector2.Zero : new AVector2(rb.Velocity.X, rb.Velocity.Z);
    }

    private static void ApplyMass(BodyEntry be)
    {
        var mass = be.Rigidbody.IsKinematic ? KinematicMass : MathF.Max(MinimumMass, be.Rigidbody.Mass);
        if (!be.MassDirty && be.Body.Mass == mass) return;
        be.Body.Mass = mass;
        be.MassDirty = false;
    }

    private void WriteBack(BodyEntry be)
    {
        var rb = be.Rigidbody;
        var t = rb.Transform;
        var p = be.Body.Position;
        var pos = t.Position;
        if (rb.IsKinematic)
        {
            var planar = PlaneMath.ToPlane(pos);
            if (p != planar)
            {
                be.Body.SetTransform(planar, be.Body.Rotation);
                _proxiesPending = false;
            }
            be.Body.LinearVelocity = AVector2.Zero;
            return;
        }
        if (p.X != pos.X || p.Y != pos.Z) t.Position = new Vector3(p.X, pos.Y, p.Y);
        var v = be.Body.LinearVelocity;
        rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Y);
        // Our own write is not a game move: neither the body nor its colliders resync from it.
        be.TransformVersion = t.Version;
        for (var i = 0; i < be.Colliders.Count; i++)
        {
            var ce = be.Colliders[i];
            ce.TransformVersion = ce.Collider.Transform.Version;
        }
    }

    /// <summary>The nearest registered rigid body on the collider's object or an ancestor.</summary>
    private static BodyEntry? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Entry: { Removed: false } entry }) return entry;
        }
        return null;
    }

    /// <summary><see cref="FindOwner"/>, looked up again only once the hierarchy or the set of
    /// bodies has changed.</summary>
    private BodyEntry? OwnerOf(ColliderEntry ce, int structure)
    {
        if (ce.OwnerStructureSeen != structure || ce.OwnerBodiesSeen != _bodiesVersion)
        {
            ce.OwnerFound = FindOwner(ce.Collider);
            ce.OwnerStructureSeen = structure;
            ce.OwnerBodiesSeen = _bodiesVersion;
        }
        return ce.OwnerFound;
    }

    private void SyncCollider(ColliderEntry ce, int structure)
    {
        var c = ce.Collider;
        var owner = OwnerOf(ce, structure);
        if (owner != ce.Owner || (owner == null && ce.StaticBody == null)) DetachFixture(ce);

        var t = c.Transform;
        var version = t.Version;
        if (version != ce.ScaleVersion)
        {
            ce.Scale = t.ScaleFromLocals();
            ce.ScaleVersion = version;
        }
        var shape = c.Describe(ce.Scale);
        var moved = version != ce.TransformVersion;
        if (ce.Fixture != null && !moved && shape == ce.Shape)
        {
            if (ce.Fixture.IsSensor != c.IsTrigger) ce.Fixture.IsSensor = c.IsTrigger;
            return;
        }

        // Riding a body that moved or turned while nothing between the collider and the body
        // did: the offset would come out with the same bits, so the fixture stands as it is.
        if (ce.Fixture != null && owner != null && shape == ce.Shape
            && c.Center == ce.Center && t.VersionBelow(owner.Rigidbody.Transform) == ce.BelowVersion
            && owner.Rigidbody.Transform.ScaleFromLocals() == ce.BodyScale)
        {
            if (ce.Fixture.IsSensor != c.IsTrigger) ce.Fixture.IsSensor = c.IsTrigger;
            ce.TransformVersion = version;
            return;
        }

        AVector2 offset;
        float relAngle;
        if (owner == null)
        {
            offset = AVector2.Zero;
            relAngle = 0f;
            var worldCenter = PlaneMath.ToPlane(Vector3.Transform(c.Center, t.LocalToWorld));
            var angle = PlaneMath.AngleOfHeading(t.Heading);
            if (ce.StaticBody == null)
            {
                ce.StaticBody = _world.CreateBody(worldCenter, angle, BodyType.Static);
                _proxiesPending = false;
                ce.StaticBody.Tag = ce;
            }
            else if (worldCenter != ce.StaticBody.Position || angle != ce.StaticBody.Rotation)
            {
                ce.StaticBody.SetTransform(worldCenter, angle);
                _proxiesPending = false;
            }
        }
        else
        {
            // Walk the local placements up to the body's object: unlike a difference of world
            // placements this gives the same bits every step while nothing in between moves.
            var bodyTransform = owner.Rigidbody.Transform;
            var p = c.Center;
            var q = Quaternion.Identity;
            for (var x = t; x != null && x != bodyTransform; x = x.Parent)
            {
                p = x.LocalPosition + Vector3.Transform(p * x.LocalScale, x.LocalRotation);
                q = x.LocalRotation * q;
            }
            var bodyScale = bodyTransform.ScaleFromLocals();
            ce.BelowVersion = t.VersionBelow(bodyTransform);
            ce.BodyScale = bodyScale;
            ce.Center = c.Center;
            offset = new AVector2(p.X * bodyScale.X, p.Z * bodyScale.Z);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            relAngle = -MathF.Atan2(forward.X, forward.Z);
        }

        var carrier = owner?.Body ?? ce.StaticBody!;
        var sameShape = ce.Fixture != null && shape == ce.Shape && Near(offset, ce.Offset) && MathF.Abs(relAngle - ce.Angle) < 1e-5f;
        if (!sameShape)
        {
            if (owner != null) CatchUpAngle(owner);
            if (ce.Fixture != null && shape.Kind == ShapeKind.Circle && ce.Shape.Kind == ShapeKind.Circle)
            {
                var circle = (CircleShape)ce.Fixture.Shape;
                circle.Radius = MathF.Max(shape.A, 1e-4f);
                circle.Position = offset;
                // The broad phase only learns of a changed shape when its body is placed again.
                carrier.SetTransform(carrier.Position, carrier.Rotation);
                _proxiesPending = false;
            }
            else
            {
                if (ce.Fixture != null) carrier.Remove(ce.Fixture);
                ce.Fixture = carrier.CreateFixture(BuildShape(shape, offset, relAngle));
                _proxiesPending = true;
                ce.Fixture.Tag = ce;
                ce.Fixture.Friction = Friction;
                ce.Fixture.Restitution = Restitution;
                if (owner != null && !owner.Colliders.Contains(ce)) owner.Colliders.Add(ce);
            }
            if (owner != null) owner.MassDirty = true;
            ce.Owner = owner;
            ce.Shape = shape;
            ce.Offset = offset;
            ce.Angle = relAngle;
        }
        if (ce.Fixture!.IsSensor != c.IsTrigger) ce.Fixture.IsSensor = c.IsTrigger;
        ce.TransformVersion = version;
    }

    private static bool Near(AVector2 a, AVector2 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f;

    private static Shape BuildShape(PlanarShape shape, AVector2 offset, float angle)
    {
        if (shape.Kind == ShapeKind.Circle)
            return new CircleShape(MathF.Max(shape.A, 1e-4f), 1f) { Position = offset };
        var verts = PolygonTools.CreateRectangle(MathF.Max(shape.A, 1e-3f), MathF.Max(shape.B, 1e-3f), offset, angle);
        return new PolygonShape(verts, 1f);
    }

    /// <summary>Drops everything when the scene changes; objects kept across the load register again.</summary>
    internal void Clear()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var be = _bodies[i];
            be.Removed = true;
            if (be.Rigidbody.Entry == be) be.Rigidbody.Entry = null;
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var ce = _colliders[i];
            ce.Removed = true;
            if (ce.Collider.Entry == ce) ce.Collider.Entry = null;
        }
        _bodies.Clear();
        _colliders.Clear();
        _contacts.Clear();
        _world.Clear();
        _proxiesPending = true;
        _syncedFrame = -1;
        _bodiesVersion++;
        _scannedRigidbodies = -1;
        _scannedColliders = -1;
        _scannedStructure = -1;
    }

    public void Dispose() => Clear();
}
