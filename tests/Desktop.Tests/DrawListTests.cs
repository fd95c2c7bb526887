/*
 * Builds small scenes in a Runtime and checks what DrawListBuilder decides to draw, without
 * opening a window. A frame is Begin, which takes the scene and picture size, then Gather, which
 * sorts things into passes and hands full merged chunks to a sink; Scene, Mesh and Frame wrap
 * these steps. Later tests sign frames to spot unchanged ones, compare poses and label positions
 * with separately computed ones, and gather through GatherWorker, whose chunks and faults must
 * reach the calling thread.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Skarvel.Backend.Rendering;
using Skarvel.Desktop.Demo;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Color = Skarvel.Engine.Rendering.Color;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Desktop.Tests;

/// <summary>The draw list's decisions, made without a window.</summary>
public class DrawListTests
{
    /// <summary>
    /// The expected numbers rest on this 16:9 picture: a camera size of 9 shows 18 units by 32, so
    /// a unit is 40 pixels.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly PrimitiveData Primitives = new();
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Notes only the counts and gives the same chunk back to be filled again. Keeping the chunk
    /// itself would not do, since its contents change with the next fill.
    /// </summary>
    private sealed class Chunks : IMergedChunkSink
    {
        public readonly List<(int Vertices, int Indices)> Handed = new();

        public MergedChunk Hand(MergedChunk full)
        {
            Handed.Add((full.Vertices, full.IndexCount));
            return full;
        }
    }

    /// <summary>
    /// The fixed seed keeps runs alike, and the scene is loaded at once so it can be drawn straight
    /// away. The caller disposes the runtime.
    /// </summary>
    private static Runtime Scene(Action<Runtime> build)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("t", build);
        rt.LoadSceneNow("t");
        return rt;
    }

    /// <summary>
    /// Begin has to come before Gather. The builder carries state from frame to frame, such as its
    /// crowd bias, so tests pass the same one again when they want a following frame.
    /// </summary>
    private static DrawList Frame(DrawListBuilder builder, Runtime rt, IMergedChunkSink? sink = null)
    {
        builder.Begin(rt, Width, Height);
        builder.Gather(sink ?? new Chunks());
        return builder.List;
    }

    /// <summary>
    /// The position is in world space even under a parent, while the scale is local. Tests that
    /// need a local position set it afterwards, over this one.
    /// </summary>
    private static MeshRenderer Mesh(Runtime rt, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, Transform? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// Keeps the order of Drawn, so the expected arrays check the order as well as the choice.
    /// </summary>
    private static string[] Names(DrawList list, DrawPass pass) =>
        list.Drawn.Where(d => d.Pass == pass).Select(d => d.Source.GameObject.Name).ToArray();

    /// <summary>
    /// Only a solid, untextured shape that is not a plane is merged; textured shapes and planes are
    /// instanced, and see-through things and sprites are layered. Things parked far away, scaled to
    /// zero height, fully transparent, inactive or switched off must not show up at all.
    /// </summary>
    [Fact]
    public void Each_visible_thing_goes_to_its_pass_and_hidden_parked_or_empty_things_are_left_out()
    {
        var texture = new EngineTexture("t", 2, 2, new byte[16]);
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f);
            Mesh(r, "solid", PrimitiveShape.Cube, new Vector3(2, 0.5f, 0), Vector3.One, Color.Red);
            Mesh(r, "textured", PrimitiveShape.Cube, new Vector3(-2, 0.5f, 0), Vector3.One, Color.White).Texture = texture;
            Mesh(r, "unlit", PrimitiveShape.Sphere, new Vector3(0, 0.5f, 3), Vector3.One, Color.White).Unlit = true;
            Mesh(r, "glass", PrimitiveShape.Sphere, new Vector3(0, 1, 0), Vector3.One, Color.White.WithAlpha(0.5f));
            Mesh(r, "patch", PrimitiveShape.Plane, new Vector3(0, 0.01f, -3), new Vector3(2, 1, 2), Green);
            Mesh(r, "parked", PrimitiveShape.Cube, new Vector3(9999, 0, 0), Vector3.One, Color.Red);
            var panel = r.CreateObject("parkedPanel");
            panel.Transform.Position = new Vector3(0, 0, 99999);
            Mesh(r, "onParkedPanel", PrimitiveShape.Cube, new Vector3(0, 0, 99999), Vector3.One, Color.Red, panel.Transform);
            Mesh(r, "flat", PrimitiveShape.Cube, Vector3.Zero, new Vector3(1, 0, 1), Color.Red);
            Mesh(r, "invisible", PrimitiveShape.Cube, Vector3.Zero, Vector3.One, Color.Red.WithAlpha(0f));
            Mesh(r, "inactive", PrimitiveShape.Cube, Vector3.Zero, Vector3.One, Color.Red).GameObject.SetActive(false);
            Mesh(r, "switchedOff", PrimitiveShape.Cube, Vector3.Zero, Vector3.One, Color.Red).Enabled = false;
            var sprite = r.CreateObject("ring").AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Ring;
        });
        var builder = new DrawListBuilder(Primitives);

        var list = Frame(builder, rt);

        Assert.Equal(["solid", "unlit"], Names(list, DrawPass.Merged));
        Assert.Equal(["textured", "patch"], Names(list, DrawPass.Instanced));
        Assert.Equal(["glass", "ring"], Names(list, DrawPass.Layered));
        // Drawn and the layered list are filled side by side, so their counts must agree.
        Assert.Equal(list.Layered.Count, Names(list, DrawPass.Layered).Length);

        // Instancing instead of merging takes the same things, and only those.
        builder.MergeOpaque = false;
        list = Frame(builder, rt);
        Assert.Empty(Names(list, DrawPass.Merged));
        Assert.Equal(["solid", "textured", "unlit", "patch"], Names(list, DrawPass.Instanced));
        Assert.Equal(0, list.MergedVertices);
    }

    [Fact]
    public void Things_beyond_the_edges_of_the_view_are_left_out_but_a_blob_that_reaches_in_is_kept()
    {
        using var rt = Scene(r =>
        {
            // 18 units tall, 32 across; the view looks down at 63 degrees.
            DemoScene.AddCamera(r, Vector3.Zero, 9f);
            Mesh(r, "inView", PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), Vector3.One, Color.Red);
            // The view ends at x = 16. This cube is 2 wide and spans 15.5 to 17.5, so it reaches
            // in; the glass ball on the other side reaches from -16.8 to -15.8.
            Mesh(r, "overTheEdge", PrimitiveShape.Cube, new Vector3(16.5f, 0.5f, 0), new Vector3(2f), Color.Red);
            Mesh(r, "glassOverTheEdge", PrimitiveShape.Sphere, new Vector3(-16.3f, 0.5f, 0), Vector3.One, Color.White.WithAlpha(0.5f));
            // It casts a shadow but spans 19.5 to 20.5, so its blob has to be left out along with
            // its body.
            Mesh(r, "beyond", PrimitiveShape.Cube, new Vector3(20f, 0.5f, 0), Vector3.One, Color.Red).CastShadow = true;
            Mesh(r, "glassBeyond", PrimitiveShape.Sphere, new Vector3(0, 0.5f, -14f), Vector3.One, Color.White.WithAlpha(0.5f));
            // High up near the top edge: the body is out of the picture, its blob on the ground is in.
            Mesh(r, "high", PrimitiveShape.Cube, new Vector3(0, 11f, 8f), Vector3.One, Color.Red).CastShadow = true;
            var sprite = r.CreateObject("spriteBeyond").AddComponent<SpriteRenderer>();
            sprite.Transform.Position = new Vector3(-25f, 0, 0);
        });

        var list = Frame(new DrawListBuilder(Primitives), rt);

        Assert.Equal(["inView", "overTheEdge", "glassOverTheEdge"], list.Drawn.Select(d => d.Source.GameObject.Name));
        // Only the high cube's blob counts. At 63 degrees its body sits about 8 × 0.89 + 11 × 0.45
        // = 12 units above the middle, past the edge at 9, while the ground below it sits at 7.
        Assert.Equal(1, list.Shadows.Count);
        Assert.Equal(0f, list.Shadows.Item(0).X, 3); // mirrored x of the high cube
    }

    [Fact]
    public void A_hierarchy_beyond_the_view_is_left_out_whole_and_seen_again_when_it_reaches_in()
    {
        Transform farArm = null!;
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f); // 32 units across
            var far = r.CreateObject("far");
            far.Transform.Position = new Vector3(40, 0, 0);
            farArm = Mesh(r, "farArm", PrimitiveShape.Cube, new Vector3(40, 0.5f, 0), Vector3.One, Color.Red, far.Transform).Transform;
            // Its root is outside, its long arm inside.
            var reacher = r.CreateObject("reacher");
            reacher.Transform.Position = new Vector3(19, 0, 0);
            // Two units wide around x = 16, the arm begins at 15, inside the view, although its
            // root at 19 is outside. Judging a hierarchy by its root alone would lose it.
            Mesh(r, "reachingArm", PrimitiveShape.Cube, new Vector3(16, 0.5f, 0), new Vector3(2, 1, 1), Color.Red, reacher.Transform);
        });
        var builder = new DrawListBuilder(Primitives);

        Frame(builder, rt);
        var list = Frame(builder, rt);
        // Only the far root is skipped; the reacher has a part in view and must be walked in full.
        Assert.Equal(1, builder.SkippedRoots);
        Assert.Equal(["reachingArm"], list.Drawn.Select(d => d.Source.GameObject.Name));

        // The far hierarchy grows into the view while left out: seen within a recheck.
        farArm.LocalPosition = new Vector3(-30, 0.5f, 0);
        var seen = false;
        // A skipped root may stay skipped until its next recheck, so the arm gets Recheck + 1
        // frames to appear and the loop stops at the first one.
        for (var f = 0; f <= RootCull.Recheck && !seen; f++)
            seen = Frame(builder, rt).Drawn.Any(d => d.Source.GameObject.Name == "farArm");
        Assert.True(seen, "the arm that reached into the view stayed left out");
        Assert.Equal(0, builder.SkippedRoots);
    }

    /// <summary>
    /// A plane that covers the whole view costs a full screen of pixels for one flat colour, so
    /// clearing to that colour replaces it. Both large planes qualify; the ground at height 0 hides
    /// the one at -1, and neither may be drawn.
    /// </summary>
    [Fact]
    public void The_nearest_plain_plane_that_fills_the_view_becomes_the_clear_colour_and_no_filling_plane_is_drawn()
    {
        MeshRenderer ground = null!, below = null!;
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f).Background = Blue;
            below = Mesh(r, "below", PrimitiveShape.Plane, new Vector3(0, -1, 0), new Vector3(200, 1, 200), Color.Red);
            ground = Mesh(r, "ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(200, 1, 200), Green);
            ground.Unlit = true;
            Mesh(r, "small", PrimitiveShape.Plane, new Vector3(0, 0.01f, 0), new Vector3(3, 1, 3), Green);
        });
        var builder = new DrawListBuilder(Primitives);

        var list = Frame(builder, rt);

        Assert.Same(ground, list.Backdrop);
        Assert.Equal(Green, list.ClearColor); // unlit: its own colour, as shading would give
        Assert.Equal(["small"], Names(list, DrawPass.Instanced));

        // A lit backdrop is lit as the flat shader would light it; gone, the camera's sky shows.
        ground.Unlit = false;
        list = Frame(builder, rt);
        var expected = ToonLight.Light(new Vector3(0, 1, 0), Vector3.UnitY, Vector3.Normalize(list.LightDir), list.ViewDir);
        // The ground is pure green, so the light's green part is the colour it should have; the
        // normal is straight up, as for a flat plane.
        Assert.Equal(expected.Y, list.ClearColor.G, 4);
        Assert.NotEqual(Green, list.ClearColor);

        ground.GameObject.SetActive(false);
        list = Frame(builder, rt);
        // With the ground gone, the lower plane is the nearest one that fills the view.
        Assert.Same(below, list.Backdrop);

        // At this size it no longer covers the view, so it becomes an ordinary instanced plane and
        // the clear colour goes back to the camera's.
        below.Transform.LocalScale = new Vector3(5, 1, 5);
        list = Frame(builder, rt);
        Assert.Null(list.Backdrop);
        Assert.Equal(Blue, list.ClearColor);
        Assert.Equal(["below", "small"], Names(list, DrawPass.Instanced));
    }

    [Fact]
    public void Detail_follows_the_size_on_screen_the_bias_and_the_crowd_budget()
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f);
            Mesh(r, "big", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(4f), Color.Red);
            Mesh(r, "small", PrimitiveShape.Sphere, new Vector3(3, 0, 0), new Vector3(0.3f), Color.Red);
            Mesh(r, "speck", PrimitiveShape.Sphere, new Vector3(-3, 0, 0), new Vector3(0.05f), Color.Red);
        });
        var builder = new DrawListBuilder(Primitives);
        // Reads the builder's current list, so it shows the frame gathered last.
        int[] Levels() => builder.List.Drawn.Select(d => d.Level).ToArray();

        Frame(builder, rt);
        // 720 pixels for 18 units: 160, 12 and 2 pixels across.
        Assert.Equal([0, 3, 4], Levels());

        builder.DetailBias = 1;
        Frame(builder, rt);
        // The bias adds one level to each: 0 becomes 1 and 3 becomes 4, while 4 is the coarsest
        // here and stays.
        Assert.Equal([1, 4, 4], Levels());
        builder.DetailBias = 0;

        // Over budget, the next frame is a level coarser; well under it, finer again a level a frame.
        Frame(builder, rt);
        // One vertex less than the frame just drawn, so the next frame, which is the same, goes
        // over the budget by exactly one.
        builder.CrowdVertexBudget = builder.List.MergedVertices - 1;
        Frame(builder, rt);
        Assert.Equal(1, builder.CrowdBias);
        Frame(builder, rt);
        // The frame that goes over only raises the bias; the one after it is the first drawn
        // coarser.
        Assert.Equal([1, 4, 4], Levels());
        builder.CrowdVertexBudget = int.MaxValue;
        Frame(builder, rt);
        Frame(builder, rt);
        Assert.Equal(0, builder.CrowdBias);
    }

    /// <summary>
    /// Each text selects a case of the switch in the test below. The texture swap is its default
    /// case, so a new text without its own case would silently test the texture again.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move the cube", "recolour the sprite", "retitle the label", "change the sky", "swap the sprite's texture" };

    /// <summary>
    /// The signature must catch a change wherever it sits: in merged geometry, a layered sprite, a
    /// label, the clear colour or a texture. After each change exactly one frame may differ, and
    /// the next must match again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_signs_as_the_one_before_it_only_while_nothing_it_draws_has_changed(string change)
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 16f);
            // Enough cubes to fill a chunk handed over while gathering, the last ones in the tail.
            for (var i = 0; i < 1000; i++) Mesh(r, "c" + i, PrimitiveShape.Cube, new Vector3(i % 40 * 0.8f - 16, 0, i / 40 * 0.8f - 10), Vector3.One * 0.3f, Green);
            r.CreateObject("sprite").AddComponent<SpriteRenderer>().Color = Blue;
            r.CreateObject("label").AddComponent<TextMesh>().Value = "name";
        });
        // An unlimited budget keeps the level of detail from changing between frames, which would
        // alter the signature by itself.
        var builder = new DrawListBuilder(Primitives) { CrowdVertexBudget = int.MaxValue };
        var kept = new KeptChunks();
        var signature = new FrameSignature();
        // The order matters: the kept chunks are released before gathering fills new ones, and the
        // signing comes after it, when both the list and the full chunks are complete. End answers
        // whether this frame equals the one before and makes it the one to compare with next.
        bool Sign()
        {
            kept.Release();
            var list = Frame(builder, rt, kept);
            signature.Begin();
            list.Sign(signature, kept.Full);
            return signature.End();
        }

        Assert.False(Sign(), "the first frame has none before it to match");
        Assert.True(Sign());
        // Makes sure the scene really fills a chunk, so that the signature covers handed-over
        // chunks as well as the tail.
        Assert.NotEmpty(kept.Full);
        var sprite = rt.Scene.Find("sprite")!.GetComponent<SpriteRenderer>()!;
        switch (change)
        {
            // The last cube created lies in the unfinished tail, and it moves by only a hundredth
            // of a unit.
            case "move the cube": rt.Scene.Find("c999")!.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "recolour the sprite": sprite.Color = Green; break;
            case "retitle the label": rt.Scene.Find("label")!.GetComponent<TextMesh>()!.Value = "nome"; break;
            case "change the sky": Camera.Main(rt)!.Background = Green; break;
            default: sprite.Texture = new EngineTexture("t", 1, 1, [255, 255, 255, 255]); break;
        }
        Assert.False(Sign(), change);
        Assert.True(Sign(), "and the frame after it matches again");
    }

    [Fact]
    public void The_warm_up_before_a_first_match_gathers_every_pass_a_match_draws()
    {
        // The warm-up is useful only if it runs through the same paths as a match, so each pass,
        // the labels, the shadows and the trails must have something in them.
        var list = GatherWarmup.Run(Primitives, DemoScene.Loaded);

        foreach (var pass in new[] { DrawPass.Merged, DrawPass.Instanced, DrawPass.Layered })
            Assert.Contains(list.Drawn, d => d.Pass == pass);
        Assert.NotEmpty(list.Labels);
        Assert.True(list.Shadows.Count > 0 && list.Trails.Count > 0, $"{list.Shadows.Count} shadows, {list.Trails.Count} trail corners");
    }

    [Fact]
    public void A_signature_tells_runs_apart_by_their_lengths_and_objects_by_identity()
    {
        var s = new FrameSignature();
        // Signs two runs of numbers and one object as a whole frame; the result tells whether it
        // equals the frame signed just before.
        bool Frame(int[] first, int[] second, object item)
        {
            s.Begin();
            s.Add<int>(first);
            s.Add<int>(second);
            s.Add(item);
            return s.End();
        }
        var texture = new object();
        Frame([1, 2], [3], texture);
        // Both frames hold 1, 2, 3 in a row, split 2 + 1 and then 1 + 2. Without the lengths in
        // the signature they would look the same.
        Assert.False(Frame([1], [2, 3], texture), "the same bytes split otherwise");
        Assert.True(Frame([1], [2, 3], texture));
        Assert.False(Frame([1], [2, 3], new object()), "another object with nothing to tell it apart but itself");
        // The same values matched before, so only the forgetting can make this one differ.
        s.Forget();
        Assert.False(Frame([1], [2, 3], texture), "nothing to match after forgetting");
    }

    /// <summary>
    /// The letter in a name gives the order of creation and the number the sorting order. Sorting
    /// must be stable and must treat sprites and meshes as one sequence, so a0 comes before d0 and
    /// b1 before c1.
    /// </summary>
    [Fact]
    public void Transparent_things_and_labels_are_in_sorting_order_then_creation_order()
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f);
            Mesh(r, "b1", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, Color.White.WithAlpha(0.5f)).SortingOrder = 1;
            var s = r.CreateObject("a0").AddComponent<SpriteRenderer>();
            Mesh(r, "c1", PrimitiveShape.Cube, Vector3.Zero, Vector3.One, Color.White.WithAlpha(0.5f)).SortingOrder = 1;
            Mesh(r, "d0", PrimitiveShape.Cube, Vector3.Zero, Vector3.One, Color.White.WithAlpha(0.5f));
            Mesh(r, "e-1", PrimitiveShape.Cube, Vector3.Zero, Vector3.One, Color.White.WithAlpha(0.5f)).SortingOrder = -1;
            foreach (var (name, order) in new[] { ("late", 2), ("early", 0), ("next", 0) })
            {
                var t = r.CreateObject(name).AddComponent<TextMesh>();
                t.Value = name;
                t.SortingOrder = order;
            }
            // It has no text, so it must give no label.
            r.CreateObject("blank").AddComponent<TextMesh>();
        });

        var list = Frame(new DrawListBuilder(Primitives), rt);

        Assert.Equal(["e-1", "a0", "d0", "b1", "c1"], list.Layered.Select(l => l.Source.GameObject.Name));
        Assert.Equal(["early", "next", "late"], list.Labels.Select(l => l.Text));
    }

    [Fact]
    public void Poses_reach_every_part_below_them_through_any_number_of_levels()
    {
        // Posed at every level: the skin (animator), the body under it and the knife under that
        // (clips), a part posed itself and a posed object with no parent; each part must show its
        // own pose and all the poses above it.
        var half = Color.White.WithAlpha(0.5f);
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f);
            var root = r.CreateObject("fighter");
            root.Transform.Position = new Vector3(2, 0, 1);
            root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
            var skin = r.CreateObject("skin", root.Transform);
            var animator = skin.AddComponent<Animator>();
            animator.SetBool("Run", true);
            animator.SetBool("Stun", true);
            animator.PoseTime = 0.3f;
            var body = r.CreateObject("body", skin.Transform);
            body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            body.AddComponent<Animation>().Clip = "swing";
            // Mesh has just put the part at the world's origin, so its place under the body is set
            // here; the other parts follow the same pattern.
            Mesh(r, "torso", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, half, body.Transform).Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            var knife = r.CreateObject("knife", body.Transform);
            knife.Transform.LocalPosition = new Vector3(0.5f, 0.7f, 0.2f);
            knife.AddComponent<Animation>().Clip = "stab";
            Mesh(r, "blade", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.8f), half, knife.Transform).Transform.LocalPosition = new Vector3(0, 0, 0.4f);
            var lid = Mesh(r, "lid", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), half, body.Transform);
            lid.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            lid.GameObject.AddComponent<Animation>().Clip = "open";
            var mark = r.CreateObject("mark", knife.Transform).AddComponent<SpriteRenderer>();
            mark.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            Mesh(r, "crate", PrimitiveShape.Cube, new Vector3(-3, 0.5f, 0), Vector3.One, half).GameObject.AddComponent<Animation>().Clip = "open";
        });
        // Most objects have no Animation, and OfType drops those nulls. The clips must play and
        // the scene must step before sampling, or they would have no pose to show.
        foreach (var clip in rt.Scene.Objects.Select(o => o.GetComponent<Animation>()).OfType<Animation>()) clip.Play();
        rt.Step(0.1f);
        var reference = new PoseSampler();
        reference.Sample(rt);
        // Five objects are posed: the skin by its animator, and the body, knife, lid and crate by
        // their clips. The blade, torso and mark only inherit.
        Assert.Equal(5, reference.Count);

        var list = Frame(new DrawListBuilder(Primitives), rt);

        // Sorted by name, because this test is about poses and not drawing order.
        Assert.Equal(["blade", "crate", "lid", "mark", "torso"], list.Layered.Select(l => l.Source.GameObject.Name).Order());
        foreach (var item in list.Layered)
        {
            var t = item.Source.Transform;
            // The reference sampler works out the posed matrix on its own, and the drawn matrix
            // must agree with it. The unposed one is kept to show that the pose makes a
            // difference.
            var world = reference.Apply(t, t.LocalToWorld);
            var unposed = t.LocalToWorld;
            var color = half;
            if (item.Source is SpriteRenderer s)
            {
                // The sprite's size is applied first, on the left, so it stretches the sprite
                // along its own axes before the pose and the world placement.
                world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * world;
                unposed = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * unposed;
                color = s.Color;
            }
            // The drawing is mirrored in x, so the expected matrix gets the same flip after all
            // the rest.
            var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
            Assert.True(Near(InstanceBatch.Pack(world * mirror, color), item.Packed), $"{t.GameObject.Name} is drawn without its own pose and all those above it");
            // Without this check, poses that did nothing would pass the comparison above.
            Assert.False(Near(InstanceBatch.Pack(unposed * mirror, color), item.Packed), $"{t.GameObject.Name} shows no pose");
        }
    }

    /// <summary>
    /// Compares element by element with a small tolerance, since the two sides multiply the same
    /// matrices in a different order and round differently.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                if (MathF.Abs(a[row, column] - b[row, column]) > 1e-4f) return false;
        return true;
    }

    [Fact]
    public void Labels_land_where_the_camera_projects_them()
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, new Vector3(2, 0, 1), 9f);
            foreach (var at in new[] { Vector3.Zero, new Vector3(5, 1, 0), new Vector3(-4, 3, 6) })
            {
                var t = r.CreateObject("label").AddComponent<TextMesh>();
                t.Transform.Position = at;
                t.Value = "x";
            }
        });

        var list = Frame(new DrawListBuilder(Primitives), rt);

        Assert.Equal(3, list.Labels.Count);
        var camera = DrawListSubmitter.CameraOf(list.View);
        foreach (var label in list.Labels)
        {
            // Raylib's own projection is the yardstick. The position is mirrored first because the
            // camera looks at the mirrored world.
            var expected = Raylib.GetWorldToScreenEx(OrthoView.Mirror(label.Source.Transform.Position), camera, Width, Height);
            Assert.Equal(expected.X, label.Centre.X, 1);
            Assert.Equal(expected.Y, label.Centre.Y, 1);
        }
        // +x shows to the right: the label at x = 5 is right of the one at 0.
        Assert.True(list.Labels[1].Centre.X > list.Labels[0].Centre.X);
        // 720 pixels over a view 18 units tall make 40 pixels.
        Assert.Equal(Height / list.View.FovY, list.Labels[0].Size, 3); // a character size of 1 is a world unit tall
    }

    /// <summary>
    /// A hundred fighters of twelve merged primitives each make the 1,200 counted below. The handed
    /// chunks and the tail must add up to the total, which shows that no geometry is lost or
    /// counted twice at a change of chunk.
    /// </summary>
    [Fact]
    public void Full_merged_chunks_are_handed_over_while_gathering_and_the_rest_stays_for_the_end()
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 16f);
            for (var i = 0; i < 100; i++)
                CharacterModel.Build(r, "f" + i, new Vector3(i % 10 * 2.4f - 11, 0, i / 10 * 2.6f - 12), Color.Red);
        });
        var builder = new DrawListBuilder(Primitives) { CrowdVertexBudget = int.MaxValue };
        var sink = new Chunks();

        var list = Frame(builder, rt, sink);

        Assert.True(sink.Handed.Count >= 1, "a crowd of 1,200 primitives fills at least one chunk");
        // A chunk is handed over when the next shape would not fit, so it may fall short of full,
        // but one under half full would waste a draw call.
        Assert.All(sink.Handed, c => Assert.InRange(c.Vertices, MergedChunk.Capacity / 2, MergedChunk.Capacity));
        Assert.False(list.MergedTail!.IsEmpty);
        Assert.Equal(list.MergedVertices, sink.Handed.Sum(c => c.Vertices) + list.MergedTail.Vertices);
        Assert.Equal(1200, list.Drawn.Count(d => d.Pass == DrawPass.Merged));
        // Shadows for the bodies that cast one.
        Assert.Equal(100, list.Shadows.Count);
    }

    /// <summary>
    /// HashCode is a struct passed by value, so callers must keep the result. Only the used part of
    /// the arrays is read, as a refilled chunk can hold old data beyond it, and the order of
    /// vertices counts. The hash is seeded per process, so it can be compared only within one run.
    /// </summary>
    private static HashCode Hash(MergedChunk c, HashCode h)
    {
        for (var i = 0; i < c.Vertices; i++) { h.Add(c.Positions[i]); h.Add(c.Colors[i]); }
        for (var i = 0; i < c.IndexCount; i++) h.Add(c.Indices[i]);
        return h;
    }

    /// <summary>
    /// Two builders gather the same scene, one in place and one on the worker. Equal hashes over
    /// chunks and tail mean the same geometry in the same order, and each fighter has its own
    /// colour so that swapped chunks show up.
    /// </summary>
    [Fact]
    public void Gathering_on_a_worker_draws_the_same_chunks_and_list_as_in_place_even_when_drawing_lags()
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 16f);
            for (var i = 0; i < 300; i++)
                CharacterModel.Build(r, "f" + i, new Vector3(i % 20 * 1.6f - 15, 0, i / 20 * 1.5f - 11), Color.Hex((uint)(0x203040 + i * 0x010203)));
            r.CreateObject("name").AddComponent<TextMesh>().Value = "Bot";
        });
        var inPlace = new DrawListBuilder(Primitives) { CrowdVertexBudget = int.MaxValue };
        var onWorker = new DrawListBuilder(Primitives) { CrowdVertexBudget = int.MaxValue };
        using var worker = new GatherWorker(onWorker);
        // Three frames, so the chunks come round again and the worker thread is reused.
        for (var frame = 0; frame < 3; frame++)
        {
            var expected = new HashCode();
            // The hash is taken inside the sink call, because the same chunk is handed back and
            // filled again right after it.
            var sink = new HashingSink(c => expected = Hash(c, expected));
            var a = Frame(inPlace, rt, sink);
            var handedInPlace = sink.Count;

            var seen = new HashCode();
            var handed = 0;
            var b = onWorker.Begin(rt, Width, Height);
            worker.Gather(c =>
            {
                // A slow drawer: the worker fills the next chunks meanwhile, and must not touch this one.
                Thread.Sleep(5);
                // Hashed after the pause: had the worker written to this chunk in the meantime,
                // the hash would differ from the one made in place.
                seen = Hash(c, seen);
                handed++;
            });

            Assert.True(handedInPlace >= 4, "enough geometry to keep several chunks in flight");
            Assert.Equal(handedInPlace, handed);
            // The tail is never handed over, so its hash is added after the chunks on both sides.
            Assert.Equal(Hash(a.MergedTail!, expected).ToHashCode(), Hash(b.MergedTail!, seen).ToHashCode());
            Assert.Equal(a.Drawn.Select(d => (d.Source, d.Pass, d.Level)), b.Drawn.Select(d => (d.Source, d.Pass, d.Level)));
            Assert.Equal(a.Shadows.Count, b.Shadows.Count);
            Assert.Equal(a.Labels.Select(l => l.Centre), b.Labels.Select(l => l.Centre));
            // Moves the scene on only after both builders have drawn it, so the two always see the
            // same moment.
            rt.Step(1f / 60f);
        }
    }

    [Fact]
    public void A_fault_while_gathering_on_the_worker_is_thrown_to_the_drawing_thread_and_the_next_frame_still_draws()
    {
        TextMesh label = null!;
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 9f);
            Mesh(r, "solid", PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), Vector3.One, Color.Red);
            label = r.CreateObject("name").AddComponent<TextMesh>();
        });
        var builder = new DrawListBuilder(Primitives);
        using var worker = new GatherWorker(builder);
        // A null text makes gathering fail on the worker's thread.
        label.Value = null!;

        builder.Begin(rt, Width, Height);
        // The exception must come out of Gather with its own type on the calling thread, rather
        // than end the process from the worker.
        Assert.Throws<NullReferenceException>(() => worker.Gather(_ => { }));

        label.Value = "Bot";
        var list = builder.Begin(rt, Width, Height);
        worker.Gather(_ => { });
        // Exactly one solid and one label: nothing gathered before the fault may carry over into
        // this frame.
        Assert.Equal(["solid"], Names(list, DrawPass.Merged));
        Assert.Single(list.Labels);
    }

    [Fact]
    public void A_fault_while_drawing_a_chunk_is_thrown_after_the_frame_and_the_next_frame_draws_every_chunk()
    {
        using var rt = Scene(r =>
        {
            DemoScene.AddCamera(r, Vector3.Zero, 16f);
            for (var i = 0; i < 300; i++)
                CharacterModel.Build(r, "f" + i, new Vector3(i % 20 * 1.6f - 15, 0, i / 20 * 1.5f - 11), Color.Red);
        });
        var inPlace = new DrawListBuilder(Primitives) { CrowdVertexBudget = int.MaxValue };
        var sink = new Chunks();
        // The chunk count from gathering in place is the measure for the worker's frame after the
        // fault.
        Frame(inPlace, rt, sink);
        var builder = new DrawListBuilder(Primitives) { CrowdVertexBudget = int.MaxValue };
        using var worker = new GatherWorker(builder);

        builder.Begin(rt, Width, Height);
        // The callback throws for each chunk it gets; Gather must still finish the frame and give
        // the chunks back, or the next frame would run short of them.
        Assert.Throws<InvalidOperationException>(() => worker.Gather(_ => throw new InvalidOperationException("GL went away")));

        var drawn = 0;
        builder.Begin(rt, Width, Height);
        worker.Gather(_ => drawn++);
        Assert.Equal(sink.Handed.Count, drawn);
    }

    /// <summary>
    /// Lets a test look at each chunk while its contents are still valid, then returns the same one
    /// to be filled again.
    /// </summary>
    private sealed class HashingSink(Action<MergedChunk> seen) : IMergedChunkSink
    {
        public int Count;

        public MergedChunk Hand(MergedChunk full)
        {
            seen(full);
            Count++;
            return full;
        }
    }
}
