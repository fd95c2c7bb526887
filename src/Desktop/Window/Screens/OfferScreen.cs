/*
 * Draws the difficulty offer each frame and, once it returns a level, stores that level and the
 * mark that the offer was made.
 */
using Skarvel.Desktop.Menus;
using Skarvel.Game;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>The difficulty offer after the tutorial: the menu beneath waits for the choice.</summary>
public sealed class OfferScreen(DifficultyOffer offer, SettingsScreen settings, GameWindow window) : IWindowScreen
{
    public string Name => "difficulty";
    public bool IsOpen => offer.IsOpen;
    public bool Modal => true;
    public bool CoversWorld => false;

    public void Route(ScreenFrame frame) { }

    public void Draw(ScreenFrame frame)
    {
        // Null means no choice this frame: nothing is stored and the stick is not reset.
        if (offer.Frame(frame.Presses, frame.Map) is not { } level) return;
        settings.Set(BotSkill.SettingKey, level);
        settings.Set(DifficultyOffer.OfferedKey, "true");
        window.Input.Joystick.Reset();
    }
}
