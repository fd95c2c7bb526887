/*
 * Loads a scene, an empty one and the first again, to check that physics forgets the colliders of
 * the scene left behind while a body marked with KeepAcrossLoads goes on moving and shares the
 * next world with the newly built colliders.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

public class SceneLoadTests
{
    [Fact]
    public void A_scene_load_empties_the_world_and_a_kept_body_joins_the_next_one()
    {
        using var rt = NewRuntime();
        Rigidbody? kept = null;
        rt.Scenes.Register("arena", r =>
        {
            Wall(r, "wall", new Vector3(5, 0, 0), Vector3.One);
            // The loader runs again on the second load, and the kept body must not be built twice;
            // only the wall is new each time.
            if (kept != null) return;
            kept = Body(r, "kept", Vector3.Zero);
            r.KeepAcrossLoads(kept.GameObject);
        });
        rt.Scenes.Register("menu", _ => { });
        rt.LoadSceneNow("arena");
        rt.Run(3, Step);

        rt.LoadSceneNow("menu");
        // The kept body still stands at the origin, but a ray that starts inside it does not
        // report it, so a hit here could only be the old wall.
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, PhysicsLayers.AllMask, out _));
        kept!.Velocity = new Vector3(0, 0, 4);
        rt.Run(5, Step);
        Assert.Equal(1, rt.Physics.BodyCount);
        // 5 steps of 0.02 at speed 4 give 0.4.
        Assert.Equal(0.4f, kept.Transform.Position.Z, 4);

        rt.LoadSceneNow("arena");
        rt.Step(Step);
        // One collider is the kept body's, the other the new wall's. A leftover from the first
        // load would make it more.
        Assert.Equal(2, rt.Physics.ColliderCount);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 0, 0.4f), Vector3.UnitX, 10, PhysicsLayers.MaskOf(TestLayers.Wall), out var hit));
        Assert.Equal("wall", hit.Collider.GameObject.Name);
    }
}
