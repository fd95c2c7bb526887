using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// The ground ring of an item lying on the arena: a plain ring, or with colour-blind-safe marks
/// its kind's shape (<see cref="ItemDef.SafeMark"/>), switched as soon as the setting changes.
/// </summary>
public sealed class SafeMarkLook : Component
{
    public SpriteRenderer? ring;

    [NonSerialized] private int lookedAt = -1;

    protected override void OnUpdate()
    {
        if (lookedAt == Runtime.ConfigVersion || ring == null) return;
        lookedAt = Runtime.ConfigVersion;
        var index = ItemCatalog.IndexOf(GameObject.Name);
        var safe = PlayerSettings.Flag(Runtime, PlayerSettings.ColourBlind);
        ring.Shape = safe && index >= 0 ? ItemCatalog.All[index].SafeMark : SpriteShape.Ring;
    }
}
