/*
 * Measures what a frame costs, mainly in a real window, and prints wall and CPU time as ratios to
 * a baseline taken close by in the same run. Run picks a mode from the arguments, the modes fill a
 * Runtime through one of the Open methods or Build, and the windowed timings end in the Measure
 * overload that takes a Runtime, which warms up, times the frames and prints a line. The baselines
 * are an empty scene in the same window and RenderFloor's bare layers or triangles. One window
 * serves the whole run, so its switches (Scene, Ui, KeepStillFrames, PresentsInPart) carry over
 * from one measurement to the next and have to be put back after a comparison. Stage scenes run on
 * seeds found by playing the stage without a window.
 */
using System.Diagnostics;
using System.Numerics;
using Skarvel.Backend.Rendering;
using Skarvel.Backend.Window;
using Skarvel.Desktop.Demo;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>Frame cost in a real window (vsync off): an empty frame, 20 and 200 character-sized
/// models of twelve primitives each with a name label, then the game itself (stage 4 in play, the
/// menu) and the time from launching the game to its first frame, all in one run.</summary>
public static class RenderBench
{
    /// <summary>
    /// Frames shown before the clock starts. StageSeed adds this and Frames to its search length,
    /// so raising either also lengthens the stretch a seed has to hold for.
    /// </summary>
    private const int Warmup = 60;
    private const int Frames = 400;

    /// <summary>
    /// The modes exclude one another and the first match wins, in the order gather, shots, stage,
    /// party, crowd. With none of them the full run follows, where "game" skips the synthetic
    /// models; "msaa" and a size such as 1920x1080 combine with the windowed modes. Returns 0, or 3
    /// when there is no usable display.
    /// </summary>
    public static int Run(string[] args)
    {
        // Tested before the display probe because gathering opens no window and so works on a
        // machine without a display.
        if (args.Contains("gather"))
        {
            GatherAlone();
            return 0;
        }
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"render: needs a display ({problem}); run it under Xvfb.");
            return 3;
        }
        var log = new MemoryLog();
        var (width, height) = Size(args);
        using var window = new GameWindow(new GameWindowOptions { VSync = false, Msaa = args.Contains("msaa"), Width = width, Height = height }, log);
        // "shots" needs a folder after it: for { "shots", "out" } the index is 0, 1 is below the
        // length 2, and "out" is the folder. As the last argument it doesn't match, and the run
        // goes on to the other modes.
        if (Array.IndexOf(args, "shots") is var at and >= 0 && at + 1 < args.Length)
        {
            Shots(window, args[at + 1]);
            return 0;
        }
        if (args.Contains("stage"))
        {
            StageAndMenu(window, args);
            return 0;
        }
        if (args.Contains("party"))
        {
            PartyAgainstSolo(window);
            return 0;
        }
        // Declared after the window, so it is disposed before it. StageAndMenu makes a floor of
        // its own, as it returns before this line.
        using var floor = new RenderFloor();
        if (args.Contains("crowd"))
        {
            Crowd(window, floor);
            return 0;
        }
        if (!args.Contains("game")) Synthetic(window);
        var (stage, menu, firstFrame) = Game(window, floor);
        var crowd = Crowd(window, floor);
        // The menu figure here is against RenderFloor's empty frame, as Game returns it, not
        // against the empty window that Game also prints.
        Console.WriteLine($"render: at {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}: stage 4 {stage:F1}x floor, crowd {crowd:F1}x floor, menu {menu:F1}x empty, first frame {firstFrame:F0} ms");
        return 0;
    }

    /// <summary>"WIDTHxHEIGHT" among the arguments, else 1280x720.</summary>
    private static (int Width, int Height) Size(string[] args)
    {
        foreach (var a in args)
        {
            // Splits at the first x: "1920x1080" gives index 4, then 1920 and 1080. Words that
            // hold an x but no numbers fail to parse and are passed over, and the first argument
            // that parses wins.
            var x = a.IndexOf('x');
            if (x > 0 && int.TryParse(a[..x], out var w) && int.TryParse(a[(x + 1)..], out var h)) return (w, h);
        }
        return (1280, 720);
    }

    /// <summary>Character-sized models on a ground, merged and instanced, with and without the crowd budget.</summary>
    private static void Synthetic(GameWindow window)
    {
        // The scene with a camera and nothing else; the other figures of this method are divided
        // by it.
        var empty = Measure(window, 0);
        var ground = Measure(window, 0, ground: true);
        Console.WriteLine($"render: ground alone {ground / empty:F2} x empty");
        // The budget is kept aside and lifted to int.MaxValue so that merged and instanced drawing
        // are compared at the same full detail, then put back for the runs below.
        var budget = window.Scene.CrowdVertexBudget;
        window.Scene.CrowdVertexBudget = int.MaxValue;
        foreach (var merge in new[] { true, false })
        {
            window.Scene.MergeOpaque = merge;
            var f = Measure(window, 20);
            var m = Measure(window, 200);
            // Frames per second come from the median frame: 12.5 ms gives 1000 / 12.5 = 80 fps.
            Console.WriteLine($"render: {(merge ? "merged" : "instanced")}, full detail: 20 models {f / empty:F2} x empty, 200 models {m / empty:F2} x empty ({1000 / m:F0} fps)");
        }
        // The loop ends with merging off, so it has to be turned on again before the budgeted
        // runs.
        window.Scene.MergeOpaque = true;
        window.Scene.CrowdVertexBudget = budget;
        var few = Measure(window, 20);
        // Read straight after its own run, because the next Measure resets the bias and settles on
        // a new one.
        var fewBias = window.Scene.CrowdBias;
        var many = Measure(window, 200);
        var manyBias = window.Scene.CrowdBias;
        Console.WriteLine($"render: with the crowd budget of {budget} vertices: 20 models at {fewBias} level(s) coarser, 200 models at {manyBias}");
        Console.WriteLine($"render: empty frame {empty:F2} ms ({1000 / empty:F0} fps)");
        Console.WriteLine($"render: 20 models {few:F2} ms ({1000 / few:F0} fps), {few / empty:F2} x empty (goal <= 2)");
        Console.WriteLine($"render: 200 models {many:F2} ms ({1000 / many:F0} fps), {many / empty:F2} x empty (goal > 60 fps)");
        Console.WriteLine($"render: empty {empty:F2} ms, 20 models {few / empty:F2} x empty, 200 models {1000 / many:F0} fps");
    }

    /// <summary>The game itself, against an empty window measured on both sides of it, as the
    /// shared machine drifts; wall time and, less swayed by other work on the machine, the CPU
    /// time of all the process's threads (software GL's workers included).</summary>
    private static (double Stage, double Menu, double FirstFrame) Game(GameWindow window, RenderFloor floor)
    {
        var emptyBefore = MeasureEmpty(window, out var emptyCpuBefore);
        // The game's own code runs for the first time here: let the JIT settle first, or the
        // first scene measured pays for it (in time and in bytes allocated).
        using (var warm = new Runtime(new RuntimeOptions { Seed = 3 }))
        {
            SkarvelGame.Install(warm);
            OpenStage(warm);
            // Unmeasured frames in the real window, so the drawing code is compiled as well as the
            // game's step.
            for (var i = 0; i < Frames; i++) window.Frame(warm, FrameTime);
        }
        // The floor is timed before and after the stage and averaged, so slow drift of the machine
        // weighs on both sides of the ratio. With 3.0 ms before and 3.4 ms after, the stage is
        // divided by 3.2 ms.
        var stageFloorBefore = floor.Measure("stage 4's layers", StageLayers, 0, Warmup, Frames, out var stageFloorCpuBefore);
        var stage = MeasureGame(window, "stage 4", OpenStage, out var stageCpu);
        var stageFloorAfter = floor.Measure("stage 4's layers", StageLayers, 0, Warmup, Frames, out var stageFloorCpuAfter);
        // Judged against the same layer floor as the stage in play, since the panel lies over that
        // stage.
        var end = MeasureGame(window, "stage 4, the end panel of a knocked-out hero", OpenEndPanel, out var endCpu);
        var floorEmptyBefore = floor.Measure("empty", 0, 0, Warmup, Frames, out var floorEmptyCpuBefore);
        var menu = MeasureGame(window, "menu", OpenMenu, out var menuCpu);
        var floorEmptyAfter = floor.Measure("empty", 0, 0, Warmup, Frames, out var floorEmptyCpuAfter);
        var stageFloor = (stageFloorBefore + stageFloorAfter) / 2;
        var stageFloorCpu = (stageFloorCpuBefore + stageFloorCpuAfter) / 2;
        var floorEmpty = (floorEmptyBefore + floorEmptyAfter) / 2;
        var floorEmptyCpu = (floorEmptyCpuBefore + floorEmptyCpuAfter) / 2;
        // Only the two runs below draw the UI afresh; the cache is on again before the switch
        // comparisons that follow.
        window.Ui.Cache = false;
        var stageDrawn = MeasureGame(window, "stage 4, UI drawn every frame", OpenStage, out var stageDrawnCpu);
        var menuDrawn = MeasureGame(window, "menu, UI drawn every frame", OpenMenu, out var menuDrawnCpu);
        window.Ui.Cache = true;
        // TurnAbout leaves its switch on, so the comparisons build on one another: the menu shown
        // in part, further down, relies on still frames having been left on here.
        var (fullWall, fullCpu, flatWall, flatCpu) = TurnAbout(window, OpenStage, on => window.Scene.FlatTexturedPlanes = on,
            "stage 4, floor with the full shader", "stage 4, floor lit per vertex");
        var (fullMenuWall, fullMenuCpu, stillMenuWall, stillMenuCpu) = TurnAbout(window, OpenMenu, on => window.KeepStillFrames = on,
            "menu, every frame drawn in full", "menu, a still world shown from a copy");
        var (wholeMenuWall, wholeMenuCpu, partMenuWall, partMenuCpu) = TurnAbout(window, OpenMenu, on => window.PresentsInPart = on,
            "menu, shown from a copy and swapped whole", "menu, shown from a copy and in part");
        // The second half of the empty-window pair. It comes after the switch comparisons, so the
        // average spans the whole session.
        var emptyAfter = MeasureEmpty(window, out var emptyCpuAfter);
        var gameEmpty = (emptyBefore + emptyAfter) / 2;
        var emptyCpu = (emptyCpuBefore + emptyCpuAfter) / 2;
        var firstFrame = LaunchToFirstFrame();
        Console.WriteLine($"render: empty window {gameEmpty:F2} ms, stage 4 in play {stage:F2} ms (goal <= 3 x empty), menu {menu:F2} ms (goal <= 1.5 x empty)");
        Console.WriteLine($"render: CPU per frame, all threads: empty window {emptyCpu:F2} ms, stage 4 {stageCpu:F2} ms ({stageCpu / emptyCpu:F1}x), menu {menuCpu:F2} ms ({menuCpu / emptyCpu:F1}x)");
        // Cached over uncached, so below 1 means the cache pays: 4 ms kept against 5 ms drawn
        // prints 0.80x.
        Console.WriteLine($"render: UI kept as pictures against drawn every frame: wall stage 4 {stage / stageDrawn:F2}x, menu {menu / menuDrawn:F2}x; CPU stage 4 {stageCpu / stageDrawnCpu:F2}x, menu {menuCpu / menuDrawnCpu:F2}x");
        // The figures from TurnAbout are sums over its two rounds; as both sides have the same
        // number of rounds, the ratio needs no further division.
        Console.WriteLine($"render: floor lit per vertex against the full shader, stage 4: wall {flatWall / fullWall:F2}x, CPU {flatCpu / fullCpu:F2}x");
        Console.WriteLine($"render: menu with a still world shown from a copy against drawn in full: wall {stillMenuWall / fullMenuWall:F2}x, CPU {stillMenuCpu / fullMenuCpu:F2}x");
        Console.WriteLine($"render: menu shown in part against swapped whole: wall {partMenuWall / wholeMenuWall:F2}x, CPU {partMenuCpu / wholeMenuCpu:F2}x");
        Console.WriteLine($"render: stage 4 {stage / gameEmpty:F1}x empty, menu {menu / gameEmpty:F1}x empty, first frame {firstFrame:F0} ms");
        Console.WriteLine($"render: against the floor: stage 4 in play {stage / stageFloor:F2}x its {StageLayers} full-window layers ({stageFloor:F2} ms; CPU {stageCpu / stageFloorCpu:F2}x), the end panel {end / stageFloor:F2}x them (CPU {endCpu / stageFloorCpu:F2}x), menu {menu / floorEmpty:F2}x an empty frame ({floorEmpty:F2} ms; CPU {menuCpu / floorEmptyCpu:F2}x)");
        // Both ratios are against RenderFloor, the stage over its layers and the menu over an
        // empty frame. The first frame is NaN when the launch bench gives no medians.
        return (stage / stageFloor, menu / floorEmpty, firstFrame);
    }

    /// <summary>The full-window layers a frame of stage 4 lays: the ground, and the pictures over it.</summary>
    private const int StageLayers = 3;

    /// <summary>Only the two scenes of the game's goals against the empty window, a few rounds in turn.</summary>
    private static void StageAndMenu(GameWindow window, string[] args)
    {
        using var floor = new RenderFloor();
        using (var warm = new Runtime(new RuntimeOptions { Seed = 3 }))
        {
            SkarvelGame.Install(warm);
            OpenStage(warm);
            for (var i = 0; i < Frames; i++) window.Frame(warm, FrameTime);
        }
        // Baselines are taken anew in each round and the ratios stay within it, so the two printed
        // rounds show how far the figures wander.
        for (var round = 0; round < 2; round++)
        {
            var empty = MeasureEmpty(window, out var emptyCpu);
            var stageFloor = floor.Measure("stage 4's layers", StageLayers, 0, Warmup, Frames, out var stageFloorCpu);
            var floorEmpty = floor.Measure("empty", 0, 0, Warmup, Frames, out var floorEmptyCpu);
            var stage = MeasureGame(window, "stage 4", OpenStage, out var stageCpu);
            var menu = MeasureGame(window, "menu", OpenMenu, out var menuCpu);
            // The menu is run three times with less help each time: both switches on, then without
            // partial presents, then without still copies either. Both are set again after the
            // third run, so the next round starts as this one did.
            window.PresentsInPart = false;
            var whole = MeasureGame(window, "menu, swapped whole", OpenMenu, out var wholeCpu);
            window.KeepStillFrames = false;
            var full = MeasureGame(window, "menu, every frame drawn in full", OpenMenu, out var fullCpu);
            (window.KeepStillFrames, window.PresentsInPart) = (true, true);
            Console.WriteLine($"render: round {round + 1}: against the floor: stage 4 {stage / stageFloor:F2}x (CPU {stageCpu / stageFloorCpu:F2}x), menu {menu / floorEmpty:F2}x (CPU {menuCpu / floorEmptyCpu:F2}x)");
            Console.WriteLine($"render: round {round + 1}: empty {empty:F2} ms (CPU {emptyCpu:F2}), stage 4 {stage / empty:F2}x (CPU {stageCpu / emptyCpu:F2}x), menu {menu / empty:F2}x (CPU {menuCpu / emptyCpu:F2}x), menu swapped whole {whole / empty:F2}x (CPU {wholeCpu / emptyCpu:F2}x), menu drawn in full {full / empty:F2}x (CPU {fullCpu / emptyCpu:F2}x)");
        }
    }

    /// <summary>Stage 4 with four humans (the robot at every seat) against stage 4 alone, turn about
    /// for two rounds, each also with the view held at the other's size: whether a party frame's
    /// extra time is the wider view or the party itself (four rings, names, the strip, the camera).</summary>
    private static void PartyAgainstSolo(GameWindow window)
    {
        for (var round = 0; round < 2; round++)
        {
            // Runs on the same seed as the solo MeasureView calls, so the view size is what
            // differs between this match and the wide one.
            var solo = MeasureGame(window, "stage 4 alone", OpenStage, out var soloCpu);
            // Separates the two causes: if this ratio comes near the party's, the wider view
            // explains the cost; if it stays near 1, the party itself does.
            var soloWide = MeasureView(window, "stage 4 alone, view held at the party's widest", party: false, PartyCamera.FarSize, out var soloWideCpu);
            var party = MeasureView(window, "stage 4, four humans", party: true, 0f, out var partyCpu);
            var partyNear = MeasureView(window, "stage 4, four humans, view held at the solo size", party: true, PartyCamera.NearSize, out var partyNearCpu);
            var noStrip = MeasureView(window, "stage 4, four humans, the players' strip hidden", party: true, 0f, out var noStripCpu, hideStrip: true);
            Console.WriteLine($"render: round {round + 1}: party {party / solo:F2}x alone (CPU {partyCpu / soloCpu:F2}x); alone at the party's widest view {soloWide / solo:F2}x (CPU {soloWideCpu / soloCpu:F2}x); party at the solo view {partyNear / solo:F2}x (CPU {partyNearCpu / soloCpu:F2}x); party without its strip {noStrip / solo:F2}x (CPU {noStripCpu / soloCpu:F2}x)");
        }
    }

    /// <summary>Stage 4 in play, alone or with four humans, its camera held at <paramref name="size"/> (0: as the game sets it).</summary>
    private static double MeasureView(GameWindow window, string name, bool party, float size, out double cpu, bool hideStrip = false)
    {
        // Solo play takes the seed whose hero survives the measured frames. The party has a fixed
        // seed, which also feeds its autoplay.
        var seed = party ? 6 : LivingHero.Value;
        var config = party ? new Dictionary<string, string> { [PartySetup.PlayersKey] = "4" } : null;
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Config = config });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(StageInPlay);
        rt.InputSource = party ? new PartyAutoplay(seed, 4) : new AutoplayInput();
        // Added only for a positive size; with 0 the game's own camera size stands.
        if (size > 0f) rt.CreateObject("HoldView").AddComponent<HoldView>().Size = size;
        // 720 steps of 1/60 s, twelve seconds of play, the same lead as OpenStage gives so that
        // party and solo are measured from the same moment.
        rt.Run(60 * 12, FrameTime);
        // Hidden after the lead-in, so the match up to here ran as it does with the strip; nothing
        // happens if no such object is found.
        if (hideStrip) rt.Scene.Find("partyStrip")?.SetActive(false);
        return Measure(window, rt, $"{name} (seed {seed})", out cpu, out _);
    }

    /// <summary>Holds the main camera at one size after the game's cameras have set theirs.</summary>
    private sealed class HoldView : Component
    {
        public float Size;

        protected override void OnLateUpdate()
        {
            // Set again at each late update, since a single assignment would be overwritten as
            // soon as the game's camera code ran. Without a main camera it does nothing.
            if (Camera.Main(Runtime) is { } camera) camera.OrthographicSize = Size;
        }
    }

    /// <summary>200 fighters from the game's skins, all in view and played by their bots, so their
    /// poses, bars, labels and shadows are drawn as a match draws them.</summary>
    private static double Crowd(GameWindow window, RenderFloor floor)
    {
        var emptyBefore = MeasureEmpty(window, out var emptyCpuBefore);
        using (var warm = new Runtime(new RuntimeOptions { Seed = 5 }))
        {
            OpenCrowd(warm);
            for (var i = 0; i < Frames; i++) window.Frame(warm, FrameTime);
        }
        // Leaves gathering on the worker, so the crowd figures below, the gathering time among
        // them, are taken that way.
        var (alone, aloneCpu, worker, workerCpu) = TurnAbout(window, OpenCrowd, on => window.Scene.GatherOnWorker = on,
            "200 real fighters, gathered on the drawing thread", "200 real fighters, gathered on a worker");
        Console.WriteLine($"render: 200 real fighters gathered on a worker against on the drawing thread: wall {worker / alone:F2}x, CPU {workerCpu / aloneCpu:F2}x");
        var crowd = MeasureGame(window, "200 real fighters", OpenCrowd, out var crowdCpu, out var gather);
        // Read while the crowd is still the last scene drawn. The floor then draws one mesh with
        // this many triangles, which makes the ratio the cost above bare geometry.
        var triangles = window.Scene.MergedTriangles;
        var floorBefore = floor.Measure("the crowd's triangles", 0, triangles, Warmup, Frames, out var floorCpuBefore);
        // Crowd and floor alternate, crowd, floor, crowd, floor, so drift falls on both means. The
        // line against the empty window uses the first crowd run alone.
        var again = MeasureGame(window, "200 real fighters", OpenCrowd, out var againCpu, out _);
        var floorAfter = floor.Measure("the crowd's triangles", 0, triangles, Warmup, Frames, out var floorCpuAfter);
        var emptyAfter = MeasureEmpty(window, out var emptyCpuAfter);
        Console.WriteLine($"render: 200 real fighters {crowd:F2} ms, {crowd / ((emptyBefore + emptyAfter) / 2):F1}x empty, gathering {gather:F2} ms, CPU {crowdCpu:F2} ms ({crowdCpu / ((emptyCpuBefore + emptyCpuAfter) / 2):F1}x empty)");
        var (mean, meanCpu) = ((crowd + again) / 2, (crowdCpu + againCpu) / 2);
        var (floorMean, floorCpu) = ((floorBefore + floorAfter) / 2, (floorCpuBefore + floorCpuAfter) / 2);
        Console.WriteLine($"render: against the floor: 200 real fighters {mean / floorMean:F2}x one lit mesh of their {triangles} triangles ({floorMean:F2} ms; CPU {meanCpu / floorCpu:F2}x)");
        return mean / floorMean;
    }

    /// <summary>A switch off and on, turn about for two rounds as the machine drifts, left on:
    /// the summed wall medians and CPU per frame of each side.</summary>
    private static (double OffWall, double OffCpu, double OnWall, double OnCpu) TurnAbout(GameWindow window, Action<Runtime> open,
        Action<bool> set, string off, string on)
    {
        // Off runs before on in each round, so the switch ends up on without a separate reset. The
        // results are sums, not means: off 5.0 + 5.2 and on 4.0 + 4.1 give a caller 8.1 / 10.2, or
        // 0.79x.
        double offWall = 0, offCpu = 0, onWall = 0, onCpu = 0;
        for (var round = 0; round < 2; round++)
        {
            set(false);
            offWall += MeasureGame(window, off, open, out var a);
            set(true);
            onWall += MeasureGame(window, on, open, out var b);
            (offCpu, onCpu) = (offCpu + a, onCpu + b);
        }
        return (offWall, offCpu, onWall, onCpu);
    }

    /// <summary>Building the draw list of the crowd and of stage 4 with no window, the merged
    /// chunks handed to nothing: the builder's own CPU time, which software GL's threads do not sway.</summary>
    private static void GatherAlone()
    {
        foreach (var (name, open) in new (string, Action<Runtime>)[] { ("200 real fighters", OpenCrowd), ("stage 4", OpenStage) })
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
            // OpenCrowd installs the game itself because it needs the content that Install
            // returns; installing here too would do it twice.
            if (open != OpenCrowd) SkarvelGame.Install(rt);
            open(rt);
            var builder = new DrawListBuilder(new PrimitiveData());
            var sink = new NoSink();
            const int rounds = 5, frames = 300;
            // The fastest round is kept, as other work on the machine can add to a round's time
            // but hardly take from it.
            var best = double.MaxValue;
            long allocated = 0;
            for (var round = 0; round <= rounds; round++)
            {
                // Taken outside the frame loop, so the count includes what the game's step
                // allocates, as the printed line says.
                var before = GC.GetAllocatedBytesForCurrentThread();
                long ticks = 0;
                for (var i = 0; i < frames; i++)
                {
                    rt.Step(FrameTime);
                    // The clock starts after the step, so the time covers Begin and Gather alone.
                    var t = Stopwatch.GetTimestamp();
                    builder.Begin(rt, 1280, 720);
                    builder.Gather(sink);
                    ticks += Stopwatch.GetTimestamp() - t;
                }
                // The first round lets the JIT settle.
                if (round == 0) continue;
                // Summed over the five counted rounds, hence the division by rounds * frames,
                // 1500, when printed.
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                // Ticks to milliseconds per frame: at 10,000,000 ticks a second, 3,000,000 ticks
                // are 300 ms, or 1 ms for each of the 300 frames.
                best = Math.Min(best, ticks * 1000.0 / Stopwatch.Frequency / frames);
            }
            Console.WriteLine($"render: gathering {name} with no window: best round {best:F3} ms per frame, {builder.List.MergedVertices} merged vertices, {allocated / (double)(rounds * frames):F0} B allocated per frame (the game's step included)");
        }
    }

    private sealed class NoSink : IMergedChunkSink
    {
        /// <summary>
        /// Gives the same chunk straight back, so the builder can go on without a renderer to take
        /// it.
        /// </summary>
        public MergedChunk Hand(MergedChunk full) => full;
    }

    /// <summary>Pictures of stage 4 and the crowd after a fixed run of fixed frames, the same from
    /// run to run, for comparing what a change to the renderer draws.</summary>
    private static void Shots(GameWindow window, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, open) in new (string, Action<Runtime>)[] { ("stage4", OpenStage), ("crowd", OpenCrowd) })
        {
            // A fixed seed rather than SeedFor's, so the pictures don't change when the seed
            // search finds another match.
            using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
            if (open != OpenCrowd) SkarvelGame.Install(rt);
            open(rt);
            // Without this the detail level reached in the stage would carry into the crowd's
            // picture.
            window.Scene.ResetCrowdBias();
            for (var i = 0; i < Warmup; i++) window.Frame(rt, FrameTime);
            var path = Path.Combine(dir, name + ".png");
            // The frame after the 60 warm-up frames is the one written to the path.
            window.Frame(rt, FrameTime, path);
            Console.WriteLine($"render: wrote {path}");
        }
    }

    /// <summary>
    /// Registers and loads a scene of its own, starts the fighters and runs one second, so they are
    /// moving when measuring begins. It installs the game, so callers must not; they tell it apart
    /// by comparing delegates.
    /// </summary>
    private static void OpenCrowd(Runtime rt)
    {
        var content = SkarvelGame.Install(rt);
        rt.Scenes.Register("benchCrowd", r =>
        {
            var gm = r.CreateObject("GameManager").AddComponent<GameManager>();
            content.FillCatalogs(gm);
            // The manager is there for its catalogs. Being disabled, it also fails the pattern in
            // Measure, so no count of a hero in play is printed for the crowd.
            gm.Enabled = false;
            DemoScene.AddCamera(r, Vector3.Zero, 21f);
            DemoScene.AddGround(r, new Vector2(120, 80));
            // Half the arena's size, taken to the middle of the walls: at one unit thick, the
            // inner faces are at x = ±33.5 and z = ±18.5, and the grids below have to stay inside
            // them.
            const float halfX = 34f, halfZ = 19f;
            Wall(r, new Vector3(0, 1, halfZ), new Vector3(2 * halfX, 2, 1));
            Wall(r, new Vector3(0, 1, -halfZ), new Vector3(2 * halfX, 2, 1));
            Wall(r, new Vector3(halfX, 1, 0), new Vector3(1, 2, 2 * halfZ));
            Wall(r, new Vector3(-halfX, 1, 0), new Vector3(1, 2, 2 * halfZ));
            // Seven columns by four rows (z = -15, -5, 5, 15), 28 pivots in all.
            for (var x = -30; x <= 30; x += 10)
                for (var z = -15; z <= 15; z += 10)
                    r.CreateObject("pivot").At(new Vector3(x, 0, z)).Tag = "Pivot";
            r.CreateObject("Respawn").At(new Vector3(0, 0.2f, 0)).Tag = "Respawn";
            for (var i = 0; i < 200; i++)
            {
                // Twenty to a row, ten rows, from (-31, -16) to (30.75, 15.5), inside the walls.
                // Fighter 23 is in column 3 of row 1, at x = -21.25 and z = -12.5.
                var at = new Vector3(-31 + (i % 20) * 3.25f, 0, -16 + (i / 20) * 3.5f);
                // The skins are dealt out in turn, and each needs a Controll component, or
                // building the scene throws.
                r.Instantiate(content.Skins[i % content.Skins.Count], at, Quaternion.Identity).GetComponent<Controll>()!.Bot = true;
            }
        });
        rt.LoadSceneNow("benchCrowd");
        MatchBench.StartEveryFighter(rt, FrameTime);
        rt.Run(60, FrameTime);
    }

    /// <summary>
    /// A box with a collider on the wall layer and nothing to draw added here; a centre at height 1
    /// with a height of 2 stands it on the ground.
    /// </summary>
    private static void Wall(Runtime rt, Vector3 centre, Vector3 size)
    {
        var wall = rt.CreateObject("benchWall").At(centre);
        wall.Layer = GameLayers.Wall;
        wall.AddComponent<Skarvel.Engine.Physics.BoxCollider>().Size = size;
    }

    /// <summary>
    /// Takes no steps of its own; the warm-up frames in Measure are the menu's whole lead-in.
    /// </summary>
    private static void OpenMenu(Runtime rt) => rt.LoadSceneNow(SkarvelGame.MainMenuScene);

    private static double MeasureEmpty(GameWindow window, out double cpu)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("bench", r => Build(r, 0, false));
        rt.LoadSceneNow("bench");
        // The window as the game's figures are judged against: cleared and swapped whole, every frame.
        var keep = window.KeepStillFrames;
        // A still empty scene could otherwise be shown from a copy, which would make the baseline
        // cheaper than a drawn frame. The caller's setting is restored below.
        window.KeepStillFrames = false;
        var ms = Measure(window, rt, "0 models", out cpu, out _);
        window.KeepStillFrames = keep;
        return ms;
    }

    private const float FrameTime = 1f / 60f;
    private const string StageInPlay = "4";
    private const int Launches = 3;

    private static double Measure(GameWindow window, int models, bool ground = false)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("bench", r => Build(r, models, ground));
        rt.LoadSceneNow("bench");
        return Measure(window, rt, $"{models} models", out _, out _);
    }

    /// <summary>
    /// Expects the game to be installed. StageSeed goes through this same method, so changing the
    /// lead-in or the input changes which seeds it finds.
    /// </summary>
    private static void OpenStage(Runtime rt)
    {
        rt.LoadSceneNow(StageInPlay);
        rt.InputSource = new AutoplayInput();
        rt.Run(60 * 12, FrameTime); // past the waiting phase and the countdown
    }

    /// <summary>Stage 4 run on until its hero is out and the end panel is up.</summary>
    private static void OpenEndPanel(Runtime rt)
    {
        OpenStage(rt);
        var gm = Manager(rt)!;
        // Stops as soon as play ends, with 18,000 steps (five minutes of play) as a cap. A seed
        // from FallenHero gets there within 580 steps.
        for (var i = 0; i < 60 * 300 && InPlay(gm); i++) rt.Step(FrameTime);
        // Another second and a half, for the panel to come up.
        rt.Run(90, FrameTime);
    }

    /// <summary>
    /// Null when the scene has no such object or the object lacks the component; Measure uses that
    /// to leave out the hero count.
    /// </summary>
    private static GameManager? Manager(Runtime rt) => rt.Scene.Find("GameManager")?.GetComponent<GameManager>();

    private static bool InPlay(GameManager gm) => !gm.playerDead && gm.finishCount == 0 && !gm.gameFinished;

    // Play is measured with a hero who stays in for every frame measured, the end panel with one
    // who is knocked out: the first seeds that do, found by playing stage 4 headless.
    private static readonly Lazy<int> LivingHero = new(() => StageSeed(heroLives: true));
    /// <summary>
    /// The search runs at the first use of Value and its result is kept, so it costs nothing in
    /// modes that don't need it. SeedFor asks for it before the measured runtime exists, so it
    /// stays out of the timings.
    /// </summary>
    private static readonly Lazy<int> FallenHero = new(() => StageSeed(heroLives: false));

    /// <summary>
    /// Plays seeds in order and returns the first with the wanted outcome. A hero knocked out at
    /// step 200 makes a seed fit for heroLives false and unfit for true.
    /// </summary>
    private static int StageSeed(bool heroLives)
    {
        for (var seed = 1; seed <= 400; seed++)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = seed });
            SkarvelGame.Install(rt);
            OpenStage(rt);
            var gm = Manager(rt)!;
            var inPlay = InPlay(gm);
            // A margin past the frames measured, as frames in a window may round their time otherwise.
            for (var i = 0; i < Warmup + Frames + 120 && inPlay; i++)
            {
                // Up to 60 + 400 + 120 = 580 steps after the lead-in, ending early once the hero
                // is out.
                rt.Step(FrameTime);
                inPlay = InPlay(gm);
            }
            if (inPlay == heroLives) return seed;
        }
        // Stops the bench rather than measure a scene that isn't what its label says.
        throw new InvalidOperationException($"No seed up to 400 keeps stage 4's hero {(heroLives ? "in" : "out")}.");
    }

    /// <summary>
    /// Delegates made from the same static method compare equal, which is what makes this work. A
    /// lambda that merely calls OpenStage would not match and would get seed 3.
    /// </summary>
    private static int SeedFor(Action<Runtime> open) =>
        open == OpenStage ? LivingHero.Value : open == OpenEndPanel ? FallenHero.Value : 3;

    private static double MeasureGame(GameWindow window, string name, Action<Runtime> open, out double cpu) =>
        MeasureGame(window, name, open, out cpu, out _);

    /// <summary>
    /// Opens the scene in a fresh runtime, so no game state passes from one measurement to the
    /// next; what does pass is the state of the window.
    /// </summary>
    private static double MeasureGame(GameWindow window, string name, Action<Runtime> open, out double cpu, out double gather)
    {
        var seed = SeedFor(open);
        using var rt = new Runtime(new RuntimeOptions { Seed = seed });
        if (open != OpenCrowd) SkarvelGame.Install(rt);
        open(rt);
        return Measure(window, rt, open == OpenCrowd ? name : $"{name} (seed {seed})", out cpu, out gather);
    }

    /// <returns>The median frame's wall time; <paramref name="cpu"/> is the CPU time of all the
    /// process's threads per frame, <paramref name="gather"/> the mean time building the draw list.</returns>
    private static double Measure(GameWindow window, Runtime rt, string name, out double cpu, out double gather)
    {
        // The last scene's level of detail would otherwise carry over; the warm-up frames then let
        // the bias settle for this scene.
        window.Scene.ResetCrowdBias();
        for (var i = 0; i < Warmup; i++) window.Frame(rt, FrameTime);
        using var process = Process.GetCurrentProcess();
        var cpuStart = process.TotalProcessorTime;
        // Counts this thread's allocations only, unlike the CPU time above, which takes in the
        // whole process.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var mainCpu = ThreadClock.Ms();
        var sw = Stopwatch.StartNew();
        double step = 0, world = 0, uiMs = 0, present = 0, collect = 0, merged = 0, labels = 0;
        // Fetched once and read after each frame, so it relies on the renderer updating this same
        // object.
        var timings = window.Scene.Timings;
        var frames = new double[Frames];
        long kept = 0, shown = 0, pictures = 0, tiles = 0, windowBytes = 0;
        // The window's counters run on for its whole life, so the printed numbers are differences
        // from here.
        var stillBefore = window.StillFramesShown;
        var partialBefore = window.PartialFramesShown;
        // Null unless an enabled manager with a player character is found, as in a stage; a scene
        // without one prints no hero count.
        var gm = Manager(rt) is { Enabled: true, PlayerCharacter: not null } m ? m : null;
        var inPlay = 0;
        for (var i = 0; i < Frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            window.Frame(rt, FrameTime);
            frames[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // Shows whether the seed held: a stage in play should report 400 of 400, and fewer
            // means part of the run measured the end panel.
            if (gm != null && InPlay(gm)) inPlay++;
            var ui = window.Ui.LastFrame;
            (kept, shown, pictures, tiles) = (kept + ui.Kept, shown + window.Ui.Drawn, pictures + ui.LayersDrawn, tiles + ui.Tiles);
            windowBytes += window.LastFrameWindowBytes;
            step += window.LastFrameMs.Step;
            world += window.LastFrameMs.World;
            uiMs += window.LastFrameMs.Ui;
            present += window.LastFrameMs.Present;
            collect += timings[RenderStage.Gather];
            merged += timings[RenderStage.MergedTail];
            labels += timings[RenderStage.Labels];
        }
        sw.Stop();
        mainCpu = (ThreadClock.Ms() - mainCpu) / Frames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Process keeps values it has read, so it is refreshed before the second reading of the
        // CPU time.
        process.Refresh();
        // Summed over threads, so it can exceed the wall time: four threads busy for 3 ms each
        // make 12 ms in one frame.
        cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / Frames;
        gather = collect / Frames;
        var hero = gm == null ? "" : $", the hero in play in {inPlay} of {Frames} frames";
        // Math.Max keeps the share of kept elements from dividing by zero in scenes that draw no
        // UI; those print 0 %.
        Console.WriteLine($"render: {name}{hero}: {allocated / (double)Frames:F0} B allocated per frame ({windowBytes / (double)Frames:F1} B outside the game's step), step {step / Frames:F2} ms, world {world / Frames:F2} ms (lists {collect / Frames:F2} ms, merged draw {merged / Frames:F2} ms, labels {labels / Frames:F2} ms ({window.Scene.LabelsRendered} rendered anew), {window.Scene.DrawCalls} draw calls, {window.Scene.MergedVertices} merged vertices), ui {uiMs / Frames:F2} ms ({shown / (double)Frames:F0} elements, {100.0 * kept / Math.Max(shown, 1):F0} % laid over from pictures, {pictures / (double)Frames:F2} pictures drawn and {tiles / (double)Frames:F0} tiles laid per frame), present {present / Frames:F2} ms, {window.StillFramesShown - stillBefore} of {Frames} frames from a still copy ({window.PartialFramesShown - partialBefore} shown in part), mean frame {sw.Elapsed.TotalMilliseconds / Frames:F2} ms (main thread busy {mainCpu:F2} ms of it), CPU {cpu:F2} ms");
        // The median: a shared machine's stalls land on a few frames and would swamp a mean.
        Array.Sort(frames);
        // Index 200 of the 400 sorted times, the upper of the two middle values. Sorting in place
        // is fine here because nothing reads the frames in order afterwards.
        return frames[Frames / 2];
    }

    /// <summary>The game launched as a player would, to its first frame on screen: the median of
    /// a few launches after one that fills the disk cache and writes the save.</summary>
    private static double LaunchToFirstFrame() =>
        LaunchBench.TurnAbout([LaunchBench.OwnBuild], Launches) is { } medians ? medians[0].FirstFrame : double.NaN;

    private static void Build(Runtime r, int models, bool ground)
    {
        // Up to 20 models stand in fives, more in twenties. The rows are rounded up, (20 + 4) / 5
        // = 4 and (200 + 19) / 20 = 10, and held to at least one when there are no models.
        var columns = models <= 20 ? 5 : 20;
        var rows = Math.Max(1, (models + columns - 1) / columns);
        DemoScene.AddCamera(r, Vector3.Zero, models <= 20 ? 9f : 16f);
        // Returns after the camera is added, so the empty scene still has a view to clear and
        // present.
        if (models == 0 && !ground) return;
        DemoScene.AddGround(r, new Vector2(60, 40));
        var palette = new[] { 0xFF5A5A, 0x3DA5FF, 0xFFD93D, 0x4DFFB8, 0xB36BFF, 0xFF9F43 };
        for (var i = 0; i < models; i++)
        {
            // Centres the grid on the origin. Dividing by 2f keeps the half: twenty columns run
            // from -9.5 * 2.4 = -22.8 to 22.8, where whole-number division would shift them.
            var x = (i % columns - (columns - 1) / 2f) * 2.4f;
            // The row is i / columns in whole numbers, so model 7 of 20 is in row 1, at z = (1 -
            // 1.5) * 2.6 = -1.3.
            var z = (i / columns - (rows - 1) / 2f) * 2.6f;
            var m = CharacterModel.Build(r, "fighter" + i, new Vector3(x, 0, z), Color.Hex((uint)palette[i % palette.Length]), heading: i * 37f);
            // Parented to the model, so the offset of 3 puts it above that model wherever it
            // stands.
            var label = r.CreateObject("name", m.Transform);
            label.Transform.LocalPosition = new Vector3(0, 3f, 0);
            var t = label.AddComponent<TextMesh>();
            // The number makes each label's text different, so no two models share the same name.
            t.Value = "Bot " + i;
            t.CharacterSize = 0.6f;
        }
    }
}
