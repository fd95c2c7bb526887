/*
 * Animates a panel's y scale from its own timer while x and z keep the values read at start; at
 * the end only this component is removed, and the object stays with height 0.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Stretch reveal of a message panel: opens to height 0.2, holds until 3 s, folds and goes.</summary>
public sealed class textInfo : Component
{
    public float timer;
    public float speed;
    public float x;
    public float y;
    public float z;

    protected override void OnStart()
    {
        speed = 0.8f;
        var s = Transform.LocalScale;
        x = s.X;
        y = 0f;
        z = s.Z;
        Transform.LocalScale = new Vector3(x, 0f, z);
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        timer += dt;
        if (timer > 3f)
        {
            y -= dt * speed;
            if (y < 0f)
            {
                y = 0f;
                Transform.LocalScale = new Vector3(x, 0f, z);
                Runtime.Destroy(this);
            }
        }
        else
        {
            // At 0.8 a second the 0.2 is reached in 0.25 s and the cap holds it there; folding
            // takes as long again, ending near 3.25 s.
            y = MathF.Min(y + dt * speed, 0.2f);
        }
        Transform.LocalScale = new Vector3(x, y, z);
    }
}
