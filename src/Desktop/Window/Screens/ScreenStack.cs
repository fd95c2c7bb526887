using Skarvel.Backend.Input;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>
/// The window's screens, bottom first. <see cref="Route"/> is the one place that decides whose
/// each press of a frame is: the open screens from the top down take what they act on, and the
/// first modal one claims the rest; what no one took is the game's. Drawing goes bottom up, each
/// screen reading only its own presses.
/// </summary>
public sealed class ScreenStack
{
    private readonly IWindowScreen[] _screens;

    public ScreenStack(params IWindowScreen[] bottomFirst) => _screens = bottomFirst;

    /// <summary>A modal screen is open: the game beneath neither steps nor reads a press.</summary>
    public bool HoldsGame
    {
        get
        {
            for (var i = 0; i < _screens.Length; i++)
                if (_screens[i] is { IsOpen: true, Modal: true }) return true;
            return false;
        }
    }

    public bool CoversWorld
    {
        get
        {
            for (var i = 0; i < _screens.Length; i++)
                if (_screens[i] is { IsOpen: true, CoversWorld: true }) return true;
            return false;
        }
    }

    /// <summary>The name of the top open screen that has one, or null.</summary>
    public string? TopName
    {
        get
        {
            for (var i = _screens.Length - 1; i >= 0; i--)
                if (_screens[i] is { IsOpen: true, Name: { } name }) return name;
            return null;
        }
    }

    /// <summary>Hands the frame's presses out; the queue's reader is the game's again after.</summary>
    public void Route(ScreenFrame frame)
    {
        var presses = frame.Presses;
        presses.Reader = PressQueue.Game;
        for (var i = _screens.Length - 1; i >= 0; i--)
        {
            var screen = _screens[i];
            if (!screen.IsOpen) continue;
            frame.Self = Id(i);
            screen.Route(frame);
            if (!screen.IsOpen || !screen.Modal) continue;
            presses.Claim(Id(i));
            return;
        }
    }

    /// <summary>Draws the open screens bottom up, each reading its own presses.</summary>
    public void Draw(ScreenFrame frame)
    {
        for (var i = 0; i < _screens.Length; i++)
        {
            if (!_screens[i].IsOpen) continue;
            frame.Presses.Reader = frame.Self = Id(i);
            _screens[i].Draw(frame);
        }
        frame.Presses.Reader = PressQueue.Game;
    }

    /// <summary>The owner id of the screen at <paramref name="index"/> in the queue.</summary>
    public static int Id(int index) => index + 1;
}
