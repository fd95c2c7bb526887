using System.Numerics;

namespace Skarvel.Backend.Rendering;

/// <summary>Vertex lists for the primitives, in the engine's left-handed frame with outward faces
/// wound clockwise as seen from outside (they turn counter-clockwise once drawing mirrors x).</summary>
public sealed class MeshBuilder
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<ushort> Indices { get; } = new();

    /// <summary>A point of a lathe profile: radius, height and the outward normal in (r, y).</summary>
    public readonly record struct ProfilePoint(float R, float Y, float Nr, float Ny);

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
    }

    /// <summary>Spins a profile given bottom to top about the y axis.</summary>
    public static MeshBuilder Lathe(IReadOnlyList<ProfilePoint> profile, int slices)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (var s = 0; s <= slices; s++)
            {
                var a = s * MathF.Tau / slices;
                var (sin, cos) = MathF.SinCos(a);
                b.Add(new Vector3(p.R * cos, p.Y, p.R * sin), Vector3.Normalize(new Vector3(p.Nr * cos, p.Ny, p.Nr * sin)),
                    new Vector2(s / (float)slices, 1f - i / (float)(profile.Count - 1)));
            }
        }
        var row = slices + 1;
        for (var i = 0; i < profile.Count - 1; i++)
        {
            if (profile[i].R == profile[i + 1].R && profile[i].Y == profile[i + 1].Y) continue;
            // A ring of radius 0 is one point: of each quad touching it only one triangle has area.
            var pointBelow = MathF.Abs(profile[i].R) < 1e-6f;
            var pointAbove = MathF.Abs(profile[i + 1].R) < 1e-6f;
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(i * row + s);
                var c = (ushort)(a + row);
                if (!pointBelow) { b.Indices.Add(a); b.Indices.Add(c); b.Indices.Add((ushort)(a + 1)); }
                if (!pointAbove) { b.Indices.Add((ushort)(a + 1)); b.Indices.Add(c); b.Indices.Add((ushort)(c + 1)); }
            }
        }
        return b;
    }

    public static List<ProfilePoint> SphereProfile(float radius, float centreY, int rings, int from = 0, int to = -1)
    {
        if (to < 0) to = rings;
        var list = new List<ProfilePoint>();
        for (var i = from; i <= to; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / rings;
            var (sin, cos) = MathF.SinCos(a);
            list.Add(new ProfilePoint(radius * cos, centreY + radius * sin, cos, sin));
        }
        return list;
    }

    public static List<ProfilePoint> CapsuleProfile(int rings)
    {
        rings = Math.Max(2, rings / 2 * 2);
        var list = SphereProfile(0.5f, -0.5f, rings, 0, rings / 2);
        list.AddRange(SphereProfile(0.5f, 0.5f, rings, rings / 2, rings));
        return list;
    }

    public static List<ProfilePoint> CylinderProfile() =>
    [
        new(0, -1, 0, -1), new(0.5f, -1, 0, -1),
        new(0.5f, -1, 1, 0), new(0.5f, 1, 1, 0),
        new(0.5f, 1, 0, 1), new(0, 1, 0, 1),
    ];

    public static List<ProfilePoint> ConeProfile()
    {
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        return
        [
            new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1),
            new(0.5f, -0.5f, n.X, n.Y), new(0, 0.5f, n.X, n.Y),
        ];
    }

    public static MeshBuilder Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            b.Face(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return b;
    }

    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f), Vector3.UnitY);
        return b;
    }

    public static MeshBuilder Quad()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return b;
    }

    /// <summary>A square face centred on <paramref name="c"/> spanned by half-axes u and v, wound
    /// so that it faces <paramref name="n"/>; texture u runs along +u and v downwards along -v.</summary>
    private void Face(Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        var start = (ushort)Positions.Count;
        Add(c - u + v, n, new Vector2(0, 0));
        Add(c + u + v, n, new Vector2(1, 0));
        Add(c + u - v, n, new Vector2(1, 1));
        Add(c - u - v, n, new Vector2(0, 1));
        // Clockwise seen from the side n points to, in this left-handed frame.
        var cw = Vector3.Dot(Vector3.Cross(u, v), n) < 0;
        if (cw)
        {
            Indices.Add(start); Indices.Add((ushort)(start + 1)); Indices.Add((ushort)(start + 2));
            Indices.Add(start); Indices.Add((ushort)(start + 2)); Indices.Add((ushort)(start + 3));
        }
        else
        {
            Indices.Add(start); Indices.Add((ushort)(start + 2)); Indices.Add((ushort)(start + 1));
            Indices.Add(start); Indices.Add((ushort)(start + 3)); Indices.Add((ushort)(start + 2));
        }
    }
}
