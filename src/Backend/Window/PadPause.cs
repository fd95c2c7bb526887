namespace Skarvel.Backend.Window;

/// <summary>Pauses the game once when the gamepad goes away mid-play (unplugged, its battery
/// flat): the pause menu waits until it, or another pad, is back and a player resumes.</summary>
public sealed class PadPause
{
    private bool _present;

    /// <summary>Feeds this frame's pad; true on the frame the game should pause.</summary>
    public bool Update(bool available)
    {
        var lost = _present && !available;
        _present = available;
        return lost;
    }
}
