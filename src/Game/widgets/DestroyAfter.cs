using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Removes its object <see cref="seconds"/> after it first runs: short effects clean up after themselves.</summary>
public sealed class DestroyAfter : Component
{
    public float seconds = 1f;

    protected override void OnStart() => Runtime.Destroy(GameObject, seconds);
}
