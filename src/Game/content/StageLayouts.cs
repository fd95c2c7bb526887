using System.Collections.Immutable;
using System.Numerics;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>The four stages, each with its own shape, obstacles and palette; they grow with the stage number.</summary>
internal static class StageLayouts
{
    public static ImmutableArray<ArenaLayout> All { get; } = [Meadow(), Candy(), Frost(), Volcano()];

    /// <summary>Stage 1: a 40 x 40 square with four blocks and four short bars; 13 spawn points. The
    /// waypoint grid leaves the east and north drop areas out of the bots' sight, so each has a
    /// waypoint of its own.</summary>
    private static ArenaLayout Meadow() => new(
        "1", "Meadow", 40, 40, 0,
        new ArenaPalette(Color.Hex(0xFFF3D9), Color.Hex(0xFBE6C0), Color.Hex(0xE8CD9C), Color.Hex(0xFF6B6B), Color.Hex(0x4D96FF),
            Color.Hex(0x6BCB77), Color.Hex(0x8FD3FE)),
        [
            new(10, 10, 4, 2), new(-10, 10, 4, 2), new(10, -10, 4, 2), new(-10, -10, 4, 2),
            new(0, 12, 6, 1), new(0, -12, 6, 1), new(12, 0, 1, 6), new(-12, 0, 1, 6),
        ],
        [new Vector2(0, 0), .. ArenaLayout.Ring(12, 15.5f, 15.5f, 0)],
        [new(0, 0, 8, 8), new(15.5f, 0, 3, 10), new(-15.5f, 0, 3, 10), new(0, 16, 10, 3), new(0, -16, 10, 3)])
    {
        ExtraWaypoints = [new(15.5f, 0), new(0, 16)],
    };

    /// <summary>Stage 2: a long 52 x 36 candy hall split by bars and diamond pillars; 16 spawn points.</summary>
    private static ArenaLayout Candy() => new(
        "2", "Candy Hall", 52, 36, 0,
        new ArenaPalette(Color.Hex(0xFFE3EE), Color.Hex(0xFFD2E4), Color.Hex(0xF2AFCB), Color.Hex(0x7B61FF), Color.Hex(0x00C2D1),
            Color.Hex(0x9BF6E0), Color.Hex(0xFFD6E0)),
        [
            new(-8, 0, 3, 3, 45), new(8, 0, 3, 3, 45),
            new(0, 9, 10, 1), new(0, -9, 10, 1),
            new(18, 8, 1, 6), new(-18, 8, 1, 6), new(18, -8, 1, 6), new(-18, -8, 1, 6),
        ],
        [.. ArenaLayout.Ring(16, 21.5f, 13.5f, 0)],
        [new(0, 0, 8, 10), new(-14, 0, 6, 8), new(14, 0, 6, 8), new(0, 13.5f, 12, 3)]);

    /// <summary>Stage 3: a 48 x 48 octagon of ice with a central diamond and four bars; 20 spawn points.</summary>
    private static ArenaLayout Frost() => new(
        "3", "Frost Ring", 48, 48, 14,
        new ArenaPalette(Color.Hex(0xE6F4FF), Color.Hex(0xD2E9FF), Color.Hex(0xA9CFF2), Color.Hex(0xFF9F1C), Color.Hex(0xFF5D8F),
            Color.Hex(0x3F8FD8), Color.Hex(0x2F6FB3)),
        [
            new(0, 0, 4, 4, 45),
            new(10, 0, 1, 6), new(-10, 0, 1, 6), new(0, 10, 6, 1), new(0, -10, 6, 1),
        ],
        [.. ArenaLayout.Ring(12, 18, 18, 15), .. ArenaLayout.Ring(8, 6.5f, 6.5f, 22.5f)],
        [new(6, 6, 6, 6), new(-6, -6, 6, 6), new(-6, 6, 6, 6), new(6, -6, 6, 6)]);

    /// <summary>Stage 4: a 60 x 60 volcanic plateau with a field of pillars and long walls; 28 spawn points.</summary>
    private static ArenaLayout Volcano()
    {
        var blocks = new List<Block>();
        float[] grid = [-16, 0, 16];
        foreach (var x in grid)
            foreach (var z in grid)
                if (x != 0 || z != 0) blocks.Add(new Block(x, z, 3, 3, 45));
        blocks.Add(new Block(8, 22, 8, 1));
        blocks.Add(new Block(-8, -22, 8, 1));
        blocks.Add(new Block(22, -8, 1, 8));
        blocks.Add(new Block(-22, 8, 1, 8));
        return new ArenaLayout(
            "4", "Volcano", 60, 60, 0,
            new ArenaPalette(Color.Hex(0xFFE9C4), Color.Hex(0xFFDCA8), Color.Hex(0xE6B878), Color.Hex(0x5E548E), Color.Hex(0x9D4EDD),
                Color.Hex(0xFF5400), Color.Hex(0x3D2C5E), GlowingGround: true),
            [.. blocks],
            [.. ArenaLayout.Ring(16, 25, 25, 11.25f), .. ArenaLayout.Ring(12, 11, 11, 15)],
            [new(0, 0, 8, 8), new(8, 8, 6, 6), new(-8, -8, 6, 6), new(-8, 8, 6, 6), new(8, -8, 6, 6)]);
    }
}
