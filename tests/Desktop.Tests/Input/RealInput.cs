using System.Runtime.InteropServices;
using static Skarvel.ScreenCheck.X11;

namespace Skarvel.Desktop.Tests.Input;

/// <summary>
/// Keys and clicks sent through the X server, as a player's hands make them: a quick tap whose
/// down and up reach the game in one event poll, a hold that spans many frames, and an instant
/// click. Closing the window goes the way a window manager asks it to.
/// </summary>
public sealed partial class RealInput : IDisposable
{
    public const ulong Escape = 0xff1b, Return = 0xff0d, Space = 0x20, F11 = 0xffc8, Up = 0xff52, BackSpace = 0xff08, ShiftLeft = 0xffe1;

    private readonly nint _display;

    public RealInput(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"cannot open X display {display}");
    }

    /// <summary>False where libXtst is missing: then no test can press anything.</summary>
    public static bool Available => NativeLibrary.TryLoad("libXtst.so.6", out _);

    /// <summary>The key a letter or digit is on (Shift makes a capital of it), or an X keysym.</summary>
    public static ulong Key(char c) => char.ToLowerInvariant(c);

    /// <summary>Down and up sent together: both arrive between two frames.</summary>
    public void Tap(ulong keysym)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Types <paramref name="text"/> key by key as a hand would: a capital with Shift held
    /// down around its key; a letter the keyboard has no key for (an accent, CJK) on a spare key
    /// that the keyboard map gives that letter for the moment, as an input method's keyboard does.</summary>
    public async Task Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x80 && (char.IsAsciiLetterOrDigit((char)c) || c == ' '))
            {
                var capital = char.IsAsciiLetterUpper((char)c);
                var shift = XKeysymToKeycode(_display, ShiftLeft);
                if (capital) XTestFakeKeyEvent(_display, shift, 1, 0);
                Tap(char.ToLowerInvariant((char)c));
                if (capital) XTestFakeKeyEvent(_display, shift, 0, 0);
                XSync(_display, 0);
            }
            else await TapUnmapped(c < 0x100 ? (ulong)c : 0x0100_0000UL | (uint)c);
            // One key a frame or so, as fast as a quick typist.
            await Task.Delay(40);
        }
    }

    // The highest keycode carries the letter while it is pressed; its own keysyms go back after.
    private async Task TapUnmapped(ulong keysym)
    {
        XDisplayKeycodes(_display, out _, out var spare);
        var kept = XGetKeyboardMapping(_display, (byte)spare, 1, out var perCode);
        try
        {
            // On both levels: a key with one letter alone would type its lower case unshifted.
            var mapped = new[] { keysym, keysym };
            XChangeKeyboardMapping(_display, spare, 2, mapped, 1);
            XSync(_display, 0);
            // The game's window library rereads the map on the notice the change sends.
            await Task.Delay(150);
            XTestFakeKeyEvent(_display, (uint)spare, 1, 0);
            XTestFakeKeyEvent(_display, (uint)spare, 0, 0);
            XSync(_display, 0);
            await Task.Delay(150);
        }
        finally
        {
            if (kept != 0)
            {
                var old = new ulong[perCode];
                for (var i = 0; i < perCode; i++) old[i] = (ulong)Marshal.ReadInt64(kept, i * 8);
                XChangeKeyboardMapping(_display, spare, perCode, old, 1);
                XFree(kept);
                XSync(_display, 0);
            }
        }
    }

    public async Task Hold(ulong keysym, int milliseconds)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XSync(_display, 0);
        await Task.Delay(milliseconds);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>The left button down and up at (x, y) with no time between.</summary>
    public void Click(int x, int y)
    {
        MoveTo(x, y);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    public async Task Press(int x, int y, int milliseconds)
    {
        MoveTo(x, y);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XSync(_display, 0);
        await Task.Delay(milliseconds);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Asks every top-level window titled <paramref name="title"/> to close, as a window
    /// manager's close button does; false when there is none.</summary>
    public bool Close(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return false;
        var found = false;
        try
        {
            var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
            for (var i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out var name) == 0 || name == 0) continue;
                var matches = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (!matches) continue;
                var e = new ClientMessage { Type = 33, Window = window, MessageType = protocols, Format = 32, Data0 = delete };
                XSendEvent(_display, window, 0, 0, ref e);
                found = true;
            }
        }
        finally
        {
            if (children != 0) XFree(children);
        }
        XSync(_display, 0);
        return found;
    }

    public void Dispose() => XCloseDisplay(_display);

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
    }

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayKeycodes(nint display, out int min, out int max);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetKeyboardMapping(nint display, byte first, int count, out int perCode);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeKeyboardMapping(nint display, int first, int perCode, ulong[] keysyms, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, long mask, ref ClientMessage e);
}
