using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Backend.Rendering;

/// <summary>Where a merged chunk goes once it is full: the submitter draws it at once, so
/// software GL shades it while the next one fills.</summary>
public interface IMergedChunkSink
{
    /// <summary>Takes a full chunk and gives back the one to fill next: the same one once it has
    /// been drawn, or a free one while it waits to be.</summary>
    MergedChunk Hand(MergedChunk full);
}

/// <summary>World-space vertices with their light in their colour, and the triangles that face
/// the camera. The arrays are refilled as soon as the sink has taken them.</summary>
public sealed class MergedChunk
{
    // Small enough that software GL can rasterise one chunk on its worker threads while the next
    // is being transformed and binned (bench render: 65,000 and 6,000 both measured slower).
    public const int Capacity = 12000;

    public readonly Vector3[] Positions = new Vector3[Capacity];
    // A whole lane of slack: colours are stored eight at a time.
    public readonly uint[] Colors = new uint[Capacity + MeshLanes.Width];
    public readonly ushort[] Indices = new ushort[Capacity * 3];
    public int Vertices;
    public int IndexCount;

    public bool IsEmpty => IndexCount == 0;

    internal void Clear() => Vertices = IndexCount = 0;
}

/// <summary>
/// Opaque primitives merged on the CPU into long vertex lists: software GL pays a fixed price
/// per instance and per draw, so a crowd of small figures is far cheaper as one long list than
/// as instanced draws. The vertices arrive lit (<see cref="ToonLight.Light"/>): under an
/// orthographic camera the light depends on the normal alone, and a colour per vertex is the
/// cheapest thing software GL can interpolate.
/// </summary>
public sealed class MergedGeometry
{
    private MergedChunk _chunk = new();
    private Vector3 _lightDir = -Vector3.UnitY;
    private Vector3 _viewDir = -Vector3.UnitY;
    private IMergedChunkSink? _sink;

    /// <summary>Vertices merged this frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>Chunks handed to the sink this frame.</summary>
    public int Handed { get; private set; }

    /// <summary>Triangles kept (facing the view) since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>What is left after the last full chunk, drawn at the end of the opaque pass.</summary>
    public MergedChunk Tail => _chunk;

    /// <summary>Starts a frame lit from <paramref name="lightDir"/> and seen along
    /// <paramref name="viewDir"/> (both in the mirrored frame the vertices are placed in).</summary>
    public void Begin(Vector3 lightDir, Vector3 viewDir, IMergedChunkSink sink)
    {
        _lightDir = Vector3.Normalize(lightDir);
        _viewDir = Vector3.Normalize(viewDir);
        _sink = sink;
        _chunk.Clear();
        Vertices = 0;
        Triangles = 0;
        Handed = 0;
    }

    /// <summary>Appends a primitive placed by <paramref name="world"/> (already mirrored); an
    /// <paramref name="unlit"/> one keeps its own colour at every vertex, as the shader draws it.</summary>
    public void Add(MeshData data, in Matrix4x4 world, Color color, bool unlit = false)
    {
        var n = data.Positions.Length;
        var chunk = _chunk;
        if (chunk.Vertices + n > MergedChunk.Capacity || chunk.IndexCount + data.Indices.Length > chunk.Indices.Length)
        {
            if (_sink != null) _chunk = chunk = _sink.Hand(chunk);
            Handed++;
            chunk.Clear();
        }
        var v0 = chunk.Vertices;
        Place(data.Lanes, world, chunk.Positions.AsSpan(v0, n));
        var alpha = Byte(color.A * 255f + 0.5f) << 24;
        var outColors = chunk.Colors.AsSpan(v0, n);
        if (unlit) outColors.Fill(Byte(color.R * 255f + 0.5f) | (Byte(color.G * 255f + 0.5f) << 8) | (Byte(color.B * 255f + 0.5f) << 16) | alpha);
        else Light(data.Lanes, world, color, alpha, _lightDir, _viewDir, chunk.Colors.AsSpan(v0));
        var kept = KeepFacingTriangles(data, world, _viewDir, chunk.Indices.AsSpan(chunk.IndexCount), v0);
        chunk.IndexCount += kept;
        Triangles += kept / 3;
        chunk.Vertices += n;
        Vertices += n;
    }

    /// <summary>The vertices through <paramref name="world"/>, eight at a time.</summary>
    private static void Place(MeshLanes lanes, in Matrix4x4 world, Span<Vector3> output)
    {
        var m11 = Vector256.Create(world.M11); var m12 = Vector256.Create(world.M12); var m13 = Vector256.Create(world.M13);
        var m21 = Vector256.Create(world.M21); var m22 = Vector256.Create(world.M22); var m23 = Vector256.Create(world.M23);
        var m31 = Vector256.Create(world.M31); var m32 = Vector256.Create(world.M32); var m33 = Vector256.Create(world.M33);
        var m41 = Vector256.Create(world.M41); var m42 = Vector256.Create(world.M42); var m43 = Vector256.Create(world.M43);
        Span<float> xs = stackalloc float[MeshLanes.Width];
        Span<float> ys = stackalloc float[MeshLanes.Width];
        Span<float> zs = stackalloc float[MeshLanes.Width];
        for (var i = 0; i < output.Length; i += MeshLanes.Width)
        {
            var px = Vector256.Create(lanes.Px.AsSpan(i));
            var py = Vector256.Create(lanes.Py.AsSpan(i));
            var pz = Vector256.Create(lanes.Pz.AsSpan(i));
            (px * m11 + py * m21 + pz * m31 + m41).CopyTo(xs);
            (px * m12 + py * m22 + pz * m32 + m42).CopyTo(ys);
            (px * m13 + py * m23 + pz * m33 + m43).CopyTo(zs);
            var count = Math.Min(MeshLanes.Width, output.Length - i);
            for (var k = 0; k < count; k++) output[i + k] = new Vector3(xs[k], ys[k], zs[k]);
        }
    }

    /// <summary>Each vertex's colour with <see cref="ToonLight.Terms"/> worked in, eight at a time.
    /// <paramref name="output"/> may be written up to a whole lane past the last vertex.</summary>
    private static void Light(MeshLanes lanes, in Matrix4x4 world, Color color, uint alpha, Vector3 lightDir, Vector3 viewDir, Span<uint> output)
    {
        // Normals through the inverse transpose would be exact; for the scales figures use the
        // plain linear part, renormalised, looks the same. The light needs a world normal only
        // through two dot products and its length, so the two directions are taken into the
        // primitive's frame once, (n M).l = n.(M l), instead of each normal out of it.
        float m11 = world.M11, m12 = world.M12, m13 = world.M13;
        float m21 = world.M21, m22 = world.M22, m23 = world.M23;
        float m31 = world.M31, m32 = world.M32, m33 = world.M33;
        var towardsLight = -lightDir;
        var lx = Vector256.Create(m11 * towardsLight.X + m12 * towardsLight.Y + m13 * towardsLight.Z);
        var ly = Vector256.Create(m21 * towardsLight.X + m22 * towardsLight.Y + m23 * towardsLight.Z);
        var lz = Vector256.Create(m31 * towardsLight.X + m32 * towardsLight.Y + m33 * towardsLight.Z);
        var vx = Vector256.Create(m11 * viewDir.X + m12 * viewDir.Y + m13 * viewDir.Z);
        var vy = Vector256.Create(m21 * viewDir.X + m22 * viewDir.Y + m23 * viewDir.Z);
        var vz = Vector256.Create(m31 * viewDir.X + m32 * viewDir.Y + m33 * viewDir.Z);
        // |n M|^2 = n (M M^T) n^T, with row vectors as System.Numerics has them.
        var g11 = Vector256.Create(m11 * m11 + m12 * m12 + m13 * m13);
        var g22 = Vector256.Create(m21 * m21 + m22 * m22 + m23 * m23);
        var g33 = Vector256.Create(m31 * m31 + m32 * m32 + m33 * m33);
        var g12 = Vector256.Create(2f * (m11 * m21 + m12 * m22 + m13 * m23));
        var g13 = Vector256.Create(2f * (m11 * m31 + m12 * m32 + m13 * m33));
        var g23 = Vector256.Create(2f * (m21 * m31 + m22 * m32 + m23 * m33));
        var r = Vector256.Create(color.R * 255f);
        var g = Vector256.Create(color.G * 255f);
        var b = Vector256.Create(color.B * 255f);
        var a = Vector256.Create(alpha);
        var tiny = Vector256.Create(1e-12f);
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var lowest = Vector256<int>.Zero;
        var highest = Vector256.Create(255);
        var n = lanes.Count;
        for (var i = 0; i < n; i += MeshLanes.Width)
        {
            var nx = Vector256.Create(lanes.Nx.AsSpan(i));
            var ny = Vector256.Create(lanes.Ny.AsSpan(i));
            var nz = Vector256.Create(lanes.Nz.AsSpan(i));
            var len2 = nx * nx * g11 + ny * ny * g22 + nz * nz * g33 + nx * ny * g12 + nx * nz * g13 + ny * nz * g23;
            var inv = InverseSqrt(Vector256.Max(len2, tiny));
            var light = (nx * lx + ny * ly + nz * lz) * inv;
            var facing = (nx * vx + ny * vy + nz * vz) * inv;
            // A normal facing away is turned round first, as the shaders do for faces seen from behind.
            var away = Vector256.GreaterThan(facing, zero);
            facing = Vector256.ConditionalSelect(away, -facing, facing);
            light = Vector256.ConditionalSelect(away, -light, light);
            var d = Vector256.Max(light, zero);
            var t = Vector256.Min(d * Vector256.Create(1f / 0.12f), one);
            var shade = Vector256.Create(0.58f) + Vector256.Create(0.22f) * (t * t * (Vector256.Create(3f) - Vector256.Create(2f) * t)) + Vector256.Create(0.28f) * d;
            var edge = one + facing;
            var rim = edge * edge * edge * Vector256.Create(0.22f) * Vector256.Create(255f) + Vector256.Create(0.5f);
            var cr = Vector256.Clamp(Vector256.ConvertToInt32(r * shade + rim), lowest, highest).AsUInt32();
            var cg = Vector256.Clamp(Vector256.ConvertToInt32(g * shade + rim), lowest, highest).AsUInt32();
            var cb = Vector256.Clamp(Vector256.ConvertToInt32(b * shade + rim), lowest, highest).AsUInt32();
            (cr | (cg << 8) | (cb << 16) | a).CopyTo(output.Slice(i));
        }
    }

    // A 12-bit estimate is plenty for a colour byte.
    private static Vector256<float> InverseSqrt(Vector256<float> v) =>
        Avx.IsSupported ? Avx.ReciprocalSqrt(v) : Vector256<float>.One / Vector256.Sqrt(v);

    /// <summary>Copies the triangles that face the camera, offset to <paramref name="v0"/>, and
    /// returns how many indices that was. Under an orthographic view a face turned away is away
    /// at every pixel, and dropping it here spares software GL half of each primitive: a
    /// normal n turns into n M^-T, and (n M^-T).v = n.(v M^-1).</summary>
    internal static int KeepFacingTriangles(MeshData data, in Matrix4x4 world, Vector3 viewDir, Span<ushort> output, int v0)
    {
        var indices = data.Indices;
        var faces = data.FaceNormals;
        var kept = 0;
        // v M^-1 is v adj(M) / det(M); only its direction counts, so the adjugate with the sign of
        // the determinant does, without inverting the whole matrix.
        float a = world.M11, b = world.M12, c = world.M13;
        float d = world.M21, e = world.M22, f = world.M23;
        float g = world.M31, h = world.M32, i = world.M33;
        float c11 = e * i - f * h, c12 = f * g - d * i, c13 = d * h - e * g;
        var det = a * c11 + b * c12 + c * c13;
        if (det == 0f || !float.IsFinite(det))
        {
            for (var k = 0; k < indices.Length; k++) output[k] = (ushort)(indices[k] + v0);
            return indices.Length;
        }
        float c21 = c * h - b * i, c22 = a * i - c * g, c23 = b * g - a * h;
        float c31 = b * f - c * e, c32 = c * d - a * f, c33 = a * e - b * d;
        var towards = new Vector3(
            viewDir.X * c11 + viewDir.Y * c12 + viewDir.Z * c13,
            viewDir.X * c21 + viewDir.Y * c22 + viewDir.Z * c23,
            viewDir.X * c31 + viewDir.Y * c32 + viewDir.Z * c33);
        if (det < 0f) towards = -towards;
        // Faces seen edge-on stay: GL culls what is left over, so keeping too many costs little.
        var edge = 1e-5f * towards.Length();
        for (var k = 0; k < faces.Length; k++)
        {
            if (Vector3.Dot(faces[k], towards) > edge) continue;
            output[kept++] = (ushort)(indices[3 * k] + v0);
            output[kept++] = (ushort)(indices[3 * k + 1] + v0);
            output[kept++] = (ushort)(indices[3 * k + 2] + v0);
        }
        return kept;
    }

    private static uint Byte(float v) => (uint)Math.Clamp((int)v, 0, 255);
}
