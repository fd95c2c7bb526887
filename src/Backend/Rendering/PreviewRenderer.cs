/*
 * Turns texture snapshots into finished GPU pictures. Prepare walks the scene's tracked images and
 * sprites, and a texture that has a snapshot but no entry in the texture cache is rendered and
 * stored there. Render collects the subject's parts into two lists, draws the opaque ones and then
 * the layered ones into an offscreen target, and reads the result back to shrink it. The lists and
 * GPU helpers are fields reused between pictures, so Render must handle one picture at a time, on
 * the thread that holds the GL context.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Color = Skarvel.Engine.Rendering.Color;
using EngineTexture = Skarvel.Engine.Rendering.Texture;
using Image = Skarvel.Engine.UI.Image;
using Transform = Skarvel.Engine.Scene.Transform;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Draws the pictures made from models (<see cref="TextureSnapshot"/>): the subject's hierarchy
/// through its own orthographic camera into a texture, at twice the size and scaled down so that
/// edges come out smooth, as render textures get no multisampling. Each picture is drawn once,
/// before the first frame that shows it, outside the frame's own drawing.
/// </summary>
public sealed class PreviewRenderer : IDisposable
{
    private const int Supersample = 2;

    private readonly TextureCache _textures;
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _layered = new();
    private readonly Matrix4x4[] _one = new Matrix4x4[1];
    private readonly GlState _gl = new();
    private LitShader? _shader;
    private PrimitiveMeshes? _meshes;
    private ShapeTextures? _shapes;
    private ComponentSet<Image>? _images;
    private ComponentSet<SpriteRenderer>? _sprites;
    private SceneGraph? _scene;

    private readonly PrimitiveData _primitives;
    private readonly ShapeTextures.Masks _masks;

    public PreviewRenderer(TextureCache textures, PrimitiveData primitives, ShapeTextures.Masks masks)
    {
        _textures = textures;
        _primitives = primitives;
        _masks = masks;
    }

    /// <summary>Pictures drawn so far.</summary>
    public int Rendered { get; private set; }

    /// <summary>
    /// Shape holds a SpriteShape when Sprite is true and a PrimitiveShape otherwise; DrawItems
    /// casts it back by that flag.
    /// </summary>
    private readonly record struct Item(int Order, bool Sprite, int Shape, EngineTexture? Texture, bool Unlit, Matrix4x4 Packed);

    /// <summary>Draws every picture the scene's images and sprites show that is not drawn yet.
    /// Call between frames, never inside BeginDrawing.</summary>
    public void Prepare(Runtime runtime)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            _images = runtime.Scene.Track<Image>();
            _sprites = runtime.Scene.Track<SpriteRenderer>();
        }
        var images = _images!.Items;
        for (var i = 0; i < images.Count; i++) Ensure(images[i].Texture);
        var sprites = _sprites!.Items;
        for (var i = 0; i < sprites.Count; i++) Ensure(sprites[i].Texture);
    }

    private void Ensure(EngineTexture? texture)
    {
        if (texture?.Snapshot == null || _textures.Has(texture)) return;
        _textures.Put(texture, Render(texture.Snapshot, texture.Width, texture.Height));
        Rendered++;
    }

    /// <summary>The picture of <paramref name="snapshot"/> at <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Texture2D Render(TextureSnapshot snapshot, int width, int height)
    {
        // The GPU helpers wait for the first picture, as a GL context must exist by then but need
        // not when this object is constructed.
        _shader ??= new LitShader();
        _meshes ??= new PrimitiveMeshes(_primitives);
        _shapes ??= new ShapeTextures(_masks);

        var target = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        var view = snapshot.ViewDirection;
        // World up less its part along the view leaves a vector square to the view, given a view
        // of unit length. Looking along (0, 0, 1) gives (0, 1, 0); looking straight down leaves
        // zero, which has no direction, so z is used instead.
        var up = Vector3.UnitY - view * Vector3.Dot(Vector3.UnitY, view);
        up = up.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(up);
        // In an orthographic view the 200 units of distance do not change the size, they only set
        // the camera well back from the subject. FovY is the full height in world units here: a
        // HalfHeight of 1.5 shows 3.
        var camera = new Camera3D
        {
            Position = SceneRenderer.Mirror(snapshot.Centre - view * 200f),
            Target = SceneRenderer.Mirror(snapshot.Centre),
            Up = SceneRenderer.Mirror(up),
            FovY = 2f * snapshot.HalfHeight,
            Projection = CameraProjection.Orthographic,
        };

        _opaque.Clear();
        _layered.Clear();
        Gather(snapshot.Subject.Transform, snapshot.Skip, root: true);
        // Lower orders are drawn first and so end up underneath; List.Sort is not stable, so equal
        // orders have no promised sequence.
        _layered.Sort(static (a, b) => a.Order.CompareTo(b.Order));

        Raylib.BeginTextureMode(target);
        // A transparent background keeps the colour of white, so scaled edges do not darken.
        var bg = snapshot.Background.A > 0f ? snapshot.Background : new Color(1f, 1f, 1f, 0f);
        Raylib.ClearBackground(SceneRenderer.ToRaylib(bg));
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(SceneRenderer.Mirror(ToonLight.Direction), SceneRenderer.Mirror(view));
        // Pictures are seen once and small: both faces drawn, so nothing depends on winding.
        _gl.Cull(Culling.Off);
        DrawItems(_opaque);
        // Layered parts are still hidden by opaque ones in front, but leave no depth of their own
        // that would cut out a layered part drawn later.
        _gl.DepthWrites(false);
        DrawItems(_layered);
        GlState.EndBatch();
        _gl.Restore();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // GL stores the target's bottom row first, while an image starts at the top.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, width, height);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Names in skip are matched against the root's direct children alone, and a match drops that
    /// child's whole subtree; deeper objects of the same name are kept.
    /// </summary>
    private void Gather(Transform t, IReadOnlyList<string> skip, bool root)
    {
        var obj = t.GameObject;
        // A template is inactive itself; what counts is which of its parts are switched off.
        if (!root && !obj.ActiveSelf) return;
        var world = t.LocalToWorld;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Alpha up to 0.003 is left out as next to invisible, and from 0.999 a mesh counts
                // as opaque: 0.5 goes to the layered list, 1 to the opaque one.
                case MeshRenderer { Enabled: true } m when m.Color.A > 0.003f:
                    Add(new Item(m.SortingOrder, false, (int)m.Shape, m.Texture, m.Unlit, InstanceBatch.Pack(world * SceneRendererMirror, m.Color)), m.Color.A < 0.999f);
                    break;
                case SpriteRenderer { Enabled: true } s when s.Color.A > 0.003f:
                    // The size is applied before the world matrix, so it stretches the unit quad
                    // along the sprite's own axes.
                    var sized = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * world;
                    Add(new Item(s.SortingOrder, true, (int)s.Shape, s.Texture, true, InstanceBatch.Pack(sized * SceneRendererMirror, s.Color)), true);
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (root && Contains(skip, children[i].GameObject.Name)) continue;
            Gather(children[i], skip, root: false);
        }
    }

    /// <summary>
    /// The x flip of SceneRenderer.Mirror as a matrix; parts and camera must both carry it, or they
    /// would not line up.
    /// </summary>
    private static readonly Matrix4x4 SceneRendererMirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }

    private void Add(in Item item, bool layered) => (layered ? _layered : _opaque).Add(item);

    private void DrawItems(List<Item> items)
    {
        var shader = _shader!;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            shader.SetUnlit(item.Unlit);
            Mesh mesh;
            if (item.Sprite)
            {
                shader.SetTexture(item.Texture != null ? _textures.Get(item.Texture) : _shapes![(SpriteShape)item.Shape]);
                mesh = _meshes!.Quad;
            }
            else
            {
                shader.SetTexture(item.Texture != null ? _textures.Get(item.Texture) : shader.DefaultTexture);
                // Level 0 is the finest: 10 rings and 18 slices for a sphere.
                mesh = _meshes!.Get((PrimitiveShape)item.Shape, 0);
            }
            _one[0] = item.Packed;
            Raylib.DrawMeshInstanced(mesh, shader.Material, _one, 1);
        }
    }

    public void Dispose()
    {
        // The helpers are null if no picture was ever drawn; finished pictures stay with the
        // cache.
        _shader?.Dispose();
        _meshes?.Dispose();
        _shapes?.Dispose();
    }
}
