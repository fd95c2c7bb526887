namespace Skarvel.Game;

// Setup before the first frame and the animation stop used by the standings board.
public sealed partial class Controll
{
    protected override void OnStart() { }

    /// <summary>Freezes the model in its last pose.</summary>
    public void StopAnimator() { }
}
