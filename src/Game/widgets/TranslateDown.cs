using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Waits, slides along its own down axis, then switches its object off.</summary>
public sealed class TranslateDown : Component
{
    public float timer;

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        timer += dt;
        if (timer > 2f)
            Transform.Translate(-Transform.Up * (0.7f * dt));
        // Never reset: switched back on, the object goes off again on its next frame.
        if (timer > 5f)
            GameObject.SetActive(false);
    }
}
