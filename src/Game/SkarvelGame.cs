using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>Puts the game into a runtime: its content and its scenes.</summary>
public static class SkarvelGame
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>Registers every scene; the first registered is the one a plain start opens.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(MainMenuScene, PlaceholderMenu.Build);
    }
}
