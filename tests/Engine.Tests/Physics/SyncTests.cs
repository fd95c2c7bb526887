/*
 * Changes a collider's parent, body, offset or rotation after the world has already stepped with
 * it, then uses rays to find where its shape ended up. Plate builds the boxes on the wall layer,
 * and HitAlongZ probes one x position, giving the z of the near face or null for a miss. Tests
 * pair a probe at the old place with one at the new, so a shape left behind is caught as well as
 * one that never arrived.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

/// <summary>The world keeps what it learnt about a collider between steps; these are the changes
/// that must make it look again.</summary>
public class SyncTests
{
    /// <summary>
    /// Bodies stay on the default layer, so this mask lets the probes see the plates and not the
    /// bodies that carry them.
    /// </summary>
    private static readonly int WallMask = PhysicsLayers.MaskOf(TestLayers.Wall);

    /// <summary>
    /// Without a parent the local offset is also the world position.
    /// </summary>
    private static BoxCollider Plate(Runtime rt, string name, Transform? parent, Vector3 local)
    {
        var o = rt.CreateObject(name, parent);
        o.Layer = TestLayers.Wall;
        o.Transform.LocalPosition = local;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1f, 0.5f);
        return box;
    }

    // A ray along +z at height 0 through x, from z = -10.
    private static float? HitAlongZ(Runtime rt, float x) =>
        rt.Physics.Raycast(new Vector3(x, 0, -10), Vector3.UnitZ, 20, WallMask, out var hit) ? hit.Point.Z : null;

    [Fact]
    public void A_collider_rides_a_body_it_is_moved_under_or_one_added_above_it_later()
    {
        using var rt = NewRuntime();
        var mover = Body(rt, "mover", new Vector3(10, 0, 0));
        var plate = Plate(rt, "plate", null, Vector3.Zero);
        rt.Step(Step);
        Assert.NotNull(HitAlongZ(rt, 0));

        // With keepWorld false the plate drops its world position and takes its local offset of
        // zero, which puts it right on the mover.
        plate.Transform.SetParent(mover.Transform, keepWorld: false);
        mover.Velocity = new Vector3(10, 0, 0);
        rt.Run(10, Step);
        var x = mover.Transform.Position.X;
        // 10 steps of 0.02 at speed 10 cover about 2 units, from 10 to 12. That is well clear of
        // the plate's half width of 0.25, so the old and new probes cannot touch the same box.
        Assert.True(x > 11f);
        Assert.Null(HitAlongZ(rt, 0));
        Assert.NotNull(HitAlongZ(rt, x));

        var cart = rt.CreateObject("cart").At(new Vector3(-20, 0, 0));
        Plate(rt, "load", cart.Transform, Vector3.Zero);
        rt.Step(Step);
        // The load has already been stepped without a body above it, so it must now be attached to
        // the one that appears on its parent. The cart then travels from -20 to about -18.
        var rb = cart.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(10, 0, 0);
        rt.Run(10, Step);
        var cx = cart.Transform.Position.X;
        Assert.True(cx > -19f);
        Assert.Null(HitAlongZ(rt, -20));
        Assert.NotNull(HitAlongZ(rt, cx));
    }

    [Fact]
    public void A_box_joining_a_body_that_only_turned_hangs_at_the_turned_offset()
    {
        using var rt = NewRuntime();
        var fighter = Body(rt, "fighter", Vector3.Zero);
        rt.Step(Step);
        fighter.Transform.Rotation = EulerMath.FromHeading(90);
        rt.Run(3, Step);
        // The body has turned without moving, so a world that watched positions alone would hold a
        // stale angle when the blade joins.
        Assert.Equal(Vector3.Zero, fighter.Transform.Position);

        // Two units ahead: on +x once the fighter faces +x.
        Plate(rt, "blade", fighter.Transform, new Vector3(0, 0, 2));
        rt.Step(Step);
        var z = HitAlongZ(rt, 2);
        Assert.NotNull(z);
        // The blade is centred at (2, 0, 0) with a half size of 0.25, so a ray along +z meets it
        // at z = -0.25. A quarter turn leaves this square box's extents unchanged.
        Assert.Equal(-0.25f, z!.Value, 3);
        Assert.False(rt.Physics.Raycast(new Vector3(-10, 0, 2), Vector3.UnitX, 9, WallMask, out _));
    }

    [Fact]
    public void A_centre_changed_on_a_collider_riding_a_body_moves_its_shape_when_the_body_is_moved()
    {
        using var rt = NewRuntime();
        var mover = Body(rt, "mover", Vector3.Zero);
        var blade = Plate(rt, "blade", mover.Transform, Vector3.Zero);
        rt.Run(3, Step);
        Assert.NotNull(HitAlongZ(rt, 0));

        // Only the body moves, nothing between it and the collider: the centre must still count.
        blade.Center = new Vector3(3, 0, 0);
        // The blade's own transform is untouched. Its shape must end up at x = 3, z = 1, combining
        // the new centre with the body's move.
        mover.Transform.Position = new Vector3(0, 0, 1);
        rt.Step(Step);
        Assert.Null(HitAlongZ(rt, 0));
        Assert.NotNull(HitAlongZ(rt, 3));
    }
}
