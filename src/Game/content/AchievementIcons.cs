/*
 * Works out the achievement badges by asking, for a set of points in each pixel, what colour lies
 * there. BuildAll makes one texture per achievement, and Paint hands that texture a callback which
 * averages the answers of Sample into bytes. Sample tests the layers from the rim inwards and
 * takes the first that matches, asking Emblem for the picture in the middle. Emblem composes its
 * pictures from yes-or-no tests such as Box, Ring, Triangle and Polygon, in coordinates where the
 * face has radius 1 and y points up. Nothing is shared between icons but constants, so they can be
 * painted in any order.
 */
using System.Numerics;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>
/// The achievements' icons, drawn in code: a round badge in the tier's colour with a rim, the
/// emblem in white with a dark edge, and one to three pips for the bronze, silver and gold steps.
/// Each is painted the first time it is shown, three by three samples a pixel for smooth edges.
/// </summary>
internal static class AchievementIcons
{
    public const int Size = 96;
    /// <summary>
    /// Cost grows with the square of this: 96 x 96 pixels at 9 samples each is 82,944 calls of
    /// Sample for one icon.
    /// </summary>
    private const int Samples = 3;

    private static readonly Color Ink = Color.Hex(0x1B1B2F);

    /// <summary>
    /// The icons keep the order of Achievements.All, so an index into one list fits the other.
    /// </summary>
    public static List<Texture> BuildAll()
    {
        var icons = new List<Texture>(Achievements.All.Length);
        foreach (var a in Achievements.All) icons.Add(Paint(a));
        return icons;
    }

    private static Texture Paint(Achievement a) => new("achievement_" + a.Id, Size, Size, () =>
    {
        var face = TierColour(a.Tier);
        var rim = Color.Lerp(face, Ink, 0.35f);
        // Four bytes a pixel in the order red, green, blue, alpha, with the top row first.
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, alpha = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Unit square, y up, badge radius 1.
                        var u = ((x + (sx + 0.5f) / Samples) / Size) * 2f - 1f;
                        var v = 1f - ((y + (sy + 0.5f) / Samples) / Size) * 2f;
                        // The factor 1.04 pulls the badge in from the texture's border: its radius
                        // is 48 / 1.04, about 46 of the 48 pixels, so the smoothed rim is not cut
                        // off.
                        var c = Sample(a, new Vector2(u, v) * 1.04f, face, rim);
                        // Colours are weighted by alpha so that clear samples outside the badge
                        // add no colour to the pixels along its rim.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        alpha += c.A;
                    }
                }
                var i = (y * Size + x) * 4;
                const float n = Samples * Samples;
                // Dividing by the summed alpha undoes the weighting, and the test avoids 0 / 0
                // where no sample hit the badge. With 4 of 9 opaque samples the pixel keeps the
                // full rim colour and gets alpha 4 / 9, which is byte 113.
                px[i] = ToByte(alpha > 0 ? r / alpha : 0);
                px[i + 1] = ToByte(alpha > 0 ? g / alpha : 0);
                px[i + 2] = ToByte(alpha > 0 ? b / alpha : 0);
                px[i + 3] = ToByte(alpha / n);
            }
        }
        return px;
    });

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// The order of the tests is the order of the layers. Emblem must come before Edge, since Edge
    /// is also true for points well inside the emblem and would paint them dark. Pips come last, so
    /// an emblem or its edge covers them where they meet.
    /// </summary>
    private static Color Sample(Achievement a, Vector2 p, Color face, Color rim)
    {
        var d = p.Length();
        if (d > 1f) return Color.Clear;
        if (d > 0.86f) return rim;
        // Rescales the area inside the rim to radius 1, the space all the shapes below are written
        // in: a point 0.43 from the centre becomes 0.5.
        var e = p / 0.86f;
        if (Emblem(a.Emblem, e)) return Color.White;
        if (Edge(a.Emblem, e)) return Ink;
        if (Pip(Pips(a.Tier), e)) return Color.White;
        // A soft light from the top left.
        return Color.Lerp(face, Color.White, Math.Clamp(0.18f - 0.18f * (e.X - e.Y) * 0.5f, 0f, 0.3f));
    }

    // The emblem's dark edge: any point near it.
    private static bool Edge(AchievementEmblem emblem, Vector2 p)
    {
        // In face units, about 2.4 pixels of the finished icon. Only four shifted points are
        // tested, so each edge sample costs up to four more runs of Emblem.
        const float w = 0.06f;
        return Emblem(emblem, p + new Vector2(w, 0)) || Emblem(emblem, p - new Vector2(w, 0))
            || Emblem(emblem, p + new Vector2(0, w)) || Emblem(emblem, p - new Vector2(0, w));
    }

    private static int Pips(AchievementTier tier) => tier switch
    {
        AchievementTier.Bronze => 1,
        AchievementTier.Silver => 2,
        AchievementTier.Gold => 3,
        _ => 0,
    };

    private static bool Pip(int count, Vector2 p)
    {
        for (var i = 0; i < count; i++)
        {
            // Centres the row on x = 0: three pips stand at -0.22, 0 and 0.22, two at -0.11 and
            // 0.11. A count of 0 never gets here.
            var x = (i - (count - 1) / 2f) * 0.22f;
            if (Vector2.Distance(p, new Vector2(x, -0.8f)) < 0.07f) return true;
        }
        return false;
    }

    /// <summary>
    /// A tier not named here gets the last colour, and no pips from Pips.
    /// </summary>
    private static Color TierColour(AchievementTier tier) => tier switch
    {
        AchievementTier.Bronze => Color.Hex(0xCD7F32),
        AchievementTier.Silver => Color.Hex(0x8FA3B8),
        AchievementTier.Gold => Color.Hex(0xF2B81C),
        AchievementTier.Legend => Color.Hex(0x8E44AD),
        AchievementTier.Weapon => Color.Hex(0xE4572E),
        _ => Color.Hex(0x2E86DE),
    };

    /// <summary>
    /// Joined tests add shapes and negated ones cut them out, as the notch in the flag or the slot
    /// in the coin. The globe's meridian is a band around an ellipse with half axes 0.28 and 0.56.
    /// An emblem not listed gives false everywhere, which leaves a plain face.
    /// </summary>
    private static bool Emblem(AchievementEmblem emblem, Vector2 p) => emblem switch
    {
        AchievementEmblem.Flag => Box(p, -0.42f, -0.62f, -0.32f, 0.6f) || (Box(p, -0.32f, 0.02f, 0.5f, 0.6f) && !Triangle(p, new(0.5f, 0.02f), new(0.5f, 0.6f), new(0.28f, 0.31f))),
        AchievementEmblem.Crown => Box(p, -0.55f, -0.45f, 0.55f, -0.2f)
            || Triangle(p, new(-0.55f, -0.2f), new(-0.2f, -0.2f), new(-0.55f, 0.42f))
            || Triangle(p, new(-0.25f, -0.2f), new(0.25f, -0.2f), new(0f, 0.52f))
            || Triangle(p, new(0.2f, -0.2f), new(0.55f, -0.2f), new(0.55f, 0.42f)),
        AchievementEmblem.Globe => Ring(p, Vector2.Zero, 0.5f, 0.62f)
            || (p.Length() < 0.56f && (MathF.Abs(p.Y) < 0.05f || MathF.Abs(MathF.Sqrt(p.X / 0.28f * (p.X / 0.28f) + p.Y / 0.56f * (p.Y / 0.56f)) - 1f) < 0.16f)),
        AchievementEmblem.Chevrons => Chevron(p, 0.42f) || Chevron(p, 0.08f) || Chevron(p, -0.26f),
        AchievementEmblem.Heart => Heart(p),
        AchievementEmblem.Sword => Sword(Turn(p, -45f)),
        AchievementEmblem.Bolt => Polygon(p, [new(0.18f, 0.7f), new(-0.38f, -0.02f), new(-0.02f, -0.02f), new(-0.18f, -0.7f), new(0.38f, 0.06f), new(0.02f, 0.06f)]),
        AchievementEmblem.Knife => Knife(Turn(p, 30f)),
        AchievementEmblem.Gun => Box(p, -0.45f, 0.06f, 0.62f, 0.24f) || Box(p, -0.68f, -0.16f, -0.38f, 0.24f)
            || Polygon(p, [new(-0.12f, 0.06f), new(0.14f, 0.06f), new(0.02f, -0.52f), new(-0.26f, -0.52f)]),
        AchievementEmblem.Flame => Flame(p),
        AchievementEmblem.Saw => Saw(p),
        AchievementEmblem.Crate => Box(p, -0.55f, -0.55f, 0.55f, 0.55f) && (!Box(p, -0.42f, -0.42f, 0.42f, 0.42f) || MathF.Abs(p.X - p.Y) < 0.1f),
        AchievementEmblem.Shield => p.Y is < 0.58f and > -0.68f && MathF.Abs(p.X) < (p.Y > 0f ? 0.5f : 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - p.Y / 0.68f * (p.Y / 0.68f)))),
        AchievementEmblem.Clock => Ring(p, Vector2.Zero, 0.5f, 0.64f) || Box(p, -0.05f, -0.03f, 0.05f, 0.4f) || Box(p, -0.03f, -0.05f, 0.3f, 0.05f),
        AchievementEmblem.Coin => (p.Length() < 0.6f && !Ring(p, Vector2.Zero, 0.42f, 0.48f) && !Box(p, -0.07f, -0.26f, 0.07f, 0.26f)),
        AchievementEmblem.Hat => Box(p, -0.62f, -0.44f, 0.62f, -0.3f) || Box(p, -0.36f, -0.3f, 0.36f, 0.46f),
        AchievementEmblem.Shirt => (Box(p, -0.32f, -0.6f, 0.32f, 0.4f) || Polygon(p, [new(-0.32f, 0.4f), new(-0.7f, 0.15f), new(-0.52f, -0.08f), new(-0.32f, 0.06f)])
            || Polygon(p, [new(0.32f, 0.4f), new(0.7f, 0.15f), new(0.52f, -0.08f), new(0.32f, 0.06f)])) && Vector2.Distance(p, new(0f, 0.46f)) > 0.17f,
        AchievementEmblem.Star => Star(p),
        AchievementEmblem.Podium => Box(p, -0.62f, -0.55f, -0.22f, -0.05f) || Box(p, -0.2f, -0.55f, 0.2f, 0.35f) || Box(p, 0.22f, -0.55f, 0.62f, -0.22f),
        _ => false,
    };

    /// <summary>
    /// Expects the lower left corner first. Limits are inclusive, so boxes sharing a side join
    /// without a gap.
    /// </summary>
    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static bool Ring(Vector2 p, Vector2 c, float r0, float r1)
    {
        var d = Vector2.Distance(p, c);
        return d >= r0 && d <= r1;
    }

    /// <summary>
    /// Turns the sample point anticlockwise, so the shape appears turned the other way: -45 tips
    /// the upright sword to the upper left, 30 leans the knife to the right.
    /// </summary>
    private static Vector2 Turn(Vector2 p, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    /// <summary>
    /// Inside means on the same side of all three edges, so the corners may run either way round,
    /// and points on an edge count as inside.
    /// </summary>
    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static bool Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Counts the edges crossed to the right of the point; an odd number means inside,
            // which also works for hollow outlines like the star. A level edge fails the first
            // test, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// A band 0.2 high whose middle falls by half of |x|: with top 0.42 it is centred on 0.22 at x
    /// = 0.4.
    /// </summary>
    private static bool Chevron(Vector2 p, float top) => MathF.Abs(p.X) < 0.55f && MathF.Abs(p.Y - (top - 0.5f * MathF.Abs(p.X))) < 0.1f;

    private static bool Heart(Vector2 p)
    {
        // Scales and lowers the heart curve, so its lower tip lies at y = -0.62 - 0.08 = -0.7.
        var x = p.X / 0.62f;
        var y = (p.Y + 0.08f) / 0.62f;
        var k = x * x + y * y - 1f;
        return k * k * k - x * x * y * y * y < 0f;
    }

    private static bool Sword(Vector2 p) =>
        Box(p, -0.08f, -0.18f, 0.08f, 0.55f) || Triangle(p, new(-0.08f, 0.55f), new(0.08f, 0.55f), new(0f, 0.72f))
        || Box(p, -0.32f, -0.3f, 0.32f, -0.18f) || Box(p, -0.05f, -0.62f, 0.05f, -0.3f) || Vector2.Distance(p, new(0f, -0.66f)) < 0.09f;

    /// <summary>
    /// Blade and handle stand 0.07 apart; Edge reaches into that gap from both sides and fills it
    /// dark.
    /// </summary>
    private static bool Knife(Vector2 p) =>
        Polygon(p, [new(-0.1f, -0.05f), new(0.13f, -0.05f), new(0.13f, 0.45f), new(-0.1f, 0.72f)])
        || Box(p, -0.12f, -0.62f, 0.12f, -0.12f);

    private static bool Flame(Vector2 p) =>
        Vector2.Distance(p, new(0f, -0.22f)) < 0.42f || Triangle(p, new(-0.4f, -0.12f), new(0.4f, -0.12f), new(0.08f, 0.72f))
        || Triangle(p, new(-0.42f, -0.2f), new(-0.1f, 0.1f), new(-0.34f, 0.38f));

    private static bool Star(Vector2 p)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees, with tips on even and notches on odd points;
            // the top tip lands at 0.66 - 0.04 = 0.62.
            var (s, c) = MathF.SinCos(MathF.PI / 2f + i * MathF.PI / 5f);
            var r = i % 2 == 0 ? 0.66f : 0.28f;
            points[i] = new Vector2(c * r, s * r - 0.04f);
        }
        return Polygon(p, points);
    }

    private static bool Saw(Vector2 p)
    {
        var d = p.Length();
        // The sine changes sign every 18 degrees, which gives ten teeth out to 0.64 with gaps down
        // to 0.5 between them.
        var teeth = MathF.Sin(10f * MathF.Atan2(p.Y, p.X)) > 0f ? 0.64f : 0.5f;
        return d < teeth && d > 0.18f;
    }
}
