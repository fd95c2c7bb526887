using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Relay on a weapon model: its trigger kills for the fighter holding it.</summary>
public sealed class OnOtherWeapon : Component
{
    // Model, attachment point, two levels of the body, then the fighter.
    private const int LevelsToFighter = 4;

    public GameObject? Hero;

    protected override void OnStart() => Hero = FighterAbove();

    protected override void OnTriggerEnter(Collider other) => Hit(other.GameObject);

    internal void Hit(GameObject other)
    {
        // A contact can arrive before the first frame of a model dressed in this very step.
        Hero ??= FighterAbove();
        Hero?.GetComponent<Controll>()?.CollisionDo(other);
    }

    private GameObject? FighterAbove()
    {
        var t = Transform;
        for (var i = 0; i < LevelsToFighter && t != null; i++) t = t.Parent;
        return t?.GameObject;
    }
}
