using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// A copy of the window's picture, taken once a frame has drawn the same world and UI as the
/// frame before it and shown again, instead of drawing them, while the frames stay the same. On
/// software GL a copy between framebuffers costs about what clearing the window does, while a
/// menu's layers cost a full-window blend each.
/// </summary>
public sealed partial class StillFrame : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _picture;

    /// <summary>True when the copy holds the last frame's world and UI.</summary>
    public bool Valid { get; private set; }

    public void Invalidate() => Valid = false;

    /// <summary>True when the copy was taken at this size.</summary>
    public bool Fits(int width, int height) => _picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height;

    /// <summary>Copies what the window holds so far (width by height pixels) into the picture.</summary>
    public void Take(int width, int height)
    {
        if (!Fits(width, height))
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _picture.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Valid = true;
    }

    /// <summary>Lays the picture over the whole window, replacing what was there.</summary>
    public void Show()
    {
        int width = _picture.Texture.Width, height = _picture.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        Valid = false;
    }
}
