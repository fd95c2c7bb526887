using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Spins its object for ever.</summary>
public sealed class Rotate : Component
{
    public Vector3 RotVector3;
}
