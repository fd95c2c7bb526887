/*
 * Measures the physics world under a steady crowd. Build fills the "arena" scene, and Run loads
 * it, lets it settle for 3000 steps, clears the statistics and then times a second run of steps.
 * During both, a Runner on each fighter steers its body towards a random target in every fixed
 * step, so bodies keep meeting walls, items and one another. The layout's random places and the
 * runners' targets come from the runtime's random source, seeded with 7.
 */
using System.Diagnostics;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>200 fighter-sized bodies steered every step in an arena of 100 wall boxes with item
/// triggers: cost of one physics step with contact delivery, and bytes allocated per step split
/// into the physics library's own and the bridge's.</summary>
public static class PhysicsBench
{
    private const int Fighters = 200;
    private const int Items = 40;
    private const float Half = 30f;

    private sealed class Runner : Component
    {
        /// <summary>
        /// Build sets this right after adding the component and before any step runs; OnFixedUpdate
        /// uses it without a null check.
        /// </summary>
        public Rigidbody Body = null!;
        public Vector3 Target;
        /// <summary>
        /// Counting is the only work the two contact callbacks do, so the contact figures show
        /// delivery and not game logic.
        /// </summary>
        public int Contacts;

        protected override void OnFixedUpdate()
        {
            var p = Transform.Position;
            var d = new Vector3(Target.X - p.X, 0, Target.Z - p.Z);
            // A target counts as reached within 1 unit (the squared length is compared, which
            // needs no root). The random draw also changes targets on the way, so a runner held up
            // by a wall does not push against it for good.
            if (d.LengthSquared() < 1f || Runtime.Random.Index(120) == 0) Pick();
            var dir = Vector3.Normalize(d);
            // Only X and Z are steered, at 8 units per second; Y keeps what the physics world gave
            // it.
            Body.Velocity = new Vector3(dir.X * 8f, Body.Velocity.Y, dir.Z * 8f);
            // With X as the first argument the angle is measured from +Z: a direction of (1, 0, 0)
            // gives 90 degrees, (0, 0, 1) gives 0.
            Transform.Rotation = EulerMath.FromHeading(MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI));
        }

        /// <summary>
        /// Targets stay 2 units inside the wall lines, between -28 and 28 on both axes.
        /// </summary>
        public void Pick() => Target = new Vector3(
            Runtime.Random.FloatInclusive(-Half + 2, Half - 2), 0, Runtime.Random.FloatInclusive(-Half + 2, Half - 2));

        protected override void OnCollisionStay(Collision collision) => Contacts++;

        protected override void OnTriggerStay(Collider other) => Contacts++;
    }

    private static void Build(Runtime rt)
    {
        // 80 boxes round the edge, 20 pillars inside.
        for (var i = 0; i < 20; i++)
        {
            // Centres run from -28.5 to 28.5 in steps of 3, the length of a box, so each side is
            // closed from -30 to 30 without gaps.
            var x = -Half + 1.5f + i * 3f;
            Wall(rt, new Vector3(x, 0, -Half), new Vector3(3, 2, 1));
            Wall(rt, new Vector3(x, 0, Half), new Vector3(3, 2, 1));
            Wall(rt, new Vector3(-Half, 0, x), new Vector3(1, 2, 3));
            Wall(rt, new Vector3(Half, 0, x), new Vector3(1, 2, 3));
        }
        for (var i = 0; i < 20; i++)
        {
            // Five columns by four rows: i = 7 stands at x = 0, z = -5 and is turned by 119
            // degrees.
            var w = Wall(rt, new Vector3(-20 + i % 5 * 10, 0, -15 + i / 5 * 10), new Vector3(2, 2, 2));
            w.Transform.Rotation = EulerMath.FromHeading(i * 17);
        }
        for (var i = 0; i < Items; i++)
        {
            var o = rt.CreateObject("Speed").At(new Vector3(rt.Random.FloatInclusive(-25, 25), 0.5f, rt.Random.FloatInclusive(-25, 25)));
            o.Tag = "Item";
            o.Layer = GameLayers.Item;
            var s = o.AddComponent<SphereCollider>();
            s.Radius = 0.6f;
            s.IsTrigger = true;
        }
        for (var i = 0; i < Fighters; i++)
        {
            // Ten rows of 20: i = 45 is column 5 of row 2, at x = -12.5, z = -13.
            var o = rt.CreateObject("fighter" + i).At(new Vector3(-25 + i % 20 * 2.5f, 0, -22 + i / 20 * 4.5f));
            o.Layer = GameLayers.Fighter;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            rb.Drag = 1.5f;
            o.AddComponent<CapsuleCollider>().Radius = 0.5f;
            // A weapon trigger hung a few levels down, as armed fighters carry.
            if (i % 4 == 0)
            {
                var t = o.Transform;
                for (var k = 0; k < 3; k++) t = rt.CreateObject("joint", t).Transform;
                var weapon = rt.CreateObject("weapon", t);
                weapon.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
                var box = weapon.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.3f, 0.3f, 0.9f);
                box.IsTrigger = true;
            }
            var r = o.AddComponent<Runner>();
            r.Body = rb;
            r.Pick();
        }
    }

    private static double Ms(long ticks, long steps) => ticks * 1000.0 / Stopwatch.Frequency / steps;

    private static BoxCollider Wall(Runtime rt, Vector3 at, Vector3 size)
    {
        var o = rt.CreateObject("wall").At(at);
        o.Layer = GameLayers.Wall;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    public static int Run(string[] args)
    {
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        rt.Scenes.Register("arena", Build);
        rt.LoadSceneNow("arena");
        // Frames as long as the fixed step, so that a frame's cost can be read beside a physics
        // step's.
        var dt = rt.Time.FixedDeltaTime;
        for (var i = 0; i < 3000; i++) rt.Step(dt);

        // Clearing comes after the settling steps, so the counters hold nothing of them.
        rt.Physics.Stats.Reset();
        rt.Physics.Measure = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) rt.Step(dt);
        sw.Stop();
        // Processor time covers all threads of the process and may exceed the wall time; the
        // allocated bytes are this thread's only.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        rt.Physics.Measure = false;

        var s = rt.Physics.Stats;
        // Divided by the steps the world itself counted, while the whole-frame figures divide by
        // the frames asked for.
        var ms = s.Ticks * 1000.0 / Stopwatch.Frequency / s.Steps;
        Console.WriteLine($"physics: {rt.Physics.BodyCount} bodies, {rt.Physics.ColliderCount} colliders, {s.Steps} steps, {s.Pairs / (double)s.Steps:F1} touching pairs per step");
        Console.WriteLine($"physics: whole frame {sw.Elapsed.TotalMilliseconds / steps:F3} ms wall, {cpu.TotalMilliseconds / steps:F3} ms process CPU, {frameBytes / (double)steps:F1} B per frame");
        Console.WriteLine($"physics: library step {Ms(s.LibraryTicks, s.Steps):F3} ms of it");
        Console.WriteLine($"physics: sync {Ms(s.SyncTicks, s.Steps):F3} ms, contacts {Ms(s.ContactTicks, s.Steps):F3} ms of it");
        Console.WriteLine($"physics: library allocated {s.LibraryBytes / (double)s.Steps:F1} B per step");
        Console.WriteLine($"physics: bridge allocated {s.BridgeBytes / (double)s.Steps:F1} B per step ({s.BridgeBytes} B in all)");
        Console.WriteLine($"physics: {ms:F3} ms per step");
        return 0;
    }
}
