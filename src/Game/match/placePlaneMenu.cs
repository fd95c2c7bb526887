using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>One row of the standings board.</summary>
public sealed class placePlaneMenu : Component
{
    public void SetPlayerText(int place, string nickname, int kills, bool bot) { _ = place; _ = nickname; _ = kills; _ = bot; }
}
