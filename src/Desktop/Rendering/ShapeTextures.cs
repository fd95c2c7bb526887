/*
 * Renders each sprite shape once into a 128-pixel texture that is white throughout and carries the
 * shape in its alpha. The constructor runs Make per shape, Make samples Coverage at pixel centres,
 * and the indexer then only looks up the result. Raylib's graphics context must exist before
 * construction and still exist at Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.Rendering;

namespace Skarvel.Desktop.Rendering;

/// <summary>White alpha masks for the sprite shapes, drawn in code with smooth edges.</summary>
public sealed class ShapeTextures : IDisposable
{
    private const int Size = 128;
    private readonly Texture2D[] _textures;

    public ShapeTextures()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        // Enum values serve directly as indices, so SpriteShape must run from 0 without gaps; a
        // larger value would fall outside the array.
        _textures = new Texture2D[shapes.Length];
        foreach (var s in shapes) _textures[(int)s] = Make(s);
    }

    public Texture2D this[SpriteShape shape] => _textures[(int)shape];

    /// <summary>Coverage in [0, 1] of a shape at a point of the unit square ([-1, 1] on both axes, y up).</summary>
    public static float Coverage(SpriteShape shape, Vector2 p, float pixel)
    {
        // The ramp is one pixel wide and centred on the outline: half a pixel inside gives 1, on
        // it 0.5, half a pixel outside 0.
        float Edge(float distance) => Math.Clamp(0.5f - distance / pixel, 0f, 1f); // distance < 0 inside
        var r = p.Length();
        switch (shape)
        {
            case SpriteShape.Square: return 1f;
            case SpriteShape.Circle: return Edge(r - 0.98f);
            case SpriteShape.Ring: return Edge(MathF.Abs(r - 0.84f) - 0.14f);
            case SpriteShape.Blob:
                var t = Math.Clamp(1f - r, 0f, 1f);
                return t * t * (3 - 2 * t);
            case SpriteShape.RoundedSquare:
                var q = Vector2.Abs(p) - new Vector2(0.7f);
                // Distance to a box of half-width 0.7; subtracting 0.28 below rounds its corners
                // and puts the sides at 0.98.
                var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
                return Edge(outside - 0.28f);
            case SpriteShape.Arrow:
                // Points up: a triangle head over a shaft.
                var head = MathF.Max(p.Y - 0.95f, MathF.Max(-p.Y + 0.05f, MathF.Abs(p.X) - (0.95f - p.Y) * 0.9f));
                var shaft = MathF.Max(MathF.Abs(p.X) - 0.3f, MathF.Abs(p.Y + 0.45f) - 0.5f);
                // The smaller distance joins head and shaft into one shape.
                return Edge(MathF.Min(head, shaft) * 0.9f);
            case SpriteShape.Star:
                var a = MathF.Atan2(p.X, p.Y);
                var sector = MathF.Tau / 5;
                // The angle runs from straight up and can be negative, hence the double remainder.
                // At angle 0, k is 1 and the radius 0.98, a tip; halfway to the next tip k is 0
                // and the radius 0.42.
                var k = MathF.Abs(((a % sector) + sector) % sector - sector / 2) / (sector / 2);
                var radius = 0.42f + 0.56f * k * k;
                return Edge(r - radius);
            default: return 0f;
        }
    }

    private static unsafe Texture2D Make(SpriteShape shape)
    {
        var image = Raylib.GenImageColor(Size, Size, Raylib_cs.Color.Blank);
        var pixels = (byte*)image.Data;
        var pixel = 2f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Row 0 is the image's top, so y is flipped to point up.
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                var a = Coverage(shape, p, pixel);
                var o = (y * Size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        var tex = BoxMipmaps.Load(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
    }
}
