/*
 * Binds Xlib and XTest functions directly, so pointers, status codes and ownership come back raw.
 * XOpenDisplay supplies the connection the other calls take, except XFree, and XCloseDisplay ends
 * it. C longs are declared as 64-bit, which fits 64-bit Linux only.
 */
using System.Runtime.InteropServices;

namespace Skarvel.ScreenCheck;

/// <summary>The X calls the window tests make over a connection of their own.</summary>
public static partial class X11
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    /// <summary>
    /// Requests are buffered, so this sends them and waits until the server has processed them; a
    /// nonzero discard also drops queued events.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    /// <summary>
    /// Returns 0 when no key on the current keyboard map yields the keysym.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// Zero means failure; a non-null children list must go to XFree.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    /// <summary>
    /// Returns 0 on success. Offset and length count 32-bit units, yet format 32 items arrive as C
    /// longs, so 3 items fill 24 bytes. Release data with XFree.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, int delete, nint type,
        out nint actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    public static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    public static partial int XFetchName(nint display, nint window, out nint name);

    /// <summary>XWindowAttributes begins with the window's x, y, width and height.</summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XGetWindowAttributes(nint display, nint window, nint attributes);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
}
