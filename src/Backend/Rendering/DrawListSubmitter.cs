using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Engine.Rendering;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Walks a <see cref="DrawList"/> pass by pass: merged chunks (taken as they fill, while the
/// list is still being built), instanced opaque batches, shadows, transparent meshes and sprites,
/// trails, then the labels over the world. All GL state of the world goes through
/// <see cref="GlState"/>; shaders and meshes are made the first time a pass needs them.
/// </summary>
public sealed class DrawListSubmitter : IMergedChunkSink, IDisposable
{
    private readonly GlState _gl = new();
    private readonly PrimitiveMeshes _meshes;
    private readonly MergedChunkMeshes _chunks = new();
    private readonly ShadowMeshes _shadows = new();
    private readonly NativeGl _native = new();
    private readonly LabelAtlas _labelAtlas = new();
    private readonly InstanceBatch _run = new();
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private LitShader? _lit;
    private LitShader? _mergedShader;
    private LitShader? _flat;
    private LitShader? _flatTextured;
    private LitShader? _unlit;
    private readonly Dictionary<EngineTexture, bool> _opaque = new();
    private ShapeTextures? _shapes;
    private DrawList? _list;
    private long _frame;
    private long _litFrame = -1;
    private long _flatFrame = -1;
    private long _flatTexturedFrame = -1;

    public DrawListSubmitter(PrimitiveData primitives, TextDrawer text, TextureCache textures, ShapeTextures.Masks masks)
    {
        _meshes = new PrimitiveMeshes(primitives);
        _masks = masks;
        _text = text;
        _textures = textures;
    }

    /// <summary>The camera of the last frame drawn (raylib's frame, x mirrored).</summary>
    public Camera3D Camera { get; private set; }

    /// <summary>Draw calls issued for meshes and sprites in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Labels rendered anew into the label atlas last frame (the rest reused theirs).</summary>
    public int LabelsRendered => _labelAtlas.Rendered;

    /// <summary>Lit planes with an opaque texture (the floor) lit once per vertex and drawn with
    /// no discard, so llvmpipe keeps its early depth test; false draws them with the full shader.</summary>
    public bool FlatTexturedPlanes { get; set; } = true;

    public static Camera3D CameraOf(in OrthoView view) => new()
    {
        Position = view.DrawnPosition,
        Target = view.DrawnTarget,
        Up = view.DrawnUp,
        FovY = view.FovY,
        Projection = CameraProjection.Orthographic,
    };

    /// <summary>Clears to the list's colour and opens the world, ready for merged chunks.</summary>
    public void Begin(DrawList list)
    {
        _frame++;
        _list = list;
        DrawCalls = 0;
        _native.ClearAll(SceneRenderer.ToRaylib(list.ClearColor));
        // The workers clear the frame while this thread gathers it.
        _native.Flush();
        Camera = CameraOf(list.View);
        Raylib.BeginMode3D(Camera);
        _chunks.BeginFrame();
        _gl.Cull(Culling.MirroredFront);
    }

    /// <summary>Draws a full merged chunk at once and hands it to GL's workers.</summary>
    public void Draw(MergedChunk chunk)
    {
        if (!_chunks.Draw(chunk, MergedMaterial)) return;
        _native.Flush();
        DrawCalls++;
    }

    /// <summary>Draws the chunk at once; its arrays are free to refill as soon as it returns.</summary>
    public MergedChunk Hand(MergedChunk full)
    {
        Draw(full);
        return full;
    }

    /// <summary>The last merged chunk, which ends the merged pass.</summary>
    public void FinishMerged(DrawList list)
    {
        if (list.MergedTail is { } tail) Draw(tail);
        GlState.EndBatch();
    }

    /// <summary>Every pass after the merged one, ending with raylib's state as it was.</summary>
    public void DrawWorld(DrawList list)
    {
        DrawInstanced(list);
        _gl.Cull(Culling.Off);
        _gl.DepthWrites(false);
        DrawShadows(list.Shadows);
        DrawLayered(list);
        DrawTrails(list.Trails);
        _gl.Restore();
        Raylib.EndMode3D();
        _native.Flush();
    }

    public void DrawLabels(DrawList list)
    {
        if (list.Labels.Count == 0) return;
        _labelAtlas.Begin();
        foreach (var l in list.Labels)
            _labelAtlas.Add(l.Text, l.Centre, l.Size, l.Align, SceneRenderer.ToRaylib(l.Color), l.Outline, SceneRenderer.ToRaylib(l.OutlineColor));
        _labelAtlas.Draw(_text);
        GlState.EndBatch();
    }

    private void DrawInstanced(DrawList list)
    {
        foreach (var batch in list.Instanced)
        {
            if (batch.Count == 0) continue;
            // The same closed shapes the merged path culls; the rest may be seen from behind.
            _gl.Cull(InstanceBatch.Closed(batch.Shape, batch.Texture) ? Culling.MirroredFront : Culling.Off);
            var mesh = _meshes.Get(batch.Shape, batch.Level);
            if (batch.Shape == PrimitiveShape.Plane && !batch.Unlit)
            {
                if (batch.Texture == null)
                {
                    Instanced(mesh, batch, Flat.Material);
                    continue;
                }
                if (FlatTexturedPlanes && Opaque(batch.Texture))
                {
                    var flat = FlatTextured;
                    flat.SetTexture(TextureOf(batch.Texture));
                    Instanced(mesh, batch, flat.Material);
                    continue;
                }
            }
            var lit = Lit;
            lit.SetUnlit(batch.Unlit);
            lit.SetTexture(batch.Texture == null ? lit.DefaultTexture : TextureOf(batch.Texture));
            Instanced(mesh, batch, lit.Material);
        }
    }

    private void DrawShadows(ShadowBatch shadows)
    {
        if (shadows.Count == 0) return;
        // Whatever raylib's batch still holds goes first, as it was drawn first.
        GlState.EndBatch();
        _shadows.Draw(shadows, Shapes[SpriteShape.Blob]);
    }

    /// <summary>Runs of the sorted list that share a mesh, texture and light go out as one draw.</summary>
    private void DrawLayered(DrawList list)
    {
        var layered = list.Layered;
        var i = 0;
        while (i < layered.Count)
        {
            var first = layered[i];
            _run.Count = 0;
            while (i < layered.Count)
            {
                var l = layered[i];
                if (l.Sprite != first.Sprite || l.Shape != first.Shape || l.Texture != first.Texture || l.Unlit != first.Unlit) break;
                _run.Add(l.Packed);
                i++;
            }
            // Unlit runs need no light and, blended over depth that is not written, no discard.
            var lit = first.Unlit ? Unlit : Lit;
            if (!first.Unlit) lit.SetUnlit(false);
            if (first.Sprite)
            {
                lit.SetTexture(first.Texture != null ? TextureOf(first.Texture) : Shapes[(SpriteShape)first.Shape]);
                Instanced(_meshes.Quad, _run, lit.Material);
            }
            else
            {
                lit.SetTexture(first.Texture != null ? TextureOf(first.Texture) : lit.DefaultTexture);
                Instanced(_meshes.Get((PrimitiveShape)first.Shape, 0), _run, lit.Material);
            }
        }
    }

    private static void DrawTrails(TrailVertices trails)
    {
        if (trails.Count == 0) return;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < trails.Count; i++)
        {
            var c = trails.ColorOf(i);
            var p = trails.Position(i);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        GlState.EndBatch();
    }

    private void Instanced(Mesh mesh, InstanceBatch batch, Material material)
    {
        Raylib.DrawMeshInstanced(mesh, material, batch.Items, batch.Count);
        DrawCalls++;
    }

    private Texture2D TextureOf(EngineTexture texture) => _textures.Get(texture);

    private readonly ShapeTextures.Masks _masks;
    private ShapeTextures Shapes => _shapes ??= new ShapeTextures(_masks);

    private Material MergedMaterial => (_mergedShader ??= new LitShader(merged: true)).Material;

    /// <summary>The instanced lit shader, with this frame's light and view set.</summary>
    private LitShader Lit => ForThisFrame(ref _lit, ref _litFrame, flat: false, textured: false);

    private LitShader Unlit => _unlit ??= new LitShader(unlit: true);

    private LitShader Flat => ForThisFrame(ref _flat, ref _flatFrame, flat: true, textured: false);

    private LitShader FlatTextured => ForThisFrame(ref _flatTextured, ref _flatTexturedFrame, flat: true, textured: true);

    /// <summary>The shader, made on first use, with this frame's light and view set once.</summary>
    private LitShader ForThisFrame(ref LitShader? shader, ref long setFor, bool flat, bool textured)
    {
        var made = Made(ref shader, flat, textured);
        if (setFor != _frame)
        {
            made.SetFrame(_list!.LightDir, _list.ViewDir);
            setFor = _frame;
        }
        return made;
    }

    private static LitShader Made(ref LitShader? shader, bool flat, bool textured) =>
        shader ??= new LitShader(flat: flat, textured: textured);

    /// <summary>Makes the next shader or texture the world's passes make on first use,
    /// for a frame with time to spare, so a scene that first needs them (the game after its
    /// menu) does not pay for all of them in its first frame. False when all are made.</summary>
    public bool PrepareNext()
    {
        if (_mergedShader == null) _ = MergedMaterial;
        else if (_flat == null) Made(ref _flat, flat: true, textured: false);
        else if (_flatTextured == null) Made(ref _flatTextured, flat: true, textured: true);
        else if (_lit == null) Made(ref _lit, flat: false, textured: false);
        else if (_unlit == null) _ = Unlit;
        else if (_shapes == null) _ = Shapes;
        else if (!_labelAtlas.Loaded) _labelAtlas.Load();
        else return false;
        return true;
    }

    /// <summary>True when every texel is fully opaque, so drawing it needs no discard.</summary>
    private bool Opaque(EngineTexture texture)
    {
        if (_opaque.TryGetValue(texture, out var opaque)) return opaque;
        var pixels = texture.Pixels;
        opaque = true;
        for (var i = 3; i < pixels.Length && opaque; i += 4) opaque = pixels[i] == 255;
        _opaque[texture] = opaque;
        return opaque;
    }

    public void Dispose()
    {
        _flatTextured?.Dispose();
        _unlit?.Dispose();
        _lit?.Dispose();
        _mergedShader?.Dispose();
        _flat?.Dispose();
        _chunks.Dispose();
        _shadows.Dispose();
        _labelAtlas.Dispose();
        _shapes?.Dispose();
        _meshes.Dispose();
    }
}
