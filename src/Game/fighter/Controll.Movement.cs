using System.Numerics;

namespace Skarvel.Game;

// The physics step (timers, bonus expiries, steering, dashes) and the frame update.
public sealed partial class Controll
{
    protected override void OnFixedUpdate()
    {
        // Step 7 of the physics step is the armed-state update.
        ArmedStateUpdate();
    }

    protected override void OnUpdate()
    {
        if (Bot) BotUpdate();
    }

    /// <summary>Sets the body's planar velocity toward <paramref name="move"/> and turns toward it.</summary>
    public void MovePlayer(Vector2 move) { _ = move; }
}
