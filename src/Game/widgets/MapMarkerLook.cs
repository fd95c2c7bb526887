using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Colours a radar marker: an item by its kind, a fighter by whether it is armed, so a
/// killer on the loose stands out at a glance.</summary>
public sealed class MapMarkerLook : Component
{
    public Color normal = Color.White;
    public Color armed = Color.Hex(0xFF2E2E);
    public float normalSize = 1f;
    public float armedSize = 1.6f;

    private Image? image;
    private miniMapPic? pic;
    private int shown = -1;

    protected override void OnStart()
    {
        image = GetComponent<Image>();
        pic = GetComponent<miniMapPic>();
        if (image == null || pic?.target == null || pic.Skarvel) return;
        var index = ItemCatalog.IndexOf(pic.target.Name);
        if (index >= 0) image.Color = ItemCatalog.All[index].Radar;
    }

    protected override void OnUpdate()
    {
        if (image == null || pic is not { Skarvel: true, target: { IsAlive: true } target }) return;
        var state = target.CompareTag(Controll.ArmedTag) ? 1 : 0;
        if (state == shown) return;
        shown = state;
        image.Color = state == 1 ? armed : normal;
        var size = state == 1 ? armedSize : normalSize;
        image.Size = new Vector2(size, size);
        image.Border = state == 1 ? 0.18f : 0.12f;
    }
}
