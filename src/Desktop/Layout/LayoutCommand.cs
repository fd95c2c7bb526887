using Skarvel.Backend.Window;
using Skarvel.Desktop.Window;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Layout;

/// <summary>"layout": the label-fit check in a window of its own; names every label that runs
/// over and ends with one line of counts. Exit code 1 when anything runs over.</summary>
public static class LayoutCommand
{
    public static int Run(string[] args)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"layout: needs a display ({problem}); run it under Xvfb.");
            return WindowRun.NoDisplayExitCode;
        }
        using var window = new GameWindow(new GameWindowOptions { VSync = false, Width = 640, Height = 400 }, new MemoryLog());
        var check = new LayoutCheck(window.Text, window.Ui);
        check.Run();
        foreach (var p in check.Problems) Console.WriteLine(p);
        Console.WriteLine($"layout: {check.Labels} labels in {LayoutCheck.Languages.Length} languages at {LayoutCheck.Sizes.Length} sizes and {LayoutCheck.Scales.Length} UI scales, {check.Problems.Count} overflow");
        return check.Problems.Count == 0 ? 0 : 1;
    }
}
