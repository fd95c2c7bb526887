using System.Numerics;

namespace Skarvel.Engine.Scene;

/// <summary>Euler angles in degrees, applied about z, then x, then y.</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    /// <summary>A rotation about the vertical axis by a heading in degrees (0 faces +z, 90 faces +x).</summary>
    public static Quaternion FromHeading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw(Y) * pitch(X) * roll(Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float d) => d < 0 ? d + 360f : d;
}
