/*
 * Fills the pause menu with the state of the run, then draws it and carries out the choice it
 * returns. Route handles only the pause key; the menu gets its other presses in Draw, where its
 * properties are set before menu.Frame reads them. Both ways of resuming clear window.Paused.
 */
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Menus;
using Skarvel.Game;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>The pause menu and its settings screen over a stopped game.</summary>
public sealed class PauseScreen(PauseMenu menu, SettingsScreen settings, GameWindow window) : IWindowScreen
{
    public string Name => menu.Current == PauseMenu.Page.Settings ? "settings" : "pause";
    public bool IsOpen => menu.IsOpen;
    public bool Modal => true;
    public bool CoversWorld => false;

    /// <summary>The pause key, whatever it is bound to, also resumes from the menu's first page.</summary>
    public void Route(ScreenFrame frame)
    {
        // The page is tested first, so on the settings page the pause press is not taken here.
        if (menu.Current == PauseMenu.Page.Main && frame.Input.Take(InputAction.Pause)) window.Paused = false;
    }

    public void Draw(ScreenFrame frame)
    {
        var runtime = frame.Runtime;
        menu.CanQuitToMenu = window.MenuReachable && runtime.Scene.Name != SkarvelGame.MainMenuScene;
        // The menu scene has a GameManager of its own, with no match in it.
        menu.InMatch = runtime.Scene.Name != SkarvelGame.MainMenuScene && runtime.Scene.Find(GameManager.ObjectName) != null;
        menu.PadConnected = frame.Presses.PadAvailable;
        // With no seats, or a negative result, this is null. Otherwise it pairs the seat's name,
        // or the default one without a party match, with a pad number counted from one: index 0
        // gives 1.
        menu.WaitingSeat = runtime.Seats.Count > 0 && window.SeatInput.WaitingSeat(frame.Presses, runtime) is >= 0 and var seat
            ? (PartyMatch.Of(runtime)?.Names[seat] ?? PartySetup.DefaultName(seat), PartyDevices.PadIndex(window.SeatInput.Devices[seat]) + 1)
            : null;
        menu.HoldToMove = frame.Input.HoldToMove;
        settings.Monitor = MonitorSize();
        switch (menu.Frame(frame.Presses, frame.Map, frame.Input.Bindings))
        {
            case PauseMenu.Choice.Resume:
                window.Paused = false;
                break;
            case PauseMenu.Choice.QuitToMenu:
                window.Paused = false;
                MatchExit.ToMenu(runtime);
                break;
            case PauseMenu.Choice.QuitGame:
                window.RequestQuit();
                break;
        }
    }

    private static (int W, int H) MonitorSize()
    {
        var m = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(m);
        var h = Raylib.GetMonitorHeight(m);
        // One bad side replaces both: 0 by 1440 gives 1920 by 1080.
        return w > 0 && h > 0 ? (w, h) : (1920, 1080);
    }
}
