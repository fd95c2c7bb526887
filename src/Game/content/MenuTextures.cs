using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>The menu's small pictures made in code: the padlock and the coin.</summary>
internal static class MenuTextures
{
    private static readonly Color Steel = Color.Hex(0xF2F5FA);
    private static readonly Color SteelDark = Color.Hex(0x9AA7BA);
    private static readonly Color Ink = Color.Hex(0x1B1B2F);

    /// <summary>A padlock, centred on a transparent square (or on a dimmed panel of the given size,
    /// for the stage picture).</summary>
    /// <param name="rounding">the dimming's corner radius as a share of the shorter side: the
    /// dimming must have the corners of the picture it lies on, or that picture's shine through.</param>
    public static Texture Padlock(string name, int width, int height, float shade, float rounding)
    {
        return new Texture(name, width, height, () =>
        {
            var px = new byte[width * height * 4];
            var cx = width / 2f;
            var cy = height / 2f + height * 0.06f;
            var unit = MathF.Min(width, height) / 100f;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = shade > 0 && InsideRounded(x, y, width, height, MathF.Min(width, height) * rounding) ? Ink.WithAlpha(shade) : Color.Clear;
                    float dx = (x - cx) / unit, dy = (y - cy) / unit;
                    // Shackle: a ring cut off below the body's top.
                    var r = MathF.Sqrt(dx * dx + (dy + 8) * (dy + 8));
                    if (dy < 0 && r is > 11 and < 18) c = Steel;
                    if (dy < 0 && r is > 14 and < 18 && dx > 0) c = SteelDark;
                    // Body with a darker rim and a keyhole.
                    if (MathF.Abs(dx) < 21 && dy is > -4 and < 26)
                    {
                        c = MathF.Abs(dx) > 18 || dy > 23 || dy < -1 ? SteelDark : Steel;
                        if (dx * dx + (dy - 8) * (dy - 8) < 16 || (MathF.Abs(dx) < 1.6f && dy is > 8 and < 17)) c = Ink;
                    }
                    Put(px, (y * width + x) * 4, c);
                }
            }
            return px;
        });
    }

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Texture Coin(string name)
    {
        const int n = 64;
        return new Texture(name, n, n, () =>
        {
            var px = new byte[n * n * 4];
            var gold = Color.Hex(0xFFC82E);
            var rim = Color.Hex(0xE0961A);
            for (var y = 0; y < n; y++)
            {
                for (var x = 0; x < n; x++)
                {
                    // The centre of 64 pixels lies between 31 and 32, which keeps the coin
                    // symmetrical.
                    float dx = x - 31.5f, dy = y - 31.5f;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var c = Color.Clear;
                    if (d < 31) c = rim;
                    if (d < 25) c = gold;
                    if (d is > 14 and < 18 && dy < 0 && dx < 0) c = Color.Lerp(gold, Color.White, 0.6f);
                    if (MathF.Abs(dx) < 3.5f && MathF.Abs(dy) < 12) c = rim;
                    Put(px, (y * n + x) * 4, c);
                }
            }
            return px;
        });
    }

    private static bool InsideRounded(int x, int y, int w, int h, float r)
    {
        // Measures how far the pixel's centre lies outside the rectangle inset by r; along
        // straight edges one part is 0. With r = 32, pixel (0, 0) gives 31.5 twice, 1984.5 against
        // 1024, and falls outside.
        var dx = MathF.Max(MathF.Max(r - x - 0.5f, x + 0.5f - (w - r)), 0f);
        var dy = MathF.Max(MathF.Max(r - y - 0.5f, y + 0.5f - (h - r)), 0f);
        return dx * dx + dy * dy <= r * r;
    }

    private static void Put(byte[] px, int i, Color c)
    {
        // Clamping makes a channel beyond 0 to 1 stop at the limit, where the bare cast could wrap
        // round.
        px[i] = (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255);
        px[i + 1] = (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255);
        px[i + 2] = (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255);
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255);
    }
}
