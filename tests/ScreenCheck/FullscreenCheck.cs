using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvel.Backend.UI;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Game;
using static Skarvel.ScreenCheck.X11;

namespace Skarvel.ScreenCheck;

/// <summary>
/// The app-open ad in a 1024 x 768 window while F11, sent through the X server, takes the window
/// to fullscreen and back. After every frame it reads the window's size from the X server and
/// finds the ad's green CLOSE button on screen, and prints both with where the button belongs in a
/// window of that size: a frame laid out for the size the window had before shows it elsewhere.
/// </summary>
internal static unsafe class FullscreenCheck
{
    private const int ZPixmap = 2;

    public static int Run(int frames)
    {
        var log = new MemoryLog();
        var config = new Dictionary<string, string> { ["ads.initSeconds"] = "0", ["ads.loadSeconds"] = "0" };
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, Config = config });
        SkarvelGame.Install(runtime);
        using var window = new GameWindow(new GameWindowOptions { Width = 1024, Height = 768, VSync = false }, log);
        window.Attach(runtime, sound: false);
        runtime.LoadSceneNow(SkarvelGame.MainMenuScene);
        var display = XOpenDisplay(null);
        try
        {
            for (var i = 0; i < 600 && !window.Ads.Active; i++) Step(window, runtime);
            if (!window.Ads.Active)
            {
                Console.Error.WriteLine("the app-open ad never came up");
                return 1;
            }
            var (x, y, w, h) = Geometry(display);
            // Keys go to the window under the pointer when no window manager gives focus.
            XTestFakeMotionEvent(display, -1, x + w / 2, y + h / 2, 0);
            for (var i = 0; i < frames; i++)
            {
                // Fullscreen a few frames in, windowed again halfway.
                if (i == 3 || i == frames / 2) TapF11(display);
                var held = window.FramesHeld;
                Step(window, runtime);
                var shown = window.FramesHeld == held ? "shown" : "held";
                (x, y, w, h) = Geometry(display);
                var close = CloseCentre(display, x, y, w, h);
                var expected = new CanvasMapping(w, h).ToScreen(AdOverlay.InCorner(AdOverlay.CloseAt, new CanvasMapping(w, h))).X;
                Console.WriteLine($"frame {i} {shown} window {w}x{h} close {close:0} expected {expected:0}");
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
        return 0;
    }

    private static void Step(GameWindow window, Runtime runtime)
    {
        window.ReadInput();
        window.Frame(runtime, 1f / 60f);
    }

    private static void TapF11(nint display)
    {
        var code = XKeysymToKeycode(display, 0xffc8);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    // The game's window as the X server has it now, not as raylib last heard.
    private static (int X, int Y, int W, int H) Geometry(nint display)
    {
        XSync(display, 0);
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) throw new InvalidOperationException("no windows");
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, window, out var name) == 0 || name == 0) continue;
                var title = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (title != GameWindowOptions.Title) continue;
                var attributes = stackalloc int[64];
                XGetWindowAttributes(display, window, (nint)attributes);
                return (attributes[0], attributes[1], attributes[2], attributes[3]);
            }
        }
        finally
        {
            if (children != 0) XFree(children);
        }
        throw new InvalidOperationException("the game's window is not on the screen");
    }

    // The middle of the green button's columns in the window's top quarter, or -1.
    private static float CloseCentre(nint display, int x, int y, int w, int h)
    {
        var rows = h / 4;
        var image = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)w, (uint)rows, ulong.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException("the screen could not be read");
        try
        {
            var data = *(byte**)(image + 16);
            var stride = *(int*)(image + 44);
            int left = int.MaxValue, right = -1;
            for (var row = 0; row < rows; row++)
            for (var col = 0; col < w; col++)
            {
                var p = data + row * stride + col * 4;
                // 0x2ECC71, stored blue first.
                if (Math.Abs(p[2] - 0x2E) < 12 && Math.Abs(p[1] - 0xCC) < 12 && Math.Abs(p[0] - 0x71) < 12)
                    (left, right) = (Math.Min(left, col), Math.Max(right, col));
            }
            return right < 0 ? -1 : (left + right) / 2f;
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)*(nint*)(image + 96))(image);
        }
    }
}
