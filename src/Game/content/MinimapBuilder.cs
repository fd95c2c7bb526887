using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>The radar in the top-right corner of the HUD: a square frame, the hero's arrow at its
/// centre, and the "map" that holds the markers.</summary>
internal static class MinimapBuilder
{
    /// <summary>Canvas units from the centre of the radar to the edge of the square it shows.</summary>
    public const float Radius = 96f;

    // Markers at the very edge of the square still sit inside the frame.
    private const float Padding = 12f;

    /// <summary>Half the frame's side in canvas units.</summary>
    public const float HalfSide = Radius + Padding;

    public static GameObject Build(Runtime rt, Transform canvas, float x, float y, RadarMarkers markers)
    {
        const float side = 2 * HalfSide;
        // Dark enough that the world under it cannot be mistaken for markers.
        var frame = Panel(rt, canvas, new PanelDef("minimap", new(side, side), Color.Hex(0x1B1B2F, 0.9f)) { At = new(x, y), Border = 3 });
        var f = frame.Transform;
        Panel(rt, f, new PanelDef("rangeRing", new(Radius * 1.4f, Radius * 1.4f), Color.White.WithAlpha(0.12f)) { Shape = ImageShape.Ring });
        Panel(rt, f, new PanelDef("crossX", new(side - 16, 2), Color.White.WithAlpha(0.1f)) { Shape = ImageShape.Rectangle });
        Panel(rt, f, new PanelDef("crossY", new(2, side - 16), Color.White.WithAlpha(0.1f)) { Shape = ImageShape.Rectangle });

        var mapObj = Node(rt, f, miniMap.ObjectName, 0, 0);
        var scale = Radius / miniMapPic.HalfWidth;
        mapObj.Transform.LocalScale = new Vector3(scale, scale, 1);
        // A marker for every fighter of the largest stage and the items lying about.
        mapObj.Transform.ReserveChildren(64);
        var map = mapObj.AddComponent<miniMap>();
        map.skarvel = markers.Fighter;
        map.itm = markers.Item;

        // The hero is the centre of the map, drawn over the markers.
        Panel(rt, f, new PanelDef("mapHero", new(15, 15), Color.Hex(0xFFD23F)) { Shape = ImageShape.Circle, Border = 3 });
        return frame.GameObject;
    }
}
