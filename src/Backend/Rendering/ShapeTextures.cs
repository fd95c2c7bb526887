/*
 * Paints an antialiased white mask for each sprite shape and hands out the uploaded textures by
 * shape. Paint goes first: it asks Coverage for the alpha of each pixel, lets BoxMipmaps fill the
 * smaller levels and touches no GL, so it can run off the window's thread. The constructor then
 * uploads the finished chains, which needs the window's GL context. Chains and textures share one
 * index, the shape's enum value, and Dispose unloads the textures.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.Rendering;

namespace Skarvel.Backend.Rendering;

/// <summary>White alpha masks for the sprite shapes, drawn in code with smooth edges.</summary>
public sealed class ShapeTextures : IDisposable
{
    private const int Size = 128;
    private readonly Texture2D[] _textures;

    /// <param name="masks">the masks painted ahead, from <see cref="Paint"/></param>
    public ShapeTextures(Masks masks)
    {
        _textures = new Texture2D[masks.Chains.Length];
        for (var s = 0; s < _textures.Length; s++) _textures[s] = Upload(masks, s);
    }

    /// <summary>Every shape's mask with its mipmaps, in memory: painting needs no window, so it
    /// can be done on a worker while the window opens.</summary>
    public sealed class Masks(byte[][] chains, int levels)
    {
        public byte[][] Chains { get; } = chains;
        public int Levels { get; } = levels;
    }

    public static unsafe Masks Paint()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        var chains = new byte[shapes.Length][];
        var levels = 0;
        foreach (var shape in shapes)
        {
            var chain = new byte[BoxMipmaps.ChainBytes(Size, Size, 4, out levels)];
            // The masks span 2 units, so a pixel is 2 / 128 = 0.015625 wide.
            var pixel = 2f / Size;
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // Samples at pixel centres with row 0 at the top: pixel (0, 0) lands on
                    // (-0.992, 0.992).
                    var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                    var a = Coverage(shape, p, pixel);
                    var o = (y * Size + x) * 4;
                    // Transparent pixels stay white too, so filtering and mipmaps blend in no dark
                    // fringe.
                    chain[o] = chain[o + 1] = chain[o + 2] = 255;
                    chain[o + 3] = (byte)(a * 255f + 0.5f);
                }
            }
            fixed (byte* data = chain) BoxMipmaps.FillChain(data, Size, Size, 4, levels);
            // Relies on the enum values running from 0 without gaps; a larger value would overrun
            // the array.
            chains[(int)shape] = chain;
        }
        return new Masks(chains, levels);
    }

    public Texture2D this[SpriteShape shape] => _textures[(int)shape];

    /// <summary>Coverage in [0, 1] of a shape at a point of the unit square ([-1, 1] on both axes, y up).</summary>
    public static float Coverage(SpriteShape shape, Vector2 p, float pixel)
    {
        // A ramp one pixel wide centred on the outline: distance 0 gives 0.5, half a pixel inside
        // gives 1.
        float Edge(float distance) => Math.Clamp(0.5f - distance / pixel, 0f, 1f); // distance < 0 inside
        var r = p.Length();
        switch (shape)
        {
            case SpriteShape.Square: return 1f;
            case SpriteShape.Circle: return Edge(r - 0.98f);
            case SpriteShape.Ring: return Edge(MathF.Abs(r - 0.84f) - 0.14f);
            case SpriteShape.Blob:
                // Smoothstep from 1 at the centre to 0 at radius 1, so r = 0.5 gives 0.5.
                var t = Math.Clamp(1f - r, 0f, 1f);
                return t * t * (3 - 2 * t);
            case SpriteShape.RoundedSquare:
                // Distance to a square of half side 0.7, then rounded by 0.28, so the sides reach
                // 0.98.
                var q = Vector2.Abs(p) - new Vector2(0.7f);
                var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
                return Edge(outside - 0.28f);
            case SpriteShape.Arrow:
                // Points up: a triangle head over a shaft.
                var head = MathF.Max(p.Y - 0.95f, MathF.Max(-p.Y + 0.05f, MathF.Abs(p.X) - (0.95f - p.Y) * 0.9f));
                var shaft = MathF.Max(MathF.Abs(p.X) - 0.3f, MathF.Abs(p.Y + 0.45f) - 0.5f);
                // Max intersects the half planes of each part and min joins the two parts.
                return Edge(MathF.Min(head, shaft) * 0.9f);
            case SpriteShape.Star:
                var a = MathF.Atan2(p.X, p.Y);
                var sector = MathF.Tau / 5;
                // Angles run from straight up; k is 1 at a point of the star (radius 0.98) and 0
                // midway between two (0.42).
                var k = MathF.Abs(((a % sector) + sector) % sector - sector / 2) / (sector / 2);
                var radius = 0.42f + 0.56f * k * k;
                return Edge(r - radius);
            default: return 0f;
        }
    }

    private static unsafe Texture2D Upload(Masks masks, int shape)
    {
        Texture2D tex;
        // The pixels belong to the managed array, so it is pinned just for the upload and the
        // image is not unloaded.
        fixed (byte* data = masks.Chains[shape])
            tex = Raylib.LoadTextureFromImage(new Image { Data = data, Width = Size, Height = Size, Mipmaps = masks.Levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
    }
}
