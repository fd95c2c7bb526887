using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>A frame shown in part leaves on screen exactly what swapping it whole would show.</summary>
[Collection(Xvfb.Collection)]
public class PartialPresentWindowTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public PartialPresentWindowTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    public static TheoryData<string, string, int> Screens => new()
    {
        // Only the pulsing PLAY button changes, in the same tiles all along.
        { "menu", "", 100 },
        // The name field's caret blinks over a kept caption: some frames are drawn in order, whole.
        { "menu", "click InputField 40", 20 },
        // A ring and its label glide over kept pictures, leaving tiles behind that must be repaired.
        { "moving", "", 100 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_shows_each_frame_as_a_whole_swap_would(string screen, string script, int inPartAtLeast)
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        var (partial, shownInPart) = Run("partial", screen, script);
        var (whole, none) = Run("whole", screen, script);

        Assert.Equal(0, none);
        Assert.True(shownInPart >= inPartAtLeast, $"{shownInPart} frames shown in part");
        Assert.Equal(whole.Count, partial.Count);
        var differing = new List<int>();
        for (var i = 0; i < whole.Count; i++)
            if (whole[i] != partial[i]) differing.Add(i);
        Assert.True(differing.Count == 0, $"frames {string.Join(", ", differing)} differ on screen");
    }

    private (List<string> Frames, int ShownInPart) Run(string mode, string screen, string script)
    {
        const int frames = 120;
        string[] args = script.Length > 0 ? [mode, $"{frames}", screen, script] : [mode, $"{frames}", screen];
        var (code, output, errors) = GameProcess.RunProgram("Skarvel.ScreenCheck.dll", _screen.Screen.Display, new Dictionary<string, string>(), args);
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var hashes = new List<string>();
        var shown = -1;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("frame ", StringComparison.Ordinal)) hashes.Add(line.Split(' ')[2]);
            else if (line.StartsWith("shown in part ", StringComparison.Ordinal)) shown = int.Parse(line["shown in part ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(frames, hashes.Count);
        return (hashes, shown);
    }
}
