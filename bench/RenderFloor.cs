using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Rendering;

namespace Skarvel.Bench;

/// <summary>
/// The least a frame must draw, straight through raylib in the game's own window, as the floor
/// the game's frames are set against in the same run: software GL fills every pixel itself, so
/// no renderer can draw a scene for less. An empty frame is the clear of colour, depth and
/// stencil and the swap; full-window layers are bilinear textured quads over the whole window,
/// the first opaque and the rest blended (the ground, then pictures laid over it); a mesh is
/// one lit (vertex-coloured) mesh of a given number of triangles spread over the window.
/// </summary>
internal sealed class RenderFloor : IDisposable
{
    private readonly NativeGl _gl = new();
    private readonly Texture2D _texture;
    private readonly LitShader _lit = new(merged: true);
    private readonly List<Mesh> _meshes = new();
    private int _triangles = -1;

    public RenderFloor()
    {
        var image = Raylib.GenImageChecked(512, 512, 32, 32, new Color(96, 128, 72, 255), new Color(120, 150, 90, 255));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    /// <summary>The median frame of <paramref name="layers"/> full-window layers and a mesh of
    /// <paramref name="triangles"/> (none for 0); <paramref name="cpu"/> is the CPU time of all the
    /// process's threads per frame, as the game's frames are measured.</summary>
    public double Measure(string name, int layers, int triangles, int warmup, int frames, out double cpu)
    {
        if (triangles != _triangles) Build(triangles);
        for (var i = 0; i < warmup; i++) Frame(layers);
        using var process = Process.GetCurrentProcess();
        var cpuStart = process.TotalProcessorTime;
        var mainCpu = ThreadClock.Ms();
        var times = new double[frames];
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            Frame(layers);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        sw.Stop();
        mainCpu = (ThreadClock.Ms() - mainCpu) / frames;
        process.Refresh();
        cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
        Array.Sort(times);
        var median = times[frames / 2];
        Console.WriteLine($"render: floor, {name}: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {layers} full-window layers, {_triangles} triangles: median frame {median:F2} ms, mean {sw.Elapsed.TotalMilliseconds / frames:F2} ms (main thread busy {mainCpu:F2} ms of it), CPU {cpu:F2} ms");
        return median;
    }

    private void Frame(int layers)
    {
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        _gl.ClearAll(new Color(40, 44, 52, 255));
        if (_meshes.Count > 0)
        {
            Raylib.BeginMode3D(new Camera3D
            {
                Position = new Vector3(w / 2f, h / 2f, 10f),
                Target = new Vector3(w / 2f, h / 2f, 0f),
                Up = Vector3.UnitY,
                FovY = h,
                Projection = CameraProjection.Orthographic,
            });
            foreach (var mesh in _meshes) Raylib.DrawMesh(mesh, _lit.Material, Matrix4x4.Identity);
            Raylib.EndMode3D();
        }
        var source = new Rectangle(0, 0, _texture.Width, _texture.Height);
        for (var i = 0; i < layers; i++)
            Raylib.DrawTexturePro(_texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, i == 0 ? Color.White : new Color(255, 255, 255, 128));
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    /// <summary>Cells over the window, two triangles each on a square half a cell wide, so the
    /// mesh covers a quarter of the window as a crowd of small figures would.</summary>
    private void Build(int triangles)
    {
        Unload();
        _triangles = triangles;
        if (triangles <= 0) return;
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var cells = (triangles + 1) / 2;
        var columns = (int)Math.Ceiling(Math.Sqrt(cells * (double)w / h));
        var rows = (cells + columns - 1) / columns;
        float cw = w / (float)columns, ch = h / (float)rows;
        const int cellsPerMesh = 16_000; // 4 vertices a cell within 16-bit indices
        for (var first = 0; first < cells; first += cellsPerMesh)
        {
            var n = Math.Min(cellsPerMesh, cells - first);
            var mesh = new Mesh(n * 4, n * 2);
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var c = mesh.ColorsAs<Color>();
            var idx = mesh.IndicesAs<ushort>();
            for (var k = 0; k < n; k++)
            {
                var cell = first + k;
                var x = (cell % columns + 0.25f) * cw;
                var y = (cell / columns + 0.25f) * ch;
                v[4 * k] = new Vector3(x, y, 0);
                v[4 * k + 1] = new Vector3(x + cw / 2, y, 0);
                v[4 * k + 2] = new Vector3(x + cw / 2, y + ch / 2, 0);
                v[4 * k + 3] = new Vector3(x, y + ch / 2, 0);
                var shade = (byte)(120 + cell * 37 % 120);
                for (var j = 0; j < 4; j++) c[4 * k + j] = new Color(shade, (byte)(shade / 2 + 40), (byte)(255 - shade), (byte)255);
                ReadOnlySpan<int> quad = [0, 1, 2, 0, 2, 3];
                for (var j = 0; j < 6; j++) idx[6 * k + j] = (ushort)(4 * k + quad[j]);
            }
            Raylib.UploadMesh(ref mesh, false);
            _meshes.Add(mesh);
        }
    }

    private void Unload()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadTexture(_texture);
        _lit.Dispose();
    }
}
