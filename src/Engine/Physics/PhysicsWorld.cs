using nkast.Aether.Physics2D.Dynamics;
using Skarvel.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Skarvel.Engine.Physics;

/// <summary>
/// The planar physics world of one runtime, on Aether.Physics2D. World (x, z) is the physics
/// plane; heights stay in the transforms and there is no gravity in the plane.
///
/// Each step: rigid bodies and colliders join or leave the world (<see cref="PhysicsRegistry"/>);
/// transforms moved by game code since the last step are pushed into their bodies and fixtures
/// (<see cref="PhysicsSync"/>); the world steps; body positions and velocities are written back.
/// Contacts are then delivered one at a time (<see cref="ContactDelivery"/>). Nothing joins or
/// leaves the library's world inside its own step.
///
/// The sync skips work whose answer cannot have changed. Each cached answer, and what makes it
/// be worked out again:
///
/// | cached answer                                   | kept in                      | invalidated by                                         |
/// |-------------------------------------------------|------------------------------|--------------------------------------------------------|
/// | object active in the hierarchy                  | entry ActiveSeen / Active    | the scene's StructureVersion                           |
/// | no newcomer to register                         | registry _scanned*           | a tracked component added, or StructureVersion         |
/// | no leaver to drop                               | registry _leaversStructure   | StructureVersion (moved by anything coming or going)   |
/// | a collider's owning body                        | entry OwnerFound             | StructureVersion, or a body joining or leaving         |
/// | a collider's scale                              | entry Scale                  | its transform's Version                                |
/// | a body's placement                              | entry TransformVersion       | a game move (Version); the bridge's write-back re-stamps |
/// | a fixture's offset on its body                  | entry BelowVersion, BodyScale, Center | a move between collider and body, the body's scale, Center |
/// | a fixture's shape, offset and angle             | entry Shape, Offset, Angle   | a different Describe(), offset or angle                |
/// | a body's angle (centred circles only)           | entry AngleStale / Angle     | caught up before any of its fixtures changes           |
/// | synced this frame (for ray casts)               | _syncedFrame, _synced*       | a new frame, or a component tracked or dropped         |
/// | fixtures awaiting pairing                       | registry ProxiesPending      | set by a new fixture, cleared by any placement or step |
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    private readonly PhysicsRegistry _registry;
    private readonly PhysicsSync _sync;
    private readonly PhysicsRaycaster _raycaster;
    private readonly ContactDelivery _contacts;
    private readonly TriggerFilter _filter = new();
    // Flat, low-speed contacts settle with fewer passes than the library's defaults (8 and 3).
    private SolverIterations _iterations = new()
    {
        VelocityIterations = 6,
        PositionIterations = 2,
        TOIVelocityIterations = 6,
        TOIPositionIterations = 2,
        AutoClearForces = true,
    };
    private long _syncedFrame = -1;
    private int _syncedRigidbodies = -1;
    private int _syncedColliders = -1;

    internal PhysicsWorld(Runtime runtime, bool keepSpares)
    {
        _runtime = runtime;
        _registry = new PhysicsRegistry(runtime.Scene.Track<Rigidbody>(), runtime.Scene.Track<Collider>(), keepSpares);
        _sync = new PhysicsSync(_registry, _filter);
        _raycaster = new PhysicsRaycaster(_registry.World);
        _contacts = new ContactDelivery(runtime);
    }

    /// <summary>Triggers on <paramref name="triggerLayer"/> no longer meet colliders on
    /// <paramref name="otherLayer"/>: no enter or stay passes between them. For pairs nothing
    /// answers, which the library would otherwise test (and allocate for) every step they overlap.
    /// Set it before the colliders join; solid colliders meet as before.</summary>
    public void IgnoreTriggers(int triggerLayer, int otherLayer) => _filter.Ignore(triggerLayer, otherLayer);

    /// <summary>When on, <see cref="Stats"/> gathers time and allocation per step.</summary>
    public bool Measure { get; set; }

    public PhysicsStats Stats { get; } = new();

    /// <summary>Rigid bodies and colliders taking part in the world at the last sync.</summary>
    public int BodyCount => _registry.Bodies.Count;

    public int ColliderCount => _registry.Colliders.Count;

    /// <summary>Library objects and entries of colliders that left, handed to newcomers.</summary>
    internal int SparesTaken => _registry.Spares.Taken;

    /// <summary>Makes ready, outside the world, what <paramref name="copies"/> copies of each of
    /// <paramref name="templates"/> placed on their own need to join it: for each static collider
    /// a fixture of the shape it will have, a static body and an entry. Copies that a scene brings
    /// in while it plays then register without building anything. Done once what is
    /// waiting to join has joined (a new scene's static colliders would otherwise take the bodies),
    /// and tops up what is already kept, so asking again for each scene keeps no more than it asks.</summary>
    public void Prepare(IReadOnlyList<GameObject> templates, int copies)
    {
        _prepare = templates;
        _prepareCopies = copies;
    }

    private IReadOnlyList<GameObject>? _prepare;
    private int _prepareCopies;

    private void PrepareNow(IReadOnlyList<GameObject> templates, int copies)
    {
        var spares = _registry.Spares;
        var shapes = new List<(PlanarShape Shape, Collider Collider)>();
        for (var i = 0; i < templates.Count; i++) FindStatics(templates[i].Transform, false, shapes);
        if (shapes.Count == 0) return;
        foreach (var group in shapes.GroupBy(static s => s.Shape))
        {
            var wanted = group.Count() * copies;
            for (var n = spares.FixtureCount(group.Key, AVector2.Zero, 0f); n < wanted; n++)
                spares.KeepFixture(new Fixture(PhysicsSync.BuildShape(group.Key, AVector2.Zero, 0f)), group.Key, AVector2.Zero, 0f);
        }
        for (var n = spares.StaticBodyCount; n < shapes.Count * copies; n++) spares.KeepStaticBody(new Body());
        // Every collider takes an entry, those on rigid bodies too, so entries are kept as many as may be.
        for (var n = spares.EntryCount; n < SpareFixtures.Capacity; n++) spares.KeepNewEntry(new ColliderEntry(shapes[0].Collider, -1));
    }

    private static void FindStatics(Transform t, bool carried, List<(PlanarShape, Collider)> found)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++) carried |= comps[i] is Rigidbody;
        for (var i = 0; i < comps.Count; i++)
            if (!carried && comps[i] is Collider { Enabled: true } c) found.Add((c.Describe(t.ScaleFromLocals()), c));
        for (var i = 0; i < t.ChildCount; i++) FindStatics(t.GetChild(i), carried, found);
    }

    /// <summary>Pushes moved transforms into the bodies, steps the world, writes the bodies back,
    /// and collects the touching pairs for <see cref="DispatchContacts"/>.</summary>
    internal void Step(float dt)
    {
        var measure = Measure;
        var whole = measure ? StepMeasure.Begin() : default;

        // No delivery is under way: entries that left during the last one are free to go again.
        _registry.Spares.ReleaseEntries();
        Sync();
        var bodies = _registry.Bodies;
        for (var i = 0; i < bodies.Count; i++) PhysicsSync.PushVelocity(bodies[i]);
        if (measure) Stats.SyncTicks += whole.Ticks;

        var library = measure ? StepMeasure.Begin() : default;
        _registry.World.Step(dt, ref _iterations);
        if (measure)
        {
            Stats.LibraryTicks += library.Ticks;
            Stats.LibraryBytes += library.Bytes;
        }
        _registry.ProxiesPending = false;

        for (var i = 0; i < bodies.Count; i++) _sync.WriteBack(bodies[i]);
        var contacts = measure ? StepMeasure.Begin() : default;
        _contacts.Collect(_registry.World);
        if (measure)
        {
            Stats.ContactTicks += contacts.Ticks;
            Stats.Steps++;
            Stats.Pairs += _contacts.PairCount;
            Stats.TotalBytes += whole.Bytes;
            Stats.Ticks += whole.Ticks;
        }
    }

    /// <summary>Delivers the contacts of the last step to the components, in a fixed order.</summary>
    internal void DispatchContacts()
    {
        var measure = Measure;
        var whole = measure ? StepMeasure.Begin() : default;
        _contacts.Measure = measure;
        _contacts.CallbackBytes = 0;
        _contacts.Deliver();
        if (measure)
        {
            var ticks = whole.Ticks;
            Stats.CallbackBytes += _contacts.CallbackBytes;
            Stats.ContactTicks += ticks;
            Stats.TotalBytes += whole.Bytes;
            Stats.Ticks += ticks;
        }
    }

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
        return _raycaster.Cast(origin, dir, len, maxDistance, layerMask, out hit);
    }

    /// <summary>Brings registrations and moved transforms up to date once per frame outside the
    /// step, so a ray cast sees colliders created since the last step.</summary>
    private void EnsureSynced()
    {
        if (_syncedFrame == _runtime.Time.FrameCount && _syncedRigidbodies == _registry.TrackedRigidbodies
            && _syncedColliders == _registry.TrackedColliders) return;
        Sync();
    }

    private void Sync()
    {
        _syncedFrame = _runtime.Time.FrameCount;
        _syncedRigidbodies = _registry.TrackedRigidbodies;
        _syncedColliders = _registry.TrackedColliders;

        var structure = _runtime.Scene.StructureVersion;
        _registry.Refresh(structure);
        var bodies = _registry.Bodies;
        var colliders = _registry.Colliders;
        for (var i = 0; i < bodies.Count; i++) _sync.PushBody(bodies[i]);
        for (var i = 0; i < colliders.Count; i++) _sync.SyncCollider(colliders[i], structure);
        for (var i = 0; i < bodies.Count; i++) PhysicsSync.ApplyMass(bodies[i]);
        if (_prepare != null)
        {
            PrepareNow(_prepare, _prepareCopies);
            _prepare = null;
        }
    }

    /// <summary>Drops everything when the scene changes; objects kept across the load register again.</summary>
    internal void Clear()
    {
        _registry.Clear();
        _contacts.Clear();
        _syncedFrame = -1;
    }

    public void Dispose() => Clear();
}
