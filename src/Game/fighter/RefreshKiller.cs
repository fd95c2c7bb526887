using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The killer bar over a fighter: how much armed time is left.</summary>
public sealed class RefreshKiller : Component
{
    internal static readonly Vector3 Parked = new(999f, 999f, 999f);

    public GameObject? hero;
    public GameObject? par;

    // Bound while the bar still hangs under the fighter, before setup detaches its holder.
    protected override void OnCreated()
    {
        par = Transform.Parent?.GameObject;
        hero = Transform.Parent?.Parent?.GameObject;
        if (par != null) par.Transform.LocalPosition = Parked;
    }

    protected override void OnUpdate()
    {
        var fighter = hero is { IsAlive: true } ? hero.GetComponent<Controll>() : null;
        if (fighter == null || par == null || fighter.iAttackMax <= 0) return;
        var r = fighter.iAttack / fighter.iAttackMax;
        Transform.LocalScale = new Vector3(r + 0.01f, 1f, 1f);
        if (r <= 0) par.Transform.LocalPosition = Parked;
        else par.Transform.Position = hero!.Transform.Position;
    }
}
