using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>One seat's card on the join screen: what it shows, and the mouse's ways to change it
/// (a button calls an operation without an argument, so each card forwards its own seat).</summary>
public sealed class PartySlot : Component
{
    public PartyLobby? lobby;
    public int seat;

    /// <summary>Shown while the seat is free / taken.</summary>
    public GameObject? open;
    public GameObject? waiting;
    public GameObject? taken;
    public InputField? name;
    public Text? device;
    public Text? back;
    public Image? skin;
    public Image? hat;

    public void MouseJoin() => lobby?.Join(PartyDevices.Mouse);

    public void SkinBack() => lobby?.StepSkin(seat, -1);

    public void SkinOn() => lobby?.StepSkin(seat, 1);

    public void HatBack() => lobby?.StepHat(seat, -1);

    public void HatOn() => lobby?.StepHat(seat, 1);

    public void ChangedName() => lobby?.Rename(seat, name?.Value ?? "");

    internal void Show(Texture? skinIcon, Texture? hatIcon)
    {
        if (skin != null) skin.Texture = skinIcon;
        if (hat != null) hat.Texture = hatIcon;
    }
}
