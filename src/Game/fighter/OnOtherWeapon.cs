using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Relay on a weapon model: its trigger kills for the fighter holding it.</summary>
public sealed class OnOtherWeapon : Component
{
    public GameObject? Hero;
}
