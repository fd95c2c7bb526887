using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Engine;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Draws the scene's world through the main camera: <see cref="DrawListBuilder"/> decides what
/// the frame holds, <see cref="DrawListSubmitter"/> draws it, and the merged chunks go from one to
/// the other as they fill. Between BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IMergedChunkSink, IDisposable
{
    private readonly DrawListSubmitter _submitter;
    private readonly GatherWorker _worker;
    private readonly Action<MergedChunk> _drawChunk;
    private readonly KeptChunks _kept = new();

    public SceneRenderer(TextDrawer text, TextureCache textures, PrimitiveData primitives, ShapeTextures.Masks masks)
    {
        Builder = new DrawListBuilder(primitives);
        _submitter = new DrawListSubmitter(primitives, text, textures, masks);
        _worker = new GatherWorker(Builder);
        _drawChunk = DrawChunk;
    }

    public DrawListBuilder Builder { get; }

    /// <summary>True to gather on a worker thread while this one draws the merged chunks as they
    /// fill; false to do both here in turn. The frame drawn is the same either way.</summary>
    public bool GatherOnWorker { get; set; } = true;

    /// <summary>Last frame's CPU time by stage.</summary>
    public RenderTimings Timings { get; } = new();

    /// <summary>The camera of the last frame drawn (raylib's frame, x mirrored).</summary>
    public Camera3D Camera => _submitter.Camera;

    /// <inheritdoc cref="DrawListBuilder.MergeOpaque"/>
    public bool MergeOpaque { get => Builder.MergeOpaque; set => Builder.MergeOpaque = value; }

    /// <inheritdoc cref="DrawListSubmitter.FlatTexturedPlanes"/>
    public bool FlatTexturedPlanes { get => _submitter.FlatTexturedPlanes; set => _submitter.FlatTexturedPlanes = value; }

    /// <inheritdoc cref="DrawListBuilder.DetailBias"/>
    public int DetailBias { get => Builder.DetailBias; set => Builder.DetailBias = value; }

    /// <inheritdoc cref="DrawListBuilder.CrowdVertexBudget"/>
    public int CrowdVertexBudget { get => Builder.CrowdVertexBudget; set => Builder.CrowdVertexBudget = value; }

    /// <inheritdoc cref="DrawListBuilder.CrowdBias"/>
    public int CrowdBias => Builder.CrowdBias;

    public void ResetCrowdBias() => Builder.ResetCrowdBias();

    /// <summary>Vertices merged into the big opaque meshes last frame.</summary>
    public int MergedVertices => Builder.List.MergedVertices;
    public int MergedTriangles => Builder.List.MergedTriangles;

    /// <inheritdoc cref="DrawListSubmitter.DrawCalls"/>
    public int DrawCalls => _submitter.DrawCalls;

    /// <inheritdoc cref="DrawListSubmitter.LabelsRendered"/>
    public int LabelsRendered => _submitter.LabelsRendered;

    /// <summary>True when last frame's clear colour was a backdrop plane's.</summary>
    public bool BackdropDrawn => Builder.List.Backdrop != null;

    /// <summary>Builds the raylib camera for the scene's main camera (or a default view).</summary>
    public static Camera3D CameraFor(Runtime runtime, int width, int height) => DrawListSubmitter.CameraOf(OrthoView.Of(runtime, width, height));

    public static Vector3 Mirror(Vector3 v) => OrthoView.Mirror(v);

    public static RlColor ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Clears to the camera's background (or the backdrop) and draws the world. With a
    /// <paramref name="signature"/>, also records what it drew there, chunk by chunk as they are
    /// drawn: true when that is exactly what the frame recorded before held.</summary>
    public bool Draw(Runtime runtime, int width, int height, FrameSignature? signature = null)
    {
        DrawList list;
        _signing = signature;
        signature?.Begin();
        using (Timings.Time(RenderStage.Gather))
        {
            list = Builder.Begin(runtime, width, height);
            _submitter.Begin(list);
            if (GatherOnWorker) _worker.Gather(_drawChunk);
            else Builder.Gather(this);
        }
        _signing = null;
        DrawAfterChunks(list);
        if (signature == null) return false;
        list.SignRest(signature);
        return signature.End();
    }

    private FrameSignature? _signing;

    private void DrawChunk(MergedChunk chunk)
    {
        if (_signing != null) DrawList.SignChunk(_signing, chunk);
        _submitter.Draw(chunk);
    }

    /// <summary>Gathering on this thread: each full chunk is drawn at once and refilled.</summary>
    MergedChunk IMergedChunkSink.Hand(MergedChunk full)
    {
        DrawChunk(full);
        return full;
    }

    /// <summary>Gathers the world on this thread without drawing any of it and records what it
    /// holds in <paramref name="signature"/>. True when that is exactly what the frame recorded
    /// before held, so the picture would be the same; either way <see cref="DrawGathered"/> can
    /// draw it.</summary>
    public bool GatherStill(Runtime runtime, int width, int height, FrameSignature signature)
    {
        Timings.Clear();
        using (Timings.Time(RenderStage.Gather))
        {
            _kept.Release();
            var list = Builder.Begin(runtime, width, height);
            Builder.Gather(_kept);
            signature.Begin();
            list.Sign(signature, _kept.Full);
            return signature.End();
        }
    }

    /// <summary>Draws the world <see cref="GatherStill"/> gathered, as <see cref="Draw"/> would have.</summary>
    public void DrawGathered()
    {
        var list = Builder.List;
        _submitter.Begin(list);
        var kept = _kept.Full;
        for (var i = 0; i < kept.Count; i++) _submitter.Draw(kept[i]);
        DrawAfterChunks(list);
    }

    /// <summary>The merged tail, the other passes and the labels, after the full chunks.</summary>
    private void DrawAfterChunks(DrawList list)
    {
        using (Timings.Time(RenderStage.MergedTail)) _submitter.FinishMerged(list);
        _submitter.DrawWorld(list);
        using (Timings.Time(RenderStage.Labels)) _submitter.DrawLabels(list);
    }

    /// <inheritdoc cref="DrawListSubmitter.PrepareNext"/>
    public bool PrepareNext() => _submitter.PrepareNext();

    public void Dispose()
    {
        _worker.Dispose();
        _submitter.Dispose();
    }
}
