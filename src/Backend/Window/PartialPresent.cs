using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvel.Backend.Rendering;

namespace Skarvel.Backend.Window;

/// <summary>
/// Shows part of a drawn frame: copies a rectangle of the back buffer into the window and leaves
/// the rest of what the window shows as it was (GLX_MESA_copy_sub_buffer, which Mesa's drivers
/// offer on X11). Swapping a whole frame on software GL writes every pixel of the window out to
/// the X server; a menu whose only change is a pulsing button needs a small part of that. The copy
/// is not tied to the display's refresh, so it is for frames that are not synced to it.
/// </summary>
public sealed unsafe class PartialPresent
{
    private const int GlxScreen = 0x800C;
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged<nint> _currentDisplay;
    private readonly delegate* unmanaged<nint> _currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;
    private readonly NativeGl _gl;

    private PartialPresent(nint currentDisplay, nint currentDrawable, nint copySubBuffer, NativeGl gl, bool canSync)
    {
        CanSyncToDisplay = canSync;
        _gl = gl;
        _currentDisplay = (delegate* unmanaged<nint>)currentDisplay;
        _currentDrawable = (delegate* unmanaged<nint>)currentDrawable;
        _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySubBuffer;
    }

    /// <summary>False where the GL offers no swap control: a vsync request then has no effect
    /// (software GL on a virtual X screen), and frames are not synced to the display either way.</summary>
    public bool CanSyncToDisplay { get; }

    /// <summary>The partial copy for the GL context current on this thread, or null where the
    /// window system has none (not X11, another GL vendor, no context).</summary>
    public static PartialPresent? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux() || !NativeGl.TryLoad(out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var context)
            || !NativeLibrary.TryGetExport(gl, "glXQueryContext", out var query)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup))
            return null;
        var dpy = ((delegate* unmanaged<nint>)display)();
        var ctx = ((delegate* unmanaged<nint>)context)();
        if (dpy == 0 || ctx == 0 || ((delegate* unmanaged<nint>)drawable)() == 0) return null;
        int screen;
        if (((delegate* unmanaged<nint, nint, int, int*, int>)query)(dpy, ctx, GlxScreen, &screen) != 0) return null;
        var list = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)extensions)(dpy, screen));
        // A GL dispatch library hands out an entry for any name: only the list says it works.
        if (list == null || !Listed(list, Extension)) return null;
        nint copy;
        fixed (byte* entry = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged<byte*, nint>)lookup)(entry);
        var canSync = Listed(list, "GLX_EXT_swap_control") || Listed(list, "GLX_MESA_swap_control") || Listed(list, "GLX_SGI_swap_control");
        return copy == 0 ? null : new PartialPresent(display, drawable, copy, new NativeGl(), canSync);
    }

    private static bool Listed(string list, string name)
    {
        foreach (var entry in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (entry == name) return true;
        return false;
    }

    /// <summary>Copies <paramref name="area"/> of the frame drawn into the window, whose buffer
    /// is <paramref name="height"/> pixels high; draws queued by raylib are flushed first.</summary>
    public void Show(PixelArea area, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (area.IsEmpty)
        {
            // Nothing shown changed: what was queued is still handed to the driver.
            _gl.Flush();
            return;
        }
        // GL counts rows from the bottom.
        _copySubBuffer(_currentDisplay(), _currentDrawable(), area.X0, height - area.Y1, area.Width, area.Height);
    }
}
