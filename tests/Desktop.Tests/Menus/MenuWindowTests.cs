/*
 * Takes two screenshots of the real menu in a virtual display and counts pixels to tell drawn
 * pictures from blank or flat panels. The fixture runs the game once per screenshot, and both
 * tests share the results. Each test first asks ScreenReady, then opens its shot, which checks the
 * exit code, and then counts colours inside fixed rectangles of a 1280 x 720 window.
 */
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests.Menus;

/// <summary>The menu's main and skin screens, each taken once in a window on a fresh save.</summary>
public sealed class MenuShots : IDisposable
{
    /// <summary>
    /// With no display nothing is run: Folder stays empty and both shots keep their defaults, so
    /// ScreenReady has to be asked before either is opened.
    /// </summary>
    public MenuShots()
    {
        Screen = new Xvfb();
        if (Screen.Display == null) return;
        Folder = Directory.CreateTempSubdirectory("skarvel-menu-").FullName;
        Main = Shoot("main", "tap 0 -2000 5");
        Skins = Shoot("skins", "click b_skins 5");
    }

    public Xvfb Screen { get; }
    public string Folder { get; } = "";
    public (int ExitCode, string Errors, string Path) Main { get; }
    public (int ExitCode, string Errors, string Path) Skins { get; }

    /// <summary>
    /// Each shot has a data folder of its own under the shared one, so both start from a fresh save
    /// and neither sees what the other stored. The script is the input played to the menu before
    /// the picture is taken.
    /// </summary>
    private (int, string, string) Shoot(string name, string script)
    {
        var path = Path.Combine(Folder, name + ".png");
        var (code, _, errors) = GameProcess.Run(Screen.Display, "--scene", "MainMenu", "--frames", "40", "--seed", "3",
            "--data-dir", Path.Combine(Folder, name), "--set", "input.script=" + script, "--screenshot", path);
        return (code, errors, path);
    }

    public void Dispose()
    {
        Screen.Dispose();
        if (Folder.Length > 0) Directory.Delete(Folder, recursive: true);
    }
}

[Collection(Xvfb.Collection)]
public class MenuWindowTests : IClassFixture<MenuShots>
{
    private readonly MenuShots _shots;
    private readonly ITestOutputHelper _output;

    public MenuWindowTests(MenuShots shots, ITestOutputHelper output)
    {
        _shots = shots;
        _output = output;
    }

    /// <summary>
    /// False means skip. Where window tests are required the assertion fails instead, so a missing
    /// display can't pass unnoticed.
    /// </summary>
    private bool ScreenReady()
    {
        if (_shots.Screen.Display != null) return true;
        var why = $"window test skipped: {_shots.Screen.Problem}";
        Assert.False(Xvfb.Required, $"{why}, but {Xvfb.RequireVariable}=1 requires the window tests to run");
        _output.WriteLine(why);
        return false;
    }

    /// <summary>
    /// Checking the exit code first makes a crashed run show its own errors rather than a missing
    /// picture.
    /// </summary>
    private static Picture Open((int ExitCode, string Errors, string Path) shot)
    {
        Assert.True(shot.ExitCode == 0, $"exit {shot.ExitCode}: {shot.Errors}");
        return new Picture(shot.Path);
    }

    // Skin 0 is the red one; a picture never drawn would leave its icon white and the stand empty.
    private static bool Red((int R, int G, int B) c) => c.R > 180 && c.G < 90 && c.B < 90;

    /// <summary>Colours in a rectangle, to a sixteenth of each channel: a flat or blank panel has a few.</summary>
    private static int Colours(Picture p, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = p[x, y];
                // Packs the top four bits of each channel into one number: (200, 40, 255) becomes
                // 12, 2, 15, or 0xC2F. Slight shading thus counts as one colour.
                seen.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
            }
        return seen.Count;
    }

    [Fact]
    public void The_stage_picture_shows_the_arena_itself()
    {
        if (!ScreenReady()) return;
        // The rectangle below stays some 15 to 20 px inside the frame, so the border adds no
        // colours.
        var p = Open(_shots.Main);
        // The picture's frame spans about 400..880 x 115..415 at 1280 x 720.
        var colours = Colours(p, 420, 130, 860, 400);
        // Many colours alone could come from some other picture; the green count ties it to the
        // arena.
        var grass = p.Find(c => c.G > 170 && c.R < 140 && c.B < 140, 420, 130, 860, 400).Count;
        _output.WriteLine($"stage picture: {colours} colours, {grass} grass pixels");
        Assert.True(colours > 40, $"the stage picture has {colours} colours: a flat fill, not a drawn arena");
        Assert.True(grass > 2000, $"{grass} grass pixels round the first arena");
    }

    [Fact]
    public void Skin_icons_are_pictures_of_the_skins_and_the_stand_holds_the_model()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Skins);
        // Icon 0 lies at canvas (92, 190): pixel (732, 170).
        var iconRed = p.Find(Red, 692, 130, 772, 210).Count;
        // The stand is a far larger area than the icon, hence the higher limit of 4000 red pixels
        // against 300.
        var standRed = p.Find(Red, 300, 300, 540, 580).Count;
        // The same 80 px square as icon 0, 105 px further right. It is judged by its number of
        // colours, as a locked skin needn't be red.
        var lockedIcons = Colours(p, 797, 130, 877, 210);
        _output.WriteLine($"icon 0: {iconRed} red px, stand: {standRed} red px, icon 1: {lockedIcons} colours");
        Assert.True(iconRed > 300, $"icon 0 has {iconRed} red pixels: skin 0's picture was not drawn");
        Assert.True(standRed > 4000, $"the stand shows {standRed} red pixels: no model of skin 0 on it");
        Assert.True(lockedIcons > 12, $"icon 1 has {lockedIcons} colours: neither its picture nor its lock drawn");
    }
}
