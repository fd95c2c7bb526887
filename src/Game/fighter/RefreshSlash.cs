using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The reload bar over the hero: how far the dash cooldown has come.</summary>
public sealed class RefreshSlash : Component
{
    public GameObject? hero;
    public GameObject? par;
}
