/*
 * Builds the three kill effects as templates that share one frame. New makes a root that carries
 * DestroyAfter and, below it, a spin node that carries Rotate; each builder then hangs its flat
 * ground sprite on the root, where it does not turn, and its flying parts on the spin node, where
 * they circle the centre. The order in BuildAll is the index by which an effect is known, and
 * ContentValidator demands at least these three.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>Short-lived bursts placed where a fighter falls; each removes itself.</summary>
internal static class EffectTemplates
{
    /// <summary>The death burst's bright star, which reduced motion leaves out.</summary>
    public const string FlashName = "flash";

    /// <summary>0 death burst, 1 flame kill, 2 shotgun kill.</summary>
    public static List<GameObject> BuildAll(Runtime rt) => [DeathBurst(rt), FlameKill(rt), ShotgunKill(rt)];

    /// <summary>
    /// Hands back the spin node's transform beside the root, since the builders need both as
    /// parents but only the root is the template.
    /// </summary>
    private static (GameObject Root, Transform Spin) New(Runtime rt, string name, float seconds, float spin)
    {
        var root = rt.CreateTemplate(name);
        root.AddComponent<DestroyAfter>().seconds = seconds;
        var s = Node(rt, root.Transform, "spin", Vector3.Zero);
        s.AddComponent<Rotate>().RotVector3 = new Vector3(0, spin, 0);
        return (root, s.Transform);
    }

    private static GameObject DeathBurst(Runtime rt)
    {
        var (root, s) = New(rt, "DeathBurst", 1f, 220);
        GroundSprite(rt, root.Transform, FlashName, SpriteShape.Star, Color.Hex(0xFFFFFF, 0.9f), 3.2f, 0.05f, 6);
        Color[] colors = [Color.Hex(0xFFE14D), Color.Hex(0xFF5DA2), Color.Hex(0x3DB7FF), Color.Hex(0x9EF01A)];
        for (var i = 0; i < 8; i++)
        {
            // Eight bits 45 degrees apart. Heights cycle through 0.5, 0.85 and 1.2, and with four
            // colours the bits facing each other, i and i + 4, match.
            var a = i / 8f * MathF.Tau;
            var p = new Vector3(MathF.Sin(a) * 1.1f, 0.5f + (i % 3) * 0.35f, MathF.Cos(a) * 1.1f);
            Ball(rt, s, "bit" + i, colors[i % colors.Length], p, 0.28f).Unlit = true;
        }
        for (var i = 0; i < 4; i++)
        {
            var a = (i / 4f + 0.125f) * MathF.Tau;
            // Named apart from the fighters' stun stars, whose many copies would otherwise grow
            // the lookup list these share when a burst comes back mid-match.
            FacingSprite(rt, s, "burstStar" + i, SpriteShape.Star, Color.Hex(0xFFF275), new Vector3(MathF.Sin(a) * 0.7f, 1.6f, MathF.Cos(a) * 0.7f), new Vector2(0.5f, 0.5f), 7);
        }
        return root;
    }

    private static GameObject FlameKill(Runtime rt)
    {
        var (root, s) = New(rt, "FlameKill", 1f, 90);
        GroundSprite(rt, root.Transform, "scorch", SpriteShape.Blob, Color.Hex(0x2B1B0F, 0.7f), 2.6f, 0.04f, 5);
        for (var i = 0; i < 6; i++)
        {
            var a = i / 6f * MathF.Tau;
            // Even flames are orange on the inner ring and odd ones yellow on the outer. Their y
            // scale cycles through 0.8, 1.05 and 1.3, so flame 1 is yellow, at radius 0.8 and 1.05
            // tall in scale.
            var r = i % 2 == 0 ? 0.5f : 0.8f;
            var p = new Vector3(MathF.Sin(a) * r, 0.35f, MathF.Cos(a) * r);
            var c = i % 2 == 0 ? Color.Hex(0xFF7B00) : Color.Hex(0xFFD000);
            Part(rt, s, new PartDef("flame" + i, PrimitiveShape.Cone, c.WithAlpha(0.9f)) { At = p, Scale = new(0.4f, 0.8f + (i % 3) * 0.25f, 0.4f), Unlit = true });
        }
        // Set off the axis by 0.3 in z, so the spin carries it round instead of turning it on the
        // spot.
        Ball(rt, s, "smoke", Color.Hex(0x6C757D, 0.35f), new Vector3(0, 1.9f, 0.3f), 0.9f);
        return root;
    }

    private static GameObject ShotgunKill(Runtime rt)
    {
        var (root, s) = New(rt, "ShotgunKill", 1f, 300);
        GroundSprite(rt, root.Transform, "blast", SpriteShape.Star, Color.Hex(0xFFD60A, 0.9f), 2.4f, 0.05f, 6);
        for (var i = 0; i < 10; i++)
        {
            var a = i / 10f * MathF.Tau;
            var p = new Vector3(MathF.Sin(a) * 0.9f, 0.6f + (i % 2) * 0.4f, MathF.Cos(a) * 0.9f);
            // The 36 is 360 / 10 and must change with the loop count: it turns each spark by the
            // same angle as its place on the ring, so its long z side points outward.
            Part(rt, s, new PartDef("spark" + i, PrimitiveShape.Cube, Color.Hex(0xFFF3B0)) { At = p, Scale = new(0.08f, 0.08f, 0.4f), Euler = new(0, i * 36f, 0), Unlit = true });
        }
        Ball(rt, s, "puffA", Color.Hex(0xADB5BD, 0.6f), new Vector3(0.3f, 1.1f, 0.2f), 0.8f);
        Ball(rt, s, "puffB", Color.Hex(0xCED4DA, 0.6f), new Vector3(-0.4f, 0.9f, -0.1f), 0.6f);
        return root;
    }
}
