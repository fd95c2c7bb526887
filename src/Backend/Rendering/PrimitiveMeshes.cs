/*
 * Hands out raylib meshes for the unit primitives and the sprite quad, each kept from its first
 * request until Dispose. Slot numbers come from PrimitiveData, so the mesh and flag arrays run
 * parallel to its own. A GL context must be current when a mesh is first requested and when
 * Dispose frees them.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.Rendering;

namespace Skarvel.Backend.Rendering;

/// <summary>GPU copies of the unit primitives, uploaded the first time a shape and level is
/// drawn instanced: most frames merge everything, so most slots are never needed.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly PrimitiveData _data;
    private readonly Mesh[] _meshes;
    /// <summary>
    /// Mesh is a struct and cannot be null, so a flag tells a filled slot from an empty one.
    /// </summary>
    private readonly bool[] _uploaded;
    private Mesh _quad;
    private bool _quadUploaded;

    public PrimitiveMeshes(PrimitiveData data)
    {
        _data = data;
        _meshes = new Mesh[data.Shapes * PrimitiveData.Levels];
        _uploaded = new bool[_meshes.Length];
    }

    public Mesh Get(PrimitiveShape shape, int level)
    {
        // Slot clamps the level, so a level of 7 shares the mesh of level 4.
        var slot = _data.Slot(shape, level);
        if (!_uploaded[slot])
        {
            _meshes[slot] = Upload(_data.Built(slot));
            _uploaded[slot] = true;
        }
        return _meshes[slot];
    }

    /// <summary>A 1x1 quad in x-y facing -z, for sprites.</summary>
    public Mesh Quad
    {
        get
        {
            if (!_quadUploaded)
            {
                _quad = Upload(MeshBuilder.Quad());
                _quadUploaded = true;
            }
            return _quad;
        }
    }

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
        // UploadMesh writes the GL buffer ids into the struct, hence the ref; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
            if (_uploaded[i]) Raylib.UnloadMesh(_meshes[i]);
        // With the flags cleared, a second Dispose frees nothing twice and a later Get uploads
        // afresh.
        Array.Clear(_uploaded);
        if (_quadUploaded) Raylib.UnloadMesh(_quad);
        _quadUploaded = false;
    }
}
