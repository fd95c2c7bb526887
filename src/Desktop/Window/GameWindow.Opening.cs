using Raylib_cs;
using Skarvel.Backend.Window;
using Skarvel.Desktop.Logging;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Window;

// Opening the window itself: its flags, a size that fits the screen, and what raylib must not do on its own.
public sealed partial class GameWindow
{
    /// <summary>Below this the text would no longer be readable.</summary>
    public const int MinWidth = 640, MinHeight = 400;

    private static void OpenWindow(GameWindowOptions options, ILog log, StartupTrace? trace)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var (width, height) = (options.Width, options.Height);
        if (DisplayProbe.ScreenSize() is var (screenWidth, screenHeight) && (width > screenWidth || height > screenHeight))
        {
            (width, height) = (Math.Min(width, screenWidth), Math.Min(height, screenHeight));
            log.Warn($"A {options.Width} x {options.Height} window does not fit the {screenWidth} x {screenHeight} screen; opening it at {width} x {height}.");
        }
        trace?.Mark("raylib loaded");
        Raylib.InitWindow(width, height, GameWindowOptions.Title);
        trace?.Mark("window");
        // Esc is the game's pause key, not raylib's way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
    }
}
