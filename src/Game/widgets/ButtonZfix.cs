/*
 * Drives a button's x and y scale up and down between two bounds, one step per frame;
 * BounceOnClick checks for this component and plays no bounce over it.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Endless pulse between the start size and the start size times <see cref="scale"/>; z stays 1.</summary>
public sealed class ButtonZfix : Component
{
    public float sc;
    public float startSc;
    public int step;
    public float scale;
    public float speed;

    protected override void OnStart()
    {
        sc = startSc = Transform.LocalScale.X;
        if (speed == 0f) speed = 0.3f;
        if (scale == 0f) scale = 1.2f;
        // Shrinking first, sc falls below startSc at once and step turns to 0, so growth starts
        // from about the start size. With the defaults and a start of 1, the climb to 1.2 takes
        // about 0.67 s.
        step = 1;
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        if (step == 1)
        {
            sc -= dt * speed;
            Transform.LocalScale = new Vector3(sc, sc, 1f);
            if (sc < startSc) step = 0;
        }
        else
        {
            sc += dt * speed;
            Transform.LocalScale = new Vector3(sc, sc, 1f);
            if (sc > startSc * scale) step = 1;
        }
    }
}
