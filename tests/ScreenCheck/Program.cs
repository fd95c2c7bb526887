using System.Numerics;
using System.Security.Cryptography;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using Skarvel.Game;
using static Skarvel.ScreenCheck.X11;
using Color = Skarvel.Engine.Rendering.Color;
using Image = Skarvel.Engine.UI.Image;
using Transform = Skarvel.Engine.Scene.Transform;

// Plays a screen in a window at fixed frames and, after every frame, reads back what the X
// screen shows of the window, which no buffer of the game's own can tell: a frame shown in part
// leaves the rest of the window as the frames before left it. Prints a hash of each frame's
// picture on screen, then how many frames were shown in part. The screens: "menu", the game's
// main menu (a pointer script may act on it), and "moving", a still backdrop with a ring and a
// label gliding over it to the right and down, under a caption that stays put, both kept as
// pictures.
//   Skarvel.ScreenCheck partial|whole FRAMES menu|moving [POINTER-SCRIPT]
//   Skarvel.ScreenCheck fullscreen FRAMES       (see FullscreenCheck)
//   Skarvel.ScreenCheck layout-fixtures         (see LayoutFixtures)
if (args is ["layout-fixtures"]) return Skarvel.ScreenCheck.LayoutFixtures.Run();
if (args is ["fullscreen", var count] && int.TryParse(count, out var toggled)) return Skarvel.ScreenCheck.FullscreenCheck.Run(toggled);
if (args.Length < 3 || !int.TryParse(args[1], out var frames) || args[2] is not ("menu" or "moving"))
{
    Console.Error.WriteLine("usage: Skarvel.ScreenCheck partial|whole FRAMES menu|moving [POINTER-SCRIPT]");
    return 2;
}
var log = new MemoryLog();
using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
SkarvelGame.Install(runtime);
using var window = new GameWindow(new GameWindowOptions { Width = 960, Height = 540, VSync = false, PartialPresent = args[0] == "partial" }, log);
window.Attach(runtime, sound: false);
window.Input.Script = PointerScript.Parse(args.Length > 3 ? args[3] : null);
runtime.LoadSceneNow(SkarvelGame.MainMenuScene);
var glider = args[2] == "moving" ? Moving(runtime) : null;
using var screen = new ScreenReader();
for (var i = 0; i < frames; i++)
{
    window.ReadInput();
    // Steps of a few pixels, so that the glider leaves tiles behind now and then.
    if (glider != null) glider.LocalPosition = new Vector3(-500 + 9 * i, 150 - 3 * i, 0);
    window.Frame(runtime, 1f / 60f);
    Console.WriteLine($"frame {i} {screen.Hash()}");
}
Console.WriteLine($"shown in part {window.PartialFramesShown}");
return 0;

static Transform Moving(Runtime runtime)
{
    // An empty scene of the runtime's own, so that nothing but this canvas is drawn.
    runtime.Scenes.Register("moving", _ => { });
    runtime.LoadSceneNow("moving");
    var canvas = runtime.CreateObject("Canvas");
    canvas.AddComponent<Canvas>();
    var backdrop = runtime.CreateObject("Backdrop", canvas.Transform).AddComponent<Image>();
    (backdrop.Size, backdrop.Color) = (new Vector2(1100, 600), new Color(0.15f, 0.3f, 0.55f, 1f));
    // Lone still elements are drawn directly: two at least make a kept picture.
    var stripe = runtime.CreateObject("Stripe", canvas.Transform).AddComponent<Image>();
    (stripe.Size, stripe.Color) = (new Vector2(1100, 80), new Color(0.25f, 0.45f, 0.7f, 1f));
    var glider = runtime.CreateObject("Glider", canvas.Transform);
    var ring = glider.AddComponent<Image>();
    (ring.Size, ring.Shape, ring.Border, ring.Color) = (new Vector2(90, 90), ImageShape.RoundedRectangle, 6f, new Color(1f, 0.8f, 0.2f, 1f));
    var label = runtime.CreateObject("GliderLabel", glider.Transform).AddComponent<Text>();
    (label.Value, label.FontSize, label.Size) = ("GO", 40f, new Vector2(200, 60));
    label.Transform.LocalPosition = new Vector3(0, -80, 0);
    var caption = runtime.CreateObject("Caption", canvas.Transform).AddComponent<Text>();
    (caption.Value, caption.FontSize) = ("STILL", 48f);
    caption.Transform.LocalPosition = new Vector3(400, 250, 0);
    var line = runtime.CreateObject("CaptionLine", canvas.Transform).AddComponent<Image>();
    (line.Size, line.Color) = (new Vector2(200, 6), Color.White);
    line.Transform.LocalPosition = new Vector3(400, 215, 0);
    return glider.Transform;
}

/// <summary>The window's area of the X screen, read over a connection of its own.</summary>
internal sealed unsafe class ScreenReader : IDisposable
{
    private const int ZPixmap = 2;
    private readonly nint _display = XOpenDisplay(null);

    public string Hash()
    {
        XSync(_display, 0);
        var at = Raylib.GetWindowPosition();
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var image = XGetImage(_display, XDefaultRootWindow(_display), (int)at.X, (int)at.Y, (uint)w, (uint)h, ulong.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException("the screen could not be read");
        var data = *(byte**)(image + 16);
        var stride = *(int*)(image + 44);
        var hash = Convert.ToHexString(SHA256.HashData(new ReadOnlySpan<byte>(data, stride * h)));
        // The image's own destroy entry, which frees it as the library made it.
        ((delegate* unmanaged<nint, int>)*(nint*)(image + 96))(image);
        return hash[..16];
    }

    public void Dispose() => XCloseDisplay(_display);
}
