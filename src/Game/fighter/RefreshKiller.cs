using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The killer bar over a fighter: how much armed time is left.</summary>
public sealed class RefreshKiller : Component
{
    public GameObject? hero;
    public GameObject? par;
}
