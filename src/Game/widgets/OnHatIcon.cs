using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Carried by every hat template: the picture the wardrobe shows for it.</summary>
public sealed class OnHatIcon : Component
{
    public Texture? icon;
}
