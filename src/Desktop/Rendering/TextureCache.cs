/*
 * Uploads an engine texture on its first Get and returns that same GPU copy from then on, until
 * Dispose unloads them.
 */
using Raylib_cs;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Desktop.Rendering;

/// <summary>GPU copies of the textures the content makes in code, uploaded on first use.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new();

    public unsafe Texture2D Get(EngineTexture texture)
    {
        // A hit never reads the pixels, so changes made to them after the first upload do not
        // show.
        if (_textures.TryGetValue(texture, out var t)) return t;
        fixed (byte* data = texture.Pixels)
        {
            // Borrows the pinned array, so the upload must finish inside the fixed block and
            // raylib must not free this image.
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

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
