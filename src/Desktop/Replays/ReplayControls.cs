using Raylib_cs;
using Skarvel.Desktop.Window.Screens;

namespace Skarvel.Desktop;

/// <summary>The keys of a replay shown in the window: Space or the pad's A holds it, 1, 2 and 4
/// (or X, in turn) set the speed, and Esc or B, where the replay was opened from the game, goes back to it.</summary>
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
        if (p.Take(KeyboardKey.Space) || p.TakePad(GamepadButton.RightFaceDown)) _viewer.TogglePause();
        foreach (var (key, speed) in SpeedKeys)
            if (p.Take(key)) _viewer.SetSpeed(speed);
        // The pad's X steps through the speeds.
        if (p.TakePad(GamepadButton.RightFaceLeft)) _viewer.SetSpeed(_viewer.Speed >= 4 ? 1 : _viewer.Speed * 2);
        // Otherwise Esc is the pause key's, and opens the pause panel.
        if (_escLeaves && (p.Take(KeyboardKey.Escape) || p.TakePad(GamepadButton.RightFaceRight))) LeaveAsked = true;
    }

    public void Draw(ScreenFrame frame) { }
}
