/*
 * Checks the geometry side of drawing in plain code, with no window. Shape names go through Build
 * to a fresh MeshBuilder, whose indices come in threes, one triangle each; tests walk that mesh
 * directly or weld it with PrimitiveData.Weld first. The culling and merging tests place shapes at
 * random and compare the fast path with a slow calculation done here; their seeds are fixed, so a
 * failure repeats. The last two tests step a Runtime and compare what PoseSampler would draw with
 * the transforms the game keeps.
 */
using System.Numerics;
using Skarvel.Backend.Rendering;
using Skarvel.Desktop.Demo;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;

namespace Skarvel.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// A name added here needs its own arm in Build, or the tests that use this list run on the
    /// quad under the new name.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "cube", "sphere", "capsule", "cylinder", "cone", "plane", "quad" };

    /// <summary>
    /// Any name without an arm becomes a quad, so a misspelt one raises no error. Round shapes are
    /// a profile turned in 10 slices; the sphere's 6 rings and 10 slices are what the welding test
    /// counts its points from.
    /// </summary>
    private static MeshBuilder Build(string name) => name switch
    {
        "cube" => MeshBuilder.Cube(),
        "sphere" => MeshBuilder.Lathe(MeshBuilder.SphereProfile(0.5f, 0f, 6), 10),
        "capsule" => MeshBuilder.Lathe(MeshBuilder.CapsuleProfile(6), 10),
        "cylinder" => MeshBuilder.Lathe(MeshBuilder.CylinderProfile(), 10),
        "cone" => MeshBuilder.Lathe(MeshBuilder.ConeProfile(), 10),
        "plane" => MeshBuilder.Plane(),
        _ => MeshBuilder.Quad(),
    };

    /// <summary>Culling after the mirror keeps only faces wound one way: a face wound the other
    /// way would vanish from the picture.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_is_wound_the_same_way_against_its_outward_normal(string shape)
    {
        var m = Build(shape);
        int positive = 0, negative = 0;
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // The cross product points to the side the winding faces, and its length is twice the
            // triangle's area.
            var cross = Vector3.Cross(b - a, c - a);
            // Triangles with next to no area, such as those squeezed into a pole, have no
            // dependable direction; without this they could be counted on the wrong side.
            if (cross.LengthSquared() < 1e-10f) continue;
            // The sum of the corner normals stands for the outward direction of the face. Only the
            // sign of the dot product is used, so it need not be normalised.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            if (Vector3.Dot(cross, n) > 0) positive++;
            else negative++;
        }
        // Guards against a pass in which every triangle was skipped as too small.
        Assert.True(positive + negative > 0);
        Assert.True(positive == 0 || negative == 0, $"{shape}: {positive} faces one way, {negative} the other");
        // Same sense as the cube, the reference the culling side was chosen for.
        var cube = MeshBuilder.Cube();
        var ca = cube.Positions[cube.Indices[0]];
        // The same cross and dot test on the cube's first triangle alone; its faces agree with
        // each other by this test's own cube case.
        var cubeSign = Vector3.Dot(Vector3.Cross(cube.Positions[cube.Indices[1]] - ca, cube.Positions[cube.Indices[2]] - ca), cube.Normals[cube.Indices[0]]) > 0;
        // One of the two counts is zero by now, so positive > 0 gives the sign shared by the whole
        // shape.
        Assert.Equal(cubeSign, positive > 0);
    }

    [Theory]
    [InlineData("sphere", 1f, 1f)]
    [InlineData("capsule", 1f, 2f)]
    [InlineData("cylinder", 1f, 2f)]
    [InlineData("cone", 1f, 1f)]
    [InlineData("cube", 1f, 1f)]
    public void Primitives_have_the_unit_sizes_content_is_built_with(string shape, float width, float height)
    {
        var m = Build(shape);
        // The bounds start at the wrong extremes, so the first point replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Sizes are compared to two decimals. Depth along z is not measured.
        Assert.Equal(width, max.X - min.X, 2);
        Assert.Equal(height, max.Y - min.Y, 2);
        Assert.Equal(0f, (max.Y + min.Y) / 2, 2); // centred on the origin
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Welding_joins_seam_and_pole_copies_and_keeps_every_triangle_where_it_was(string shape)
    {
        var m = Build(shape);
        var welded = PrimitiveData.Weld(m);
        // Welding renumbers vertices but must keep the order and number of the corners, so corner
        // i means the same corner in both meshes and the loop can compare them through their own
        // indices.
        Assert.Equal(m.Indices.Count, welded.Indices.Length);
        for (var i = 0; i < welded.Indices.Length; i++)
        {
            Assert.True(Vector3.Distance(m.Positions[m.Indices[i]], welded.Positions[welded.Indices[i]]) < 1e-4f, $"{shape}: corner {i} moved");
            Assert.True(Vector3.Distance(m.Normals[m.Indices[i]], welded.Normals[welded.Indices[i]]) < 1e-4f, $"{shape}: corner {i} turned");
        }
        // A smooth sphere of 6 rings and 10 slices: 5 rings of 10 points and the two poles.
        if (shape == "sphere") Assert.Equal(5 * 10 + 2, welded.Positions.Length);
    }

    [Fact]
    public void Faces_turned_from_an_orthographic_view_are_dropped_and_all_that_face_it_are_kept()
    {
        // The direction the camera looks in, so a face is turned towards it when its outward
        // normal has a negative dot product with this vector.
        var view = Vector3.Normalize(new Vector3(0.2f, -0.8f, 0.55f));
        var random = new Random(7);
        foreach (var shape in new[] { "cube", "sphere", "capsule", "cylinder", "cone" })
        {
            var data = PrimitiveData.Weld(Build(shape));
            for (var round = 0; round < 20; round++)
            {
                // Each axis gets its own factor from 0.2 to 2.2, so shapes are stretched unevenly
                // as well as turned.
                var scale = new Vector3(0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle() * 2f);
                var turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                // Drawing mirrors x, so half the rounds place the primitive mirrored.
                var mirror = round % 2 == 0 ? Matrix4x4.Identity : Matrix4x4.CreateScale(-1f, 1f, 1f);
                // Vectors multiply from the left, so the order is scale, turn, move, mirror. The
                // mirror comes last and flips the position too: the centre goes from (3, 1, -2) to
                // (-3, 1, -2), and the winding of each triangle is reversed.
                var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(3, 1, -2) * mirror;
                // Room for every index, the most that could be kept.
                var kept = new ushort[data.Indices.Length];
                // The last argument is added to each index written, as if 100 vertices were
                // already in the buffer; the result counts indices, not triangles.
                var count = MergedGeometry.KeepFacingTriangles(data, world, view, kept, 100);
                var keptFaces = new HashSet<(int, int, int)>();
                // Taking the 100 off gives the mesh's own indices back. The tuples are ordered, so
                // a triangle is found below only if its corners were written in their first order.
                for (var i = 0; i < count; i += 3) keptFaces.Add((kept[i] - 100, kept[i + 1] - 100, kept[i + 2] - 100));
                var centre = Vector3.Transform(Vector3.Zero, world);
                int front = 0, back = 0;
                for (var i = 0; i < data.Indices.Length; i += 3)
                {
                    var a = Vector3.Transform(data.Positions[data.Indices[i]], world);
                    var b = Vector3.Transform(data.Positions[data.Indices[i + 1]], world);
                    var c = Vector3.Transform(data.Positions[data.Indices[i + 2]], world);
                    var normal = Vector3.Cross(b - a, c - a);
                    // A sliver's normal is mostly rounding error, so either answer is accepted for
                    // it.
                    if (normal.LengthSquared() < 1e-8f) continue;
                    // Convex and centred: outward is away from the centre.
                    if (Vector3.Dot(normal, (a + b + c) / 3f - centre) < 0f) normal = -normal;
                    var facing = Vector3.Dot(Vector3.Normalize(normal), view);
                    // Faces seen almost edge-on may fall either way through rounding, so they are
                    // not judged.
                    if (MathF.Abs(facing) < 1e-3f) continue;
                    var isKept = keptFaces.Contains((data.Indices[i], data.Indices[i + 1], data.Indices[i + 2]));
                    // The comparison binds tighter than the equality: kept must be true exactly
                    // when facing is below zero.
                    Assert.True(isKept == facing < 0f, $"{shape}, round {round}: a face {(facing < 0 ? "towards" : "away from")} the view was {(isKept ? "kept" : "dropped")}");
                    if (facing < 0f) front++;
                    else back++;
                }
                // A closed shape shows some faces and hides others from any side, so a zero here
                // means the check above had nothing to prove.
                Assert.True(front > 0 && back > 0, $"{shape}: {front} front and {back} back faces");
            }
        }
    }

    /// <summary>
    /// Gives the same chunk back in place of a new one. The test reads only merged.Tail, so a
    /// primitive has to fit in one chunk for its vertex count to match.
    /// </summary>
    private sealed class KeepChunk : IMergedChunkSink
    {
        public MergedChunk Hand(MergedChunk full) => full;
    }

    [Fact]
    public void Merged_vertices_are_placed_and_lit_as_the_shader_would_place_and_light_them_one_by_one()
    {
        var light = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        var view = Vector3.Normalize(new Vector3(0.1f, -0.9f, 0.4f));
        var random = new Random(11);
        var primitives = new PrimitiveData();
        var merged = new MergedGeometry();
        // Every shape at every level: vertex counts that fill lanes of eight exactly, and ones that do not.
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            for (var level = 0; level < PrimitiveData.Levels; level++)
            {
                var data = primitives.Data(shape, level);
                var scale = new Vector3(0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 2f);
                var turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                var mirror = level % 2 == 0 ? Matrix4x4.Identity : Matrix4x4.CreateScale(-1f, 1f, 1f);
                var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(2, 1, -3) * mirror;
                var color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f);
                foreach (var unlit in new[] { false, true })
                {
                    // Begin comes before each Add, so that the chunk holds this one primitive and
                    // vertex i of the chunk is vertex i of the data.
                    merged.Begin(light, view, new KeepChunk());
                    merged.Add(data, world, color, unlit);
                    var chunk = merged.Tail;
                    Assert.Equal(data.Positions.Length, chunk.Vertices);
                    for (var i = 0; i < data.Positions.Length; i++)
                    {
                        Assert.True(Vector3.Distance(Vector3.Transform(data.Positions[i], world), chunk.Positions[i]) < 1e-4f, $"{shape} {level}: vertex {i} misplaced");
                        var rgb = new Vector3(color.R, color.G, color.B);
                        // The expected normal goes through the world matrix itself, uneven scale
                        // included, and is then normalised; the merged colours must follow that
                        // same rule.
                        var lit = unlit ? rgb : ToonLight.Light(rgb, Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], world)), light, view);
                        var c = chunk.Colors[i];
                        // Red is in the lowest byte, then green, then blue, with alpha on top.
                        var got = new Vector3(c & 255, (c >> 8) & 255, (c >> 16) & 255);
                        // Lit colours can go beyond the range a byte holds, so the expectation is
                        // clamped as the stored colour must be.
                        var want = Vector3.Clamp(lit * 255f, Vector3.Zero, new Vector3(255f));
                        // Rounding to the nearest byte is off by at most 0.5 a channel, or 0.87
                        // over three, which just fits the unlit limit of 0.9. Lighting gets a
                        // wider 2.5 for the differences in its arithmetic.
                        Assert.True(Vector3.Abs(got - want).Length() < (unlit ? 0.9f : 2.5f), $"{shape} {level} {(unlit ? "unlit" : "lit")}: vertex {i} is {got}, the shader gives {want}");
                        Assert.Equal(255u, c >> 24);
                    }
                }
            }
    }

    /// <summary>
    /// The gap between going coarser and coming back keeps the level from flickering: coarser
    /// models lower the count, and returning as soon as it dips below the budget would push it over
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0, 20000, 0)] // a match: full detail
    [InlineData(0, 40000, 1)] // a crowd: one level coarser from the next frame
    [InlineData(1, 28000, 1)] // under budget once coarser, but the finer level would not be
    [InlineData(1, 14000, 0)] // well under: back to full detail
    [InlineData(2, 45000, 2)] // never more than two levels
    public void The_crowd_budget_coarsens_a_level_at_a_time_and_comes_back_only_well_under_it(int bias, int vertices, int next)
    {
        // The budget is 30000: at bias 0, 40000 vertices is over it and gives 1, while at bias 1 a
        // count of 28000 is under it and still stays at 1.
        Assert.Equal(next, DrawListBuilder.NextCrowdBias(bias, vertices, 30000));
    }

    /// <summary>
    /// One plane fills the view; each of the others fails for a single reason: its size, its
    /// sideways offset or its height above the eye at 40.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Planes => new()
    {
        { "a wide ground under the view", Vector3.Zero, new Vector3(260, 1, 260), true },
        { "an arena floor smaller than the view", Vector3.Zero, new Vector3(20, 1, 12), false },
        { "a wide ground off to one side", new Vector3(140, 0, 0), new Vector3(260, 1, 260), false },
        { "a wide ground above the camera", new Vector3(0, 80, 0), new Vector3(260, 1, 260), false },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void A_plane_is_a_backdrop_only_when_it_fills_the_whole_view(string what, Vector3 at, Vector3 scale, bool fills)
    {
        // The match camera: high above, looking down and forward, half a view 20 units tall.
        var eye = new Vector3(0, 40, -30);
        // The camera looks at the origin. -eye is (0, -40, 30), of length 50, so a ground through
        // the origin lies at depth 50 along the view.
        var forward = Vector3.Normalize(-eye);
        // Forward is (0, -0.8, 0.6), which makes up (0, 0.6, 0.8): at right angles to the view and
        // leaning to the sky.
        var up = Vector3.Normalize(Vector3.Cross(forward, Vector3.Cross(Vector3.UnitY, forward)));
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
        Assert.True(fills == Backdrop.Fills(world, eye, forward, up, 20f, 20f * 16f / 9f, out var depth), what);
        if (fills) Assert.Equal(50f, depth, 2);
    }

    [Fact]
    public void Poses_move_the_drawn_model_but_never_the_game_transforms()
    {
        using var rt = new Runtime();
        var hero = CharacterModel.Build(rt, "hero", new Vector3(3, 0, 1), Color.Red);
        var head = hero.FindChild("head")!.Transform;
        var animator = hero.GetComponent<Animator>()!;
        rt.Run(10, 0.02f);
        var before = head.Position;
        var poses = new PoseSampler();

        animator.SetBool("Run", false);
        poses.Sample(rt);
        // With no pose switched on, the matrix must come back exactly as given, which is why this
        // check runs before the loop sets one.
        Assert.Equal(head.LocalToWorld, poses.Apply(head, head.LocalToWorld));

        foreach (var pose in new[] { "Run", "Attack", "Stun" })
        {
            animator.SetBool("Run", false);
            animator.SetBool(pose, true);
            // Sets the moment within the pose by hand, so the result does not depend on how long
            // the runtime has run.
            animator.PoseTime = 0.37f;
            poses.Sample(rt);
            var drawn = poses.Apply(head, head.LocalToWorld);
            // The two bounds catch a pose with no visible effect and one that tears the head from
            // the body.
            Assert.True(Vector3.Distance(drawn.Translation, before) > 0.02f, $"{pose} did not move the head");
            Assert.True(Vector3.Distance(drawn.Translation, before) < 1.5f, $"{pose} threw the head away");
            Assert.Equal(before, head.Position);
            // Switched off again, so that the next pose is sampled alone and not on top of this
            // one.
            animator.SetBool(pose, false);
        }
    }

    [Fact]
    public void A_played_clip_moves_its_object_while_it_lasts_and_then_lets_go()
    {
        using var rt = new Runtime();
        var blade = rt.CreateObject("blade");
        var clip = blade.AddComponent<Animation>();
        clip.Clip = "stab";
        clip.Length = 0.4f;
        var poses = new PoseSampler();
        clip.Play();
        rt.Run(10, 0.02f); // 0.2 s: half way, the thrust at its longest
        poses.Sample(rt);
        // The blade stands unturned at the origin, so the drawn z is the clip's own offset.
        var forward = poses.Apply(blade.Transform, blade.Transform.LocalToWorld).Translation.Z;
        Assert.True(forward > 0.5f, $"stab reached only {forward}");
        Assert.Equal(Vector3.Zero, blade.Transform.Position);
        // Another 0.4 s brings the total to 0.6 s, past the clip's length of 0.4, and the sampler
        // must then hold no moved objects.
        rt.Run(20, 0.02f);
        poses.Sample(rt);
        Assert.Equal(0, poses.Count);
    }
}
