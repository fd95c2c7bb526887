using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>One click bounce: drops to 0.8 of the size, grows past it to 1.1, settles at 1.0 and goes.</summary>
public sealed class ButtonClickEffect : Component
{
    public float speed;
    public float start_x;
    public int step;

    /// <summary>Starts a fresh bounce on <paramref name="button"/>; a bounce still running is cut
    /// short at its start size first, so quick clicks do not shrink the button.</summary>
    public static ButtonClickEffect Play(GameObject button)
    {
        var running = button.GetComponent<ButtonClickEffect>();
        if (running != null)
        {
            // Speed is set when the bounce starts; before that the scale is still untouched.
            if (running.speed != 0f) button.Transform.LocalScale = new Vector3(running.start_x);
            button.Runtime.DestroyImmediate(running);
        }
        return button.AddComponent<ButtonClickEffect>();
    }

    protected override void OnStart()
    {
        start_x = Transform.LocalScale.X;
        Transform.LocalScale *= 0.8f;
        speed = 1.5f;
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        var s = Transform.LocalScale.X;
        var peak = start_x * 1.1f;
        if (step == 0)
        {
            Transform.LocalScale = new Vector3(s + dt * speed);
            if (Transform.LocalScale.X > peak)
            {
                Transform.LocalScale = new Vector3(peak);
                step = 1;
            }
        }
        else
        {
            Transform.LocalScale = new Vector3(s - dt * speed);
            if (Transform.LocalScale.X < start_x)
            {
                Transform.LocalScale = new Vector3(start_x);
                Runtime.Destroy(this);
            }
        }
    }
}
