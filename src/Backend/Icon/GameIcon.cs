using System.Numerics;

namespace Skarvel.Backend.Icon;

/// <summary>
/// The game's icon, painted in code at any size: the parachuted supply crate, its red and white
/// canopy over the wooden box with its dark frame and yellow mark, on a rounded sky-blue tile. The
/// colours are the crate model's own (CrateTemplate).
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window and the bundles are given.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128];

    private static readonly Vector4 SkyTop = Rgb(0x7FD3F7), SkyBottom = Rgb(0x2D7FC1);
    private static readonly Vector4 Canopy = Rgb(0xFF3B3B), Panel = Rgb(0xFFFFFF), CanopyEdge = Rgb(0x9E1B1B);
    private static readonly Vector4 Wood = Rgb(0xE0A45E), Plank = Rgb(0xC68642), Frame = Rgb(0x7F4F24), Outline = Rgb(0x3B2412);
    private static readonly Vector4 Mark = Rgb(0xFFE14D), String = Rgb(0xF8F9FA);

    /// <summary>Straight-alpha RGBA pixels, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        // 4 x 4 samples a pixel: smooth edges at 16 pixels as at 1024.
        const int n = 4;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        var c = Sample(new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size), size);
                        // Averaged premultiplied, so the tile's edge fades rather than darkens.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= n * n;
                var i = (y * size + x) * 4;
                var a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        }
        return pixels;
    }

    /// <summary>The colour at <paramref name="p"/> (0 to 1 across, y down), painted back to front.</summary>
    private static Vector4 Sample(Vector2 p, int size)
    {
        // Small icons drop the strings and the planks, which would only blur.
        var small = size < 40;
        if (!InRoundedBox(p, new Vector2(0.5f), new Vector2(0.47f), 0.2f)) return Vector4.Zero;
        var colour = Vector4.Lerp(SkyTop, SkyBottom, p.Y);

        // The canopy: the top half of an ellipse, in six panels, with a rim.
        var centre = new Vector2(0.5f, 0.43f);
        var radii = new Vector2(0.38f, 0.31f);
        var q = (p - centre) / radii;
        var inDome = q.LengthSquared() <= 1f && q.Y <= 0f && q.Y >= -1f;
        if (inDome)
        {
            var rim = q.LengthSquared() > 0.82f || q.Y > -0.12f;
            var angle = MathF.Atan2(-q.Y, q.X); // 0 to pi across the dome
            var panel = (int)(angle / MathF.PI * 6f) % 2 == 1;
            colour = rim ? CanopyEdge : panel ? Panel : Canopy;
        }

        // Strings from the canopy's rim to the box's top corners.
        var boxMin = new Vector2(0.29f, 0.55f);
        var boxMax = new Vector2(0.71f, 0.93f);
        if (!small)
        {
            var width = 0.012f;
            if (NearSegment(p, new Vector2(0.14f, 0.43f), boxMin, width)
                || NearSegment(p, new Vector2(0.86f, 0.43f), new Vector2(boxMax.X, boxMin.Y), width)
                || NearSegment(p, new Vector2(0.38f, 0.43f), boxMin + new Vector2(0.08f, 0), width)
                || NearSegment(p, new Vector2(0.62f, 0.43f), new Vector2(boxMax.X - 0.08f, boxMin.Y), width))
                colour = String;
        }

        // The box: outline, frame, planks, mark.
        var outline = 0.022f;
        if (p.X >= boxMin.X - outline && p.X <= boxMax.X + outline && p.Y >= boxMin.Y - outline && p.Y <= boxMax.Y + outline)
        {
            colour = Outline;
            if (p.X >= boxMin.X && p.X <= boxMax.X && p.Y >= boxMin.Y && p.Y <= boxMax.Y)
            {
                var frame = small ? 0.07f : 0.055f;
                var inner = p.X > boxMin.X + frame && p.X < boxMax.X - frame && p.Y > boxMin.Y + frame && p.Y < boxMax.Y - frame;
                colour = inner ? Wood : Frame;
                if (inner && !small && ((p.Y - boxMin.Y) / 0.068f) % 1f < 0.14f) colour = Plank;
                var markCentre = (boxMin + boxMax) / 2f;
                var markRadius = small ? 0.095f : 0.08f;
                if (Vector2.DistanceSquared(p, markCentre) <= markRadius * markRadius) colour = Mark;
            }
        }
        return colour;
    }

    private static bool InRoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) <= radius;
    }

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= width * width;
    }

    private static Vector4 Rgb(uint hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
