using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.Rendering;

namespace Skarvel.Desktop.Rendering;

/// <summary>The unit primitives, built here and uploaded to the GPU once per window.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public PrimitiveMeshes()
    {
        _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
        _meshes[(int)PrimitiveShape.Cube] = Upload(MeshBuilder.Cube());
        _meshes[(int)PrimitiveShape.Sphere] = Upload(MeshBuilder.Lathe(MeshBuilder.SphereProfile(0.5f, 0f, 12), 20));
        _meshes[(int)PrimitiveShape.Capsule] = Upload(MeshBuilder.Lathe(MeshBuilder.CapsuleProfile(), 20));
        _meshes[(int)PrimitiveShape.Cylinder] = Upload(MeshBuilder.Lathe(MeshBuilder.CylinderProfile(), 20));
        _meshes[(int)PrimitiveShape.Cone] = Upload(MeshBuilder.Lathe(MeshBuilder.ConeProfile(), 20));
        _meshes[(int)PrimitiveShape.Plane] = Upload(MeshBuilder.Plane());
        Quad = Upload(MeshBuilder.Quad());
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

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
