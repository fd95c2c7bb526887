using System.Runtime.InteropServices;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not expose. Software GL rasterises on worker threads only what has
/// been flushed, so flushing after each big piece of the frame lets the workers shade it while
/// this thread prepares the next. Where no GL library can be found it does nothing.
/// </summary>
public sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> _flush;

    public GlFlush()
    {
        foreach (var name in Candidates())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                _flush = (delegate* unmanaged<void>)address;
                return;
            }
        }
    }

    public bool Available => _flush != null;

    /// <summary>Hands the GL commands queued so far to the driver; call with a context current.</summary>
    public void Now()
    {
        if (_flush != null) _flush();
    }

    private static string[] Candidates() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
