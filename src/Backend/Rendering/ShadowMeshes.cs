using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// The blob shadows as one uploaded mesh of textured quads, drawn with raylib's default shader
/// as its own vertex batch would draw them: filled here in arrays and uploaded in four copies,
/// instead of a native call per corner, coordinate and colour.
/// </summary>
public sealed class ShadowMeshes : IDisposable
{
    private const float Lift = 0.02f;
    // ushort indices reach 65,536 vertices: 16,384 quads a draw.
    private const int MostQuads = 16384;

    // Two used on alternate frames, so a buffer the previous frame still reads is not rewritten.
    private readonly Mesh[] _meshes = new Mesh[2];
    private readonly int[] _capacity = new int[2];
    private Vector3[] _positions = [];
    private uint[] _colors = [];
    private Material _material;
    private bool _hasMaterial;
    private int _frame;

    /// <summary>Draws <paramref name="shadows"/> with <paramref name="blob"/>.</summary>
    public unsafe void Draw(ShadowBatch shadows, Texture2D blob)
    {
        if (shadows.Count == 0) return;
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = blob;
        var slot = _frame++ & 1;
        for (var first = 0; first < shadows.Count; first += MostQuads)
        {
            var quads = Math.Min(MostQuads, shadows.Count - first);
            // Past 16,384 shadows the same mesh is refilled within the frame: GL keeps it right,
            // only slower, and no scene comes near it.
            var mesh = MeshFor(slot, quads);
            Fill(shadows, first, quads);
            fixed (Vector3* p = _positions)
            fixed (uint* c = _colors)
            {
                Raylib.UpdateMeshBuffer(mesh, 0, p, quads * 4 * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 3, c, quads * 4 * sizeof(uint), 0);
            }
            mesh.VertexCount = quads * 4;
            mesh.TriangleCount = quads * 2;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
    }

    private void Fill(ShadowBatch shadows, int first, int quads)
    {
        if (_positions.Length < quads * 4)
        {
            _positions = new Vector3[quads * 4];
            _colors = new uint[quads * 4];
        }
        for (var q = 0; q < quads; q++)
        {
            var s = shadows.Item(first + q);
            var c = SceneRenderer.ToRaylib(shadows.ColorOf(first + q));
            var packed = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
            var v = q * 4;
            // The corners in the order raylib's batch gives a quad, cut the same way in two.
            _positions[v] = new Vector3(s.X - s.Z, Lift, s.Y - s.Z);
            _positions[v + 1] = new Vector3(s.X - s.Z, Lift, s.Y + s.Z);
            _positions[v + 2] = new Vector3(s.X + s.Z, Lift, s.Y + s.Z);
            _positions[v + 3] = new Vector3(s.X + s.Z, Lift, s.Y - s.Z);
            _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = packed;
        }
    }

    /// <summary>The frame's mesh, grown (by doubling) to hold <paramref name="quads"/>.</summary>
    private Mesh MeshFor(int slot, int quads)
    {
        if (_capacity[slot] >= quads) return _meshes[slot];
        if (_capacity[slot] > 0) Raylib.UnloadMesh(_meshes[slot]);
        var capacity = Math.Min(MostQuads, Math.Max(256, Math.Max(quads, _capacity[slot] * 2)));
        _meshes[slot] = NewMesh(capacity);
        _capacity[slot] = capacity;
        return _meshes[slot];
    }

    private static Mesh NewMesh(int quads)
    {
        var mesh = new Mesh(quads * 4, quads * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        // Every quad's corners take the whole blob in the same order: uploaded once, with the mesh.
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (var q = 0; q < quads; q++)
        {
            var v = (ushort)(q * 4);
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(0f, 1f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(1f, 0f);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
            if (_capacity[i] > 0) Raylib.UnloadMesh(_meshes[i]);
        Array.Clear(_capacity);
        // The default material's shader and texture are raylib's own: nothing to unload.
        _hasMaterial = false;
    }
}
