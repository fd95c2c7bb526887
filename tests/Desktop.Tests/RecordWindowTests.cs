using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The menu's RECORD screen in the window, reached as a player reaches it.</summary>
[Collection(Xvfb.Collection)]
public class RecordWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public RecordWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    // An achievement line: the dark card over the sky.
    private static bool Card((int R, int G, int B) c) => c.R is > 45 and < 85 && c.G is > 100 and < 140 && c.B is > 125 and < 175;

    [Fact]
    public void A_tap_on_record_brings_the_achievement_list_in_place_of_the_stage_panel()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var menu = _screen.Shoot("record-menu", "--scene", "MainMenu", "--frames", "20", "--set", "ads.appOpen=false");
        var before = menu.Find(Card, 950, 125, 1260, 540).Count;
        Assert.True(before < 2_000, $"the menu shows achievement lines before any click ({before} card pixels)");

        var record = _screen.Shoot("record", "--scene", "MainMenu", "--frames", "20", "--set", "ads.appOpen=false", "--set", "input.script=click b_record 5");
        // The right column of seven lines, and the stage picture's frame gone from the middle.
        var cards = record.Find(Card, 950, 125, 1260, 540).Count;
        Assert.True(cards > 60_000, $"no achievement lines on the right ({cards} card pixels)");
        var white = record.Find(c => c.R > 240 && c.G > 240 && c.B > 240, 500, 110, 600, 420).Count;
        Assert.True(white < 500, $"the stage picture's frame is still there ({white} white pixels)");
    }
}
