using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Marks a spawn point; spawn points are found by their tag.</summary>
public sealed class Respawn : Component
{
    public const string Tag = "Respawn";
}
