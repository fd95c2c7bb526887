using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// GL calls raylib does not expose, looked up in the system's GL library; where none can be
/// found, each falls back to raylib's nearest or does nothing.
/// </summary>
public sealed unsafe class NativeGl
{
    private const int ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    private readonly delegate* unmanaged<void> _flush;
    private readonly delegate* unmanaged<int, void> _clear;
    private readonly delegate* unmanaged<int, void> _clearStencil;

    public NativeGl()
    {
        if (!TryLoad(out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
        if (NativeLibrary.TryGetExport(library, "glClear", out var clear) && NativeLibrary.TryGetExport(library, "glClearStencil", out var stencil))
        {
            _clear = (delegate* unmanaged<int, void>)clear;
            _clearStencil = (delegate* unmanaged<int, void>)stencil;
        }
    }

    /// <summary>The system's GL library, the one the window's context was made by.</summary>
    public static bool TryLoad(out nint library)
    {
        foreach (var name in Candidates())
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }

    public bool Available => _flush != null;

    /// <summary>The GL driver's own name (GL_RENDERER) for the context current on this thread, for
    /// crash reports; null where it cannot be asked.</summary>
    public static string? Renderer()
    {
        const int rendererName = 0x1F01;
        if (!TryLoad(out var library) || !NativeLibrary.TryGetExport(library, "glGetString", out var getString)) return null;
        var text = ((delegate* unmanaged<int, byte*>)getString)(rendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// Hands the GL commands queued so far to the driver; call with a context current. Software
    /// GL rasterises on worker threads only what has been flushed, so flushing after each big
    /// piece of the frame lets the workers shade it while this thread prepares the next.
    /// </summary>
    public void Flush()
    {
        if (_flush != null) _flush();
    }

    /// <summary>
    /// Clears the bound framebuffer's colour, depth and stencil. raylib clears colour and depth
    /// only, which makes software GL keep every pixel's stencil bits while it clears the depth
    /// beside them, pixel by pixel; clearing both at once fills the buffer straight.
    /// </summary>
    public void ClearAll(Color color)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _clearStencil(0);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static string[] Candidates() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
