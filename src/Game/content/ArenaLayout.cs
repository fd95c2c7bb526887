using System.Collections.Immutable;
using System.Numerics;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>An obstacle: centre and size on the floor plane, turned by a heading in degrees.</summary>
internal readonly record struct Block(float X, float Z, float SizeX, float SizeZ, float Heading = 0)
{
    /// <summary>Whether the floor point lies within <paramref name="margin"/> of the block.</summary>
    public bool Covers(float x, float z, float margin)
    {
        var a = -Heading * MathF.PI / 180f;
        float dx = x - X, dz = z - Z;
        // Undo the heading (0 faces +z, 90 faces +x).
        var lx = dx * MathF.Cos(a) + dz * MathF.Sin(a);
        var lz = -dx * MathF.Sin(a) + dz * MathF.Cos(a);
        return MathF.Abs(lx) <= SizeX / 2 + margin && MathF.Abs(lz) <= SizeZ / 2 + margin;
    }
}

/// <summary>A drop area: the rectangle a crate may land in.</summary>
internal readonly record struct DropArea(float X, float Z, float SizeX, float SizeZ);

/// <summary>The colours of one arena.</summary>
internal sealed record ArenaPalette(Color FloorA, Color FloorB, Color FloorLine, Color Wall, Color Obstacle, Color Ground, Color Sky, bool GlowingGround = false);

/// <summary>One stage: a walled floor of <see cref="Width"/> x <see cref="Depth"/> units centred on the origin.</summary>
internal sealed record ArenaLayout(
    string Scene,
    string Title,
    float Width,
    float Depth,
    float CornerCut,
    ArenaPalette Palette,
    ImmutableArray<Block> Obstacles,
    ImmutableArray<Vector2> Spawns,
    ImmutableArray<DropArea> Drops)
{
    public const float WallHeight = 1.6f;
    public const float WallThickness = 1f;

    /// <summary>Waypoints beside the grid's, where the grid leaves open floor out of the bots' way.</summary>
    public ImmutableArray<Vector2> ExtraWaypoints { get; init; } = [];

    /// <summary>Whether a floor point is outside the walls or too close to an obstacle.</summary>
    public bool Blocked(float x, float z, float margin)
    {
        if (MathF.Abs(x) > Width / 2 - margin || MathF.Abs(z) > Depth / 2 - margin) return true;
        if (CornerCut > 0 && MathF.Abs(x) + MathF.Abs(z) > (Width / 2 + Depth / 2 - CornerCut) - margin * 1.42f) return true;
        foreach (var b in Obstacles)
            if (b.Covers(x, z, margin)) return true;
        return false;
    }

    /// <summary>Waypoints on a grid over the open floor, then the extra ones.</summary>
    public List<Vector2> Pivots(float spacing = 6f)
    {
        var list = new List<Vector2>();
        for (var x = -Width / 2 + spacing / 2; x < Width / 2; x += spacing)
            for (var z = -Depth / 2 + spacing / 2; z < Depth / 2; z += spacing)
                if (!Blocked(x, z, 1.5f)) list.Add(new Vector2(x, z));
        list.AddRange(ExtraWaypoints);
        return list;
    }

    /// <summary><paramref name="count"/> points on an ellipse, starting <paramref name="offsetDeg"/> from +z.</summary>
    public static IEnumerable<Vector2> Ring(int count, float rx, float rz, float offsetDeg)
    {
        for (var i = 0; i < count; i++)
        {
            var a = (offsetDeg + i * 360f / count) * MathF.PI / 180f;
            yield return new Vector2(MathF.Sin(a) * rx, MathF.Cos(a) * rz);
        }
    }
}
