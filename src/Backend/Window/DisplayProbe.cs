using System.Runtime.InteropServices;

namespace Skarvel.Backend.Window;

/// <summary>Checks that a window can be opened before raylib tries: raylib ends the process when
/// it finds no display, so we look first and give a clear message instead.</summary>
public static partial class DisplayProbe
{
    private static IntPtr _held;

    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "only a Wayland display is set; the window needs X11 or XWayland (DISPLAY is not set)";
        }
        try
        {
            if (_held != IntPtr.Zero) return null;
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"the display '{display}' cannot be opened";
            // Kept open for the life of the process: an X server whose last client leaves resets
            // (a bare Xvfb does), and the window connecting a moment later would find none.
            _held = handle;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11) is not installed";
        }
    }

    /// <summary>The size of the X screen found by <see cref="Problem"/>, or null when it cannot be asked.
    /// A window larger than the screen is an X error at best and a gigabyte of framebuffer at worst.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var handle = _held;
            if (handle == IntPtr.Zero) return null;
            var screen = XDefaultScreen(handle);
            var size = (XDisplayWidth(handle, screen), XDisplayHeight(handle, screen));
            return size.Item1 > 0 && size.Item2 > 0 ? size : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
