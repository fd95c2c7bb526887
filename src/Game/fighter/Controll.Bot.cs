namespace Skarvel.Game;

// The bot's frame update: sensing, targeting, chasing and dash requests.
public sealed partial class Controll
{
    private void BotUpdate() { }
}
