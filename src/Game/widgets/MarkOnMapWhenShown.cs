using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Puts a fighter on the radar the first time it shows. The tutorial's opponent needs it:
/// it waits hidden and switched off, so the fighter's own setup, which marks bots, never runs.</summary>
public sealed class MarkOnMapWhenShown : Component
{
    protected override void OnStart()
    {
        Runtime.Scene.Find(miniMap.ObjectName)?.GetComponent<miniMap>()?.CreateOnMap(GameObject);
        Enabled = false;
    }
}
