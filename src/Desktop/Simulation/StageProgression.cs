using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>How many matches open each stage: every finished match moves the level on, whatever
/// its result, by the game's own steps (<see cref="LevelSteps"/>).</summary>
public static class StageProgression
{
    /// <summary>Finished matches from the first launch until stage <paramref name="stage"/> opens.</summary>
    public static int FinishedMatchesToOpen(int stage)
    {
        var level = 1;
        var matches = 0;
        while (ProgressKeys.PlayerLevel(level) < stage)
        {
            level = LevelSteps.AfterMatch(level);
            matches++;
        }
        return matches;
    }
}
