using System.Runtime.InteropServices;
using System.Text.Json;
using Xunit.Abstractions;
using static Skarvel.ScreenCheck.X11;

namespace Skarvel.Desktop.Tests;

/// <summary>The mouse alone pauses a match: a click on the corner button, made through the X server.</summary>
[Collection(Xvfb.Collection)]
public partial class PauseButtonWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public PauseButtonWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    [Fact]
    public async Task A_click_on_the_pause_button_opens_the_pause_menu()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            Assert.False(Xvfb.Required, "libXtst.so.6 (libxtst6) is needed to click in the window tests");
            _output.WriteLine("window test skipped: libXtst.so.6 is not installed");
            return;
        }
        var root = Path.Combine(_screen.Folder, "pause-button");
        Directory.CreateDirectory(root);
        var report = Path.Combine(root, "report.json");
        var environment = new Dictionary<string, string>();
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" }) environment[v] = Path.Combine(root, v.ToLowerInvariant());
        using var game = GameProcess.Start("Skarvel.Desktop.dll", _screen.Screen.Display, environment, root,
            "--scene", "1", "--frames", "600", "--set", "fps=60", "--set", "ads.appOpen=false", "--set", "pauseOnFocusLoss=false",
            "--data-dir", Path.Combine(root, "data"), "--report", report);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var display = XOpenDisplay(_screen.Screen.Display);
        Assert.NotEqual(0, display);
        try
        {
            // The button's middle in a 1280 x 720 window: 56 px square, 18 px from the corner.
            XTestFakeMotionEvent(display, -1, 1280 - 18 - 28, 720 - 18 - 28, 0);
            XSync(display, 0);
            await Task.Delay(4000);
            for (var i = 0; i < 3; i++)
            {
                XTestFakeButtonEvent(display, 1, 1, 0);
                XSync(display, 0);
                await Task.Delay(120);
                XTestFakeButtonEvent(display, 1, 0, 0);
                XSync(display, 0);
                await Task.Delay(600);
            }
            await game.WaitForExitAsync(new CancellationTokenSource(30_000).Token);
        }
        finally
        {
            XCloseDisplay(display);
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
        Assert.True(File.Exists(report), $"no report: {await output} {await errors}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("pause", doc.RootElement.GetProperty("windowScreen").GetString());
    }

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
