using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarvel.Engine.Physics;

/// <summary>World (x, z) is the physics plane (x, y). A heading h (0 = +z, 90 = +x) is the body
/// angle -h in radians, so an object's local (x, z) maps onto the body's local (x, y).</summary>
internal static class PlaneMath
{
    public static AVector2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static float AngleOfHeading(float headingDegrees) => -headingDegrees * (MathF.PI / 180f);

    /// <summary>A world-plane offset expressed in the frame of a body turned by <paramref name="angle"/>.</summary>
    public static AVector2 IntoBodyFrame(AVector2 offset, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new AVector2(c * offset.X + s * offset.Y, -s * offset.X + c * offset.Y);
    }
}
