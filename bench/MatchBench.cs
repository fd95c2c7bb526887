using System.Diagnostics;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// Whole matches without a window: stage "1" played by the autoplay input at 1/60 s frames, then
/// a large arena of 200 bots made from the stage's own fighter templates. Prints simulated
/// seconds per wall-clock second, the cost of a 200-bot frame, and the bytes allocated per
/// steady-state frame with the physics world's share (its step and contact delivery) apart.
/// </summary>
public static class MatchBench
{
    private const float Frame = 1f / 60f;
    private const string Stage = "1";

    public static int Run(string[] args)
    {
        var matches = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 8;
        using (var probe = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            SkarvelGame.Install(probe);
            if (!probe.Scenes.Contains(Stage))
            {
                Console.Error.WriteLine($"match: the game has no scene \"{Stage}\" yet");
                return 1;
            }
        }

        // Stage 1, whole matches, a different seed each.
        double simulated = 0, wall = 0;
        long frames = 0, finished = 0;
        for (var seed = 1; seed <= matches; seed++)
        {
            using var rt = NewRuntime(seed);
            rt.LoadSceneNow(Stage);
            rt.InputSource = new AutoplayInput();
            var gm = Manager(rt);
            var sw = Stopwatch.StartNew();
            var n = 0;
            const int limit = 60 * 240;
            while (n < limit && !(gm?.gameFinished ?? false))
            {
                rt.Step(Frame);
                n++;
            }
            sw.Stop();
            if (gm?.gameFinished ?? false) finished++;
            frames += n;
            simulated += n * (double)Frame;
            wall += sw.Elapsed.TotalSeconds;
        }
        var stageRatio = simulated / wall;
        Console.WriteLine($"match: stage {Stage}, {matches} matches ({finished} finished), {frames} frames, {simulated:F0} s simulated in {wall:F2} s");
        Console.WriteLine($"match: stage {Stage}: {wall * 1e6 / frames:F1} us per frame, {stageRatio:F0} x real time");

        // Stage 1 steady state: mid-match allocation.
        using (var rt = NewRuntime(3))
        {
            rt.LoadSceneNow(Stage);
            rt.InputSource = new AutoplayInput();
            rt.Run(60 * 12, Frame); // past the waiting phase and the countdown
            var a = MeasureAllocation(rt, 600);
            Console.WriteLine($"match: stage {Stage} steady frame: {a.Total:F1} B allocated");
        }

        // The large arena.
        using (var rt = NewRuntime(5))
        {
            var meter = new PhysicsMeter();
            var bots = BuildLargeArena(rt, 200, meter);
            rt.Run(120, Frame); // settle: first look-arounds, first dashes
            const int measured = 3000;
            var sw = Stopwatch.StartNew();
            rt.Run(measured, Frame);
            sw.Stop();
            var ms = sw.Elapsed.TotalMilliseconds / measured;
            var moving = 0;
            foreach (var b in bots)
                if (b.IsAlive && b.rb != null && b.rb.Velocity.LengthSquared() > 0) moving++;
            Console.WriteLine($"match: 200 bots: {ms:F3} ms per frame, {measured * Frame / sw.Elapsed.TotalSeconds:F0} x real time, {moving} bots running at the end");
            var a = MeasureAllocation(rt, 600, meter);
            Console.WriteLine($"match: 200 bots steady frame: {a.Total:F1} B allocated: physics step and contacts {a.Physics:F1} B, the rest {a.Total - a.Physics:F1} B");
        }

        Console.WriteLine($"match: {stageRatio:F0} x real time");
        return 0;
    }

    private static Runtime NewRuntime(int seed)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed });
        SkarvelGame.Install(rt);
        return rt;
    }

    private static GameManager? Manager(Runtime rt) => rt.Scene.Find("GameManager")?.GetComponent<GameManager>();

    /// <summary>
    /// Stage 1 with its own walls and waypoints swapped for a 160 x 160 arena of scattered blocks,
    /// a waypoint every 10 units and <paramref name="count"/> bots from the stage's skins, all in
    /// play at once. The match controller is switched off: nothing ends the match or drops crates.
    /// </summary>
    private static List<Controll> BuildLargeArena(Runtime rt, int count, PhysicsMeter meter)
    {
        rt.LoadSceneNow(Stage);
        rt.InputSource = new AutoplayInput();
        var gm = Manager(rt) ?? throw new InvalidOperationException("stage has no GameManager");
        gm.Enabled = false;

        var old = new List<GameObject>();
        foreach (var o in rt.Scene.Objects)
            if (o.Transform.Parent == null && (o.Layer == PhysicsLayers.Wall || o.CompareTag("Pivot") || o.CompareTag("Respawn")))
                old.Add(o);
        if (gm.PlayerCharacter != null) old.Add(gm.PlayerCharacter);
        foreach (var o in old) rt.DestroyImmediate(o);

        // Callbacks run in the order components were added: the fighters come after this meter.
        rt.CreateObject("meterAfterWorld").AddComponent<MeterAfterWorld>().Meter = meter;
        var hero = rt.Instantiate(gm.Skins[0], new Vector3(0, 0, -5), Quaternion.Identity);
        gm.PlayerCharacter = hero;
        var follow = rt.Scene.FindWithTag("MainCamera")?.GetComponent<CameraMovement>();
        if (follow != null) follow.hero = hero;

        const float half = 80f;
        Block(rt, new Vector3(0, 1, half), new Vector3(2 * half, 2, 1));
        Block(rt, new Vector3(0, 1, -half), new Vector3(2 * half, 2, 1));
        Block(rt, new Vector3(half, 1, 0), new Vector3(1, 2, 2 * half));
        Block(rt, new Vector3(-half, 1, 0), new Vector3(1, 2, 2 * half));
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(rt.Random.FloatInclusive(-70, 70), 1, rt.Random.FloatInclusive(-70, 70));
            Block(rt, at, new Vector3(rt.Random.FloatInclusive(2, 6), 2, rt.Random.FloatInclusive(2, 6)));
        }
        for (var x = -70; x <= 70; x += 10)
            for (var z = -70; z <= 70; z += 10)
                rt.CreateObject("pivot").At(new Vector3(x, 0, z)).Tag = "Pivot";

        var bots = new List<Controll>();
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(-75 + (i % 20) * 7.5f, 0, -75 + (i / 20) * 15f);
            var bot = rt.Instantiate(gm.Skins[i % gm.Skins.Count], at, Quaternion.Identity);
            var c = bot.GetComponent<Controll>()!;
            c.Bot = true;
            bots.Add(c);
        }
        rt.CreateObject("meterBeforeWorld").AddComponent<MeterBeforeWorld>().Meter = meter;
        rt.Step(Frame); // setup of every fighter
        foreach (var o in rt.Scene.Objects)
            if (o.GetComponent<Controll>() is { } c)
            {
                c.startPlay = true;
                c.Enabled = true;
            }
        return bots;
    }

    private static void Block(Runtime rt, Vector3 centre, Vector3 size)
    {
        var wall = rt.CreateObject("benchWall").At(centre);
        wall.Layer = PhysicsLayers.Wall;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Bytes allocated per frame over <paramref name="frames"/> frames and, when the
    /// scene has meters, the part between the last physics-step callback and the first callback
    /// after the world step: the world step with its contact delivery.</summary>
    private static (double Total, double Physics) MeasureAllocation(Runtime rt, int frames, PhysicsMeter? meter = null)
    {
        rt.Run(10, Frame);
        if (meter != null) meter.Bytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.Run(frames, Frame);
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        return (total / (double)frames, meter == null ? double.NaN : meter.Bytes / (double)frames);
    }

    private sealed class PhysicsMeter
    {
        public long Mark = -1;
        public long Bytes;
    }

    private sealed class MeterBeforeWorld : Component
    {
        public PhysicsMeter Meter = null!;
        protected override void OnFixedUpdate() => Meter.Mark = GC.GetAllocatedBytesForCurrentThread();
    }

    private sealed class MeterAfterWorld : Component
    {
        public PhysicsMeter Meter = null!;
        protected override void OnFixedUpdate() => Close();
        protected override void OnUpdate() => Close();

        private void Close()
        {
            if (Meter.Mark < 0) return;
            Meter.Bytes += GC.GetAllocatedBytesForCurrentThread() - Meter.Mark;
            Meter.Mark = -1;
        }
    }
}
