using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarvel.Engine.Physics;

/// <summary>World (x, z) is the physics plane (x, y). A heading h (0 = +z, 90 = +x) is the body
/// angle -h in radians, so an object's local (x, z) maps onto the body's local (x, y).</summary>
internal static class PlaneMath
{
    public static AVector2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static float AngleOfHeading(float headingDegrees) => -headingDegrees * (MathF.PI / 180f);
}
