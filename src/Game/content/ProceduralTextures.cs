using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>Pictures drawn in code: floor tiles, icons, planks.</summary>
internal static class ProceduralTextures
{
    /// <summary>A checker of two close shades with a thin grout line, one cell per tile.</summary>
    public static Texture Tiles(string name, int tilesX, int tilesY, Color a, Color b, Color line, int cell = 16)
    {
        int w = tilesX * cell, h = tilesY * cell;
        return new Texture(name, w, h, () =>
        {
            var px = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    int tx = x / cell, ty = y / cell, ix = x % cell, iy = y % cell;
                    var c = ((tx + ty) & 1) == 0 ? a : b;
                    if (ix == 0 || iy == 0) c = line;
                    // A faint highlight on the upper-left of every tile gives the floor some depth.
                    else if (ix == 1 || iy == 1) c = Color.Lerp(c, Color.White, 0.25f);
                    Put(px, (y * w + x) * 4, c);
                }
            }
            return px;
        });
    }

    /// <summary>Wooden boards: horizontal planks with darker seams and a grain ripple.</summary>
    public static Texture Planks(string name, Color wood)
    {
        const int w = 32, h = 32;
        return new Texture(name, w, h, () =>
        {
            var px = new byte[w * h * 4];
            var dark = Color.Lerp(wood, Color.Black, 0.45f);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var c = y % 8 == 0 ? dark : Color.Lerp(wood, Color.Black, 0.08f * (((x * 7 + y * 3) % 5) / 4f));
                    if (x is 0 or 31 || y is 31) c = dark;
                    Put(px, (y * w + x) * 4, c);
                }
            }
            return px;
        });
    }

    private static bool Inside(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
