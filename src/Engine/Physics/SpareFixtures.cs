using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarvel.Engine.Physics;

/// <summary>
/// Library objects and entries of colliders that left the world, kept to register newcomers with:
/// an item or a worn model that comes back from a pool (or any collider of the same shape) takes
/// a fixture built as its own would be, instead of the library building a body, a fixture and two
/// shapes afresh. A kept fixture is off every body and a kept body is out of the world, so taking
/// one in goes through the same calls, in the same order, as making a new one.
/// </summary>
internal sealed class SpareFixtures
{
    // Enough for the colliders a busy scene brings and takes away; beyond it they are let go.
    public const int Capacity = 64;

    private readonly int _capacity;

    private readonly List<(Fixture Fixture, PlanarShape Shape, float X, float Y, float Angle)> _fixtures;
    private readonly Stack<Body> _staticBodies;
    private readonly Stack<ColliderEntry> _entries;
    // Entries that left during this frame's contact delivery may still sit in its pairs; they
    // are handed out from the next step on.
    private readonly List<ColliderEntry> _leftEntries;

    /// <summary>Off, nothing is kept and every registration builds afresh.</summary>
    public SpareFixtures(bool enabled)
    {
        _capacity = enabled ? Capacity : 0;
        _fixtures = new(_capacity);
        _staticBodies = new(_capacity);
        _entries = new(_capacity);
        _leftEntries = new(_capacity);
    }

    /// <summary>Fixtures, bodies and entries handed out again.</summary>
    public int Taken { get; private set; }

    /// <summary>Kept fixtures of exactly this shape, placement and angle.</summary>
    public int FixtureCount(PlanarShape shape, AVector2 offset, float angle)
    {
        angle = Angle(shape, angle);
        var n = 0;
        for (var i = 0; i < _fixtures.Count; i++)
        {
            var f = _fixtures[i];
            if (f.Shape == shape && f.X == offset.X && f.Y == offset.Y && f.Angle == angle) n++;
        }
        return n;
    }

    public int StaticBodyCount => _staticBodies.Count;

    public int EntryCount => _entries.Count + _leftEntries.Count;

    /// <summary>Keeps a fixture just taken off its body.</summary>
    public void KeepFixture(Fixture fixture, PlanarShape shape, AVector2 offset, float angle)
    {
        if (_capacity == 0) return;
        // Full, the longest kept goes: a fixture sits where its collider was placed, so the oldest
        // may never be asked for again, while the shapes in use come and go.
        if (_fixtures.Count == _capacity) _fixtures.RemoveAt(0);
        // As a new fixture starts: its first sensor setting then wakes its body as before.
        fixture.IsSensor = false;
        fixture.Tag = null;
        _fixtures.Add((fixture, shape, offset.X, offset.Y, Angle(shape, angle)));
    }

    /// <summary>A kept fixture of exactly this shape, placement and angle, or null.</summary>
    public Fixture? TakeFixture(PlanarShape shape, AVector2 offset, float angle)
    {
        angle = Angle(shape, angle);
        for (var i = _fixtures.Count - 1; i >= 0; i--)
        {
            var f = _fixtures[i];
            if (f.Shape != shape || f.X != offset.X || f.Y != offset.Y || f.Angle != angle) continue;
            _fixtures.RemoveAt(i);
            Taken++;
            return f.Fixture;
        }
        return null;
    }

    /// <summary>Keeps a static body just taken out of the world, with no fixture left on it.</summary>
    public void KeepStaticBody(Body body)
    {
        if (_staticBodies.Count >= _capacity) return;
        body.Tag = null;
        _staticBodies.Push(body);
    }

    public Body? TakeStaticBody()
    {
        if (_staticBodies.Count == 0) return null;
        Taken++;
        return _staticBodies.Pop();
    }

    /// <summary>Keeps an entry made ahead of need, free at once.</summary>
    public void KeepNewEntry(ColliderEntry entry)
    {
        if (EntryCount < _capacity) _entries.Push(entry);
    }

    public void KeepEntry(ColliderEntry entry)
    {
        if (_leftEntries.Count + _entries.Count < _capacity) _leftEntries.Add(entry);
    }

    /// <summary>Entries that left before this point may be handed out again: call when no
    /// contact delivery is under way.</summary>
    public void ReleaseEntries()
    {
        for (var i = 0; i < _leftEntries.Count; i++) _entries.Push(_leftEntries[i]);
        _leftEntries.Clear();
    }

    public ColliderEntry? TakeEntry()
    {
        if (_entries.Count == 0) return null;
        Taken++;
        return _entries.Pop();
    }

    // A circle's angle on its body changes nothing in the shape the library keeps.
    private static float Angle(PlanarShape shape, float angle) => shape.Kind == ShapeKind.Circle ? 0f : angle;
}
