using System.Numerics;
using Skarvel.Engine.Physics;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

public class TriggerFilterTests
{
    [Fact]
    public void Triggers_told_to_ignore_a_layer_neither_enter_nor_stay_with_it_while_solids_still_meet_it()
    {
        using var rt = NewRuntime();
        rt.Physics.IgnoreTriggers(PhysicsLayers.Default, TestLayers.Wall);
        // A body on the default layer carrying a trigger, against a wall and another fighter.
        var fighter = Body(rt, "fighter", Vector3.Zero);
        var reach = Trigger(rt, "reach", new Vector3(0, 0, 1f), 0.6f, fighter.Transform);
        var heard = reach.GameObject.AddComponent<ContactRecorder>();
        var wall = Wall(rt, "wall", new Vector3(0, 0, 1.6f), new Vector3(3, 1, 0.4f));
        var wallHeard = wall.GameObject.AddComponent<ContactRecorder>();
        var other = Body(rt, "other", new Vector3(0.9f, 0, 1.1f));
        other.GameObject.Layer = TestLayers.Fighter;
        rt.Run(3, Step);
        Assert.DoesNotContain(heard.Log, e => e.EndsWith(":wall", StringComparison.Ordinal));
        Assert.DoesNotContain(wallHeard.Log, e => e.EndsWith(":reach", StringComparison.Ordinal));
        Assert.Contains("enter:other", heard.Log);

        // The fighter's own body still stops at the wall.
        fighter.Velocity = new Vector3(0, 0, 5f);
        rt.Run(30, Step);
        Assert.True(fighter.Transform.Position.Z < 1.4f - 0.5f + 0.05f, $"ran into the wall to {fighter.Transform.Position.Z}");

        // Moved to a layer the rule does not name, the wall meets the trigger again.
        heard.Log.Clear();
        wall.GameObject.Layer = PhysicsLayers.Default;
        rt.Run(2, Step);
        Assert.Contains("enter:wall", heard.Log);
    }
}
