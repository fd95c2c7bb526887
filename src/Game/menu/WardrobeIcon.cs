using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The press of a wardrobe icon: hands the icon itself to the stand, which reads the item
/// from the icon's name. It sits on the icon template, so every clone carries it.</summary>
public sealed class WardrobeIcon : Component
{
    public bool hat;

    public void Press()
    {
        var place = Runtime.Scene.Find(SkinPlace.Name)?.GetComponent<SkinPlace>();
        if (place == null) return;
        if (hat) place.RefreshSkinHat(GameObject);
        else place.RefreshSkin(GameObject);
    }
}
