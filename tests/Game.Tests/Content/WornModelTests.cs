/*
 * Measures models parented to a fighter at their worn scales, and the lifetime of placed effects,
 * against the installed content. The tests take a runtime and a content catalog from
 * ContentFixture.Installed and dispose the runtime when done; those that instantiate something
 * load scene 1 first. Sizes and positions are compared as world values, so the scales of the
 * parents above a model count too.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Content;

/// <summary>Models hung on a fighter at the scales the fighter code uses must come out life-sized.</summary>
public sealed class WornModelTests
{
    /// <summary>
    /// The geo child must end at world scale 1, so the other scales along its parent chain have to
    /// multiply to about 125 for 0.008 and 200 for 0.005.
    /// </summary>
    [Theory]
    [InlineData(1, 0.008f)]
    [InlineData(2, 0.005f)]
    [InlineData(3, 0.008f)]
    public void A_weapon_worn_at_its_scale_is_life_sized_and_reaches_ahead_of_the_hand(int kind, float scale)
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("1");
            var fighter = rt.Instantiate(c.Skins[0], Vector3.Zero, Quaternion.Identity);
            var knife = fighter.GetComponent<Controll>()!.weapon;
            var model = rt.Instantiate(c.WeaponSkins[kind]!, knife.Transform.Position, knife.Transform.Rotation, knife.Transform.Parent);
            model.Transform.LocalScale = new Vector3(scale);

            Assert.Equal(1f, model.FindChild("geo")!.Transform.LossyScale.X, 2);
            var reach = model.GetComponent<BoxCollider>()!;
            // The collider's size is in model space, so it needs the world scale before it can be
            // compared in world units.
            var length = reach.Size.Z * model.Transform.LossyScale.Z;
            Assert.InRange(length, 1.5f, 3.5f);
            var centre = Vector3.Transform(reach.Center, model.Transform.LocalToWorld);
            // The dot product keeps just the part of the offset that lies along the fighter's
            // forward, so a sideways shift does not count as reach.
            var ahead = Vector3.Dot(centre - knife.Transform.Position, fighter.Transform.Forward);
            Assert.InRange(ahead, 1.0f, 2.0f);
        }
    }

    [Fact]
    public void The_jetpack_worn_at_the_head_top_sits_on_the_back()
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("1");
            var fighter = rt.Instantiate(c.Skins[0], Vector3.Zero, Quaternion.Identity);
            var attach = fighter.GetComponent<Controll>()!.weapon.Transform.Parent!;
            var pack = rt.Instantiate(c.Jetpack, attach);
            pack.Transform.LocalPosition = Vector3.Zero;
            pack.Transform.LocalScale = new Vector3(0.02f);
            var plate = FindDeep(pack.Transform, "plate")!;
            // The fighter stands unrotated at the origin, so this world position reads directly as
            // an offset from him, with the back at negative Z.
            var p = plate.Position;
            Assert.InRange(p.Y, 0.5f, 1.3f);
            Assert.InRange(p.Z, -0.9f, -0.35f);
            Assert.Equal(0.6f, plate.LossyScale.X, 2);
        }
    }

    [Fact]
    public void Every_skin_has_its_attachment_point_at_the_top_of_its_head()
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            foreach (var skin in c.Skins)
            {
                var attach = skin.GetComponent<Controll>()!.weapon.Transform.Parent!;
                var head = FindDeep(skin.Transform, "head")!;
                // Takes the head's position as its centre and adds half its world height.
                var top = head.Position.Y + head.LossyScale.Y / 2;
                Assert.True(MathF.Abs(attach.Position.Y - top) < 0.05f, $"{skin.Name}: point at {attach.Position.Y}, head top at {top}");
            }
        }
    }

    [Fact]
    public void A_placed_effect_removes_itself_after_about_a_second()
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("1");
            // ToList matters: a lazy Select would instantiate new effects at each later
            // enumeration.
            var effects = c.Effects.Select(e => rt.Instantiate(e, Vector3.Zero, Quaternion.Identity)).ToList();
            // 50 steps of 0.02 s make 1.0 s, and the 20 below bring it to 1.4 s, so removal must
            // fall between the two.
            rt.Run(50, 0.02f);
            Assert.All(effects, e => Assert.True(e.IsAlive && !e.IsDestroying, $"{e.Name} went too early"));
            rt.Run(20, 0.02f);
            Assert.All(effects, e => Assert.False(e.IsAlive, $"{e.Name} is still there"));
        }
    }

    /// <summary>
    /// Depth-first search that tests t itself before its children; the first match wins, and null
    /// means no match.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var child in t.Children)
            if (FindDeep(child, name) is { } hit) return hit;
        return null;
    }
}
