/*
 * Checks which colliders a ray reports and where it meets them. Most tests cast into the same row
 * built by Scene, with the item trigger, fighter and wall lined up along +x, so the layer mask and
 * ray length alone decide the answer. Casts work in the horizontal plane: height plays no part in
 * what is hit. Several casts follow a change without a step between, because a ray must already
 * see colliders that were just added, disabled or destroyed.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

public class RaycastTests
{
    // A wall at x = 5 (faces at 4.5), a fighter body in front of it at x = 2, an item trigger at x = 1.
    private static Runtime Scene()
    {
        var rt = NewRuntime();
        Wall(rt, "wall", new Vector3(5, 0, 0), new Vector3(1, 2, 4));
        var fighter = Body(rt, "fighter", new Vector3(2, 0, 0));
        fighter.GameObject.Layer = TestLayers.Fighter;
        Trigger(rt, "item", new Vector3(1, 0, 0)).GameObject.Layer = TestLayers.Item;
        return rt;
    }

    /// <summary>
    /// The distances are centre minus half extent: 5 - 0.5 = 4.5 for the wall and 2 - 0.5 = 1.5 for
    /// the fighter. A length of 4 stops short of the wall. The item lies within reach but is a
    /// trigger, and nothing in the scene is on the default layer.
    /// </summary>
    [Theory]
    [InlineData(TestLayers.Wall, 10f, "wall", 4.5f)]
    [InlineData(TestLayers.Wall, 4f, null, 0f)]
    [InlineData(TestLayers.Fighter, 10f, "fighter", 1.5f)]
    [InlineData(TestLayers.Item, 10f, null, 0f)]
    [InlineData(PhysicsLayers.Default, 10f, null, 0f)]
    public void Rays_hit_only_the_layers_asked_for_and_never_triggers(int layer, float length, string? expected, float distance)
    {
        using var rt = Scene();
        var hitSomething = rt.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(1, 0, 0), length, PhysicsLayers.MaskOf(layer), out var hit);
        Assert.Equal(expected != null, hitSomething);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The hit point keeps the ray's own height of 1, while the normal points back towards the
        // origin of the ray.
        Assert.Equal(new Vector3(distance, 1, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    [Fact]
    public void A_ray_against_several_layers_stops_at_the_closest_hit()
    {
        using var rt = Scene();
        // The direction climbs steeply, yet only its x part counts, so the ray still runs along +x
        // and meets the fighter at 1.5 before the wall at 4.5.
        Assert.True(rt.Physics.Raycast(Vector3.Zero, new Vector3(3, 5, 0), 10, PhysicsLayers.MaskOf(TestLayers.Wall, TestLayers.Fighter), out var hit));
        Assert.Equal("fighter", hit.Collider.GameObject.Name);
        rt.Step(Step);
        // The wall is 4 deep in z, so its near face is at z = -2, which is 4 from the start at z =
        // -6.
        Assert.True(rt.Physics.Raycast(new Vector3(5, 0, -6), Vector3.UnitZ, 10, PhysicsLayers.AllMask, out hit));
        Assert.Equal("wall", hit.Collider.GameObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_with_no_planar_direction_or_length_hits_nothing()
    {
        using var rt = Scene();
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10, PhysicsLayers.AllMask, out _));
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 0, PhysicsLayers.AllMask, out _));
    }

    [Fact]
    public void A_wall_being_removed_or_switched_off_is_no_longer_hit()
    {
        using var rt = Scene();
        var wall = rt.Scene.Find("wall")!;
        var mask = PhysicsLayers.MaskOf(TestLayers.Wall);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, mask, out _));
        // No step runs between switching the wall off and the next ray; the cast itself has to
        // notice the change. The same holds for Destroy below.
        wall.SetActive(false);
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, mask, out _));
        wall.SetActive(true);
        rt.Step(Step);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, mask, out _));
        rt.Destroy(wall);
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, mask, out _));
    }

    [Fact]
    public void A_rotated_box_is_hit_on_its_turned_face()
    {
        using var rt = NewRuntime();
        var wall = Wall(rt, "wall", new Vector3(5, 0, 0), new Vector3(1, 1, 1));
        wall.Transform.Rotation = Skarvel.Engine.Scene.EulerMath.FromHeading(45);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, PhysicsLayers.AllMask, out var hit));
        // At 45 degrees a corner of the unit box points at the ray. Half its diagonal is
        // sqrt(0.5), about 0.707, so the hit comes at about 4.293 instead of 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3);
    }
}
