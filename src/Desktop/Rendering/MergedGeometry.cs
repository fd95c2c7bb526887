using System.Numerics;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Rendering;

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
    public readonly uint[] Colors = new uint[Capacity];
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
        var rgb = new Vector3(color.R, color.G, color.B);
        var alpha = Byte(color.A * 255f + 0.5f) << 24;
        var v0 = chunk.Vertices;
        var positions = data.Positions.AsSpan();
        var normals = data.Normals.AsSpan(0, n);
        var outPositions = chunk.Positions.AsSpan(v0, n);
        var outColors = chunk.Colors.AsSpan(v0, n);
        var lightDir = _lightDir;
        var viewDir = _viewDir;
        // Normals through the inverse transpose would be exact; for the scales figures use the
        // plain linear part, renormalised, looks the same. The light needs a world normal only
        // through two dot products and its length, so the two directions are taken into the
        // primitive's frame once, (n M).l = n.(M l), instead of each normal out of it.
        float m11 = world.M11, m12 = world.M12, m13 = world.M13;
        float m21 = world.M21, m22 = world.M22, m23 = world.M23;
        float m31 = world.M31, m32 = world.M32, m33 = world.M33;
        float m41 = world.M41, m42 = world.M42, m43 = world.M43;
        var towardsLight = -lightDir;
        var lx = m11 * towardsLight.X + m12 * towardsLight.Y + m13 * towardsLight.Z;
        var ly = m21 * towardsLight.X + m22 * towardsLight.Y + m23 * towardsLight.Z;
        var lz = m31 * towardsLight.X + m32 * towardsLight.Y + m33 * towardsLight.Z;
        var vx = m11 * viewDir.X + m12 * viewDir.Y + m13 * viewDir.Z;
        var vy = m21 * viewDir.X + m22 * viewDir.Y + m23 * viewDir.Z;
        var vz = m31 * viewDir.X + m32 * viewDir.Y + m33 * viewDir.Z;
        // |n M|^2 = n (M M^T) n^T, with row vectors as System.Numerics has them.
        var g11 = m11 * m11 + m12 * m12 + m13 * m13;
        var g22 = m21 * m21 + m22 * m22 + m23 * m23;
        var g33 = m31 * m31 + m32 * m32 + m33 * m33;
        var g12 = 2f * (m11 * m21 + m12 * m22 + m13 * m23);
        var g13 = 2f * (m11 * m31 + m12 * m32 + m13 * m33);
        var g23 = 2f * (m21 * m31 + m22 * m32 + m23 * m33);
        float r = rgb.X * 255f, gr = rgb.Y * 255f, b = rgb.Z * 255f;
        if (unlit) outColors.Fill(Byte(r + 0.5f) | (Byte(gr + 0.5f) << 8) | (Byte(b + 0.5f) << 16) | alpha);
        for (var i = 0; i < outPositions.Length; i++)
        {
            var p = positions[i];
            outPositions[i] = new Vector3(
                p.X * m11 + p.Y * m21 + p.Z * m31 + m41,
                p.X * m12 + p.Y * m22 + p.Z * m32 + m42,
                p.X * m13 + p.Y * m23 + p.Z * m33 + m43);
            if (unlit) continue;
            var nv = normals[i];
            var len2 = nv.X * nv.X * g11 + nv.Y * nv.Y * g22 + nv.Z * nv.Z * g33 + nv.X * nv.Y * g12 + nv.X * nv.Z * g13 + nv.Y * nv.Z * g23;
            // A 12-bit estimate is plenty for a colour byte.
            var inv = MathF.ReciprocalSqrtEstimate(MathF.Max(len2, 1e-12f));
            var (light, rim) = ToonLight.Terms((nv.X * lx + nv.Y * ly + nv.Z * lz) * inv, (nv.X * vx + nv.Y * vy + nv.Z * vz) * inv);
            rim = rim * 255f + 0.5f;
            outColors[i] = Byte(r * light + rim) | (Byte(gr * light + rim) << 8) | (Byte(b * light + rim) << 16) | alpha;
        }
        chunk.IndexCount += KeepFacingTriangles(data, world, viewDir, chunk.Indices.AsSpan(chunk.IndexCount), v0);
        chunk.Vertices += n;
        Vertices += n;
    }

    /// <summary>Copies the triangles that face the camera, offset to <paramref name="v0"/>, and
    /// returns how many indices that was. Under an orthographic view a face turned away is away
    /// at every pixel, and dropping it here spares software GL half of each primitive: a
    /// normal n turns into n M^-T, and (n M^-T).v = n.(v M^-1).</summary>
    internal static int KeepFacingTriangles(MeshData data, in Matrix4x4 world, Vector3 viewDir, Span<ushort> output, int v0)
    {
        var indices = data.Indices;
        var faces = data.FaceNormals;
        var kept = 0;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            for (var i = 0; i < indices.Length; i++) output[i] = (ushort)(indices[i] + v0);
            return indices.Length;
        }
        var towards = Vector3.TransformNormal(viewDir, inverse);
        // Faces seen edge-on stay: GL culls what is left over, so keeping too many costs little.
        var edge = 1e-5f * towards.Length();
        for (var f = 0; f < faces.Length; f++)
        {
            if (Vector3.Dot(faces[f], towards) > edge) continue;
            output[kept++] = (ushort)(indices[3 * f] + v0);
            output[kept++] = (ushort)(indices[3 * f + 1] + v0);
            output[kept++] = (ushort)(indices[3 * f + 2] + v0);
        }
        return kept;
    }

    private static uint Byte(float v) => (uint)Math.Clamp((int)v, 0, 255);
}
