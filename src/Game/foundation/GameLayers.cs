using Skarvel.Engine.Physics;

namespace Skarvel.Game;

/// <summary>The game's collision layers: rays for walls look at <see cref="Wall"/> alone, and
/// triggers on the default layer never meet walls.</summary>
public static class GameLayers
{
    public const int Wall = 1;
    public const int Fighter = 2;
    public const int Item = 3;
    public const int UI = 5;

    public static readonly int WallMask = PhysicsLayers.MaskOf(Wall);
}
