/*
 * Places its object on a level circle around its start position, working from game time rather
 * than adding steps, so the frame rate does not alter the path.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Desktop.Demo;

/// <summary>Circles its start point so the trail behind it shows.</summary>
public sealed class DemoOrbit : Component
{
    public float Radius = 2.5f;
    /// <summary>
    /// Radians per second: 2.2 makes a lap in about 2.9 seconds.
    /// </summary>
    public float Speed = 2.2f;
    private Vector3 _centre;

    protected override void OnStart() => _centre = Transform.Position;

    protected override void OnUpdate()
    {
        var a = (float)Runtime.Time.Time * Speed;
        var (sin, cos) = MathF.SinCos(a);
        Transform.Position = _centre + new Vector3(cos * Radius, 0, sin * Radius);
    }
}
