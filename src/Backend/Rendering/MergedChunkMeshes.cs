using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>The GPU meshes merged chunks are uploaded into, one per chunk drawn in a frame.</summary>
public sealed class MergedChunkMeshes : IDisposable
{
    // Two sets used on alternate frames: rewriting a buffer the previous frame still reads would
    // make the driver wait for that frame to finish.
    private readonly List<Mesh>[] _sets = [new(), new()];
    private List<Mesh> _meshes = null!;
    private int _frame;
    private int _next;

    public void BeginFrame()
    {
        _meshes = _sets[_frame++ & 1];
        _next = 0;
    }

    /// <summary>Uploads <paramref name="chunk"/> and draws it with <paramref name="material"/>;
    /// false when there was nothing to draw.</summary>
    public unsafe bool Draw(MergedChunk chunk, Material material)
    {
        if (chunk.IsEmpty) return false;
        if (_next == _meshes.Count) _meshes.Add(NewMesh());
        var mesh = _meshes[_next++];
        fixed (Vector3* p = chunk.Positions)
        fixed (uint* col = chunk.Colors)
        fixed (ushort* idx = chunk.Indices)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, p, chunk.Vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, col, chunk.Vertices * sizeof(uint), 0);
            Raylib.UpdateMeshBuffer(mesh, 6, idx, chunk.IndexCount * sizeof(ushort), 0);
        }
        mesh.VertexCount = chunk.Vertices;
        mesh.TriangleCount = chunk.IndexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        return true;
    }

    private static Mesh NewMesh()
    {
        var mesh = new Mesh(MergedChunk.Capacity, MergedChunk.Capacity);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var set in _sets)
        {
            foreach (var m in set) Raylib.UnloadMesh(m);
            set.Clear();
        }
    }
}
