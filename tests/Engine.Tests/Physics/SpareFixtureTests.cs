using System.Numerics;
using System.Reflection;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

/// <summary>Colliders that leave the world hand their library objects and entries to the next
/// ones: a newcomer built from them must behave exactly as one built afresh.</summary>
public class SpareFixtureTests
{
    /// <summary>A body runs along a row of pickups (circle triggers) and crates (boxes) while it
    /// wears a box trigger that is taken off and put on again; pickups and crates are removed as
    /// they are met and put back further along with the same shapes. Returns every contact and
    /// the body's position after each step.</summary>
    private static (List<string> Log, int Taken) Run(bool pooling)
    {
        using var rt = new Runtime(new RuntimeOptions { Pooling = pooling, RethrowCallbackExceptions = true });
        var runner = Body(rt, "runner", new Vector3(0, 0, -3));
        var heard = runner.GameObject.AddComponent<ContactRecorder>();
        var log = new List<string>();
        BoxCollider? worn = null;
        var spawned = 0;
        void Place(float z, bool crate)
        {
            // Two sizes of each, so a fixture of the wrong size would be met at the wrong step.
            var small = spawned % 3 == 0;
            var name = (crate ? "crate" : "pickup") + spawned++;
            if (crate)
            {
                var box = Wall(rt, name, new Vector3(0.7f, 0, z), small ? new Vector3(0.4f, 1, 0.4f) : new Vector3(0.6f, 1, 0.6f));
                // Each turned its own way, so a kept body must take its new angle.
                box.Transform.Rotation = EulerMath.FromHeading(spawned * 17 % 90);
                box.GameObject.AddComponent<ContactRecorder>();
            }
            else
            {
                Trigger(rt, name, new Vector3(0, 0, z), small ? 0.25f : 0.45f).GameObject.AddComponent<ContactRecorder>();
            }
        }
        for (var i = 0; i < 4; i++) Place(i * 2f, crate: i % 2 == 1);
        heard.OnContact = (_, other) =>
        {
            var o = other.GameObject;
            if (o.IsDestroying || o.Name.StartsWith("runner", StringComparison.Ordinal)) return;
            var crate = o.Name.StartsWith("crate", StringComparison.Ordinal);
            rt.Destroy(o);
            Place(o.Transform.Position.Z + 8f, crate);
        };
        for (var step = 0; step < 400; step++)
        {
            runner.Velocity = new Vector3(0.3f * MathF.Sin(step * 0.05f), 0, 3f);
            if (step % 40 == 0)
            {
                if (worn != null) rt.Destroy(worn.GameObject);
                var blade = rt.CreateObject("runnerBlade", runner.Transform);
                blade.Transform.LocalPosition = new Vector3(0, 0, 0.9f);
                worn = blade.AddComponent<BoxCollider>();
                worn.Size = new Vector3(0.3f, 1, 0.6f);
                worn.IsTrigger = true;
                blade.AddComponent<ContactRecorder>();
            }
            rt.Step(Step);
            var p = runner.Transform.Position;
            log.Add($"{step} {p.X:R} {p.Z:R} {string.Join(",", heard.Log)}");
            heard.Log.Clear();
        }
        return (log, rt.Physics.SparesTaken);
    }

    [Fact]
    public void Colliders_built_from_what_others_left_behave_as_ones_built_afresh()
    {
        var fresh = Run(pooling: false);
        var reused = Run(pooling: true);
        Assert.Equal(0, fresh.Taken);
        // Pickups, crates' static bodies, the worn trigger and entries all came back.
        Assert.True(reused.Taken > 30, $"only {reused.Taken} spares were taken");
        Assert.Contains(fresh.Log, l => l.Contains("enter:pickup", StringComparison.Ordinal));
        Assert.Contains(fresh.Log, l => l.Contains("stay:crate", StringComparison.Ordinal));
        Assert.Equal(fresh.Log, reused.Log);
    }

    [Fact]
    public void A_reused_entry_is_a_new_entry_in_every_field()
    {
        using var rt = NewRuntime();
        var a = Trigger(rt, "a", Vector3.Zero);
        var b = Trigger(rt, "b", Vector3.One);
        var used = new ColliderEntry(a, 1);
        // Every field away from where a new entry starts.
        foreach (var f in Fields())
        {
            object? odd = f.FieldType switch
            {
                var t when t == typeof(int) => 77,
                var t when t == typeof(bool) => !(bool)f.GetValue(used)!,
                var t when t == typeof(float) => 7.5f,
                var t when t == typeof(Vector3) => new Vector3(1, 2, 3),
                var t when t == typeof(PlanarShape) => new PlanarShape(ShapeKind.Box, 1, 2),
                var t when t == typeof(Collider) => b,
                var t when t.IsValueType => Activator.CreateInstance(t),
                _ => null,
            };
            if (odd != null) f.SetValue(used, odd);
        }
        used.Reuse(a, 9);
        var fresh = new ColliderEntry(a, 9);
        foreach (var f in Fields()) Assert.True(Equals(f.GetValue(fresh), f.GetValue(used)), $"{f.Name} kept its last value");
    }

    private static IEnumerable<FieldInfo> Fields() =>
        typeof(ColliderEntry).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    [Fact]
    public void An_entry_that_leaves_during_a_delivery_is_not_handed_to_a_newcomer_before_its_pairs_are_done()
    {
        using var rt = NewRuntime();
        var fighter = Body(rt, "fighter", Vector3.Zero);
        var heard = fighter.GameObject.AddComponent<ContactRecorder>();
        Trigger(rt, "first", new Vector3(0.3f, 0, 0));
        var second = Trigger(rt, "second", new Vector3(-0.3f, 0, 0));
        rt.Step(Step);
        heard.Log.Clear();
        var done = false;
        heard.OnContact = (self, other) =>
        {
            if (done || other.GameObject.Name != "first") return;
            done = true;
            // The second trigger leaves and a third of its shape arrives, both seen at once by
            // the ray casts, while the second's pair of this step is still to come.
            second.Enabled = false;
            rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1f, PhysicsLayers.AllMask, out _);
            Trigger(rt, "third", new Vector3(-0.3f, 0, 0));
            rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1f, PhysicsLayers.AllMask, out _);
        };
        rt.Step(Step);
        Assert.Equal(["tstay:first"], heard.Log);
        rt.Step(Step);
        Assert.Contains("enter:third", heard.Log);
    }

    [Fact]
    public void A_full_store_lets_the_longest_kept_fixture_go_rather_than_the_newest()
    {
        var spares = new SpareFixtures(enabled: true);
        PlanarShape Ring(int i) => new(ShapeKind.Circle, 0.1f + i * 0.01f, 0);
        for (var i = 0; i <= SpareFixtures.Capacity; i++)
            spares.KeepFixture(new nkast.Aether.Physics2D.Dynamics.Fixture(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(Ring(i).A, 1f)), Ring(i), default, 0f);
        Assert.Equal(0, spares.FixtureCount(Ring(0), default, 0f));
        Assert.Equal(1, spares.FixtureCount(Ring(SpareFixtures.Capacity), default, 0f));
        Assert.NotNull(spares.TakeFixture(Ring(SpareFixtures.Capacity), default, 0f));
        Assert.Null(spares.TakeFixture(Ring(0), default, 0f));
    }
}
