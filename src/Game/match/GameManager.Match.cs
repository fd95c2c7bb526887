namespace Skarvel.Game;

// Setup, preparation, the level display, the phase machine, bot arrivals and the tutorial.
public sealed partial class GameManager
{
    protected override void OnCreated() { }

    protected override void OnStart() { }

    public void LevelVisualUI() { }

    protected override void OnUpdate() { }

    public void CreatePlayer() { }
}
