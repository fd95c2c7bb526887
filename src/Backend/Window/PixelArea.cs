using Raylib_cs;

namespace Skarvel.Backend.Window;

/// <summary>Whole pixels of a window's buffer, origin top left, ends exclusive.</summary>
public readonly record struct PixelArea(int X0, int Y0, int X1, int Y1)
{
    /// <summary>The pixels <paramref name="area"/> touches within a <paramref name="width"/> by
    /// <paramref name="height"/> buffer.</summary>
    public static PixelArea Within(Rectangle area, int width, int height) => new(
        Math.Clamp((int)MathF.Floor(area.X), 0, width),
        Math.Clamp((int)MathF.Floor(area.Y), 0, height),
        Math.Clamp((int)MathF.Ceiling(area.X + area.Width), 0, width),
        Math.Clamp((int)MathF.Ceiling(area.Y + area.Height), 0, height));

    public int Width => Math.Max(0, X1 - X0);
    public int Height => Math.Max(0, Y1 - Y0);
    public bool IsEmpty => Width == 0 || Height == 0;
}
