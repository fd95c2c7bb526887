namespace Skarvel.Game;

// Supply drops.
public sealed partial class GameManager
{
    public void NewItem(int num) { _ = num; }
}
