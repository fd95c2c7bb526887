using Skarvel.Engine;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Gathers a small scene with every kind of thing the world draws (the application's demo) a few
/// times, on a worker and with no window, so the code the first 3D scene's first frame gathers
/// with is compiled before it is needed: a menu of sprites only leaves it uncompiled, and the
/// first frame of the first game scene paid for compiling the rest (about 12 ms of its gathering here).
/// </summary>
public static class GatherWarmup
{
    public static Task Start(PrimitiveData primitives, Func<Runtime> scene) => Task.Run(() => Run(primitives, scene));

    /// <param name="scene">makes a runtime with that scene loaded; the warm-up disposes of it</param>
    /// <returns>The last frame's list.</returns>
    internal static DrawList Run(PrimitiveData primitives, Func<Runtime> scene)
    {
        using var runtime = scene();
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
