using Skarvel.Engine;
using Skarvel.Game;

namespace Skarvel.Desktop.Menus;

/// <summary>Leaving a match from the pause menu: straight to the menu scene, before the match's
/// end has run, so nothing is paid and the level stays.</summary>
public static class MatchExit
{
    public static void ToMenu(Runtime runtime) => runtime.LoadScene(SkarvelGame.MainMenuScene);
}
