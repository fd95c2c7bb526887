using System.Numerics;
using Raylib_cs;
using Skarvel.Desktop.Typography;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using EngineTexture = Skarvel.Engine.Rendering.Texture;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// Draws the scene's world through the main camera: a plane filling the view as the clear
/// colour (<see cref="Backdrop"/>), opaque primitives merged and lit per vertex, other opaque
/// meshes instanced by shape, blob shadows, then meshes with transparency and sprites in sorting
/// order, trails, and finally the 3D texts as camera-facing labels. The engine's left-handed
/// world is mirrored in x on the way to raylib so that +x shows to the right.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 LightDirection = new(0.35f, -1f, 0.45f);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly ShapeTextures _shapes = new();
    private readonly LitShader _shader = new();
    private readonly LitShader _mergedShader = new(merged: true);
    private readonly LitShader _flatShader = new(flat: true);
    private readonly MergedBatch _merged = new();
    private readonly PoseSampler _poses = new();
    private readonly GlFlush _flush = new();
    private readonly TrailCache _trails = new();
    private readonly TextDrawer _text;
    private readonly LabelAtlas _labelAtlas = new();
    private readonly LabelSpacing _labelSpacing = new();
    private readonly Dictionary<(PrimitiveShape Shape, int Level, EngineTexture? Texture, bool Unlit), InstanceBatch> _opaque = new();
    private readonly ShadowBatch _shadows = new();
    private readonly List<Layered> _layered = new();
    private readonly InstanceBatch _run = new();
    private readonly List<TextMesh> _labels = new();
    private readonly TextureCache _textureCache;
    private ComponentSet<MeshRenderer>? _meshRenderers;
    private ComponentSet<SpriteRenderer>? _sprites;
    private ComponentSet<TextMesh>? _textMeshes;
    private SceneGraph? _scene;

    public SceneRenderer(TextDrawer text, TextureCache textures)
    {
        _text = text;
        _textureCache = textures;
    }

    /// <summary>The camera of the last frame drawn (raylib's frame, x mirrored).</summary>
    public Camera3D Camera { get; private set; }

    /// <summary>True to merge lit untextured primitives on the CPU into a few big meshes; false
    /// to draw them instanced per shape and detail level. Merging measured faster on llvmpipe
    /// (bench render), instancing may win on a real GPU.</summary>
    public bool MergeOpaque { get; set; } = true;

    /// <summary>Levels coarser than the on-screen size asks for (0 = as asked).</summary>
    public int DetailBias { get; set; }

    /// <summary>Merged vertices a frame may take before the next frames draw one level coarser
    /// (up to two): a crowd of small figures keeps its frame rate, a match of a few dozen never
    /// reaches it. <see cref="int.MaxValue"/> turns it off.</summary>
    public int CrowdVertexBudget { get; set; } = 30000;

    /// <summary>Levels the crowd budget currently adds.</summary>
    public int CrowdBias { get; private set; }

    /// <summary>Back to full detail, as for a new scene.</summary>
    public void ResetCrowdBias() => CrowdBias = 0;

    /// <summary>Vertices merged into the big opaque meshes last frame.</summary>
    public int MergedVertices => _merged.Vertices;

    /// <summary>CPU time of gathering and sorting what to draw, with the merged chunks that
    /// filled on the way drawn, last frame.</summary>
    public double CollectMs { get; private set; }

    /// <summary>CPU time of drawing the last merged chunk, last frame.</summary>
    public double MergedMs { get; private set; }

    /// <summary>CPU time of drawing the 3D texts, last frame.</summary>
    public double LabelMs { get; private set; }

    /// <summary>Draw calls issued for meshes and sprites in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Labels rendered anew into the label atlas last frame (the rest reused theirs).</summary>
    public int LabelsRendered => _labelAtlas.Rendered;

    /// <summary>True when last frame's clear colour was a backdrop plane's.</summary>
    public bool BackdropDrawn { get; private set; }

    /// <summary>The main camera in the engine's frame (or the default view when there is none).</summary>
    private readonly record struct View(Vector3 Position, Vector3 Forward, Vector3 Up, float Size);

    private Color _backdropColor;
    private float _backdropDepth;

    // The planes that fill the view this frame: the nearest is the backdrop and hides the rest.
    private readonly List<MeshRenderer> _filling = new();

    private sealed class InstanceBatch
    {
        public Matrix4x4[] Items = new Matrix4x4[64];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = m;
        }
    }

    private readonly record struct Layered(int Order, long Sequence, bool Sprite, int Shape, EngineTexture? Texture, bool Unlit, Matrix4x4 Packed);

    private sealed class LayeredOrder : IComparer<Layered>
    {
        public static readonly LayeredOrder Instance = new();

        // List.Sort with an IComparer wraps it in a new delegate on every call.
        public static readonly Comparison<Layered> Comparison = Instance.Compare;

        public int Compare(Layered a, Layered b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    }

    private sealed class LabelOrder : IComparer<TextMesh>
    {
        public static readonly LabelOrder Instance = new();

        // List.Sort with an IComparer wraps it in a new delegate on every call.
        public static readonly Comparison<TextMesh> Comparison = Instance.Compare;

        public int Compare(TextMesh? a, TextMesh? b) =>
            a!.SortingOrder != b!.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex);
    }

    /// <summary>Builds the raylib camera for the scene's main camera (or a default view).</summary>
    public static Camera3D CameraFor(Runtime runtime, int width, int height) => ToRaylib(ViewOf(runtime, width, height));

    private static View ViewOf(Runtime runtime, int width, int height)
    {
        var main = Engine.Rendering.Camera.Main(runtime);
        if (main != null && main.GameObject.ActiveInHierarchy)
        {
            var t = main.Transform;
            var half = ViewHeight.Half(main.OrthographicSize, main.SizeOnLongSide, width, height);
            return new View(t.Position, t.Forward, t.Up, MathF.Max(half, 0.01f));
        }
        var fwd = Vector3.Normalize(new Vector3(0, -30, 15));
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(fwd, Vector3.UnitY), fwd) * -1f);
        return new View(new Vector3(0, 30, -15), fwd, up, 10f);
    }

    private static Camera3D ToRaylib(in View view) => new()
    {
        Position = Mirror(view.Position),
        Target = Mirror(view.Position + view.Forward),
        Up = Mirror(view.Up),
        FovY = 2f * view.Size,
        Projection = CameraProjection.Orthographic,
    };

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static RlColor ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Clears to the camera's background and draws the world. Between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            CrowdBias = 0;
            _meshRenderers = runtime.Scene.Track<MeshRenderer>();
            _sprites = runtime.Scene.Track<SpriteRenderer>();
            _textMeshes = runtime.Scene.Track<TextMesh>();
        }
        var main = Engine.Rendering.Camera.Main(runtime);
        var view = ViewOf(runtime, width, height);
        var camera = ToRaylib(view);
        Camera = camera;
        DrawCalls = 0;
        var viewDir = Vector3.Normalize(camera.Target - camera.Position);
        var aspect = width / (float)Math.Max(height, 1);
        var c0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _poses.Sample(runtime);
        FindBackdrop(view, aspect, viewDir);
        Raylib.ClearBackground(ToRaylib(BackdropDrawn ? _backdropColor : main?.Background ?? Color.Hex(0x3A9BDC)));
        // The workers clear the frame while this thread gathers it.
        _flush.Now();

        Raylib.BeginMode3D(camera);
        _shader.SetFrame(Mirror(LightDirection), viewDir);
        _flatShader.SetFrame(Mirror(LightDirection), viewDir);
        // Merged geometry is closed and wound consistently; after the x mirror its outside faces
        // turn the other way, so the front faces are the ones to cull. Its chunks are drawn
        // while the scene is gathered.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Collect(height / camera.FovY, viewDir);
        CollectMs = (System.Diagnostics.Stopwatch.GetTimestamp() - c0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        var m0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _merged.Finish();
        DrawCalls += _merged.DrawCalls;
        FollowBudget();
        Rlgl.DrawRenderBatchActive();
        MergedMs = (System.Diagnostics.Stopwatch.GetTimestamp() - m0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();

        foreach (var ((shape, level, texture, unlit), batch) in _opaque)
        {
            if (batch.Count == 0) continue;
            // The same closed shapes the merged path culls; the rest may be seen from behind.
            if (Closed(shape, texture, unlit))
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
            if (shape == PrimitiveShape.Plane && texture == null && !unlit)
            {
                Flush(_meshes.Get(shape, level), batch, _flatShader.Material);
                continue;
            }
            _shader.SetUnlit(unlit);
            _shader.SetTexture(texture == null ? _shader.DefaultTexture : TextureOf(texture));
            Flush(_meshes.Get(shape, level), batch);
            if (Closed(shape, texture, unlit))
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                Rlgl.DisableBackfaceCulling();
            }
        }

        Rlgl.DisableDepthMask();
        _shadows.Draw(_shapes[SpriteShape.Blob]);
        Rlgl.DrawRenderBatchActive();
        DrawLayered();
        Rlgl.DrawRenderBatchActive();
        _trails.Draw(runtime, viewDir);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        _flush.Now();

        var l0 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawLabels(camera, width, height);
        Rlgl.DrawRenderBatchActive();
        LabelMs = (System.Diagnostics.Stopwatch.GetTimestamp() - l0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>The nearest plain plane that fills the view becomes the clear colour; every
    /// such plane is then left out, as the nearest one hides the others.</summary>
    private void FindBackdrop(in View view, float aspect, Vector3 viewDir)
    {
        BackdropDrawn = false;
        _filling.Clear();
        var meshes = _meshRenderers!.Items;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!IsBackdropCandidate(r)) continue;
            var world = _poses.Apply(r.Transform, r.Transform.LocalToWorld);
            if (!Backdrop.Fills(world, view.Position, view.Forward, view.Up, view.Size, view.Size * aspect, out var depth)) continue;
            _filling.Add(r);
            if (BackdropDrawn && depth >= _backdropDepth) continue;
            var normal = Mirror(Vector3.Normalize(new Vector3(world.M21, world.M22, world.M23)));
            var rgb = new Vector3(r.Color.R, r.Color.G, r.Color.B);
            var lit = r.Unlit ? rgb : LitShader.Light(rgb, normal, Vector3.Normalize(Mirror(LightDirection)), viewDir);
            _backdropColor = new Color(lit.X, lit.Y, lit.Z, 1f);
            _backdropDepth = depth;
            BackdropDrawn = true;
        }
    }

    /// <summary>A level coarser when over budget; finer again only well under it, as the finer
    /// level takes about half as many vertices again.</summary>
    private void FollowBudget() => CrowdBias = NextCrowdBias(CrowdBias, _merged.Vertices, CrowdVertexBudget);

    internal static int NextCrowdBias(int bias, int vertices, int budget) =>
        vertices > budget && bias < 2 ? bias + 1
        : bias > 0 && vertices < budget / 2 ? bias - 1
        : bias;

    private static bool IsBackdropCandidate(MeshRenderer r) =>
        r.Shape == PrimitiveShape.Plane && r.Texture == null && r.Color.A >= 0.999f && r.IsActiveAndEnabled;

    private void Collect(float pixelsPerUnit, Vector3 viewDir)
    {
        foreach (var batch in _opaque.Values) batch.Count = 0;
        _merged.Begin(Mirror(LightDirection), viewDir, _mergedShader.Material, _flush);
        _shadows.Clear();
        _layered.Clear();
        var meshes = _meshRenderers!.Items;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled || r.Color.A <= 0.003f) continue;
            var t = r.Transform;
            var world = _poses.Apply(t, t.LocalToWorld);
            if (!Visible(world)) continue;
            var packed = LitShader.Pack(world * MirrorX, r.Color);
            if (r.Color.A < 0.999f)
            {
                _layered.Add(new Layered(r.SortingOrder, r.GameObject.CreationIndex, false, (int)r.Shape, r.Texture, r.Unlit, packed));
            }
            else
            {
                var across = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                    world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)) * pixelsPerUnit;
                var level = Math.Min(PrimitiveMeshes.LevelFor(across) + DetailBias + CrowdBias, PrimitiveMeshes.Levels - 1);
                if (_filling.Count > 0 && r.Shape == PrimitiveShape.Plane && _filling.Contains(r)) continue;
                if (MergeOpaque && Closed(r.Shape, r.Texture, r.Unlit))
                {
                    _merged.Add(_meshes.Data(r.Shape, level), world * MirrorX, r.Color);
                    if (r.CastShadow) AddShadow(world);
                    continue;
                }
                var key = (r.Shape, level, r.Texture, r.Unlit);
                if (!_opaque.TryGetValue(key, out var batch))
                {
                    batch = new InstanceBatch();
                    _opaque[key] = batch;
                }
                batch.Add(packed);
            }
            if (r.CastShadow) AddShadow(world);
        }
        var sprites = _sprites!.Items;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled || s.Color.A <= 0.003f) continue;
            var t = s.Transform;
            var world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * _poses.Apply(t, t.LocalToWorld);
            if (!Visible(world)) continue;
            _layered.Add(new Layered(s.SortingOrder, s.GameObject.CreationIndex, true, (int)s.Shape, s.Texture, true, LitShader.Pack(world * MirrorX, s.Color)));
        }
        _layered.Sort(LayeredOrder.Comparison);
    }

    private static bool Closed(PrimitiveShape shape, EngineTexture? texture, bool unlit) =>
        texture == null && !unlit && shape != PrimitiveShape.Plane;

    /// <summary>False for zero-scaled or far-parked things.</summary>
    private static bool Visible(in Matrix4x4 world)
    {
        if (MathF.Abs(world.M41) > 5000f || MathF.Abs(world.M42) > 5000f || MathF.Abs(world.M43) > 5000f) return false;
        return world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13 > 1e-10f
            && world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23 > 1e-10f;
    }

    private void AddShadow(in Matrix4x4 world)
    {
        var height = world.M42;
        if (height < -0.5f || height > 12f) return;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var size = MathF.Max(sx, sz) * 1.25f * (1f + height * 0.05f);
        var alpha = 0.34f * Math.Clamp(1f - height / 12f, 0f, 1f);
        _shadows.Add(-world.M41, world.M43, size, new Color(0.05f, 0.08f, 0.2f, alpha));
    }

    private void DrawLayered()
    {
        var i = 0;
        while (i < _layered.Count)
        {
            var first = _layered[i];
            _run.Count = 0;
            while (i < _layered.Count)
            {
                var l = _layered[i];
                if (l.Sprite != first.Sprite || l.Shape != first.Shape || l.Texture != first.Texture || l.Unlit != first.Unlit) break;
                _run.Add(l.Packed);
                i++;
            }
            _shader.SetUnlit(first.Unlit);
            if (first.Sprite)
            {
                _shader.SetTexture(first.Texture != null ? TextureOf(first.Texture) : _shapes[(SpriteShape)first.Shape]);
                Flush(_meshes.Quad, _run);
            }
            else
            {
                _shader.SetTexture(first.Texture != null ? TextureOf(first.Texture) : _shader.DefaultTexture);
                Flush(_meshes[(PrimitiveShape)first.Shape], _run);
            }
        }
    }

    private void Flush(Mesh mesh, InstanceBatch batch) => Flush(mesh, batch, _shader.Material);

    private void Flush(Mesh mesh, InstanceBatch batch, Material material)
    {
        Raylib.DrawMeshInstanced(mesh, material, batch.Items, batch.Count);
        DrawCalls++;
    }

    private Texture2D TextureOf(EngineTexture texture) => _textureCache.Get(texture);

    private void DrawLabels(Camera3D camera, int width, int height)
    {
        _labels.Clear();
        var items = _textMeshes!.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var t = items[i];
            if (t.IsActiveAndEnabled && t.Value.Length > 0 && t.Color.A > 0.003f) _labels.Add(t);
        }
        if (_labels.Count == 0) return;
        _labels.Sort(LabelOrder.Comparison);
        _labelAtlas.Begin();
        _labelSpacing.Begin();
        var pixelsPerUnit = height / camera.FovY;
        for (var i = 0; i < _labels.Count; i++)
        {
            var t = _labels[i];
            var world = _poses.Apply(t.Transform, t.Transform.LocalToWorld);
            var pos = new Vector3(world.M41, world.M42, world.M43);
            var screen = Raylib.GetWorldToScreenEx(Mirror(pos), camera, width, height);
            var scale = new Vector3(world.M21, world.M22, world.M23).Length();
            var size = t.CharacterSize * scale * pixelsPerUnit;
            if (size < 2f || screen.X < -width || screen.X > 2 * width || screen.Y < -height || screen.Y > 2 * height) continue;
            var align = t.Anchor switch
            {
                TextAnchor.Left => TextAlign.Left,
                TextAnchor.Right => TextAlign.Right,
                _ => TextAlign.Center,
            };
            var color = t.Color;
            if (align == TextAlign.Center && !_labelSpacing.Place(ref screen, size, t.Value.Length)) color = color.WithAlpha(color.A * LabelSpacing.Faded);
            _labelAtlas.Add(t.Value, screen, size, align, ToRaylib(color), MathF.Max(1.5f, size / 10f), ToRaylib(t.OutlineColor.WithAlpha(t.OutlineColor.A * color.A)));
        }
        _labelAtlas.Draw(_text);
    }

    public void Dispose()
    {
        _shader.Dispose();
        _mergedShader.Dispose();
        _flatShader.Dispose();
        _merged.Dispose();
        _labelAtlas.Dispose();
        _shapes.Dispose();
        _meshes.Dispose();
    }
}
