using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Transform = Skarvel.Engine.Scene.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Quaternion = System.Numerics.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace Skarvel.Engine.Physics;

/// <summary>
/// Moves state across the bridge, one way per phase: before the step, transforms moved by game
/// code go into the bodies and fixtures (and velocities and masses); after it, body positions and
/// velocities come back, marked as the bridge's own write. Which cached answer each change
/// invalidates is listed in <see cref="PhysicsWorld"/>.
/// </summary>
internal sealed class PhysicsSync
{
    // Bodies bump rather than bounce, and slide along static colliders.
    private const float Friction = 0.2f;
    private const float Restitution = 0.05f;
    private const float MinimumMass = 1e-4f;
    private const float KinematicMass = 1e6f;

    private readonly PhysicsRegistry _registry;
    private readonly TriggerFilter _filter;

    public PhysicsSync(PhysicsRegistry registry, TriggerFilter filter)
    {
        _registry = registry;
        _filter = filter;
    }

    // ---- bodies ------------------------------------------------------------------------------

    public void PushBody(BodyEntry be)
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
            if (pos != body.Position || (angle != body.Rotation && (_registry.ProxiesPending || AngleMatters(be))))
            {
                body.SetTransform(pos, angle);
                _registry.ProxiesPending = false;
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

    public static void PushVelocity(BodyEntry be)
    {
        var rb = be.Rigidbody;
        be.Body.LinearVelocity = rb.IsKinematic ? AVector2.Zero : new AVector2(rb.Velocity.X, rb.Velocity.Z);
    }

    public static void ApplyMass(BodyEntry be)
    {
        var mass = be.Rigidbody.IsKinematic ? KinematicMass : MathF.Max(MinimumMass, be.Rigidbody.Mass);
        if (!be.MassDirty && be.Body.Mass == mass) return;
        be.Body.Mass = mass;
        be.MassDirty = false;
    }

    public void WriteBack(BodyEntry be)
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
                _registry.ProxiesPending = false;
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

    // ---- colliders ---------------------------------------------------------------------------

    public void SyncCollider(ColliderEntry ce, int structure)
    {
        var c = ce.Collider;
        var owner = OwnerOf(ce, structure);
        if (owner != ce.Owner || (owner == null && ce.StaticBody == null)) _registry.DetachFixture(ce);

        var t = c.Transform;
        var version = t.Version;
        if (version != ce.ScaleVersion)
        {
            ce.Scale = t.ScaleFromLocals();
            ce.ScaleVersion = version;
        }
        var shape = c.Describe(ce.Scale);
        if (ce.Fixture != null && shape == ce.Shape && (version == ce.TransformVersion || RidesUnmoved(ce, owner, t)))
        {
            MatchSensor(ce);
            ce.TransformVersion = version;
            return;
        }

        AVector2 offset;
        float relAngle;
        if (owner == null) PlaceStaticBody(ce, t, out offset, out relAngle);
        else OffsetOnBody(ce, owner, t, out offset, out relAngle);

        var carrier = owner?.Body ?? ce.StaticBody!;
        if (ce.Fixture == null || shape != ce.Shape || !Near(offset, ce.Offset) || MathF.Abs(relAngle - ce.Angle) >= 1e-5f)
            Rebuild(ce, owner, carrier, shape, offset, relAngle);
        MatchSensor(ce);
        ce.TransformVersion = version;
    }

    /// <summary>Riding a body that moved or turned while nothing between the collider and the
    /// body did: the offset would come out with the same bits, so the fixture stands as it is.</summary>
    private static bool RidesUnmoved(ColliderEntry ce, BodyEntry? owner, Transform t) =>
        owner != null && ce.Collider.Center == ce.Center && t.VersionBelow(owner.Rigidbody.Transform) == ce.BelowVersion
        && owner.Rigidbody.Transform.ScaleFromLocals() == ce.BodyScale;

    private void MatchSensor(ColliderEntry ce)
    {
        if (ce.Fixture!.IsSensor != ce.Collider.IsTrigger) ce.Fixture.IsSensor = ce.Collider.IsTrigger;
        _filter.Apply(ce.Fixture, ce.Collider);
    }

    /// <summary>A collider with no rigid body above it stands on a static body of its own, placed
    /// at its world centre.</summary>
    private void PlaceStaticBody(ColliderEntry ce, Transform t, out AVector2 offset, out float relAngle)
    {
        offset = AVector2.Zero;
        relAngle = 0f;
        var worldCenter = PlaneMath.ToPlane(Vector3.Transform(ce.Collider.Center, t.LocalToWorld));
        var angle = PlaneMath.AngleOfHeading(t.Heading);
        if (ce.StaticBody == null)
        {
            ce.StaticBody = _registry.NewStaticBody(worldCenter, angle);
            // Bodies here move a fraction of a unit per step and dashes stop at walls by
            // themselves, so the library's time-of-impact pass against statics buys nothing.
            ce.StaticBody.IgnoreCCD = true;
            _registry.ProxiesPending = false;
            ce.StaticBody.Tag = ce;
        }
        else if (worldCenter != ce.StaticBody.Position || angle != ce.StaticBody.Rotation)
        {
            ce.StaticBody.SetTransform(worldCenter, angle);
            _registry.ProxiesPending = false;
        }
    }

    /// <summary>The collider's placement relative to its body, from the local placements up to the
    /// body's object: unlike a difference of world placements this gives the same bits every step
    /// while nothing in between moves.</summary>
    private static void OffsetOnBody(ColliderEntry ce, BodyEntry owner, Transform t, out AVector2 offset, out float relAngle)
    {
        var bodyTransform = owner.Rigidbody.Transform;
        var p = ce.Collider.Center;
        var q = Quaternion.Identity;
        for (var x = t; x != null && x != bodyTransform; x = x.Parent)
        {
            p = x.LocalPosition + Vector3.Transform(p * x.LocalScale, x.LocalRotation);
            q = x.LocalRotation * q;
        }
        var bodyScale = bodyTransform.ScaleFromLocals();
        ce.BelowVersion = t.VersionBelow(bodyTransform);
        ce.BodyScale = bodyScale;
        ce.Center = ce.Collider.Center;
        offset = new AVector2(p.X * bodyScale.X, p.Z * bodyScale.Z);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        relAngle = -MathF.Atan2(forward.X, forward.Z);
    }

    private void Rebuild(ColliderEntry ce, BodyEntry? owner, Body carrier, PlanarShape shape, AVector2 offset, float relAngle)
    {
        if (owner != null) CatchUpAngle(owner);
        if (ce.Fixture != null && shape.Kind == ShapeKind.Circle && ce.Shape.Kind == ShapeKind.Circle)
        {
            var circle = (CircleShape)ce.Fixture.Shape;
            circle.Radius = MathF.Max(shape.A, 1e-4f);
            circle.Position = offset;
            // The broad phase only learns of a changed shape when its body is placed again.
            carrier.SetTransform(carrier.Position, carrier.Rotation);
            _registry.ProxiesPending = false;
        }
        else
        {
            if (ce.Fixture != null)
            {
                carrier.Remove(ce.Fixture);
                _registry.Spares.KeepFixture(ce.Fixture, ce.Shape, ce.Offset, ce.Angle);
            }
            var kept = _registry.Spares.TakeFixture(shape, offset, relAngle);
            if (kept != null) carrier.Add(kept);
            ce.Fixture = kept ?? carrier.CreateFixture(BuildShape(shape, offset, relAngle));
            _registry.ProxiesPending = true;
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

    /// <summary>The nearest registered rigid body on the collider's object or an ancestor, looked
    /// up again only once the hierarchy or the set of bodies has changed.</summary>
    private BodyEntry? OwnerOf(ColliderEntry ce, int structure)
    {
        if (ce.OwnerStructureSeen != structure || ce.OwnerBodiesSeen != _registry.BodiesVersion)
        {
            ce.OwnerFound = FindOwner(ce.Collider);
            ce.OwnerStructureSeen = structure;
            ce.OwnerBodiesSeen = _registry.BodiesVersion;
        }
        return ce.OwnerFound;
    }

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

    private static bool Near(AVector2 a, AVector2 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f;

    internal static Shape BuildShape(PlanarShape shape, AVector2 offset, float angle)
    {
        if (shape.Kind == ShapeKind.Circle)
            return new CircleShape(MathF.Max(shape.A, 1e-4f), 1f) { Position = offset };
        var verts = PolygonTools.CreateRectangle(MathF.Max(shape.A, 1e-3f), MathF.Max(shape.B, 1e-3f), offset, angle);
        return new PolygonShape(verts, 1f);
    }
}
