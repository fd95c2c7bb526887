using System.Numerics;
using Skarvel.Engine.Rendering;

namespace Skarvel.Backend.Rendering;

/// <summary>A primitive's vertices as arrays, with the outward normal of each triangle (zero
/// where a triangle has no area).</summary>
public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, ushort[] Indices, Vector3[] FaceNormals)
{
    /// <summary>The same positions and normals a coordinate per array, for merging eight at a time.</summary>
    public MeshLanes Lanes { get; } = new(Positions, Normals);
}

/// <summary>
/// The unit primitives at every detail level, built on the CPU once: welded for merging, and as
/// built for the GPU copies <see cref="PrimitiveMeshes"/> makes of them.
/// </summary>
public sealed class PrimitiveData
{
    /// <summary>Detail levels: round shapes far from filling the screen need few facets, and
    /// on software GL the triangle count is what a crowd of small figures costs.</summary>
    public const int Levels = 5;

    private static readonly (int Rings, int Slices)[] Detail = [(10, 18), (6, 10), (4, 7), (3, 5), (2, 4)];

    private readonly MeshBuilder[] _built;
    private readonly MeshData[] _welded;

    public PrimitiveData()
    {
        Shapes = Enum.GetValues<PrimitiveShape>().Length;
        _built = new MeshBuilder[Shapes * Levels];
        _welded = new MeshData[Shapes * Levels];
        for (var level = 0; level < Levels; level++)
        {
            var (rings, slices) = Detail[level];
            var o = level * Shapes;
            Keep(o + (int)PrimitiveShape.Cube, MeshBuilder.Cube());
            Keep(o + (int)PrimitiveShape.Sphere, MeshBuilder.Lathe(MeshBuilder.SphereProfile(0.5f, 0f, rings), slices));
            Keep(o + (int)PrimitiveShape.Capsule, MeshBuilder.Lathe(MeshBuilder.CapsuleProfile(rings), slices));
            Keep(o + (int)PrimitiveShape.Cylinder, MeshBuilder.Lathe(MeshBuilder.CylinderProfile(), slices));
            Keep(o + (int)PrimitiveShape.Cone, MeshBuilder.Lathe(MeshBuilder.ConeProfile(), slices));
            Keep(o + (int)PrimitiveShape.Plane, MeshBuilder.Plane());
        }
    }

    public int Shapes { get; }

    private void Keep(int slot, MeshBuilder b)
    {
        _built[slot] = b;
        _welded[slot] = Weld(b);
    }

    /// <summary>The slot of a shape at a level, shared with the GPU copies.</summary>
    public int Slot(PrimitiveShape shape, int level) => Math.Clamp(level, 0, Levels - 1) * Shapes + (int)shape;

    /// <summary>The welded vertex lists of a shape at a level, for merging on the CPU.</summary>
    public MeshData Data(PrimitiveShape shape, int level) => _welded[Slot(shape, level)];

    /// <summary>The vertices as built, with texture coordinates, for the GPU.</summary>
    public MeshBuilder Built(int slot) => _built[slot];

    /// <summary>The level for a shape about <paramref name="pixels"/> across on screen.</summary>
    public static int LevelFor(float pixels) => pixels >= 56f ? 0 : pixels >= 24f ? 1 : pixels >= 13f ? 2 : pixels >= 6f ? 3 : 4;

    /// <summary>The vertex lists for merging, which carry no texture coordinates: seam and pole
    /// copies of a vertex become one, so each frame transforms fewer. Copies match to a
    /// hundred-thousandth, as sines of 0 and of a full turn differ in the last bits.</summary>
    public static MeshData Weld(MeshBuilder b)
    {
        static (int, int, int) Q(Vector3 v) => ((int)MathF.Round(v.X * 1e5f), (int)MathF.Round(v.Y * 1e5f), (int)MathF.Round(v.Z * 1e5f));
        var index = new Dictionary<((int, int, int), (int, int, int)), ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new ushort[b.Indices.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var v = b.Indices[i];
            var key = (Q(b.Positions[v]), Q(b.Normals[v]));
            if (!index.TryGetValue(key, out var w))
            {
                w = (ushort)positions.Count;
                index[key] = w;
                positions.Add(b.Positions[v]);
                normals.Add(b.Normals[v]);
            }
            indices[i] = w;
        }
        var faces = new Vector3[indices.Length / 3];
        for (var f = 0; f < faces.Length; f++)
        {
            var a = positions[indices[3 * f]];
            var cross = Vector3.Cross(positions[indices[3 * f + 1]] - a, positions[indices[3 * f + 2]] - a);
            if (cross.LengthSquared() < 1e-12f) continue;
            var outward = normals[indices[3 * f]] + normals[indices[3 * f + 1]] + normals[indices[3 * f + 2]];
            faces[f] = Vector3.Normalize(Vector3.Dot(cross, outward) < 0f ? -cross : cross);
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices, faces);
    }
}
