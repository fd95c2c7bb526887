using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The floating name label of a fighter.</summary>
public sealed class NameMoveToHero : Component
{
    public GameObject? hero;
    public float timer;

    public void NickGen() { }

    public void SelfNick() { }
}
