using Skarvel.Engine.Physics;

namespace Skarvel.Game;

// Taking items lying on the arena.
public sealed partial class Controll
{
    protected override void OnTriggerStay(Collider other) { _ = other; }
}
