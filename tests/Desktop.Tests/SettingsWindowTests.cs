using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The window's settings screen, reached as a player reaches it.</summary>
[Collection(Xvfb.Collection)]
public class SettingsWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public SettingsWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    private static bool Navy((int R, int G, int B) c) => c.B is > 35 and < 80 && c.R < 35 && c.G < 40;
    private static bool Sky((int R, int G, int B) c) => c.B > 200 && c.G > 150 && c.R < 120;
    private static bool Green((int R, int G, int B) c) => c.G > 160 && c.R < 90 && c.B is > 80 and < 150;

    [Fact]
    public void A_tap_on_the_menus_settings_button_opens_the_settings_screen_over_it()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var before = _screen.Shoot("menu", "--scene", "MainMenu", "--frames", "20");
        // Sky between the wardrobe buttons and PLAY.
        Assert.True(before.Find(Sky, 260, 460, 340, 600).Count > 9_000, "the menu's sky background is missing");
        var early = before.Find(Navy, 615, 380, 665, 640).Count; // only text outlines
        Assert.True(early < 3_000, $"the menu shows a settings panel before any click ({early} navy pixels)");

        var after = _screen.Shoot("menu-settings", "--scene", "MainMenu", "--frames", "20", "--set", "input.script=click b_settings 5");
        // The settings panel covers the middle (between its two columns of rows); its green Back
        // button sits at the bottom centre.
        Assert.True(after.Find(Navy, 615, 380, 665, 640).Count > 10_000, "no settings panel over the menu");
        var back = after.Find(Green, 520, 655, 760, 700);
        Assert.True(back.Count > 3_000, $"no Back button ({back.Count} green pixels)");
        Assert.InRange(back.MeanX, 630, 650);
    }

    [Fact]
    public void An_open_settings_screen_keeps_the_menu_from_starting_its_idle_demo()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        // Idle for a second would start the demo match behind the screen, were the screen not input.
        var p = _screen.Shoot("idle-settings", "--scene", "MainMenu", "--frames", "150", "--set", "attract.idle=1", "--set", "window.openMenu=settings");
        // The demo would show its red DEMO caption in the bottom-left corner, dimmed by the screen.
        var caption = p.Find(c => c.R > c.B + 20 && c.R > c.G + 30, 24, 665, 40, 700);
        Assert.True(caption.Count < 50, $"the idle demo started behind the settings screen ({caption.Count} caption pixels)");
    }
}
