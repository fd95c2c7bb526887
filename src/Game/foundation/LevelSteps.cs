namespace Skarvel.Game;

/// <summary>
/// How the stored "Level" counts. Levels 1 to 9 make player level 1; from 10 on, each ten make one
/// more (<see cref="ProgressKeys.PlayerLevel"/>). The match's progress display shows the step within
/// the current ten, and a match finished at the last step jumps two, past the step that would read
/// ten, into the first step of the next player level.
/// </summary>
public static class LevelSteps
{
    public const int LastStep = 9;

    /// <summary>The step within the current player level that <paramref name="level"/> stands at.</summary>
    public static int StepOf(int level) => level >= 10 ? (level - 10) % 10 : level;

    /// <summary>How many levels a match finished at <paramref name="step"/> moves the stored level on.</summary>
    public static int MovesOn(int step) => step == LastStep ? 2 : 1;

    /// <summary>The stored level after a match finished at <paramref name="level"/>.</summary>
    public static int AfterMatch(int level) => ProgressMath.Add(level, MovesOn(StepOf(level)));
}
