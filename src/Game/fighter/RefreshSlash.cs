/*
 * Stretches a bar by the hero's cooldown ratio each frame and moves its parent between the hero
 * and a parked spot.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The reload bar over the hero: how far the dash cooldown has come.</summary>
public sealed class RefreshSlash : Component
{
    public GameObject? hero;
    public GameObject? par;

    protected override void OnCreated()
    {
        par = Transform.Parent?.GameObject;
        hero = Transform.Parent?.Parent?.GameObject;
    }

    protected override void OnUpdate()
    {
        var fighter = hero is { IsAlive: true } ? hero.GetComponent<Controll>() : null;
        if (fighter == null || par == null) return;
        var r = fighter.ad_temp / fighter.attackDelay;
        Transform.LocalScale = new Vector3(r, 1f, 1f);
        // At 3 of 4 seconds the ratio is 0.75 and the parent follows the hero; from 1 on it parks.
        if (r >= 1) par.Transform.LocalPosition = RefreshKiller.Parked;
        else par.Transform.Position = hero!.Transform.Position;
    }
}
