using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.Rendering;

namespace Skarvel.Desktop.Rendering;

/// <summary>The unit primitives, built here and uploaded to the GPU once per window.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Detail levels: round shapes far from filling the screen need few facets, and
    /// on software GL the triangle count is what a crowd of small figures costs.</summary>
    public const int Levels = 3;

    private static readonly (int Rings, int Slices)[] Detail = [(10, 18), (6, 10), (4, 6)];

    private readonly Mesh[] _meshes;
    private readonly int _shapes;

    public PrimitiveMeshes()
    {
        _shapes = Enum.GetValues<PrimitiveShape>().Length;
        _meshes = new Mesh[_shapes * Levels];
        for (var level = 0; level < Levels; level++)
        {
            var (rings, slices) = Detail[level];
            var o = level * _shapes;
            _meshes[o + (int)PrimitiveShape.Cube] = Upload(MeshBuilder.Cube());
            _meshes[o + (int)PrimitiveShape.Sphere] = Upload(MeshBuilder.Lathe(MeshBuilder.SphereProfile(0.5f, 0f, rings), slices));
            _meshes[o + (int)PrimitiveShape.Capsule] = Upload(MeshBuilder.Lathe(MeshBuilder.CapsuleProfile(rings), slices));
            _meshes[o + (int)PrimitiveShape.Cylinder] = Upload(MeshBuilder.Lathe(MeshBuilder.CylinderProfile(), slices));
            _meshes[o + (int)PrimitiveShape.Cone] = Upload(MeshBuilder.Lathe(MeshBuilder.ConeProfile(), slices));
            _meshes[o + (int)PrimitiveShape.Plane] = Upload(MeshBuilder.Plane());
        }
        Quad = Upload(MeshBuilder.Quad());
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    public Mesh Get(PrimitiveShape shape, int level) => _meshes[Math.Clamp(level, 0, Levels - 1) * _shapes + (int)shape];

    /// <summary>The level for a shape about <paramref name="pixels"/> across on screen.</summary>
    public static int LevelFor(float pixels) => pixels >= 48f ? 0 : pixels >= 14f ? 1 : 2;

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
        for (var i = 0; i < b.Positions.Count; i++)
        {
            v[i] = b.Positions[i];
            n[i] = b.Normals[i];
            t[i] = b.Uvs[i];
        }
        for (var i = 0; i < b.Indices.Count; i++) idx[i] = b.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(Quad);
    }
}
