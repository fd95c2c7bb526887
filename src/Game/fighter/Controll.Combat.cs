using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// Harm: the armed state, pushes, kills and death.
public sealed partial class Controll
{
    private void ArmedStateUpdate() { }

    protected override void OnCollisionStay(Collision collision) { _ = collision; }

    public void CollisionDo(GameObject collision) { _ = collision; }

    public void TakePush(GameObject fromPlayer) { _ = fromPlayer; }

    public void YouGotKilled() { }
}
