using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Decides what a frame draws, needing no window: the view, the backdrop, which objects are
/// visible, each one's level of detail under the crowd budget, the pass it goes to, the sorted
/// transparent list, shadows, trails and labels. Opaque primitives are merged on the way and the
/// full chunks handed to a sink at once, so GL can shade them while gathering goes on.
/// </summary>
public sealed class DrawListBuilder
{
    private static readonly Color DefaultSky = Color.Hex(0x3A9BDC);

    // Things moved this far out are parked (hidden) rather than switched off.
    private const float ParkedBeyond = 5000f;
    private const float MinAlpha = 0.003f;
    private const float OpaqueAlpha = 0.999f;
    private const float ShadowLowest = -0.5f;
    private const float ShadowHighest = 12f;
    private const float ShadowAlpha = 0.34f;
    private static readonly Color ShadowTint = new(0.05f, 0.08f, 0.2f, 1f);
    private const float SmallestLabel = 2f;

    /// <summary>Pixels a floating label is drawn at least (up to twice its own size).</summary>
    public const float ReadableLabel = 14f;

    private readonly PrimitiveData _primitives;
    private readonly PoseSampler _poses = new();
    private readonly MergedGeometry _merged = new();
    private readonly TrailCache _trails = new();
    private readonly Dictionary<(PrimitiveShape Shape, int Level, EngineTexture? Texture, bool Unlit), InstanceBatch> _instanced = new();
    // The planes that fill the view this frame: the nearest is the backdrop and hides the rest.
    private readonly List<MeshRenderer> _filling = new();
    private readonly List<TextMesh> _labels = new();
    private readonly LabelSpacing _labelSpacing = new();
    private ComponentSet<MeshRenderer>? _meshRenderers;
    private ComponentSet<SpriteRenderer>? _sprites;
    private ComponentSet<TextMesh>? _textMeshes;
    private SceneGraph? _scene;
    private Runtime? _runtime;
    private float _backdropDepth;
    private ViewBounds _bounds;
    private readonly RootCull _roots = new();
    private readonly Ancestry _ancestry = new();
    private BlobShadow _blob;

    public DrawListBuilder(PrimitiveData primitives) => _primitives = primitives;

    public DrawList List { get; } = new();

    /// <summary>True to merge lit untextured primitives on the CPU into a few big meshes; false
    /// to draw them instanced per shape and detail level. Merging measured faster on llvmpipe
    /// (bench render), instancing may win on a real GPU.</summary>
    public bool MergeOpaque { get; set; } = true;

    /// <summary>Levels coarser than the on-screen size asks for (0 = as asked).</summary>
    public int DetailBias { get; set; }

    /// <summary>Merged vertices a frame may take before the next frames draw one level coarser
    /// (up to two): a crowd of small figures keeps its frame rate, a scene of a few dozen never
    /// reaches it. <see cref="int.MaxValue"/> turns it off.</summary>
    public int CrowdVertexBudget { get; set; } = 30000;

    /// <summary>Levels the crowd budget currently adds.</summary>
    public int CrowdBias { get; private set; }

    /// <inheritdoc cref="RootCull.Skipped"/>
    public int SkippedRoots => _roots.Skipped;

    /// <summary>Back to full detail, as for a new scene.</summary>
    public void ResetCrowdBias() => CrowdBias = 0;

    /// <summary>Starts a frame of <paramref name="width"/> by <paramref name="height"/> pixels:
    /// the view, this frame's poses and the backdrop, which is what clearing needs.</summary>
    public DrawList Begin(Runtime runtime, int width, int height)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            CrowdBias = 0;
            _roots.Clear();
            _meshRenderers = runtime.Scene.Track<MeshRenderer>();
            _sprites = runtime.Scene.Track<SpriteRenderer>();
            _textMeshes = runtime.Scene.Track<TextMesh>();
        }
        _runtime = runtime;
        var list = List;
        list.Clear();
        list.View = OrthoView.Of(runtime, width, height);
        list.Width = width;
        list.Height = Math.Max(height, 1);
        list.ViewDir = list.View.DrawnForward;
        list.LightDir = OrthoView.Mirror(ToonLight.Direction);
        _bounds = new ViewBounds(list.View, list.Width / (float)list.Height);
        _roots.Begin(_bounds);
        _poses.Sample(runtime);
        _ancestry.Begin(_poses, _roots);
        var main = Engine.Rendering.Camera.Main(runtime);
        list.ClearColor = main?.Background ?? DefaultSky;
        FindBackdrop(list);
        return list;
    }

    /// <summary>Gathers the rest of the frame; full merged chunks go to <paramref name="sink"/>
    /// as they fill, the remainder is left in <see cref="DrawList.MergedTail"/>.</summary>
    public void Gather(IMergedChunkSink sink)
    {
        var list = List;
        _merged.Begin(list.LightDir, list.ViewDir, sink);
        GatherMeshes(list, list.Height / list.View.FovY);
        GatherSprites(list);
        list.Layered.Sort(LayeredOrder);
        _trails.Update(_runtime!, list.ViewDir, list.Trails);
        GatherLabels(list);
        list.MergedTail = _merged.Tail;
        list.MergedVertices = _merged.Vertices;
        list.MergedTriangles = _merged.Triangles;
        CrowdBias = NextCrowdBias(CrowdBias, _merged.Vertices, CrowdVertexBudget);
    }

    /// <summary>A level coarser when over budget; finer again only well under it, as the finer
    /// level takes about half as many vertices again.</summary>
    internal static int NextCrowdBias(int bias, int vertices, int budget) =>
        vertices > budget && bias < 2 ? bias + 1
        : bias > 0 && vertices < budget / 2 ? bias - 1
        : bias;

    /// <summary>The nearest plain plane that fills the view becomes the clear colour; every
    /// such plane is then left out, as the nearest one hides the others.</summary>
    private void FindBackdrop(DrawList list)
    {
        _filling.Clear();
        var view = list.View;
        var aspect = list.Width / (float)list.Height;
        var meshes = _meshRenderers!.Items;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!IsBackdropCandidate(r)) continue;
            var world = _poses.Apply(r.Transform, r.Transform.LocalToWorld);
            if (!Backdrop.Fills(world, view.Position, view.Forward, view.Up, view.Size, view.Size * aspect, out var depth)) continue;
            _filling.Add(r);
            if (list.Backdrop != null && depth >= _backdropDepth) continue;
            var normal = OrthoView.Mirror(Vector3.Normalize(new Vector3(world.M21, world.M22, world.M23)));
            var rgb = new Vector3(r.Color.R, r.Color.G, r.Color.B);
            var lit = r.Unlit ? rgb : ToonLight.Light(rgb, normal, Vector3.Normalize(list.LightDir), list.ViewDir);
            list.ClearColor = new Color(lit.X, lit.Y, lit.Z, 1f);
            list.Backdrop = r;
            _backdropDepth = depth;
        }
    }

    private static bool IsBackdropCandidate(MeshRenderer r) =>
        r.Shape == PrimitiveShape.Plane && r.Texture == null && r.Color.A >= OpaqueAlpha && r.IsActiveAndEnabled;

    private void GatherMeshes(DrawList list, float pixelsPerUnit)
    {
        var meshes = _meshRenderers!.Items;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled || r.Color.A <= MinAlpha) continue;
            var t = r.Transform;
            var parent = t.Parent;
            var slot = -1;
            Matrix4x4 world;
            if (parent == null) world = _poses.Apply(t, t.LocalToWorld);
            else
            {
                ref readonly var up = ref _ancestry.Of(parent);
                slot = up.RootSlot;
                if (_roots.Skips(slot)) continue;
                world = _ancestry.Apply(t, up, t.LocalToWorld);
            }
            if (!Visible(world)) continue;
            var reach = ViewBounds.Reach(world);
            var blob = r.CastShadow && Blob(world, out _blob);
            if (slot >= 0)
            {
                _roots.Include(slot, world.Translation, reach);
                if (blob) _roots.Include(slot, _blob.Centre, _blob.Size);
            }
            if (!_bounds.Sees(world.Translation, reach))
            {
                // Its blob may still reach into the view.
                if (blob && _bounds.Sees(_blob.Centre, _blob.Size)) AddShadow(list.Shadows, _blob);
                continue;
            }
            if (r.Color.A < OpaqueAlpha)
            {
                list.Layered.Add(new LayeredItem(r.SortingOrder, r.GameObject.CreationIndex, false, (int)r.Shape, r.Texture, r.Unlit,
                    InstanceBatch.Pack(Mirrored(world), r.Color), r));
                list.Drawn.Add(new DrawnItem(r, DrawPass.Layered, 0));
                if (blob) AddShadow(list.Shadows, _blob);
                continue;
            }
            if (_filling.Count > 0 && r.Shape == PrimitiveShape.Plane && _filling.Contains(r)) continue;
            var across = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)) * pixelsPerUnit;
            var level = Math.Min(PrimitiveData.LevelFor(across) + DetailBias + CrowdBias, PrimitiveData.Levels - 1);
            if (MergeOpaque && InstanceBatch.Closed(r.Shape, r.Texture))
            {
                _merged.Add(_primitives.Data(r.Shape, level), Mirrored(world), r.Color, r.Unlit);
                list.Drawn.Add(new DrawnItem(r, DrawPass.Merged, level));
            }
            else
            {
                BatchFor(list, r.Shape, level, r.Texture, r.Unlit).Add(InstanceBatch.Pack(Mirrored(world), r.Color));
                list.Drawn.Add(new DrawnItem(r, DrawPass.Instanced, level));
            }
            if (blob) AddShadow(list.Shadows, _blob);
        }
    }

    private InstanceBatch BatchFor(DrawList list, PrimitiveShape shape, int level, EngineTexture? texture, bool unlit)
    {
        var key = (shape, level, texture, unlit);
        if (_instanced.TryGetValue(key, out var batch)) return batch;
        batch = new InstanceBatch { Shape = shape, Level = level, Texture = texture, Unlit = unlit };
        _instanced[key] = batch;
        list.Instanced.Add(batch);
        return batch;
    }

    private void GatherSprites(DrawList list)
    {
        var sprites = _sprites!.Items;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled || s.Color.A <= MinAlpha) continue;
            var t = s.Transform;
            var world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * Drawn(t);
            if (!Visible(world) || !_bounds.Sees(world.Translation, ViewBounds.Reach(world))) continue;
            list.Layered.Add(new LayeredItem(s.SortingOrder, s.GameObject.CreationIndex, true, (int)s.Shape, s.Texture, true,
                InstanceBatch.Pack(Mirrored(world), s.Color), s));
            list.Drawn.Add(new DrawnItem(s, DrawPass.Layered, 0));
        }
    }

    private Matrix4x4 Drawn(Transform t) =>
        t.Parent is { } parent ? _ancestry.Apply(t, _ancestry.Of(parent), t.LocalToWorld) : _poses.Apply(t, t.LocalToWorld);

    /// <summary>The matrix with x mirrored after it, as drawing mirrors the world: its first
    /// column negated, which is what multiplying by a scale of (-1, 1, 1) comes to.</summary>
    private static Matrix4x4 Mirrored(in Matrix4x4 m)
    {
        var r = m;
        r.M11 = -m.M11;
        r.M21 = -m.M21;
        r.M31 = -m.M31;
        r.M41 = -m.M41;
        return r;
    }

    /// <summary>False for zero-scaled or far-parked things.</summary>
    internal static bool Visible(in Matrix4x4 world)
    {
        if (MathF.Abs(world.M41) > ParkedBeyond || MathF.Abs(world.M42) > ParkedBeyond || MathF.Abs(world.M43) > ParkedBeyond) return false;
        return world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13 > 1e-10f
            && world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23 > 1e-10f;
    }

    /// <summary>A soft blob on the ground under a thing, larger and fainter the higher it is.</summary>
    private readonly record struct BlobShadow(Vector3 Centre, float Size, float Alpha);

    private static bool Blob(in Matrix4x4 world, out BlobShadow blob)
    {
        blob = default;
        var height = world.M42;
        if (height < ShadowLowest || height > ShadowHighest) return false;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var size = MathF.Max(sx, sz) * 1.25f * (1f + height * 0.05f);
        blob = new BlobShadow(new Vector3(world.M41, 0f, world.M43), size, ShadowAlpha * Math.Clamp(1f - height / ShadowHighest, 0f, 1f));
        return true;
    }

    private static void AddShadow(ShadowBatch shadows, in BlobShadow blob) =>
        shadows.Add(-blob.Centre.X, blob.Centre.Z, blob.Size, ShadowTint.WithAlpha(blob.Alpha));

    private void GatherLabels(DrawList list)
    {
        _labels.Clear();
        var items = _textMeshes!.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var t = items[i];
            if (t.IsActiveAndEnabled && t.Value.Length > 0 && t.Color.A > MinAlpha) _labels.Add(t);
        }
        if (_labels.Count == 0) return;
        _labels.Sort(LabelOrder);
        _labelSpacing.Begin();
        int width = list.Width, height = list.Height;
        var pixelsPerUnit = height / list.View.FovY;
        for (var i = 0; i < _labels.Count; i++)
        {
            var t = _labels[i];
            var world = Drawn(t.Transform);
            var screen = list.View.ToScreen(new Vector3(world.M41, world.M42, world.M43), width, height);
            var scale = new Vector3(world.M21, world.M22, world.M23).Length();
            // Never smaller than can be read, however far the view is drawn out.
            var size = MathF.Max(t.CharacterSize * scale * pixelsPerUnit, MathF.Min(ReadableLabel, t.CharacterSize * scale * pixelsPerUnit * 2f));
            // Far off screen: a label's own width is never more than a screen away.
            if (size < SmallestLabel || screen.X < -width || screen.X > 2 * width || screen.Y < -height || screen.Y > 2 * height) continue;
            var align = t.Anchor switch
            {
                TextAnchor.Left => TextAlign.Left,
                TextAnchor.Right => TextAlign.Right,
                _ => TextAlign.Center,
            };
            var color = t.Color;
            if (align == TextAlign.Center && !_labelSpacing.Place(ref screen, size, t.Value.Length)) continue;
            list.Labels.Add(new LabelItem(t.Value, screen, size, align, color, MathF.Max(1.5f, size / 10f),
                t.OutlineColor.WithAlpha(t.OutlineColor.A * color.A), t));
        }
    }

    // Static delegates: List.Sort with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<LayeredItem> LayeredOrder = (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private static readonly Comparison<TextMesh> LabelOrder = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex);
}
