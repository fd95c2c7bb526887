using Skarvel.Desktop.Demo;
using Skarvel.Engine;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// Gathers a small scene with every kind of thing the world draws (the demo's) a few times, on
/// a worker and with no window, so the code a match's first frame gathers with is compiled
/// before it is needed: the menu draws sprites only, and the first frame of the first match
/// paid for compiling the rest (about 12 ms of its gathering here).
/// </summary>
public static class GatherWarmup
{
    public static Task Start(PrimitiveData primitives) => Task.Run(() => Run(primitives));

    /// <returns>The last frame's list.</returns>
    internal static DrawList Run(PrimitiveData primitives)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        DemoScene.Register(runtime);
        runtime.LoadSceneNow(DemoScene.Name);
        var builder = new DrawListBuilder(primitives);
        var chunks = new KeptChunks();
        var signature = new FrameSignature();
        for (var frame = 0; frame < 3; frame++)
        {
            runtime.Step(1f / 60f);
            chunks.Release();
            var list = builder.Begin(runtime, 1280, 720);
            builder.Gather(chunks);
            signature.Begin();
            list.Sign(signature, chunks.Full);
            signature.End();
        }
        return builder.List;
    }
}
