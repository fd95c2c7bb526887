using nkast.Aether.Physics2D.Dynamics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Physics;

/// <summary>
/// Which rigid bodies and colliders take part in the library's world: leavers (removed, on an
/// inactive object, a switched-off collider) go first, then newcomers join. Owns the library's
/// <see cref="World"/> and the bodies in it; the cached answers it keeps are listed in
/// <see cref="PhysicsWorld"/>.
/// </summary>
internal sealed class PhysicsRegistry
{
    private readonly ComponentSet<Rigidbody> _rigidbodySet;
    private readonly ComponentSet<Collider> _colliderSet;
    private int _nextColliderId;
    // What the last scan for newcomers saw; while none of it changes no newcomer can qualify.
    private int _scannedRigidbodies = -1;
    private int _scannedColliders = -1;
    private int _scannedStructure = -1;
    private int _leaversStructure = -1;

    public PhysicsRegistry(ComponentSet<Rigidbody> rigidbodies, ComponentSet<Collider> colliders, bool keepSpares)
    {
        _rigidbodySet = rigidbodies;
        _colliderSet = colliders;
        Spares = new SpareFixtures(keepSpares);
    }

    public World World { get; } = new(nkast.Aether.Physics2D.Common.Vector2.Zero);

    /// <summary>What colliders that left the world leave behind for the next ones.</summary>
    public SpareFixtures Spares { get; }

    public List<BodyEntry> Bodies { get; } = new();

    public List<ColliderEntry> Colliders { get; } = new();

    /// <summary>Grows whenever a rigid body joins or leaves, so cached collider owners know to look again.</summary>
    public int BodiesVersion { get; private set; }

    /// <summary>Fixtures made since the library last paired up moved proxies: placing a body pairs
    /// them, so while any wait a body is placed even when only its angle changed.</summary>
    public bool ProxiesPending;

    public int TrackedRigidbodies => _rigidbodySet.Count;

    public int TrackedColliders => _colliderSet.Count;

    /// <summary>Drops the leavers and takes in the newcomers, as of the scene's structure version.</summary>
    public void Refresh(int structure)
    {
        // Leaving takes a removal, a switch-off or a change of activation or hierarchy, each of
        // which moves the structure version on: while it stands, nobody left.
        if (structure != _leaversStructure)
        {
            _leaversStructure = structure;
            DropLeavers(structure);
        }

        // Only a new component, or something switched on or moved in the hierarchy, can bring a
        // newcomer, so the scan over every tracked component is skipped otherwise.
        if (_rigidbodySet.Added == _scannedRigidbodies && _colliderSet.Added == _scannedColliders && structure == _scannedStructure) return;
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
                var id = _nextColliderId++;
                var ce = Spares.TakeEntry()?.Reuse(c, id) ?? new ColliderEntry(c, id);
                c.Entry = ce;
                Colliders.Add(ce);
            }
        }
    }

    // Leavers first, so a collider whose body left can fall back to a body further up.
    private void DropLeavers(int structure)
    {
        var kept = 0;
        for (var i = 0; i < Bodies.Count; i++)
        {
            var be = Bodies[i];
            if (Takes(be.Rigidbody, structure, ref be.ActiveSeen, ref be.Active)) Bodies[kept++] = be;
            else RemoveBody(be);
        }
        Bodies.RemoveRange(kept, Bodies.Count - kept);

        kept = 0;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var ce = Colliders[i];
            if (ce.Collider.Enabled && Takes(ce.Collider, structure, ref ce.ActiveSeen, ref ce.Active)) Colliders[kept++] = ce;
            else RemoveCollider(ce);
        }
        Colliders.RemoveRange(kept, Colliders.Count - kept);
    }

    /// <summary>Takes the collider's fixture off the body that carries it (or removes its own
    /// static body), so the next sync builds it afresh.</summary>
    public void DetachFixture(ColliderEntry ce)
    {
        if (ce.Owner != null)
        {
            if (ce.Fixture != null)
            {
                ce.Owner.Body.Remove(ce.Fixture);
                Spares.KeepFixture(ce.Fixture, ce.Shape, ce.Offset, ce.Angle);
            }
            ce.Owner.Colliders.Remove(ce);
            ce.Owner.MassDirty = true;
            ce.Owner = null;
        }
        if (ce.StaticBody != null)
        {
            // The fixture first, then the body: the library drops the same contacts and proxies
            // in the same order as when the body goes with its fixture on.
            if (ce.Fixture != null)
            {
                ce.StaticBody.Remove(ce.Fixture);
                Spares.KeepFixture(ce.Fixture, ce.Shape, ce.Offset, ce.Angle);
            }
            World.Remove(ce.StaticBody);
            Spares.KeepStaticBody(ce.StaticBody);
            ce.StaticBody = null;
        }
        ce.Fixture = null;
        ce.TransformVersion = -1;
        ce.BelowVersion = -1;
    }

    /// <summary>Drops everything when the scene changes; objects kept across the load register again.</summary>
    public void Clear()
    {
        for (var i = 0; i < Bodies.Count; i++)
        {
            var be = Bodies[i];
            be.Removed = true;
            if (be.Rigidbody.Entry == be) be.Rigidbody.Entry = null;
        }
        for (var i = 0; i < Colliders.Count; i++)
        {
            var ce = Colliders[i];
            ce.Removed = true;
            if (ce.Collider.Entry == ce) ce.Collider.Entry = null;
        }
        Bodies.Clear();
        Colliders.Clear();
        World.Clear();
        ProxiesPending = true;
        BodiesVersion++;
        _scannedRigidbodies = -1;
        _scannedColliders = -1;
        _scannedStructure = -1;
        _leaversStructure = -1;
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
        var body = World.CreateBody(PlaneMath.ToPlane(t.Position), PlaneMath.AngleOfHeading(t.Heading), BodyType.Dynamic);
        ProxiesPending = false;
        body.FixedRotation = true;
        body.SleepingAllowed = false;
        body.IgnoreCCD = true;
        var be = new BodyEntry(rb, body) { TransformVersion = t.Version };
        body.Tag = be;
        rb.Entry = be;
        Bodies.Add(be);
        BodiesVersion++;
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
        BodiesVersion++;
        World.Remove(be.Body);
        if (be.Rigidbody.Entry == be) be.Rigidbody.Entry = null;
    }

    private void RemoveCollider(ColliderEntry ce)
    {
        DetachFixture(ce);
        ce.Removed = true;
        if (ce.Collider.Entry == ce) ce.Collider.Entry = null;
        Spares.KeepEntry(ce);
    }

    /// <summary>A static body at <paramref name="at"/>, a kept one when there is one, placed as
    /// <c>CreateBody</c> places a new one.</summary>
    public Body NewStaticBody(nkast.Aether.Physics2D.Common.Vector2 at, float angle)
    {
        var body = Spares.TakeStaticBody();
        if (body == null) return World.CreateBody(at, angle, BodyType.Static);
        body.Position = at;
        body.Rotation = angle;

        World.Add(body);
        return body;
    }
}
