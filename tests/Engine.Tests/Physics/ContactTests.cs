/*
 * Runs small physics scenes for a fixed number of steps and checks which contacts each object
 * hears, how often and in what order. The scenes are built with the fixture's helpers, and a
 * ContactRecorder on an object logs what it hears: enter and tstay for triggers, stay for solid
 * contacts, each with the name of the other side. Several tests change the scene between steps or
 * from inside a callback by turning, disabling or destroying things, then check the log again
 * after further steps.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using static Skarvel.Engine.Tests.Physics.PhysicsFixture;

namespace Skarvel.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A fighter with a weapon trigger four levels down, turned away from a target post.</summary>
    private sealed class Armed
    {
        public Rigidbody Fighter = null!;
        public Collider Weapon = null!;
        public ContactRecorder AtFighter = null!;
        public ContactRecorder AtWeapon = null!;
        public ContactRecorder AtPost = null!;
    }

    /// <summary>
    /// The weapon hangs 1.5 ahead of the fighter and the post stands at z = 2. At heading 180 the
    /// weapon is therefore near z = -1.5, well clear; at heading 0 it swings to z = 1.5 and touches
    /// the post. Callers choose the heading before or between steps.
    /// </summary>
    private static Armed BuildArmed(Runtime rt, bool boxWeapon = false)
    {
        var a = new Armed { Fighter = Body(rt, "fighter", Vector3.Zero) };
        a.Fighter.Transform.Rotation = EulerMath.FromHeading(180);
        var t = a.Fighter.Transform;
        // Each new object becomes the parent of the next, so t ends as the grip. These levels
        // carry no collider or body, so the weapon has to find its fighter through several plain
        // ancestors.
        foreach (var level in new[] { "model", "hand", "grip" }) t = rt.CreateObject(level, t).Transform;
        if (boxWeapon)
        {
            var knife = rt.CreateObject("knife", t);
            knife.Transform.LocalPosition = new Vector3(0, 1, 1.5f);
            // Turned a quarter, so a wrong angle would leave the long side pointing at the post.
            knife.Transform.LocalRotation = EulerMath.FromHeading(90);
            // With the quarter turn the 0.8 side lies along the line to the post and the 0.3 side
            // across it.
            var box = knife.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 0.8f, 0.3f);
            box.IsTrigger = true;
            a.Weapon = box;
        }
        else
        {
            a.Weapon = Trigger(rt, "knife", new Vector3(0, 1, 1.5f), 0.4f, t);
        }
        a.AtFighter = a.Fighter.GameObject.AddComponent<ContactRecorder>();
        a.AtWeapon = a.Weapon.GameObject.AddComponent<ContactRecorder>();
        var post = Wall(rt, "post", new Vector3(0, 0, 2f), new Vector3(0.6f, 1, 0.6f));
        a.AtPost = post.GameObject.AddComponent<ContactRecorder>();
        return a;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_deep_in_a_hierarchy_follows_its_fighter_and_reports_enter_once_then_stay(bool boxWeapon)
    {
        using var rt = NewRuntime();
        var a = BuildArmed(rt, boxWeapon);
        rt.Run(5, Step);
        // The first five steps establish that nothing is reported while the fighter faces away, so
        // the entries checked later come from the turn alone.
        Assert.Empty(a.AtWeapon.Log);
        Assert.Empty(a.AtPost.Log);

        // Turning the fighter swings the knife onto the post.
        a.Fighter.Transform.Rotation = EulerMath.FromHeading(0);
        rt.Run(4, Step);
        // The step that first finds the overlap logs both an enter and a stay, so four steps give
        // five entries.
        string[] fourSteps = ["enter:post", "tstay:post", "tstay:post", "tstay:post", "tstay:post"];
        Assert.Equal(fourSteps, a.AtWeapon.Log);
        // The object owning the body hears its weapon's contacts too, with the other side's collider.
        Assert.Equal(fourSteps, a.AtFighter.Log);
        Assert.Equal(["enter:knife", "tstay:knife", "tstay:knife", "tstay:knife", "tstay:knife"], a.AtPost.Log);

        // Turning away ends the overlap; coming back is a new one.
        a.Fighter.Transform.Rotation = EulerMath.FromHeading(90);
        rt.Run(3, Step);
        // Still the five entries from before: steps without overlap add nothing, and leaving the
        // post is not logged either.
        Assert.Equal(5, a.AtWeapon.Log.Count);
        a.Fighter.Transform.Rotation = EulerMath.FromHeading(0);
        rt.Step(Step);
        Assert.Equal(2, a.AtWeapon.Count("enter:post"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_moved_within_its_fighter_is_rebuilt_where_it_now_hangs(bool boxWeapon)
    {
        using var rt = NewRuntime();
        var a = BuildArmed(rt, boxWeapon);
        a.Fighter.Transform.Rotation = EulerMath.FromHeading(0);
        // With the fighter at heading 0 this puts the weapon at x = 3, off to the side of the
        // post.
        a.Weapon.Transform.LocalPosition = new Vector3(3, 1, 0);
        rt.Run(3, Step);
        Assert.Empty(a.AtWeapon.Log);
        // Only the weapon's local position changes here; the fighter's own transform stays as it
        // was. A check that watched just the body for movement would miss this, and a single step
        // has to be enough to pick it up.
        a.Weapon.Transform.LocalPosition = new Vector3(0, 1, 1.5f);
        rt.Step(Step);
        Assert.Equal(["enter:post", "tstay:post"], a.AtWeapon.Log);
    }

    [Fact]
    public void Body_contact_goes_to_both_sides_every_step_switched_off_components_included()
    {
        using var rt = NewRuntime();
        var a = Body(rt, "a", Vector3.Zero);
        var b = Body(rt, "b", new Vector3(0.9f, 0, 0));
        var ra = a.GameObject.AddComponent<ContactRecorder>();
        var rb = b.GameObject.AddComponent<ContactRecorder>();
        // Disabling the recorder must not silence it: its log is expected to match the enabled one
        // on the other side.
        ra.Enabled = false;
        // The bodies are driven towards each other so that they stay in contact through all three
        // steps.
        a.Velocity = new Vector3(1, 0, 0);
        b.Velocity = new Vector3(-1, 0, 0);
        rt.Run(3, Step);
        Assert.Equal(["stay:b", "stay:b", "stay:b"], ra.Log);
        Assert.Equal(["stay:a", "stay:a", "stay:a"], rb.Log);
    }

    [Fact]
    public void Static_solids_never_report_but_a_static_trigger_reports_against_a_body()
    {
        using var rt = NewRuntime();
        // The two walls overlap, being half a unit apart, so their empty logs show that the pair
        // is ignored and not merely out of reach.
        var w1 = Wall(rt, "w1", Vector3.Zero, Vector3.One).GameObject.AddComponent<ContactRecorder>();
        var w2 = Wall(rt, "w2", new Vector3(0.5f, 0, 0), Vector3.One).GameObject.AddComponent<ContactRecorder>();
        var item = Trigger(rt, "item", new Vector3(5, 0, 0)).GameObject.AddComponent<ContactRecorder>();
        var fighter = Body(rt, "fighter", new Vector3(5.5f, 0, 0)).GameObject.AddComponent<ContactRecorder>();
        rt.Run(2, Step);
        Assert.Empty(w1.Log);
        Assert.Empty(w2.Log);
        Assert.Equal(["enter:fighter", "tstay:fighter", "tstay:fighter"], item.Log);
        Assert.Equal(["enter:item", "tstay:item", "tstay:item"], fighter.Log);
    }

    [Fact]
    public void Pairs_are_delivered_in_the_creation_order_of_their_colliders()
    {
        using var rt = NewRuntime();
        var order = new List<string>();
        var hub = Body(rt, "hub", Vector3.Zero);
        // The callback runs for enter as well as for stay, which is why each name appears twice in
        // the first step and once in the second.
        hub.GameObject.AddComponent<ContactRecorder>().OnContact = (_, other) => order.Add(other.GameObject.Name);
        // Created out of spatial order, so the library's own order is unlikely to match by chance.
        foreach (var (name, x, z) in new[] { ("n1", 0f, 0.9f), ("n2", 0.9f, 0f), ("n3", 0f, -0.9f), ("n4", -0.9f, 0f) })
            Trigger(rt, name, new Vector3(x, 0, z), 0.5f);
        rt.Step(Step);
        // Both entries of one pair come before the next pair begins: the order is by pair, not all
        // enters followed by all stays.
        Assert.Equal(["n1", "n1", "n2", "n2", "n3", "n3", "n4", "n4"], order);
        order.Clear();
        rt.Step(Step);
        Assert.Equal(["n1", "n2", "n3", "n4"], order);
    }

    [Fact]
    public void Removing_bodies_and_colliders_inside_a_callback_is_safe_and_they_are_gone_next_step()
    {
        using var rt = NewRuntime();
        // Creation order matters here. Pairs are delivered in that order, so the victim's pair
        // with the killer comes before its pair with the bystander, and the callback can act
        // before the second one is delivered. Killer and bystander are 1.8 apart and do not touch
        // each other.
        var victim = Body(rt, "victim", Vector3.Zero);
        var killer = Body(rt, "killer", new Vector3(0.9f, 0, 0));
        var bystander = Body(rt, "bystander", new Vector3(-0.9f, 0, 0));
        var rv = victim.GameObject.AddComponent<ContactRecorder>();
        var rk = killer.GameObject.AddComponent<ContactRecorder>();
        var rbys = bystander.GameObject.AddComponent<ContactRecorder>();
        rk.OnContact = (self, other) =>
        {
            var o = other.GameObject;
            if (o.Name != "victim") return;
            // As a kill does: retag, drop the collider and the body, spawn something.
            o.Tag = "Untagged";
            rt.Destroy(o.GetComponent<CapsuleCollider>());
            rt.Destroy(o.GetComponent<Rigidbody>());
            rt.CreateObject("burst").At(new Vector3(0, 0, 20)).AddComponent<SphereCollider>().IsTrigger = true;
        };
        rt.Step(Step);
        Assert.Equal(["stay:killer"], rv.Log);
        // The victim's collider is being removed: its other pair of this step is dropped.
        Assert.Empty(rbys.Log);
        Assert.Equal(["stay:victim"], rk.Log);

        rt.Run(3, Step);
        Assert.Single(rv.Log);
        Assert.Empty(rbys.Log);
        Assert.Null(victim.GameObject.GetComponent<Rigidbody>());
        // The killer and the bystander remain. The burst has a collider but no Rigidbody, so it
        // does not add to the count.
        Assert.Equal(2, rt.Physics.BodyCount);
        // An exception in a callback is counted rather than thrown out of the step, so without
        // this check a failure inside the callback could pass unnoticed.
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void Destroying_an_object_at_once_inside_a_callback_skips_its_remaining_pairs()
    {
        using var rt = NewRuntime();
        var a = Body(rt, "a", Vector3.Zero);
        var b = Body(rt, "b", new Vector3(0.9f, 0, 0));
        var ra = a.GameObject.AddComponent<ContactRecorder>();
        var rb = b.GameObject.AddComponent<ContactRecorder>();
        // This destroys b while the pair a-b is still being delivered. Recorder a has been told by
        // then and b has not, so b's log must stay empty.
        ra.OnContact = (_, other) => rt.DestroyImmediate(other.GameObject);
        rt.Step(Step);
        Assert.Equal(["stay:b"], ra.Log);
        Assert.Empty(rb.Log);
        rt.Step(Step);
        Assert.Single(ra.Log);
        Assert.Equal(1, rt.Physics.BodyCount);
    }

    [Fact]
    public void An_object_switched_off_leaves_the_world_and_overlaps_begin_anew_when_it_returns()
    {
        using var rt = NewRuntime();
        var item = Trigger(rt, "item", Vector3.Zero).GameObject.AddComponent<ContactRecorder>();
        var fighter = Body(rt, "fighter", new Vector3(0.5f, 0, 0));
        rt.Run(2, Step);
        fighter.GameObject.SetActive(false);
        rt.Run(2, Step);
        // The same three entries as before the switch-off: the two steps without the fighter add
        // none.
        Assert.Equal(["enter:fighter", "tstay:fighter", "tstay:fighter"], item.Log);
        fighter.GameObject.SetActive(true);
        rt.Step(Step);
        // A second enter shows that the earlier overlap was forgotten, although the fighter
        // returns to the very same place.
        Assert.Equal(2, item.Count("enter:fighter"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_receivers_still_hear_the_contact()
    {
        using var rt = new Runtime();
        var a = Body(rt, "a", Vector3.Zero);
        Body(rt, "b", new Vector3(0.9f, 0, 0));
        // The throwing recorder is added first and a second one sits on the same object, so the
        // exception must not end delivery to the components after it.
        a.GameObject.AddComponent<ContactRecorder>().OnContact = (_, _) => throw new InvalidOperationException("boom");
        var after = a.GameObject.AddComponent<ContactRecorder>();
        rt.Step(Step);
        Assert.Equal(1, rt.CallbackErrors);
        Assert.Equal(["stay:b"], after.Log);
    }

    [Fact]
    public void A_collider_whose_body_is_removed_stays_as_a_static_collider()
    {
        using var rt = NewRuntime();
        var crate = Body(rt, "crate", Vector3.Zero);
        var probe = Body(rt, "probe", new Vector3(3, 0, 0)).GameObject.AddComponent<ContactRecorder>();
        // Only the Rigidbody goes; the crate's object and its collider stay where they are for the
        // probe to run into.
        rt.DestroyImmediate(crate);
        probe.GetComponent<Rigidbody>()!.Velocity = new Vector3(-8, 0, 0);
        rt.Run(20, Step);
        Assert.Contains("stay:crate", probe.Log);
        // With no body left, the hit from the probe must not move the crate from the origin.
        Assert.Equal(Vector3.Zero, crate.GameObject.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_meets_static_triggers_pushes_bodies_and_is_never_pushed()
    {
        using var rt = NewRuntime();
        var crate = Body(rt, "crate", Vector3.Zero);
        crate.IsKinematic = true;
        var atCrate = crate.GameObject.AddComponent<ContactRecorder>();
        var zone = Trigger(rt, "zone", new Vector3(0, 0, 0.8f)).GameObject.AddComponent<ContactRecorder>();
        // Placed to overlap the crate, so the missing stay:wall below comes from the crate being
        // kinematic and not from distance.
        Wall(rt, "wall", new Vector3(0, 0, -0.9f), Vector3.One);
        var runner = Body(rt, "runner", new Vector3(-3, 0, 0));
        runner.Velocity = new Vector3(8, 0, 0);
        rt.Run(20, Step);

        Assert.Equal(Vector3.Zero, crate.Transform.Position);
        // One enter in twenty steps: the overlap with the zone is held throughout and does not
        // restart.
        Assert.Equal(1, zone.Count("enter:crate"));
        Assert.Contains("stay:runner", atCrate.Log);
        // A body that contacts cannot move does not report touching a static wall.
        Assert.DoesNotContain("stay:wall", atCrate.Log);
        // The runner comes from x = -3 towards the crate at 0, so it has to end on the near side,
        // with almost a full unit between their centres.
        Assert.True(runner.Transform.Position.X < -0.95f, $"runner went through: {runner.Transform.Position.X}");
    }

    [Fact]
    public void A_switched_off_collider_touches_nothing_until_switched_on()
    {
        using var rt = NewRuntime();
        var wall = Wall(rt, "wall", new Vector3(1, 0, 0), Vector3.One);
        var fighter = Body(rt, "fighter", new Vector3(0.2f, 0, 0)).GameObject.AddComponent<ContactRecorder>();
        wall.Enabled = false;
        rt.Run(2, Step);
        Assert.Empty(fighter.Log);
        // The ray runs from x = -2 through the wall's place at x = 1. The mask admits the wall
        // layer alone, so that a hit on the fighter standing in between cannot decide the result.
        Assert.False(rt.Physics.Raycast(new Vector3(-2, 0, 0), Vector3.UnitX, 10, PhysicsLayers.MaskOf(TestLayers.Wall), out _));
        wall.Enabled = true;
        rt.Step(Step);
        Assert.Equal(["stay:wall"], fighter.Log);
    }
}
