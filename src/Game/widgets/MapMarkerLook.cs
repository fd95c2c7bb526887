using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Colours a radar marker: an item by its kind, a fighter by whether it is armed, so a
/// killer on the loose stands out at a glance. With colour-blind-safe marks the shapes tell them
/// apart as well: an armed fighter is a ring, a weapon a diamond, each bonus a bar or square of its own (<see cref="ItemDef.SafeRadarSize"/>).</summary>
public sealed class MapMarkerLook : Component
{
    public Color normal = Color.White;
    public Color armed = Color.Hex(0xFF2E2E);
    public float normalSize = 1f;
    public float armedSize = 1.6f;

    private Image? image;
    private miniMapPic? pic;
    private int shown = -1;
    [NonSerialized] private int lookedAt = -1;
    [NonSerialized] private bool safe;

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
        if (image == null || pic == null) return;
        if (lookedAt != Runtime.ConfigVersion)
        {
            lookedAt = Runtime.ConfigVersion;
            safe = PlayerSettings.Flag(Runtime, PlayerSettings.ColourBlind);
            shown = -1;
            if (!pic.Skarvel) ShapeItem();
        }
        if (pic is not { Skarvel: true, target: { IsAlive: true } target }) return;
        var state = target.CompareTag(Controll.ArmedTag) ? 1 : 0;
        if (state == shown) return;
        shown = state;
        image.Color = state == 1 ? armed : normal;
        var size = state == 1 ? armedSize : normalSize;
        image.Size = new Vector2(size, size);
        image.Border = state == 1 ? 0.18f : 0.12f;
        image.Shape = safe && state == 1 ? ImageShape.Ring : ImageShape.Circle;
    }

    private void ShapeItem()
    {
        var index = pic!.target == null ? -1 : ItemCatalog.IndexOf(pic.target.Name);
        var item = index >= 0 ? ItemCatalog.All[index] : null;
        var turned = safe && item is { SafeRadarTurned: true };
        image!.Size = safe && item != null ? item.SafeRadarSize : new Vector2(0.9f);
        Transform.LocalRotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4) : Quaternion.Identity;
        // The border is drawn upright, which would make the turned square a star.
        image!.Border = turned ? 0f : 0.12f;
    }
}
