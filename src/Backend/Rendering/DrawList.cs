using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.Rendering;

/// <summary>Which pass draws a thing.</summary>
public enum DrawPass
{
    /// <summary>Merged on the CPU into the big opaque vertex lists.</summary>
    Merged,
    /// <summary>Opaque, instanced by shape, level, texture and light.</summary>
    Instanced,
    /// <summary>Transparent meshes and sprites, in sorting order.</summary>
    Layered,
}

/// <summary>One thing the frame draws and where: for tests and tools, the list the passes are built from.</summary>
public readonly record struct DrawnItem(Component Source, DrawPass Pass, int Level);

/// <summary>A transparent mesh or a sprite, in sorting order then creation order.</summary>
public readonly record struct LayeredItem(int Order, long Sequence, bool Sprite, int Shape, EngineTexture? Texture, bool Unlit, Matrix4x4 Packed, Component Source);

/// <summary>A 3D text as a screen-space label.</summary>
public readonly record struct LabelItem(string Text, Vector2 Centre, float Size, TextAlign Align, Color Color, float Outline, Color OutlineColor, TextMesh Source);

/// <summary>
/// One frame's drawing as plain data, built without a window by <see cref="DrawListBuilder"/>
/// and walked pass by pass by <see cref="DrawListSubmitter"/>. Directions are in the drawn
/// (x-mirrored) frame, as are the matrices and vertices.
/// </summary>
public sealed class DrawList
{
    public OrthoView View;
    public int Width;
    public int Height;

    /// <summary>From the sun, in the drawn frame.</summary>
    public Vector3 LightDir;

    /// <summary>The frame's clear colour: a backdrop plane's light, or the camera's background.</summary>
    public Color ClearColor;

    /// <summary>The plane drawn as the clear colour, if any.</summary>
    public MeshRenderer? Backdrop;

    /// <summary>Opaque instanced batches in the order first used; a batch with no items is idle this frame.</summary>
    public readonly List<InstanceBatch> Instanced = new();

    public readonly ShadowBatch Shadows = new();

    /// <summary>Transparent meshes and sprites, sorted.</summary>
    public readonly List<LayeredItem> Layered = new();

    public readonly TrailVertices Trails = new();

    /// <summary>Labels in sorting order, on screen.</summary>
    public readonly List<LabelItem> Labels = new();

    /// <summary>Every mesh and sprite drawn, with its pass and level, in gathering order.</summary>
    public readonly List<DrawnItem> Drawn = new();

    /// <summary>What remains of the merged geometry after the chunks already handed over.</summary>
    public MergedChunk? MergedTail;

    public int MergedVertices;
    public int MergedTriangles;

    /// <summary>The direction of view, in the drawn frame.</summary>
    public Vector3 ViewDir;

    internal void Clear()
    {
        Backdrop = null;
        foreach (var b in Instanced) b.Count = 0;
        Shadows.Clear();
        Layered.Clear();
        Trails.Clear();
        Labels.Clear();
        Drawn.Clear();
        MergedTail = null;
        MergedVertices = 0;
        MergedTriangles = 0;
    }

    /// <summary>Records everything the passes draw from, the merged chunks
    /// <paramref name="handed"/> over while gathering included, so that a frame that would draw
    /// the same picture can be told from one that would not.</summary>
    internal void Sign(FrameSignature s, IReadOnlyList<MergedChunk> handed)
    {
        for (var i = 0; i < handed.Count; i++) SignChunk(s, handed[i]);
        SignRest(s);
    }

    /// <summary>Records everything after the chunks handed over while gathering, which
    /// <see cref="SignChunk"/> recorded one by one as they came.</summary>
    internal void SignRest(FrameSignature s)
    {
        if (MergedTail is { } tail) SignChunk(s, tail);
        s.Add(View);
        s.Add(Width);
        s.Add(Height);
        s.Add(LightDir);
        s.Add(ViewDir);
        s.Add(ClearColor);
        foreach (var b in Instanced)
        {
            if (b.Count == 0) continue;
            s.Add(b.Shape);
            s.Add(b.Level);
            s.Add(b.Unlit);
            s.Add(b.Texture);
            s.Add<Matrix4x4>(b.Items.AsSpan(0, b.Count));
        }
        s.Add(Shadows.Items);
        s.Add(Shadows.Colors);
        s.Add(Layered.Count);
        foreach (var l in Layered)
        {
            s.Add(l.Sprite);
            s.Add(l.Shape);
            s.Add(l.Unlit);
            s.Add(l.Packed);
            s.Add(l.Texture);
        }
        s.Add(Trails.Positions);
        s.Add(Trails.Colors);
        s.Add(Labels.Count);
        foreach (var l in Labels)
        {
            s.Add(l.Text.AsSpan());
            s.Add(l.Centre);
            s.Add(l.Size);
            s.Add(l.Align);
            s.Add(l.Color);
            s.Add(l.Outline);
            s.Add(l.OutlineColor);
        }
    }

    internal static void SignChunk(FrameSignature s, MergedChunk chunk)
    {
        s.Add<Vector3>(chunk.Positions.AsSpan(0, chunk.Vertices));
        s.Add<uint>(chunk.Colors.AsSpan(0, chunk.Vertices));
        s.Add<ushort>(chunk.Indices.AsSpan(0, chunk.IndexCount));
    }
}
