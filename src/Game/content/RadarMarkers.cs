using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>The radar's marker templates, made once with the content rather than with each
/// match's HUD, so the markers that released items bring mid-match can come from a pool.</summary>
public sealed class RadarMarkers
{
    private RadarMarkers(GameObject fighter, GameObject item)
    {
        Fighter = fighter;
        Item = item;
    }

    public GameObject Fighter { get; }

    public GameObject Item { get; }

    public static RadarMarkers Build(Runtime rt) => new(
        Marker(rt, "mapFighter", ImageShape.Circle, Color.White, fighter: true),
        Marker(rt, "mapItem", ImageShape.Rectangle, Color.Hex(0xFFD23F), fighter: false));

    // Sized in map units: the marker's 0.063 scale times the map's scale makes 1 unit about 10 px.
    private static GameObject Marker(Runtime rt, string name, ImageShape shape, Color color, bool fighter)
    {
        var t = rt.CreateTemplate(name);
        var img = t.AddComponent<Image>();
        img.Size = new Vector2(fighter ? 1f : 0.9f);
        img.Color = color;
        img.Shape = shape;
        img.Border = 0.12f;
        t.AddComponent<miniMapPic>();
        t.AddComponent<MapMarkerLook>();
        return t;
    }
}
