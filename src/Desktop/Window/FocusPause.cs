namespace Skarvel.Desktop.Window;

/// <summary>Pauses the game when the window loses focus (a setting), once per loss: the pause
/// menu is what the player sees on coming back, and closing it is up to them.</summary>
public sealed class FocusPause
{
    private bool _focused = true;

    public bool Enabled { get; set; } = true;

    /// <summary>Feeds this frame's focus; true on the frame the game should pause.</summary>
    public bool Update(bool focused)
    {
        var lost = _focused && !focused;
        _focused = focused;
        return lost && Enabled;
    }
}
