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
/// seconds per wall-clock second (the last line: the best pass once the JIT has settled, timed
/// without the physics world's own timers), the cost of a 200-bot frame, and the bytes allocated per steady-state frame, each with the physics world's
/// share and the library's own step apart.
/// </summary>
public static class MatchBench
{
    private const float Frame = 1f / 60f;
    private const string Stage = "1";


    /// <summary>The stages whose steady frames are counted for allocation, stage 1 first.</summary>
    private static readonly string[] AllocationStages = ["1", "2", "3", "4"];

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "alloc") return RunAllocation(args[1..]);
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

        // Stage 1, whole matches, a different seed each. The first pass runs while the JIT still
        // compiles the frame code at its first tiers; later passes play the same matches again
        // until the code is compiled as it will stay, which is what a long session sees: until
        // the best pass has not improved by 2 % for four passes in a row (at most 40 passes).
        // These passes run without the physics world's own timers, which cost a frame about a
        // fifth of its time; one more pass with them on then tells where the time goes.
        var cold = PlayMatches(matches, "pass 1 (JIT warming up)", measure: true);
        var stageRatio = 0.0;
        var pass = 1;
        for (var still = 0; still < 4 && pass < 40;)
        {
            pass++;
            var ratio = PlayMatches(matches, $"pass {pass}", measure: false);
            still = ratio > stageRatio * 1.02 ? 0 : still + 1;
            stageRatio = Math.Max(stageRatio, ratio);
        }
        Console.WriteLine($"match: stage {Stage}: warmed after {pass} passes");
        PlayMatches(matches, "warmed, timing the physics world", measure: true);

        // Steady state: mid-match allocation, stage 1 and then the others.
        foreach (var stage in AllocationStages) PrintStageAllocation(stage, 3);

        // The large arena.
        using (var rt = new Runtime(new RuntimeOptions { Seed = 5, Presenting = false }))
        {
            var bots = BuildLargeArena(rt, 200);
            rt.Run(120, Frame); // settle: first look-arounds, first dashes
            rt.Physics.Measure = true;
            rt.Physics.Stats.Reset();
            const int measured = 3000;
            var sw = Stopwatch.StartNew();
            rt.Run(measured, Frame);
            sw.Stop();
            var ms = sw.Elapsed.TotalMilliseconds / measured;
            var physicsMs = Seconds(rt.Physics.Stats.Ticks) * 1000 / measured;
            var libraryMs = Seconds(rt.Physics.Stats.LibraryTicks) * 1000 / measured;
            var moving = 0;
            foreach (var b in bots)
                if (b.IsAlive && b.rb != null && b.rb.Velocity.LengthSquared() > 0) moving++;
            Console.WriteLine($"match: 200 bots: {ms:F3} ms per frame, of which the physics world {physicsMs:F3} ms (the library's own step {libraryMs:F3} ms); {measured * Frame / sw.Elapsed.TotalSeconds:F0} x real time, {moving} bots running at the end, {rt.CallbackErrors} callback errors");
            PrintAllocation(rt, "200 bots");
        }

        Console.WriteLine($"match: stage {Stage} pass 1 {cold:F0} x real time");
        Console.WriteLine($"match: {stageRatio:F0} x real time");
        return 0;
    }

    /// <summary><c>match alloc [seed ...]</c>: only the steady-frame allocation of every stage,
    /// after one warming match of each so that first-use costs of the process are not counted.</summary>
    private static int RunAllocation(string[] args)
    {
        var seeds = new List<int>();
        foreach (var a in args)
            if (int.TryParse(a, out var s)) seeds.Add(s);
        if (seeds.Count == 0) seeds.Add(3);
        foreach (var stage in AllocationStages)
        {
            using var warm = NewRuntime(100);
            warm.LoadSceneNow(stage);
            warm.InputSource = new AutoplayInput();
            warm.Run(60 * 150, Frame);
        }
        foreach (var seed in seeds)
            foreach (var stage in AllocationStages) PrintStageAllocation(stage, seed);
        return 0;
    }

    private static void PrintStageAllocation(string stage, int seed)
    {
        using var rt = NewRuntime(seed);
        rt.LoadSceneNow(stage);
        rt.InputSource = new AutoplayInput();
        rt.Run(60 * 12, Frame); // past the waiting phase and the countdown
        PrintAllocation(rt, seed == 3 ? $"stage {stage}" : $"stage {stage} seed {seed}");
    }

    /// <summary>Plays stage 1 once for each seed from 1 to <paramref name="matches"/> and prints
    /// the cost of a frame, with the physics world's share when <paramref name="measure"/> is on;
    /// returns the simulated seconds per wall-clock second.</summary>
    private static double PlayMatches(int matches, string pass, bool measure)
    {
        double simulated = 0, wall = 0, physics = 0, library = 0;
        long frames = 0, finished = 0;
        for (var seed = 1; seed <= matches; seed++)
        {
            using var rt = NewRuntime(seed);
            rt.LoadSceneNow(Stage);
            rt.InputSource = new AutoplayInput();
            rt.Physics.Measure = measure;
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
            physics += Seconds(rt.Physics.Stats.Ticks);
            library += Seconds(rt.Physics.Stats.LibraryTicks);
        }
        var ratio = simulated / wall;
        Console.WriteLine($"match: stage {Stage}, {pass}: {matches} matches ({finished} finished), {frames} frames, {simulated:F0} s simulated in {wall:F2} s");
        var share = measure ? $", of which the physics world {physics * 1e6 / frames:F1} us (the library's own step {library * 1e6 / frames:F1} us)" : "";
        Console.WriteLine($"match: stage {Stage}, {pass}: {wall * 1e6 / frames:F1} us per frame{share}; {ratio:F0} x real time");
        return ratio;
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>Bytes allocated per frame over 600 steady frames, split into the library's step
    /// and our code (the bridge, the components' contact callbacks and everything else); how many
    /// frames allocate anything outside the library, and how many copies the pools handed out
    /// again or had to make in those frames.</summary>
    private static void PrintAllocation(Runtime rt, string what)
    {
        const int frames = 600;
        rt.Physics.Measure = true;
        rt.Run(10, Frame);
        rt.Physics.Stats.Reset();
        var stats = rt.Physics.Stats;
        long total = 0;
        var allocating = 0;
        int made = rt.Pools.Made, reused = rt.Pools.Reused;
        for (var i = 0; i < frames; i++)
        {
            var lib0 = stats.LibraryBytes;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            total += bytes;
            if (bytes - (stats.LibraryBytes - lib0) != 0) allocating++;
        }
        double PerFrame(long b) => b / (double)frames;
        var world = stats.TotalBytes;
        var ours = total - stats.LibraryBytes;
        Console.WriteLine($"match: {what} steady frame: {PerFrame(total):F1} B allocated; physics library {PerFrame(stats.LibraryBytes):F1} B, our code {PerFrame(ours):F1} B (bridge {PerFrame(stats.BridgeBytes):F1} B, contact callbacks {PerFrame(stats.CallbackBytes):F1} B, everything else {PerFrame(total - world):F1} B)");
        Console.WriteLine($"match: {what}: {allocating} of {frames} frames allocate outside the physics library; {rt.Pools.Reused - reused} copies reused from the pools, {rt.Pools.Made - made} made afresh");
    }

    private static Runtime NewRuntime(int seed)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Presenting = false });
        SkarvelGame.Install(rt);
        return rt;
    }

    private static GameManager? Manager(Runtime rt) => rt.Scene.Find("GameManager")?.GetComponent<GameManager>();

    /// <summary>
    /// A 160 x 160 arena of scattered blocks with a waypoint every 10 units, the match controller
    /// with the game's catalogs (switched off: nothing ends the match or drops crates), the sound
    /// cues, a follow camera, the hero from the controller's spawn and <paramref name="count"/> bots
    /// from the game's skins, all in play at once.
    /// </summary>
    private static List<Controll> BuildLargeArena(Runtime rt, int count)
    {
        var content = SkarvelGame.Install(rt);
        var bots = new List<Controll>();
        rt.Scenes.Register("benchArena", r =>
        {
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
        });
        rt.LoadSceneNow("benchArena");
        StartEveryFighter(rt, Frame);
        return bots;
    }

    /// <summary>Runs every fighter's setup in one step, then puts them all in play at once, as a
    /// bench arena has no countdown to do it.</summary>
    internal static void StartEveryFighter(Runtime rt, float frame)
    {
        rt.InputSource = new AutoplayInput();
        rt.Step(frame);
        foreach (var o in rt.Scene.Objects)
            if (o.GetComponent<Controll>() is { } c)
            {
                c.startPlay = true;
                c.Enabled = true;
            }
    }

    private static void Block(Runtime rt, Vector3 centre, Vector3 size)
    {
        var wall = rt.CreateObject("benchWall").At(centre);
        wall.Layer = GameLayers.Wall;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
