using System.Text.Json;
using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>Frames shown from a copy of the frame before look exactly as frames drawn in full,
/// and still frames allocate nothing.</summary>
[Collection(Xvfb.Collection)]
public class StillFrameWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public StillFrameWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    public static TheoryData<string, string[]> Scenes => new()
    {
        // The PLAY button pulses all along, drawn over the copy each frame.
        { "menu", ["--scene", "MainMenu", "--frames", "150"] },
        // Back to the first stage's picture, made already, in the last frame, after copies of the
        // second stage's were shown.
        { "menu-stage-back", ["--scene", "MainMenu", "--frames", "100", "--set", "input.script=click b_nextStage 40; click b_prevStage 100"] },
        { "paused-stage", ["--scene", "1", "--frames", "120", "--set", "window.openMenu=pause"] },
        // From frame 40 the name field's caret blinks on a tile it shares with the caption under
        // it, kept as a picture and drawn after it: those frames are drawn again in order.
        { "menu-renaming", ["--scene", "MainMenu", "--frames", "150", "--set", "input.script=click InputField 40"] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_still_frame_shown_from_its_copy_is_the_picture_drawing_it_in_full_makes(string name, string[] args)
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        string[] fixedRun = [.. args, "--seed", "1", "--set", "ads.appOpen=false", "--set", "window.frameTime=0.016666668"];
        var (copied, shown, allocating) = Shoot(name + "-copied", [.. fixedRun, "--set", "frame.cache=true"]);
        var (drawn, none, _) = Shoot(name + "-drawn", [.. fixedRun, "--set", "frame.cache=false"]);
        _output.WriteLine($"{allocating} frames allocated");
        // Past the first few frames (pictures made, first calls) a still frame allocates nothing.
        Assert.True(allocating <= 30, $"{allocating} frames allocated");

        Assert.True(shown >= 20, $"{shown} frames shown from a copy");
        Assert.Equal(0, none);
        Assert.Equal((drawn.Width, drawn.Height), (copied.Width, copied.Height));
        var differing = 0;
        for (var y = 0; y < drawn.Height; y++)
            for (var x = 0; x < drawn.Width; x++)
                if (drawn[x, y] != copied[x, y]) differing++;
        Assert.Equal(0, differing);
    }

    private (Picture Picture, long StillFrames, long AllocatingFrames) Shoot(string name, string[] args)
    {
        var report = Path.Combine(_screen.Folder, name + ".json");
        var picture = _screen.Shoot(name, [.. args, "--report", report]);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var times = json.RootElement.GetProperty("frameTimes");
        return (picture, times.GetProperty("stillFrames").GetInt64(), times.GetProperty("allocatingFrames").GetInt64());
    }
}
