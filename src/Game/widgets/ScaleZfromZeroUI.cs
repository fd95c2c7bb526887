/*
 * Animates a text's scale through a two-state loop: step 1 shrinks, step 0 grows, and trig counts
 * the turns at the bottom to switch from the fast speed to the slow one. A timer ends it by
 * emptying the text and removing the component, not the object.
 */
using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Pop-in from nothing with a short overshoot, then a slow pulse; after 4.5 s the text is cleared.</summary>
public sealed class ScaleZfromZeroUI : Component
{
    public float sc;
    public float startSc;
    public int step;
    public float scale;
    public float zoomSpeed;
    public float startSpeed;
    public float timerEnd;
    public float speed;
    public int trig;

    protected override void OnStart()
    {
        zoomSpeed = 0.1f;
        startSpeed = 5f;
        Transform.LocalScale = new Vector3(0.2f);
        // The base size is the 0.2 set just above, so the scale the object had before is ignored.
        sc = startSc = Transform.LocalScale.X;
        speed = startSpeed;
        if (scale == 0f) scale = 1.05f;
        step = 1;
        // Starting under the base makes the first update count as turn one and begin growth. With
        // the default scale it passes 0.21 at speed 5, falls back below 0.2 for turn two, then
        // pulses between those at 0.1 a second.
        sc = 0.01f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        timerEnd += dt;
        if (timerEnd > 4.5f)
        {
            var text = GetComponent<Text>();
            if (text != null) text.Value = "";
            else if (GetComponent<TextMesh>() is { } mesh) mesh.Value = "";
            Runtime.Destroy(this);
        }

        if (step == 1)
        {
            sc -= dt * speed;
            Transform.LocalScale = new Vector3(sc, sc, 1f);
            if (sc < startSc)
            {
                step = 0;
                trig += 1;
                // The second turn below the base ends the overshoot: slow pulse from here on.
                if (trig >= 2) speed = zoomSpeed;
            }
        }
        else
        {
            sc += dt * speed;
            Transform.LocalScale = new Vector3(sc, sc, 1f);
            if (sc > startSc * scale) step = 1;
        }
    }
}
