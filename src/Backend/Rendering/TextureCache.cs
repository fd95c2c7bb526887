using Raylib_cs;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.Rendering;

/// <summary>GPU copies of the textures the content makes in code, uploaded on first use. Pictures
/// made from models are put in by <see cref="PreviewRenderer"/>; until then they show as nothing.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new();
    private Texture2D? _blank;

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var t)) return t;
        if (texture.Snapshot != null) return Blank();
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _textures[texture] = t;
        return t;
    }

    public bool Has(EngineTexture texture) => _textures.ContainsKey(texture);

    /// <summary>Takes a texture drawn elsewhere as the GPU copy of <paramref name="texture"/>; the cache owns it from now on.</summary>
    public void Put(EngineTexture texture, Texture2D drawn)
    {
        if (_textures.TryGetValue(texture, out var old)) Raylib.UnloadTexture(old);
        _textures[texture] = drawn;
    }

    private unsafe Texture2D Blank()
    {
        if (_blank is { } b) return b;
        var pixel = stackalloc byte[4];
        var image = new Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var t = Raylib.LoadTextureFromImage(image);
        _blank = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_blank is { } b) Raylib.UnloadTexture(b);
        _blank = null;
    }
}
