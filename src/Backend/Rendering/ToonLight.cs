using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skarvel.Backend.Rendering;

/// <summary>The shaders' light worked out on the CPU, for merged geometry and the backdrop.</summary>
public static class ToonLight
{
    /// <summary>Where the sun shines from, in the engine's frame.</summary>
    public static readonly Vector3 Direction = new(0.35f, -1f, 0.45f);

    /// <summary>The shaders' light on a colour. Both vectors are unit length; the light points
    /// from the sun.</summary>
    public static Vector3 Light(Vector3 rgb, Vector3 normal, Vector3 lightDir, Vector3 viewDir)
    {
        var (light, rim) = Terms(Vector3.Dot(normal, -lightDir), Vector3.Dot(normal, viewDir));
        return rgb * light + new Vector3(rim);
    }

    /// <summary>The shaders' toon step, ambient and rim for a unit normal, given its dot products
    /// with the direction towards the light and with the view direction. A normal facing away
    /// is turned round first, as the shaders do for faces seen from behind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Light, float Rim) Terms(float towardsLight, float facing)
    {
        if (facing > 0f)
        {
            facing = -facing;
            towardsLight = -towardsLight;
        }
        var d = MathF.Max(towardsLight, 0f);
        var t = MathF.Min(d * (1f / 0.12f), 1f);
        var edge = 1f + facing;
        return (0.58f + 0.22f * (t * t * (3f - 2f * t)) + 0.28f * d, edge * edge * edge * 0.22f);
    }
}
