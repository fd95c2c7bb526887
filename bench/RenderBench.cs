using System.Diagnostics;
using System.Numerics;
using Skarvel.Desktop.Demo;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Rendering;

namespace Skarvel.Bench;

/// <summary>Frame cost in a real window (vsync off): an empty frame, then 20 and 200
/// character-sized models of twelve primitives each with a name label, all in one run.</summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Frames = 400;

    public static int Run(string[] args)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"render: needs a display ({problem}); run it under Xvfb.");
            return 3;
        }
        var log = new MemoryLog();
        using var window = new GameWindow(new GameWindowOptions { VSync = false, Msaa = args.Contains("msaa") }, log);
        var empty = Measure(window, 0);
        var ground = Measure(window, 0, ground: true);
        Console.WriteLine($"render: ground alone {ground / empty:F2} x empty");
        var budget = window.Scene.CrowdVertexBudget;
        window.Scene.CrowdVertexBudget = int.MaxValue;
        foreach (var merge in new[] { true, false })
        {
            window.Scene.MergeOpaque = merge;
            var f = Measure(window, 20);
            var m = Measure(window, 200);
            Console.WriteLine($"render: {(merge ? "merged" : "instanced")}, full detail: 20 models {f / empty:F2} x empty, 200 models {m / empty:F2} x empty ({1000 / m:F0} fps)");
        }
        window.Scene.MergeOpaque = true;
        window.Scene.CrowdVertexBudget = budget;
        var few = Measure(window, 20);
        var fewBias = window.Scene.CrowdBias;
        var many = Measure(window, 200);
        var manyBias = window.Scene.CrowdBias;
        Console.WriteLine($"render: with the crowd budget of {budget} vertices: 20 models at {fewBias} level(s) coarser, 200 models at {manyBias}");
        Console.WriteLine($"render: empty frame {empty:F2} ms ({1000 / empty:F0} fps)");
        Console.WriteLine($"render: 20 models {few:F2} ms ({1000 / few:F0} fps), {few / empty:F2} x empty (goal <= 2)");
        Console.WriteLine($"render: 200 models {many:F2} ms ({1000 / many:F0} fps), {many / empty:F2} x empty (goal > 60 fps)");
        Console.WriteLine($"render: empty {empty:F2} ms, 20 models {few / empty:F2} x empty, 200 models {1000 / many:F0} fps");
        return 0;
    }

    private static double Measure(GameWindow window, int models, bool ground = false)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        window.Scene.ResetCrowdBias();
        rt.Scenes.Register("bench", r => Build(r, models, ground));
        rt.LoadSceneNow("bench");
        const float dt = 1f / 60f;
        for (var i = 0; i < Warmup; i++) window.Frame(rt, dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double step = 0, draw = 0, present = 0, collect = 0, merged = 0, labels = 0;
        for (var i = 0; i < Frames; i++)
        {
            window.Frame(rt, dt);
            step += window.LastFrameMs.Step;
            draw += window.LastFrameMs.Draw;
            present += window.LastFrameMs.Present;
            collect += window.Scene.CollectMs;
            merged += window.Scene.MergedMs;
            labels += window.Scene.LabelMs;
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"render: {models} models: {allocated / (double)Frames:F0} B allocated per frame, step {step / Frames:F2} ms, draw {draw / Frames:F2} ms (lists {collect / Frames:F2} ms, merged draw {merged / Frames:F2} ms, labels {labels / Frames:F2} ms ({window.Scene.LabelsRendered} rendered anew), {window.Scene.DrawCalls} draw calls, {window.Scene.MergedVertices} merged vertices), present {present / Frames:F2} ms");
        return sw.Elapsed.TotalMilliseconds / Frames;
    }

    private static void Build(Runtime r, int models, bool ground)
    {
        var columns = models <= 20 ? 5 : 20;
        var rows = Math.Max(1, (models + columns - 1) / columns);
        DemoScene.AddCamera(r, Vector3.Zero, models <= 20 ? 9f : 16f);
        if (models == 0 && !ground) return;
        DemoScene.AddGround(r, new Vector2(60, 40));
        var palette = new[] { 0xFF5A5A, 0x3DA5FF, 0xFFD93D, 0x4DFFB8, 0xB36BFF, 0xFF9F43 };
        for (var i = 0; i < models; i++)
        {
            var x = (i % columns - (columns - 1) / 2f) * 2.4f;
            var z = (i / columns - (rows - 1) / 2f) * 2.6f;
            var m = CharacterModel.Build(r, "fighter" + i, new Vector3(x, 0, z), Color.Hex((uint)palette[i % palette.Length]), heading: i * 37f);
            var label = r.CreateObject("name", m.Transform);
            label.Transform.LocalPosition = new Vector3(0, 3f, 0);
            var t = label.AddComponent<TextMesh>();
            t.Value = "Bot " + i;
            t.CharacterSize = 0.6f;
        }
    }
}
