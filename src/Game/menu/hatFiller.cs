using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Fills the hat screen with one icon per hat of the menu's match controller.</summary>
public sealed class hatFiller : Component
{
    public GameObject? gridElement;
    public int gridX;
    public GameObject? GameManager;
    public int xx;
    public int yy;

    protected override void OnStart()
    {
        GameManager = Runtime.Scene.Find(Game.GameManager.ObjectName);
        var hats = GameManager?.GetComponent<GameManager>()?.Hats;
        if (hats == null || gridElement == null) return;
        for (var i = 0; i < hats.Count; i++)
            IconGrid.Add(Transform, gridElement, gridX, i, hats[i].GetComponent<OnHatIcon>()?.icon, ref xx, ref yy);
    }
}
