/*
 * Runs the game once in a virtual display, saves a screenshot of the tutorial and measures the
 * hero and the name above him by pixel colour. The fixture does the run and keeps its result; the
 * test opens the picture, finds the rows the fighter covers, then looks for the name relative to
 * the top of those rows. Without a display the test is skipped, or fails where window tests are
 * required.
 */
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>The first seconds of the tutorial at 1280x720: the hero alone at the centre of the screen.</summary>
public sealed class TutorialShot : IDisposable
{
    /// <summary>
    /// With no display the constructor stops early and leaves Folder and Path empty and Result at
    /// its default, whose exit code is also 0. Readers therefore have to check Screen.Display
    /// before they trust the result.
    /// </summary>
    public TutorialShot()
    {
        Screen = new Xvfb();
        if (Screen.Display == null) return;
        Folder = Directory.CreateTempSubdirectory("skarvel-match-").FullName;
        Path = System.IO.Path.Combine(Folder, "tutorial.png");
        // At the fixed frame time below, 150 frames are 2.5 seconds of game time.
        Result = GameProcess.Run(Screen.Display, "--scene", "tutorial", "--frames", "150", "--seed", "5",
            "--data-dir", System.IO.Path.Combine(Folder, "data"), "--screenshot", Path,
            // The same frames on every machine, and no app-open ad over the first seconds.
            "--set", "window.frameTime=0.016666668", "--set", "ads.appOpen=false");
    }

    public Xvfb Screen { get; }
    public string Folder { get; } = "";
    public string Path { get; } = "";
    public (int ExitCode, string Output, string Errors) Result { get; }

    public void Dispose()
    {
        Screen.Dispose();
        // Folder is empty when nothing was run, and then there is nothing to delete.
        if (Folder.Length > 0) Directory.Delete(Folder, recursive: true);
    }
}

public class MatchScreenTests : IClassFixture<TutorialShot>
{
    private readonly TutorialShot _shot;
    private readonly ITestOutputHelper _output;

    public MatchScreenTests(TutorialShot shot, ITestOutputHelper output)
    {
        _shot = shot;
        _output = output;
    }

    /// <summary>
    /// Null tells the caller to return without asserting. A run that exited with an error fails
    /// here with its error output, before the picture is read.
    /// </summary>
    private Picture? Open()
    {
        if (_shot.Screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"window test skipped: {_shot.Screen.Problem}");
            _output.WriteLine($"window test skipped: {_shot.Screen.Problem}");
            return null;
        }
        Assert.True(_shot.Result.ExitCode == 0, _shot.Result.Errors);
        return new Picture(_shot.Path);
    }

    // The default skin is red with a blue cap; the floor is pale and the hero's ring yellow.
    private static bool FighterInk((int R, int G, int B) c) =>
        (c.R > 170 && c.G < 130 && c.B < 130) || (c.B > 170 && c.R < 130);

    private static bool White((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool Outline((int R, int G, int B) c) => c.R < 90 && c.G < 90 && c.B < 110;

    private static (int Top, int Bottom) Rows(Picture p, Func<(int R, int G, int B), bool> test, int x0, int x1, int y0, int y1, int minPerRow) =>
        RowsWhere((x, y) => test(p[x, y]), x0, x1, y0, y1, minPerRow);

    /// <summary>
    /// Top is the first row with at least minPerRow matching pixels and Bottom the last; thinner
    /// rows between them don't split the span. x1 and y1 are exclusive, and (-1, -1) means no row
    /// matched.
    /// </summary>
    private static (int Top, int Bottom) RowsWhere(Func<int, int, bool> test, int x0, int x1, int y0, int y1, int minPerRow)
    {
        int top = -1, bottom = -1;
        for (var y = y0; y < y1; y++)
        {
            var n = 0;
            for (var x = x0; x < x1; x++)
                if (test(x, y)) n++;
            if (n < minPerRow) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    [Fact]
    public void At_1280x720_the_hero_stands_at_least_50_px_tall_under_a_name_at_least_14_px_high_with_an_outline()
    {
        var p = Open();
        if (p == null) return;
        var fighter = Rows(p, FighterInk, 560, 720, 180, 540, 3);
        // Both ends count, so rows 330 to 389 make 60 px. With no match this gives 1, which is why
        // Top is checked before the height.
        var height = fighter.Bottom - fighter.Top + 1;
        _output.WriteLine($"fighter rows {fighter.Top}..{fighter.Bottom}: {height} px");
        Assert.True(fighter.Top > 0, "no fighter near the centre of the screen");
        // The middle of the figure may lie up to 60 px from row 360, the centre of a 720 px
        // window.
        Assert.InRange((fighter.Top + fighter.Bottom) / 2, 300, 420);
        Assert.True(height >= 50, $"the hero is {height} px tall");

        // The name floats just above the head.
        // Glyph pixels are white next to their dark outline; the floor's white tile edges are not.
        bool Glyph(int x, int y)
        {
            if (!White(p[x, y])) return false;
            // Looks up to three pixels away along the row and the column, not diagonally.
            for (var d = 1; d <= 3; d++)
                if (Outline(p[x - d, y]) || Outline(p[x + d, y]) || Outline(p[x, y - d]) || Outline(p[x, y + d])) return true;
            return false;
        }
        // The band hangs on the measured head: with the fighter's top at 330 it covers rows 270 to
        // 337.
        var name = RowsWhere(Glyph, 540, 740, fighter.Top - 60, fighter.Top + 8, 2);
        var nameHeight = name.Bottom - name.Top + 1;
        _output.WriteLine($"name rows {name.Top}..{name.Bottom}: {nameHeight} px");
        Assert.True(name.Top > 0, "no name over the hero");
        Assert.True(nameHeight >= 14, $"the name is {nameHeight} px high");
        // Three more rows above and below take in the outline round the glyphs.
        var ink = p.Find(Outline, 540, name.Top - 3, 740, name.Bottom + 3);
        Assert.True(ink.Count > 60, $"the name has no outline ({ink.Count} dark pixels)");
    }
}
