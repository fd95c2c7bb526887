/*
 * Builds the small scenes that the physics tests run on. Each builder creates an object in the
 * caller's Runtime, places it, adds its collider and returns the physics component, so a test can
 * go on to change its layer, velocity or rotation. Nothing is stepped here, so the caller decides
 * when the simulation advances, usually by Step.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Physics;

/// <summary>Layers as a game might name them.</summary>
internal static class TestLayers
{
    public const int Wall = 1;
    public const int Fighter = 2;
    public const int Item = 3;
}

/// <summary>Small scene builders: a fighter-like body, walls and triggers.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    /// <summary>
    /// An exception thrown inside a callback, such as a contact handler, surfaces in the test
    /// rather than only being counted.
    /// </summary>
    public static Runtime NewRuntime() => new(new RuntimeOptions { RethrowCallbackExceptions = true });

    public static Rigidbody Body(Runtime rt, string name, Vector3 position, float radius = 0.5f, float mass = 1f, float drag = 0f)
    {
        var o = rt.CreateObject(name).At(position);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = drag;
        o.AddComponent<CapsuleCollider>().Radius = radius;
        return rb;
    }

    public static BoxCollider Wall(Runtime rt, string name, Vector3 position, Vector3 size, int layer = TestLayers.Wall)
    {
        var o = rt.CreateObject(name).At(position);
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Trigger(Runtime rt, string name, Vector3 position, float radius = 0.5f, Transform? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        // The position is a world position without a parent, but an offset from the parent with
        // one.
        if (parent == null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = true;
        return s;
    }
}
