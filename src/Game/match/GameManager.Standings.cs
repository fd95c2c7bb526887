using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// The standings board: places, rows and the hero's gold.
public sealed partial class GameManager
{
    public void SetPlayerPlace(GameObject pl, bool bot) { _ = pl; _ = bot; }

    public void GetKill() { }
}
