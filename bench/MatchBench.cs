using System.Diagnostics;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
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

    // Frames of 1/60 s after which every bot of stage 1 has arrived (the wait is 7 s).
    private const int RosterComplete = 60 * 8;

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

        // Stage 1, whole matches, a different seed each. The meters go in after the load (before
        // any bot) and once the roster is complete (after every bot). The stage's own objects run
        // before the first meter, so the bracket also holds the frame updates of the match
        // controller, the crates and the HUD; the blank 200-bot arena below has the clean split.
        double simulated = 0, wall = 0, metered = 0;
        long frames = 0, finished = 0;
        var stageMeter = new PhysicsMeter();
        for (var seed = 1; seed <= matches; seed++)
        {
            using var rt = NewRuntime(seed);
            rt.LoadSceneNow(Stage);
            rt.CreateObject("meterAfterWorld").AddComponent<MeterAfterWorld>().Meter = stageMeter;
            rt.InputSource = new AutoplayInput();
            var gm = Manager(rt);
            var sw = Stopwatch.StartNew();
            var play = new Stopwatch();
            var n = 0;
            const int limit = 60 * 240;
            while (n < limit && !(gm?.gameFinished ?? false))
            {
                if (n == RosterComplete)
                {
                    rt.CreateObject("meterBeforeWorld").AddComponent<MeterBeforeWorld>().Meter = stageMeter;
                    play.Start();
                }
                rt.Step(Frame);
                n++;
            }
            sw.Stop();
            play.Stop();
            if (gm?.gameFinished ?? false) finished++;
            frames += n;
            simulated += n * (double)Frame;
            wall += sw.Elapsed.TotalSeconds;
            metered += play.Elapsed.TotalSeconds;
        }
        var stageRatio = simulated / wall;
        var physicsShare = stageMeter.Seconds / metered;
        Console.WriteLine($"match: stage {Stage}, {matches} matches ({finished} finished), {frames} frames, {simulated:F0} s simulated in {wall:F2} s");
        Console.WriteLine($"match: stage {Stage}: {wall * 1e6 / frames:F1} us per frame; during play {physicsShare:P0} of it lies between the last physics-step callback and the fighters' frame updates (world step, contacts, match controller, crates, HUD)");
        Console.WriteLine($"match: stage {Stage}: {stageRatio:F0} x real time");

        // Stage 1 steady state: mid-match allocation.
        using (var rt = NewRuntime(3))
        {
            rt.LoadSceneNow(Stage);
            var meter = new PhysicsMeter();
            rt.CreateObject("meterAfterWorld").AddComponent<MeterAfterWorld>().Meter = meter;
            rt.InputSource = new AutoplayInput();
            rt.Run(RosterComplete, Frame);
            rt.CreateObject("meterBeforeWorld").AddComponent<MeterBeforeWorld>().Meter = meter;
            rt.Run(60 * 4, Frame); // into play
            var a = MeasureAllocation(rt, 600, meter);
            Console.WriteLine($"match: stage {Stage} steady frame: {a.Total:F1} B allocated: {a.Physics:F1} B of it in that bracket, {a.Total - a.Physics:F1} B everywhere else (fighters, autoplay, delayed calls, end of frame)");
        }

        // The large arena.
        using (var rt = new Runtime(new RuntimeOptions { Seed = 5 }))
        {
            var meter = new PhysicsMeter();
            var bots = BuildLargeArena(rt, 200, meter);
            rt.Run(120, Frame); // settle: first look-arounds, first dashes
            meter.Ticks = 0;
            const int measured = 3000;
            var sw = Stopwatch.StartNew();
            rt.Run(measured, Frame);
            sw.Stop();
            var ms = sw.Elapsed.TotalMilliseconds / measured;
            var moving = 0;
            foreach (var b in bots)
                if (b.IsAlive && b.rb != null && b.rb.Velocity.LengthSquared() > 0) moving++;
            Console.WriteLine($"match: 200 bots: {ms:F3} ms per frame ({meter.Seconds * 1000 / measured:F3} ms of it the physics step and contacts), {measured * Frame / sw.Elapsed.TotalSeconds:F0} x real time, {moving} bots running at the end");
            var a = MeasureAllocation(rt, 600, meter);
            Console.WriteLine($"match: 200 bots steady frame: {a.Total:F1} B allocated: physics step and contacts {a.Physics:F1} B, the rest {a.Total - a.Physics:F1} B; {rt.CallbackErrors} callback errors");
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
    /// A 160 x 160 arena of scattered blocks with a waypoint every 10 units, the match controller
    /// with the game's catalogs (switched off: nothing ends the match or drops crates), the sound
    /// cues, a follow camera, the hero from the controller's spawn and <paramref name="count"/> bots
    /// from the game's skins, all in play at once. Built in a blank scene so that the meters
    /// bracket the world step alone: the first one is the first object of the scene.
    /// </summary>
    private static List<Controll> BuildLargeArena(Runtime rt, int count, PhysicsMeter meter)
    {
        var content = SkarvelGame.Install(rt);
        var bots = new List<Controll>();
        rt.Scenes.Register("benchArena", r =>
        {
            r.CreateObject("meterAfterWorld").AddComponent<MeterAfterWorld>().Meter = meter;

            var gm = r.CreateObject("GameManager").AddComponent<GameManager>();
            content.FillCatalogs(gm);
            gm.Enabled = false;
            foreach (var (name, clip) in content.Sounds) r.CreateObject(name).AddComponent<AudioSource>().Clip = clip;

            var cam = r.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 30, -20);
            cam.Transform.Rotation = EulerMath.FromEuler(new Vector3(60, 0, 0));
            cam.AddComponent<Camera>().OrthographicSize = 20f;
            cam.AddComponent<CameraMovement>().speed = 5f;

            const float half = 80f;
            Block(r, new Vector3(0, 1, half), new Vector3(2 * half, 2, 1));
            Block(r, new Vector3(0, 1, -half), new Vector3(2 * half, 2, 1));
            Block(r, new Vector3(half, 1, 0), new Vector3(1, 2, 2 * half));
            Block(r, new Vector3(-half, 1, 0), new Vector3(1, 2, 2 * half));
            for (var i = 0; i < 40; i++)
            {
                var at = new Vector3(r.Random.FloatInclusive(-70, 70), 1, r.Random.FloatInclusive(-70, 70));
                Block(r, at, new Vector3(r.Random.FloatInclusive(2, 6), 2, r.Random.FloatInclusive(2, 6)));
            }
            for (var x = -70; x <= 70; x += 10)
                for (var z = -70; z <= 70; z += 10)
                    r.CreateObject("pivot").At(new Vector3(x, 0, z)).Tag = "Pivot";
            r.CreateObject("Respawn").At(new Vector3(0, 0.2f, -5)).Tag = "Respawn";

            for (var i = 0; i < count; i++)
            {
                var at = new Vector3(-75 + (i % 20) * 7.5f, 0, -75 + (i / 20) * 15f);
                var bot = r.Instantiate(content.Skins[i % content.Skins.Count], at, Quaternion.Identity);
                var c = bot.GetComponent<Controll>()!;
                c.Bot = true;
                bots.Add(c);
            }
            r.CreateObject("meterBeforeWorld").AddComponent<MeterBeforeWorld>().Meter = meter;
        });
        rt.LoadSceneNow("benchArena");
        rt.InputSource = new AutoplayInput();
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
        public long StartTicks;
        public long Ticks;

        public double Seconds => Ticks / (double)Stopwatch.Frequency;
    }

    private sealed class MeterBeforeWorld : Component
    {
        public PhysicsMeter Meter = null!;
        protected override void OnFixedUpdate()
        {
            Meter.Mark = GC.GetAllocatedBytesForCurrentThread();
            Meter.StartTicks = Stopwatch.GetTimestamp();
        }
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
            Meter.Ticks += Stopwatch.GetTimestamp() - Meter.StartTicks;
            Meter.Mark = -1;
        }
    }
}
