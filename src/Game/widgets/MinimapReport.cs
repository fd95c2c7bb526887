/*
 * Counts the markers under the radar's map object and stores both totals under one report key;
 * without a map the key is still written, with zeros.
 */
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>The radar's part of a run's report: markers alive, fighters and items apart.</summary>
public static class MinimapReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var map = runtime.Scene.Find(miniMap.ObjectName);
        int fighters = 0, items = 0;
        if (map != null)
        {
            var children = map.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var pic = children[i].GameObject.GetComponent<miniMapPic>();
                // Children without a miniMapPic are passed over, and so is a marker already on its
                // way out.
                if (pic is not { IsAlive: true } || children[i].GameObject.IsDestroying) continue;
                if (pic.Skarvel) fighters++;
                else items++;
            }
        }
        report["minimapMarkers"] = new Dictionary<string, object?> { ["fighters"] = fighters, ["items"] = items };
    }
}
