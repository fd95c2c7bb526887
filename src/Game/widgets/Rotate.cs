using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Spins its object for ever about its own axes; a decoration only, so it stands still
/// when nothing is drawn.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 RotVector3;

    protected override void OnStart()
    {
        if (!Runtime.Presenting) Enabled = false;
    }

    protected override void OnUpdate()
    {
        Transform.RotateLocal(RotVector3 * Runtime.Time.DeltaTime);
    }
}
