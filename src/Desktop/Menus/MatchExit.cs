using Skarvel.Engine;
using Skarvel.Game;

namespace Skarvel.Desktop.Menus;

/// <summary>Leaving a match from the pause menu: the menu scene is loaded at once, between two
/// frames, so not one more frame of the match runs and its end (the payout) never comes.</summary>
public static class MatchExit
{
    public static void ToMenu(Runtime runtime) => runtime.LoadSceneNow(SkarvelGame.MainMenuScene);
}
