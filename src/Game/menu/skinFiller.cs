using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Fills the skin screen with one icon per skin of the menu's match controller.</summary>
public sealed class skinFiller : Component
{
    public GameObject? gridElement;
    public int gridX;
    public GameObject? GameManager;
    public int xx;
    public int yy;

    protected override void OnStart()
    {
        GameManager = Runtime.Scene.Find(Game.GameManager.ObjectName);
        var skins = GameManager?.GetComponent<GameManager>()?.Skins;
        if (skins == null || gridElement == null) return;
        for (var i = 0; i < skins.Count; i++)
            IconGrid.Add(Transform, gridElement, gridX, i, skins[i].GetComponent<Controll>()?.Icon, ref xx, ref yy);
    }
}
