using System.Numerics;
using Raylib_cs;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// Opaque primitives merged on the CPU into a few big meshes each frame: software GL pays a
/// fixed price per instance and per draw, so a crowd of small figures is far cheaper as one
/// long vertex list than as instanced draws.
/// </summary>
public sealed class MergedBatch : IDisposable
{
    private const int Capacity = 65000;

    private sealed class Chunk
    {
        public Mesh Mesh;
        public readonly Vector3[] Positions = new Vector3[Capacity];
        public readonly Vector3[] Normals = new Vector3[Capacity];
        public readonly uint[] Colors = new uint[Capacity];
        public readonly ushort[] Indices = new ushort[Capacity * 3];
        public int Vertices;
        public int IndexCount;
    }

    // Two sets used on alternate frames: rewriting a buffer the previous frame still reads would
    // make the driver wait for that frame to finish.
    private readonly List<Chunk>[] _sets = [new(), new()];
    private List<Chunk> _chunks = null!;
    private int _frame;
    private int _current;

    public int Vertices { get; private set; }

    public void Begin()
    {
        _chunks = _sets[_frame++ & 1];
        foreach (var c in _chunks) c.Vertices = c.IndexCount = 0;
        _current = 0;
        Vertices = 0;
    }

    /// <summary>Appends a primitive placed by <paramref name="world"/> (already mirrored).</summary>
    public void Add(MeshData data, in Matrix4x4 world, Color color)
    {
        var n = data.Positions.Length;
        if (_current >= _chunks.Count) _chunks.Add(NewChunk());
        var chunk = _chunks[_current];
        if (chunk.Vertices + n > Capacity || chunk.IndexCount + data.Indices.Length > chunk.Indices.Length)
        {
            _current++;
            if (_current >= _chunks.Count) _chunks.Add(NewChunk());
            chunk = _chunks[_current];
        }
        var rgba = Pack(color);
        var v0 = chunk.Vertices;
        var positions = data.Positions;
        var normals = data.Normals;
        // Normals through the inverse transpose would be exact; for the scales figures use the
        // plain linear part, renormalised, looks the same.
        for (var i = 0; i < n; i++)
        {
            chunk.Positions[v0 + i] = Vector3.Transform(positions[i], world);
            chunk.Normals[v0 + i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], world));
            chunk.Colors[v0 + i] = rgba;
        }
        var indices = data.Indices;
        var i0 = chunk.IndexCount;
        for (var i = 0; i < indices.Length; i++) chunk.Indices[i0 + i] = (ushort)(indices[i] + v0);
        chunk.Vertices += n;
        chunk.IndexCount += indices.Length;
        Vertices += n;
    }

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>Uploads and draws what was added; returns the draw calls made.</summary>
    public unsafe int Draw(Material material)
    {
        var calls = 0;
        foreach (var c in _chunks)
        {
            if (c.IndexCount == 0) continue;
            fixed (Vector3* p = c.Positions)
            fixed (Vector3* nm = c.Normals)
            fixed (uint* col = c.Colors)
            fixed (ushort* idx = c.Indices)
            {
                Raylib.UpdateMeshBuffer(c.Mesh, 0, p, c.Vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(c.Mesh, 2, nm, c.Vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(c.Mesh, 3, col, c.Vertices * sizeof(uint), 0);
                Raylib.UpdateMeshBuffer(c.Mesh, 6, idx, c.IndexCount * sizeof(ushort), 0);
            }
            var mesh = c.Mesh;
            mesh.VertexCount = c.Vertices;
            mesh.TriangleCount = c.IndexCount / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    private static Chunk NewChunk()
    {
        var chunk = new Chunk();
        var mesh = new Mesh(Capacity, Capacity);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        chunk.Mesh = mesh;
        return chunk;
    }

    public void Dispose()
    {
        foreach (var set in _sets)
        {
            foreach (var c in set) Raylib.UnloadMesh(c.Mesh);
            set.Clear();
        }
    }
}
