using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The label-fit check, run as a player's build runs it: every label of every scene and
/// window screen in six languages at 16:9, 4:3 and 21:9 inside its box, no two corner elements
/// of a match on each other.</summary>
[Collection(Xvfb.Collection)]
public sealed class LayoutCheckWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public LayoutCheckWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    [Fact]
    public void Every_label_fits_its_box_in_every_language_and_window_shape()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var (code, output, errors) = GameProcess.Run(_screen.Screen.Display, "layout");
        _output.WriteLine(output);
        var last = output.TrimEnd().Split('\n')[^1];
        var counts = Regex.Match(last, @"^layout: (\d+) labels in 6 languages at 3 sizes and 3 UI scales, (\d+) overflow$");
        Assert.True(counts.Success, $"exit {code}: {output} {errors}");
        // Every scene and screen was laid out: the menus, four stages, the tutorial, the pause pages.
        Assert.True(int.Parse(counts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 5000, last);
        Assert.True(code == 0 && counts.Groups[2].Value == "0", output);
    }

    // Each fixture made to fail beside its sound twin, how many problems the check names and what
    // it must say (the sound twins say nothing, so each line said belongs to the broken one). The
    // match is checked twice, as a match and under a replay's caption.
    public static TheoryData<string, int, string[]> Fixtures => new()
    {
        { "caption by its coin, box narrowed", 0, [] },
        { "caption by its coin, box reaching it", 1, ["\"ШАПКА НАУГАД\" runs onto priceCoin"] },
        { "rate window", 0, [] },
        { "rate window, long title", 1, ["runs onto b_closeRate"] },
        { "match under the banner", 0, [] },
        { "match under the banner, laid out as if it took no room", 6,
            ["banner and tutorialMove overlap", "banner and the Muted badge overlap", "banner and the pause button overlap", "banner and the caption"] },
    };

    [Fact]
    public void The_check_names_a_caption_on_its_coin_the_rate_window_and_what_the_banner_covers()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var (code, output, errors) = GameProcess.RunProgram("Skarvel.ScreenCheck.dll", _screen.Screen.Display, new Dictionary<string, string>(), "layout-fixtures");
        _output.WriteLine(output);
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var (name, count, problems) in Fixtures.Select(row => ((string)row[0], (int)row[1], (string[])row[2])))
        {
            Assert.Contains($"fixture {name}: {count} problems", lines);
            foreach (var problem in problems)
                Assert.Contains(lines, l => l.Contains(problem, StringComparison.Ordinal));
        }
    }
}
