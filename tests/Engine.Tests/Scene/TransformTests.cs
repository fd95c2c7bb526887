/*
 * Checks that world position, rotation and scale follow from local values through the parent
 * chain, whatever the order of moves and reads. World values are refreshed on reading, so the
 * tests deliberately mix transforms that were read before a move with ones that were not. Heading
 * 0 faces +Z and heading 90 faces +X, which is the turn behind the expected numbers below.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because rotations leave rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Heading_90_faces_plus_x_and_children_follow_their_parent()
    {
        using var rt = TestRuntime.Create();
        var fighter = rt.CreateObject("f");
        var hand = rt.CreateObject("hand", fighter.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1, 2);
        fighter.Transform.Position = new Vector3(10, 0, 0);
        fighter.Transform.Rotation = EulerMath.FromHeading(90);

        Near(Vector3.UnitX, fighter.Transform.Forward);
        // The turn takes the local offset (0, 1, 2) to (2, 1, 0), and the parent's (10, 0, 0) is
        // added to that.
        Near(new Vector3(12, 1, 0), hand.Transform.Position);
        Assert.Equal(90f, fighter.Transform.Heading, 3);
        Near(-Vector3.UnitZ, fighter.Transform.Right);
    }

    // Marking skips children nobody has read since the last move, and the heading is kept while
    // the rotation stands: every read in between must still see the newest placement.
    [Fact]
    public void World_values_follow_every_move_however_the_reads_fall_between()
    {
        using var rt = TestRuntime.Create();
        var root = rt.CreateObject("root");
        var arm = rt.CreateObject("arm", root.Transform);
        var hand = rt.CreateObject("hand", arm.Transform);
        var other = rt.CreateObject("other", arm.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 0, 1);
        hand.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.LocalPosition = new Vector3(1, 0, 0);

        // This read refreshes the hand and the arm above it but leaves the other child unread, so
        // the two branches start the next moves in different states.
        Near(new Vector3(0, 0, 2), hand.Transform.Position);
        root.Transform.Position = new Vector3(5, 0, 0);
        root.Transform.Position = new Vector3(7, 0, 0); // the children are dirty already
        Near(new Vector3(8, 0, 1), other.Transform.Position); // never read before
        Near(new Vector3(7, 0, 2), hand.Transform.Position);
        root.Transform.Rotation = EulerMath.FromHeading(90);
        // The hand's offset (0, 0, 2) from the root turns into (2, 0, 0), added to 7. The other
        // child's (1, 0, 1) turns into (1, 0, -1).
        Near(new Vector3(9, 0, 0), hand.Transform.Position);
        Near(new Vector3(8, 0, -1), other.Transform.Position);
        Assert.Equal(90f, hand.Transform.Heading, 3);
        arm.Transform.LocalRotation = EulerMath.FromHeading(90);
        // Two quarter turns add up to a half turn, which may be reported as 180 or -180, hence the
        // absolute value.
        Assert.Equal(180f, MathF.Abs(hand.Transform.Heading), 3);
        Near(new Vector3(8, 0, -1), hand.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        using var rt = TestRuntime.Create();
        var parent = rt.CreateObject("p");
        parent.Transform.Position = new Vector3(5, 0, 5);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotation = EulerMath.FromHeading(90);

        var keep = rt.CreateObject("keep");
        keep.Transform.Position = new Vector3(1, 2, 3);
        keep.Transform.SetParent(parent.Transform, keepWorld: true);
        Near(new Vector3(1, 2, 3), keep.Transform.Position);
        // Under a parent scaled by 2 this holds only if the local scale became 0.5.
        Near(Vector3.One, keep.Transform.LossyScale);

        var reset = rt.CreateObject("reset");
        reset.Transform.LocalPosition = new Vector3(0, 0, 1);
        reset.Transform.SetParent(parent.Transform, keepWorld: false);
        // The local (0, 0, 1) is kept, doubled to (0, 0, 2), turned to (2, 0, 0) and added to the
        // parent's (5, 0, 5).
        Near(new Vector3(7, 0, 5), reset.Transform.Position);

        // Called without keepWorld, which must then act as true: the object stays where it was.
        keep.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), keep.Transform.Position);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // Three different angles, so a swapped axis would show.
        var q = EulerMath.FromEuler(new Vector3(30, 120, 10));
        var e = EulerMath.ToEuler(q);
        Near(new Vector3(30, 120, 10), e);
    }
}
