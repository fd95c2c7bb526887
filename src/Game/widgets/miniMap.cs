using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The radar around the hero: makes a marker for each bot and item registered with it.</summary>
public sealed class miniMap : Component
{
    public const string ObjectName = "map";
    public const float MarkerScale = 0.063f;

    public GameObject? skarvel;
    public GameObject? itm;

    /// <summary>Makes a marker for <paramref name="obj"/>: a fighter marker for a living fighter, else an item marker.</summary>
    public void CreateOnMap(GameObject obj)
    {
        var fighter = obj.CompareTag(Controll.OrdinaryTag);
        var template = fighter ? skarvel : itm;
        if (template == null) return;

        var marker = Runtime.Instantiate(template, Transform);
        var t = marker.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(MarkerScale);

        var pic = marker.GetComponent<miniMapPic>();
        if (pic == null) return;
        pic.target = obj;
        pic.activate = true;
        if (fighter) pic.Skarvel = true;
    }
}
