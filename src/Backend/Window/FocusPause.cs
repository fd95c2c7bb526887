namespace Skarvel.Backend.Window;

/// <summary>Pauses the game when the window loses focus (a setting), once per loss: the pause
/// menu is what the player sees on coming back, and closing it is up to them.</summary>
public sealed class FocusPause
{
    // Not yet focused: a window manager may give focus a few frames after the window opens,
    // and that wait is no loss.
    private bool _focused;

    public bool Enabled { get; set; } = true;

    /// <summary>Feeds this frame's focus; true on the frame the game should pause.</summary>
    public bool Update(bool focused)
    {
        var lost = _focused && !focused;
        _focused = focused;
        return lost && Enabled;
    }
}
