/*
 * Starts the game with its own working folder, presses F12 through the XTest extension on a second
 * X connection, and checks that a PNG lands in the folder given as XDG_PICTURES_DIR while the
 * working folder gets no files. Pressing repeats until a picture appears, the game exits or 25
 * seconds pass. The game is stopped before the folders are judged, so nothing is still being
 * written then.
 */
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using static Skarvel.ScreenCheck.X11;

namespace Skarvel.Desktop.Tests;

/// <summary>F12 as a player presses it, through the X server.</summary>
[Collection(Xvfb.Collection)]
public partial class ScreenshotKeyWindowTests : IClassFixture<GameScreen>
{
    /// <summary>
    /// An X keysym, not a keycode: the server's keyboard mapping has to translate it before a key
    /// event can be sent.
    /// </summary>
    private const ulong F12 = 0xffc9;

    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public ScreenshotKeyWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    [Fact]
    public async Task F12_writes_the_picture_to_the_pictures_folder_and_nothing_where_the_game_was_started()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        // Probed first so that a missing library becomes a skip, or a clear failure where window
        // tests are required, instead of an exception at the first key press.
        if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            Assert.False(Xvfb.Required, "libXtst.so.6 (libxtst6) is needed to press keys in the window tests");
            _output.WriteLine("window test skipped: libXtst.so.6 is not installed");
            return;
        }
        var root = Path.Combine(_screen.Folder, "f12");
        var started = Directory.CreateDirectory(Path.Combine(root, "started-here")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(root, "pictures")).FullName;
        var environment = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures };
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" }) environment[v] = Path.Combine(root, v.ToLowerInvariant());
        // 1800 frames at 60 a second last about 30 seconds, longer than the 25 seconds of
        // pressing.
        using var game = GameProcess.Start("Skarvel.Desktop.dll", _screen.Screen.Display, environment, started,
            "--scene", "MainMenu", "--frames", "1800", "--set", "fps=60", "--set", "ads.appOpen=false", "--data-dir", Path.Combine(root, "data"));
        // Both streams are read while the game runs, since a full pipe would block it. The reads
        // end once it has exited, and are awaited when the assertion message is built, pass or
        // fail.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var display = XOpenDisplay(_screen.Screen.Display);
        Assert.NotEqual(0, display);
        try
        {
            // Presses before the window is up reach no one: press until a picture is written.
            var key = XKeysymToKeycode(display, F12);
            var until = DateTime.UtcNow.AddSeconds(25);
            while (Directory.GetFiles(pictures, "*.png").Length == 0 && DateTime.UtcNow < until && !game.HasExited)
            {
                // Held for several frames, as a hand does: raylib reads keys once a frame.
                XTestFakeKeyEvent(display, key, 1, 0);
                // Sends the buffered event and waits for the server to process it; otherwise the
                // press could sit in this client's buffer through the delay.
                XSync(display, 0);
                await Task.Delay(200);
                XTestFakeKeyEvent(display, key, 0, 0);
                XSync(display, 0);
                await Task.Delay(300);
            }
            // Some frames more, for anything else the press would have written after the picture.
            await Task.Delay(2000);
        }
        finally
        {
            XCloseDisplay(display);
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }

        Assert.True(Directory.GetFiles(pictures, "*.png").Length > 0, $"no picture in {pictures}: {await output} {await errors}");
        Assert.Empty(Directory.GetFiles(started));
    }

    /// <summary>
    /// isPress is 1 for down and 0 for up; ulong matches C's unsigned long on 64-bit Linux.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
