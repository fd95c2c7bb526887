using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.Rendering;

namespace Skarvel.Desktop.Rendering;

/// <summary>A primitive's vertices as arrays, with the outward normal of each triangle (zero
/// where a triangle has no area).</summary>
public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, ushort[] Indices, Vector3[] FaceNormals);

/// <summary>The unit primitives, built here and uploaded to the GPU once per window.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Detail levels: round shapes far from filling the screen need few facets, and
    /// on software GL the triangle count is what a crowd of small figures costs.</summary>
    public const int Levels = 5;

    private static readonly (int Rings, int Slices)[] Detail = [(10, 18), (6, 10), (4, 7), (3, 5), (2, 4)];

    private readonly Mesh[] _meshes;
    private readonly MeshData[] _data;
    private readonly int _shapes;

    public PrimitiveMeshes()
    {
        _shapes = Enum.GetValues<PrimitiveShape>().Length;
        _meshes = new Mesh[_shapes * Levels];
        _data = new MeshData[_shapes * Levels];
        for (var level = 0; level < Levels; level++)
        {
            var (rings, slices) = Detail[level];
            var o = level * _shapes;
            Keep(o + (int)PrimitiveShape.Cube, MeshBuilder.Cube());
            Keep(o + (int)PrimitiveShape.Sphere, MeshBuilder.Lathe(MeshBuilder.SphereProfile(0.5f, 0f, rings), slices));
            Keep(o + (int)PrimitiveShape.Capsule, MeshBuilder.Lathe(MeshBuilder.CapsuleProfile(rings), slices));
            Keep(o + (int)PrimitiveShape.Cylinder, MeshBuilder.Lathe(MeshBuilder.CylinderProfile(), slices));
            Keep(o + (int)PrimitiveShape.Cone, MeshBuilder.Lathe(MeshBuilder.ConeProfile(), slices));
            Keep(o + (int)PrimitiveShape.Plane, MeshBuilder.Plane());
        }
        Quad = Upload(MeshBuilder.Quad());
    }

    private void Keep(int slot, MeshBuilder b)
    {
        _meshes[slot] = Upload(b);
        _data[slot] = Weld(b);
    }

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

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>The vertex lists of a shape at a level, for merging on the CPU.</summary>
    public MeshData Data(PrimitiveShape shape, int level) => _data[Math.Clamp(level, 0, Levels - 1) * _shapes + (int)shape];

    public Mesh Get(PrimitiveShape shape, int level) => _meshes[Math.Clamp(level, 0, Levels - 1) * _shapes + (int)shape];

    /// <summary>The level for a shape about <paramref name="pixels"/> across on screen.</summary>
    public static int LevelFor(float pixels) => pixels >= 56f ? 0 : pixels >= 24f ? 1 : pixels >= 13f ? 2 : pixels >= 6f ? 3 : 4;

    /// <summary>A 1x1 quad in x-y facing -z, for sprites.</summary>
    public Mesh Quad { get; }

    private static unsafe Mesh Upload(MeshBuilder b)
    {
        var mesh = new Mesh(b.Positions.Count, b.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        // Positions set the count, so Normals and Uvs need an entry for each position.
        for (var i = 0; i < b.Positions.Count; i++)
        {
            v[i] = b.Positions[i];
            n[i] = b.Normals[i];
            t[i] = b.Uvs[i];
        }
        for (var i = 0; i < b.Indices.Count; i++) idx[i] = b.Indices[i];
        // Takes the mesh by ref to write the GPU buffer ids into it, so it must run before the
        // struct is copied out by the return.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(Quad);
    }
}
