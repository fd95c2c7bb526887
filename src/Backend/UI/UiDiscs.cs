using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.UI;

/// <summary>
/// Round UI shapes as one textured quad each: a filled disc and the ring the UI draws (inner
/// radius <see cref="RingInner"/> of the outer). Tessellated, a disc with a border was some 130
/// triangles, and a HUD with a minimap full of markers spent most of its frame on them on software
/// GL. The masks are smooth-edged, so the shapes come out anti-aliased at any size.
/// </summary>
public sealed class UiDiscs : IDisposable
{
    public const float RingInner = 0.78f;
    private const int Size = 128;
    private Texture2D _disc;
    private Texture2D _ring;

    public Texture2D Disc => _disc.Id != 0 ? _disc : _disc = Make(ring: false);

    public Texture2D Ring => _ring.Id != 0 ? _ring : _ring = Make(ring: true);

    /// <summary>Coverage of the shape at distance <paramref name="r"/> from the centre, 1 being the
    /// quad's edge, with an edge <paramref name="pixel"/> wide lying just inside it.</summary>
    public static float Coverage(bool ring, float r, float pixel)
    {
        var outer = Math.Clamp((1f - r) / pixel, 0f, 1f);
        return ring ? MathF.Min(outer, Math.Clamp((r - RingInner) / pixel + 0.5f, 0f, 1f)) : outer;
    }

    /// <summary>Draws the shape filling <paramref name="area"/>, tinted.</summary>
    public void Draw(bool ring, Rectangle area, Color color)
    {
        var texture = ring ? Ring : Disc;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, Size, Size), area, Vector2.Zero, 0f, color);
    }

    private static unsafe Texture2D Make(bool ring)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        var pixels = (byte*)image.Data;
        const float pixel = 2f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var r = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f).Length();
                var o = (y * Size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(Coverage(ring, r, pixel) * 255f + 0.5f);
            }
        }
        var texture = Rendering.BoxMipmaps.Load(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        if (_disc.Id != 0) Raylib.UnloadTexture(_disc);
        if (_ring.Id != 0) Raylib.UnloadTexture(_ring);
        _disc = _ring = default;
    }
}
