
namespace Skarvel.Desktop.Window.Screens;

/// <summary>
/// Something the window shows over the game: the pause menu, an ad, the replay's controls, the
/// store's notices. The window keeps them in a <see cref="ScreenStack"/> and asks each, in one
/// place, which of the frame's presses are its own.
/// </summary>
public interface IWindowScreen
{
    /// <summary>What a run's report calls the screen while it is the top one open; null for one never reported.</summary>
    string? Name { get; }

    bool IsOpen { get; }

    /// <summary>While open, every press of the frame is its own and the game beneath stands still.</summary>
    bool Modal { get; }

    /// <summary>Drawn over the whole window: the world beneath is not drawn.</summary>
    bool CoversWorld { get; }

    /// <summary>Before the game steps, on the open screens from the top down: takes the presses it acts on.</summary>
    void Route(ScreenFrame frame);

    /// <summary>After the world is drawn, from the bottom up: draws, and acts on the presses it owns.</summary>
    void Draw(ScreenFrame frame);
}
