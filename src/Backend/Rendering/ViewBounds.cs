using System.Numerics;

namespace Skarvel.Backend.Rendering;

/// <summary>The box an orthographic view sees, across and up its picture; depth is left to GL.</summary>
public readonly struct ViewBounds
{
    private readonly Vector3 _centre;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public ViewBounds(in OrthoView view, float aspect)
    {
        _centre = view.Position;
        _right = Vector3.Normalize(Vector3.Cross(view.Up, view.Forward));
        _up = Vector3.Normalize(Vector3.Cross(view.Forward, _right));
        _halfHeight = view.Size;
        _halfWidth = view.Size * aspect;
    }

    /// <summary>True when a ball of <paramref name="radius"/> at <paramref name="centre"/> may show.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _centre;
        return MathF.Abs(Vector3.Dot(d, _right)) <= _halfWidth + radius && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + radius;
    }

    /// <summary>A ball around everything a primitive of the unit shapes draws under
    /// <paramref name="world"/>: they all fit in the cube from -1 to 1.</summary>
    public static float Reach(in Matrix4x4 world) => MathF.Sqrt(
        world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13
        + world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23
        + world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);
}
