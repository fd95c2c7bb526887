/*
 * Checks how bodies move and collide: impulses, drag, mass, positions written by game code,
 * heading and repeatability. Tests set state on the Rigidbody or Transform, advance the runtime in
 * fixed steps and read the same components back. Movement is planar, so height is expected to stay
 * as the game set it. Expected values are worked out from the step length and the masses, with
 * ranges where the contact solver leaves some slack.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Impulse_of_five_moves_the_body_away_and_drag_slows_it_at_its_height()
    {
        using var rt = NewRuntime();
        var rb = Body(rt, "f", new Vector3(0, 1.5f, 0), drag: 2f);
        rb.AddImpulse(new Vector3(5, 0, 0));
        // A vertical speed is stored and must survive, but it must not lift the body: the loop
        // expects y to stay at exactly 1.5.
        rb.Velocity.Y = 0.25f;

        var lastX = 0f;
        var lastSpeed = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            rt.Step(Step);
            var p = rb.Transform.Position;
            Assert.True(p.X > lastX, $"step {i}: x {p.X} did not grow");
            Assert.True(rb.Velocity.X < lastSpeed, $"step {i}: speed {rb.Velocity.X} did not fall");
            Assert.Equal(1.5f, p.Y);
            Assert.Equal(0f, p.Z, 5);
            Assert.Equal(0.25f, rb.Velocity.Y);
            lastX = p.X;
            lastSpeed = rb.Velocity.X;
        }
        // One second at drag 2 leaves 1/(1 + 0.04)^50 of the speed: about 0.14.
        Assert.InRange(rb.Velocity.X, 5f * 0.12f, 5f * 0.16f);
        // Each step covers 0.02 times a speed that has shrunk by 1.04, which adds up to about 2.15
        // units over the 50 steps.
        Assert.InRange(rb.Transform.Position.X, 1.5f, 2.5f);
    }

    [Fact]
    public void Impulse_depends_on_the_mass_set_at_the_time()
    {
        using var rt = NewRuntime();
        var rb = Body(rt, "f", Vector3.Zero);
        rt.Step(Step);
        // The first step has already put the body in the world with mass 1, so the new mass must
        // reach it before the impulse is turned into speed: 5 / 2 = 2.5, not 5.
        rb.Mass = 2f;
        rb.AddImpulse(new Vector3(0, 0, 5));
        rt.Step(Step);
        Assert.Equal(2.5f, rb.Velocity.Z, 4);
        Assert.Equal(2.5f * Step, rb.Transform.Position.Z, 4);
    }

    /// <summary>
    /// With a starting speed of 8 the shared speed is 8 * 10 / 11 = 7.27 for the heavy mover, 8 * 1
    /// / 11 = 0.73 for the light one and 4 for equal masses.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 2f)]
    public void Mass_changed_at_run_time_decides_who_gives_way(float moverMass, float restingMass)
    {
        using var rt = NewRuntime();
        var mover = Body(rt, "mover", new Vector3(-2, 0, 0));
        var resting = Body(rt, "resting", new Vector3(0, 0, 0));
        rt.Step(Step);
        // Changed after the bodies joined the world, as a dash does.
        mover.Mass = moverMass;
        resting.Mass = restingMass;

        mover.Velocity = new Vector3(8, 0, 0);
        // The surfaces start one unit apart and close by 0.16 a step, so they meet in the seventh
        // step and the rest of the half second lets the speeds settle.
        for (var i = 0; i < 25; i++) rt.Step(Step);

        // Momentum is shared by mass: the heavier keeps going, the lighter is knocked on.
        var total = moverMass * mover.Velocity.X + restingMass * resting.Velocity.X;
        // The whole momentum at the start is the mover's mass times 8; the limits allow five
        // percent either way.
        Assert.InRange(total, moverMass * 7.6f, moverMass * 8.4f);
        var shared = 8f * moverMass / (moverMass + restingMass);
        Assert.InRange(resting.Velocity.X, shared * 0.9f, shared * 1.15f);
        // Two radii of 0.5 put touching centres 1 apart; 0.05 of overlap is tolerated.
        Assert.True(resting.Transform.Position.X - mover.Transform.Position.X >= 0.95f, "bodies overlap");
    }

    [Fact]
    public void Position_set_by_code_moves_the_body_and_its_contacts()
    {
        using var rt = NewRuntime();
        var rb = Body(rt, "f", Vector3.Zero);
        var rec = rb.GameObject.AddComponent<ContactRecorder>();
        Wall(rt, "wall", new Vector3(10, 0, 0), new Vector3(1, 1, 1));
        rt.Step(Step);
        // Ten units from the wall there is no contact yet, so whatever is logged later comes from
        // the move.
        Assert.Empty(rec.Log);

        // A dash shifts the position, not the velocity.
        rb.Transform.Position = new Vector3(9.2f, 0.5f, 0);
        rt.Step(Step);
        Assert.Contains("stay:wall", rec.Log);
        Assert.Equal(0.5f, rb.Transform.Position.Y);
        // Pushed out of the wall by the step, not snapped back to where it was.
        Assert.InRange(rb.Transform.Position.X, 8.5f, 9.2f);
    }

    [Fact]
    public void A_moved_static_crate_is_found_where_it_now_stands()
    {
        using var rt = NewRuntime();
        var crate = Wall(rt, "crate", new Vector3(5, 0, 0), Vector3.One);
        rt.Step(Step);
        crate.Transform.Position = new Vector3(0, 0, 5);
        rt.Step(Step);
        // The old place must be empty as well as the new one filled; a shape left behind at x = 5
        // would be hit here.
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, PhysicsLayers.AllMask, out _));
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, PhysicsLayers.AllMask, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Contacts_never_spin_the_body_and_its_heading_stays_the_games()
    {
        using var rt = NewRuntime();
        // The 0.3 offset in z makes the hit off-centre, the kind that would turn a body free to
        // rotate.
        var rb = Body(rt, "f", new Vector3(-2, 0, 0.3f));
        rb.Transform.Rotation = EulerMath.FromHeading(90);
        Body(rt, "other", Vector3.Zero);
        rb.Velocity = new Vector3(8, 0, 0);
        for (var i = 0; i < 30; i++) rt.Step(Step);
        Assert.Equal(90f, rb.Transform.Heading, 3);
    }

    [Fact]
    public void Same_seed_and_frame_time_give_the_same_run()
    {
        // Each call builds its own runtime, and the velocities come from that runtime's Random, so
        // equal results need both the random sequence and the contact solving to repeat.
        static string Run()
        {
            using var rt = NewRuntime();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                // Integer division makes rows of four: i = 5 gives column 1, row 1. A spacing of
                // 1.1 leaves a gap of 0.1 between bodies of diameter 1, so none start overlapping.
                var rb = Body(rt, "b" + i, new Vector3(i % 4 * 1.1f, 0, i / 4 * 1.1f));
                rb.Velocity = new Vector3(rt.Random.FloatInclusive(-8, 8), 0, rt.Random.FloatInclusive(-8, 8));
                bodies.Add(rb);
            }
            Wall(rt, "w", new Vector3(2, 0, 6), new Vector3(8, 1, 1));
            for (var i = 0; i < 120; i++) rt.Step(1f / 60f);
            // The R format keeps the full float value, so even a difference in the last bit fails
            // the comparison.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Z:R}"));
        }
        Assert.Equal(Run(), Run());
    }
}
