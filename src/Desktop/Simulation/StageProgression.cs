using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>How many matches open each stage: every finished match moves the level on, whatever
/// its result, by the same steps as the end of a match pays them (two at level 9).</summary>
public static class StageProgression
{
    /// <summary>Finished matches from the first launch until stage <paramref name="stage"/> opens.</summary>
    public static int FinishedMatchesToOpen(int stage)
    {
        var level = 1;
        var matches = 0;
        while (ProgressKeys.PlayerLevel(level) < stage)
        {
            level += level == 9 ? 2 : 1;
            matches++;
        }
        return matches;
    }
}
