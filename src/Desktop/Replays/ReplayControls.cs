using Raylib_cs;
using Skarvel.Desktop.Window.Screens;

namespace Skarvel.Desktop;

/// <summary>The keys of a replay shown in the window: Space holds it, 1, 2 and 4 set the speed,
/// and Esc, where the replay was opened from the game, goes back to it.</summary>
public sealed class ReplayControls : IWindowScreen
{
    private static readonly (KeyboardKey Key, int Speed)[] SpeedKeys =
    [
        (KeyboardKey.One, 1), (KeyboardKey.Two, 2), (KeyboardKey.Four, 4),
        (KeyboardKey.Kp1, 1), (KeyboardKey.Kp2, 2), (KeyboardKey.Kp4, 4),
    ];

    private ReplayViewer? _viewer;
    private bool _escLeaves;

    public string Name => "replay";
    public bool IsOpen => _viewer != null;
    public bool Modal => false;
    public bool CoversWorld => false;

    /// <summary>Esc was pressed on a replay that goes back to the game.</summary>
    public bool LeaveAsked { get; private set; }

    public void Show(ReplayViewer viewer, bool escLeaves)
    {
        _viewer = viewer;
        _escLeaves = escLeaves;
        LeaveAsked = false;
    }

    public void Hide() => _viewer = null;

    public void Route(ScreenFrame frame)
    {
        if (_viewer == null) return;
        var p = frame.Presses;
        if (p.Take(KeyboardKey.Space)) _viewer.TogglePause();
        foreach (var (key, speed) in SpeedKeys)
            if (p.Take(key)) _viewer.SetSpeed(speed);
        // Otherwise Esc is the pause key's, and opens the pause panel.
        if (_escLeaves && p.Take(KeyboardKey.Escape)) LeaveAsked = true;
    }

    public void Draw(ScreenFrame frame) { }
}
