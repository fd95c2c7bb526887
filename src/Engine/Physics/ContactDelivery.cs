using nkast.Aether.Physics2D.Dynamics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Physics;

/// <summary>
/// Collects the touching contacts after a step and hands them to the components, one pair at a
/// time, ordered by the creation order of the two colliders. Each side gets the other side's
/// collider: the components of the collider's own object and, when another object owns its
/// rigid body, that object's components too, switched-off ones included.
/// </summary>
internal sealed class ContactDelivery
{
    private static readonly Action<Component, Collision> CollisionStay = static (c, col) => c.OnCollisionStay(col);
    private static readonly Action<Component, Collider> TriggerEnter = static (c, other) => c.OnTriggerEnter(other);
    private static readonly Action<Component, Collider> TriggerStay = static (c, other) => c.OnTriggerStay(other);
    private static readonly Comparison<ContactPair> ByCreation = static (x, y) =>
    {
        var a = x.A.Collider.Order.CompareTo(y.A.Collider.Order);
        return a != 0 ? a : x.B.Collider.Order.CompareTo(y.B.Collider.Order);
    };

    private readonly Runtime _runtime;
    private readonly List<ContactPair> _pairs = new(256);
    private readonly List<Component> _receivers = new(16);
    private readonly Collision _collision = new();
    private HashSet<long> _overlaps = new(512);
    private HashSet<long> _previousOverlaps = new(512);

    public ContactDelivery(Runtime runtime) => _runtime = runtime;

    public int PairCount => _pairs.Count;

    /// <summary>When on, bytes allocated by the components' own contact callbacks are added to
    /// <see cref="CallbackBytes"/>: they are the game's, not the bridge's.</summary>
    public bool Measure;

    public long CallbackBytes;

    /// <summary>Reads the world's touching contacts; call right after the step.</summary>
    public void Collect(World world)
    {
        _pairs.Clear();
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not ColliderEntry a || fb.Tag is not ColliderEntry b) continue;
            if (!IsLive(a) || !IsLive(b)) continue;
            if (a.Collider.Order > b.Collider.Order) (a, b) = (b, a);
            var trigger = fa.IsSensor || fb.IsSensor;
            // Body contact needs a body that contacts can move; triggers meet any rigid body.
            if (!trigger && !Movable(a) && !Movable(b)) continue;
            var entered = false;
            if (trigger)
            {
                var key = ((long)a.Id << 32) | (uint)b.Id;
                entered = !_previousOverlaps.Contains(key);
                _overlaps.Add(key);
            }
            _pairs.Add(new ContactPair(a, b, trigger, entered));
        }
        _pairs.Sort(ByCreation);
    }

    /// <summary>Delivers what <see cref="Collect"/> found. Callbacks may remove or create anything:
    /// a pair whose collider went away in an earlier callback is skipped.</summary>
    public void Deliver()
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!IsLive(p.A) || !IsLive(p.B)) continue;
            if (!p.Trigger)
            {
                DeliverSide(p.A, p.B.Collider, ContactKind.CollisionStay);
                if (IsLive(p.A) && IsLive(p.B)) DeliverSide(p.B, p.A.Collider, ContactKind.CollisionStay);
                continue;
            }
            if (p.Entered)
            {
                DeliverSide(p.A, p.B.Collider, ContactKind.TriggerEnter);
                if (!IsLive(p.A) || !IsLive(p.B)) continue;
                DeliverSide(p.B, p.A.Collider, ContactKind.TriggerEnter);
                if (!IsLive(p.A) || !IsLive(p.B)) continue;
            }
            DeliverSide(p.A, p.B.Collider, ContactKind.TriggerStay);
            if (IsLive(p.A) && IsLive(p.B)) DeliverSide(p.B, p.A.Collider, ContactKind.TriggerStay);
        }
        _pairs.Clear();
    }

    public void Clear()
    {
        _pairs.Clear();
        _overlaps.Clear();
        _previousOverlaps.Clear();
    }

    /// <summary>Registered, alive, switched on, not being removed and on an active object.</summary>
    internal static bool IsLive(ColliderEntry e)
    {
        if (e.Removed) return false;
        var c = e.Collider;
        if (!c.IsAlive || c.IsDestroying || !c.Enabled) return false;
        var o = c.GameObject;
        return o.IsAlive && !o.IsDestroying && o.ActiveInHierarchy;
    }

    private static bool Movable(ColliderEntry e) => e.Owner is { Rigidbody.IsKinematic: false };

    private void DeliverSide(ColliderEntry self, Collider other, ContactKind kind)
    {
        var own = self.Collider.GameObject;
        DeliverTo(own, other, kind);
        var owner = self.Owner?.Rigidbody.GameObject;
        if (owner != null && owner != own) DeliverTo(owner, other, kind);
    }

    private void DeliverTo(GameObject obj, Collider other, ContactKind kind)
    {
        if (!obj.IsAlive || obj.IsDestroying || !obj.ActiveInHierarchy) return;
        // A snapshot: callbacks may add or remove components of this object.
        _receivers.Clear();
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.IsAlive || c.IsDestroying) continue;
            var b0 = Measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
            switch (kind)
            {
                case ContactKind.CollisionStay:
                    _collision.Collider = other;
                    _runtime.SafeContact(c, CollisionStay, _collision);
                    break;
                case ContactKind.TriggerEnter:
                    _runtime.SafeContact(c, TriggerEnter, other);
                    break;
                default:
                    _runtime.SafeContact(c, TriggerStay, other);
                    break;
            }
            if (Measure) CallbackBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        _receivers.Clear();
    }

    private enum ContactKind
    {
        CollisionStay,
        TriggerEnter,
        TriggerStay,
    }
}
