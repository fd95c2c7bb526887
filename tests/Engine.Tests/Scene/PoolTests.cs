/*
 * Checks that copies of a template marked in Pools are reused after destruction and cannot be told
 * from new ones. Build makes a template with references, a trigger, children and an inactive part;
 * Describe turns a copy into text so that a reused and a fresh one can be compared as strings.
 * Callbacks of every life go to one Journal, which shows what ran and in which order. A destroyed
 * copy passes through a Step before it is asked for again, because its parts must be gone and the
 * physics world must have released its collider.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Tests.Physics;

namespace Skarvel.Engine.Tests.Scene;

public class PoolTests
{
    /// <summary>Shared by every copy: where the callbacks of all lives are written.</summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Mixes the kinds of field a reset has to handle: values, text, references inside the copy, to
    /// itself and outside it, and non-serialized fields that must return to their initial values
    /// and not the template's.
    /// </summary>
    private sealed class Crate : Component
    {
        public int Number = 3;
        public Vector3 Spot = new(1, 2, 3);
        public string Label = "crate";
        public GameObject? Lid;
        public Transform? Shadow;
        public Crate? Self;
        public GameObject? Outside;
        public Journal? Journal;
        [NonSerialized] public int Hits = 5;
        [NonSerialized] public string? Note;
        [NonSerialized] public GameObject? Seen;

        /// <summary>
        /// Writes Number so the journal shows whether fields were already restored when the
        /// callback ran.
        /// </summary>
        protected internal override void OnCreated() => Journal?.Lines.Add("created " + Number);
        protected internal override void OnStart() => Journal?.Lines.Add("start");
        protected internal override void OnDestroyed() => Journal?.Lines.Add("destroyed");
        protected internal override void OnTriggerEnter(Collider other) => Journal?.Lines.Add("enter " + other.GameObject.Name);
        public void Ring() => Journal?.Lines.Add("ring");
    }

    /// <summary>
    /// Angle grows by 10 in each update, so its value tells how many frames this life has had.
    /// </summary>
    private sealed class Spin : Component
    {
        public float Speed = 10;
        [NonSerialized] public float Angle;
        protected internal override void OnUpdate() => Angle += Speed;
    }

    private sealed class Extra : Component;

    /// <summary>
    /// Returns the journal shared by all copies of this template. Each copy brings one collider,
    /// the trigger on its root, which the collider counts in the tests rely on.
    /// </summary>
    private static (GameObject Template, Journal Journal) Build(Runtime rt, GameObject outside, bool poolable = true)
    {
        var journal = new Journal();
        var t = rt.CreateTemplate("crate");
        t.Tag = "Item";
        t.Layer = 3;
        var crate = t.AddComponent<Crate>();
        var trigger = t.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1;
        var lid = rt.CreateObject("lid", t.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        lid.AddComponent<Spin>();
        var mark = rt.CreateObject("mark", lid.Transform);
        // Starts inactive, so a reset must also restore the switch of a nested object.
        mark.SetActive(false);
        var shadow = rt.CreateObject("shadow", t.Transform);
        shadow.Transform.LocalScale = new Vector3(2, 1, 2);
        crate.Lid = lid;
        crate.Shadow = shadow.Transform;
        crate.Self = crate;
        crate.Outside = outside;
        crate.Journal = journal;
        // Marking comes last because Mark examines the components the hierarchy already has and
        // may refuse them.
        if (poolable) rt.Pools.Mark(t);
        return (t, journal);
    }

    // Everything a copy is made of, with references told by where they point in the hierarchy.
    private static string Describe(GameObject root)
    {
        var sb = new StringBuilder();
        Describe(root, root, "", sb);
        return sb.ToString();
    }

    /// <summary>
    /// Writes the object, its components with their fields, then its children, all in order, so an
    /// extra, missing or reordered part changes the text. CreationIndex is left out because it
    /// differs between copies by design.
    /// </summary>
    private static void Describe(GameObject o, GameObject root, string indent, StringBuilder sb)
    {
        var t = o.Transform;
        sb.Append($"{indent}{o.Name} tag={o.Tag} layer={o.Layer} active={o.ActiveSelf} alive={o.IsAlive} kept={o.SurvivesSceneLoad} " +
                  $"local={t.LocalPosition} {t.LocalRotation} {t.LocalScale}\n");
        foreach (var c in o.Components)
        {
            sb.Append($"{indent}  [{c.GetType().Name} enabled={c.Enabled} alive={c.IsAlive} created={c.Created} started={c.Started}]");
            // Walks from the concrete type up to Component and stops there. DeclaredOnly lists
            // each level's own fields, which includes private fields of base types and prints none
            // twice.
            for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    sb.Append($" {f.Name}={Value(f.GetValue(c), root)}");
            sb.Append('\n');
        }
        for (var i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i).GameObject, root, indent + "  ", sb);
    }

    /// <summary>
    /// References to objects are told by path, not identity. Other values use ToString, so a
    /// Journal prints only its type name, and a swapped journal would not show here.
    /// </summary>
    private static string Value(object? v, GameObject root) => v switch
    {
        null => "null",
        GameObject g => Where(g.Transform, root),
        Transform tr => "t:" + Where(tr, root),
        Component c => c.GetType().Name + "@" + Where(c.Transform, root),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Climbs from the object towards the root, adding names in front. The mark inside a copy gives
    /// copy/lid/mark, the root itself gives copy, and arena gives elsewhere/arena. A reference left
    /// pointing into another copy would read elsewhere/crate/lid and so fail the comparison.
    /// </summary>
    private static string Where(Transform t, GameObject root)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject == root) return "copy/" + path;
            path = p.GameObject.Name + "/" + path;
        }
        return t.GameObject == root ? "copy" : "elsewhere/" + path;
    }

    // Reflection resets reused copies where code cannot be emitted (a build compiled ahead of time).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reused_copy_is_a_fresh_copy_whatever_its_last_life_did(bool emitReset)
    {
        using var rt = TestRuntime.Create();
        // Chosen before the template is marked and copied, so both ways of resetting go through
        // the same checks.
        rt.Types.EmitResets = emitReset;
        var outside = rt.CreateObject("arena");
        var (template, journal) = Build(rt, outside);

        var first = rt.Instantiate(template, new Vector3(4, 0, 4), Quaternion.Identity);
        rt.Step(TestRuntime.Frame);
        var used = first.GetComponent<Crate>()!;
        var shadow = first.FindChild("shadow")!;
        var lid = first.FindChild("lid")!;
        // A life that takes the copy apart and leaves marks everywhere.
        used.Number = 99;
        used.Spot = Vector3.Zero;
        used.Label = "used";
        used.Lid = null;
        used.Hits = 0;
        used.Note = "old";
        used.Seen = outside;
        used.Enabled = false;
        first.Name = "renamed";
        first.Tag = "Other";
        first.Layer = 7;
        // Parts the template lacks, a component and a child, must be gone from the next life.
        first.AddComponent<Extra>();
        rt.CreateObject("stranger", first.Transform);
        lid.FindChild("mark")!.SetActive(true);
        lid.Transform.LocalScale = new Vector3(5);
        // The opposite case: a component that was removed has to be there again.
        rt.DestroyImmediate(lid.GetComponent<Spin>());
        // Takes a part out of the hierarchy and flags it to survive loads; both must be undone. It
        // is destroyed separately below, since a copy does not return to the pool while a part of
        // it lives.
        shadow.Transform.SetParent(null);
        rt.KeepAcrossLoads(shadow);
        rt.Destroy(first);
        rt.Destroy(shadow);
        rt.Step(TestRuntime.Frame);
        Assert.False(first.IsAlive);
        Assert.Equal(1, rt.Pools.FreeCount(template));
        // Changes the parent of the dead copy while it lies in the pool. The last assert checks
        // that arena has no child left from this.
        first.Transform.SetParent(outside.Transform); // through a reference kept too long

        Assert.Contains("destroyed", journal.Lines);
        // Made after the first life but before the second, as a mark to compare creation order
        // with.
        var later = rt.CreateObject("later");
        journal.Lines.Clear();
        var again = rt.Instantiate(template, new Vector3(4, 0, 4), Quaternion.Identity);
        // The pool held one copy and the call above took it, so this one is built new and serves
        // as the yardstick.
        var fresh = rt.Instantiate(template, new Vector3(4, 0, 4), Quaternion.Identity);
        rt.Step(TestRuntime.Frame);

        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        Assert.Equal(Describe(fresh), Describe(again));
        // Both created entries precede the starts, as they are written during Instantiate and the
        // starts in the following Step. The number 3, not 99, shows that fields are restored
        // before the created callback.
        Assert.Equal(["created 3", "created 3", "start", "start"], journal.Lines);
        // One trigger for each living copy; the template's own collider is not counted.
        Assert.Equal(2, rt.Physics.ColliderCount);
        // Lookups count it as new: after what was made before it, found by its template's name.
        Assert.True(again.CreationIndex > later.CreationIndex);
        Assert.Null(rt.Scene.Find("renamed"));
        Assert.Same(again, rt.Scene.Find("crate"));
        // Two copies carry the tag, so the changed tag was restored and the template itself is not
        // counted.
        Assert.Equal(2, rt.Scene.CountWithTag("Item"));
        // Exactly one update of 10 from zero.
        Assert.Equal(10f, again.FindChild("lid")!.GetComponent<Spin>()!.Angle);
        Assert.Empty(outside.Transform.Children);
    }

    [Fact]
    public void A_poolable_template_is_copied_as_an_ordinary_one_is()
    {
        using var rt = TestRuntime.Create();
        var outside = rt.CreateObject("arena");
        var (pooled, _) = Build(rt, outside);
        var (plain, _) = Build(rt, outside, poolable: false);
        var a = rt.Instantiate(pooled, new Vector3(1, 0, 2), Quaternion.Identity);
        var b = rt.Instantiate(plain, new Vector3(1, 0, 2), Quaternion.Identity);
        rt.Step(TestRuntime.Frame);
        // Compares first copies only, with no reuse involved: marking a template must not change
        // what Instantiate builds. Both share one arena, so their outside references read the
        // same.
        Assert.Equal(Describe(b), Describe(a));
    }

    [Fact]
    public void Delayed_work_of_the_last_life_does_not_reach_the_next()
    {
        using var rt = TestRuntime.Create();
        var (template, journal) = Build(rt, rt.CreateObject("arena"));
        var first = rt.Instantiate(template);
        rt.Step(TestRuntime.Frame);
        first.GetComponent<Crate>()!.Invoke(nameof(Crate.Ring), 0.5f);
        // Leaves two delayed actions pending, the ring call and a timed destruction, and then ends
        // the life before either is due.
        rt.Destroy(first, 0.5f);
        rt.DestroyImmediate(first);
        rt.Step(TestRuntime.Frame);

        var again = rt.Instantiate(template);
        Assert.Same(first, again);
        Assert.False(again.GetComponent<Crate>()!.IsInvoking(nameof(Crate.Ring)));
        rt.Run(50, TestRuntime.Frame);
        // The run passes the half second. A timed destruction still tied to the instance would
        // have killed the new life, and a leftover call would have written ring.
        Assert.True(again.IsAlive);
        Assert.DoesNotContain("ring", journal.Lines);
    }

    [Fact]
    public void A_copy_comes_back_only_once_every_part_is_gone_and_the_world_has_let_go()
    {
        using var rt = TestRuntime.Create();
        var (template, journal) = Build(rt, rt.CreateObject("arena"));
        // A body at the origin, inside the trigger's radius of 1, so each life of a crate placed
        // there should report its entry.
        PhysicsFixture.Body(rt, "hero", new Vector3(0, 0, 0));
        var first = rt.Instantiate(template);
        var shadow = first.FindChild("shadow")!;
        shadow.Transform.SetParent(null);
        rt.Step(TestRuntime.Frame);
        Assert.Contains("enter hero", journal.Lines);

        // The shadow it left behind still lives.
        rt.Destroy(first);
        rt.Step(TestRuntime.Frame);
        var other = rt.Instantiate(template);
        Assert.NotSame(first, other);
        rt.Step(TestRuntime.Frame);

        // Gone, but a frame too short for a physics step leaves its trigger in the world.
        rt.Destroy(other);
        // The step is so short that no physics step runs. FreeCount already includes the copy, but
        // Instantiate must pass over it and build another.
        rt.Step(0.001f);
        Assert.Equal(1, rt.Pools.FreeCount(template));
        var meanwhile = rt.Instantiate(template);
        Assert.NotSame(other, meanwhile);
        rt.Step(TestRuntime.Frame);

        journal.Lines.Clear();
        Assert.Same(other, rt.Instantiate(template));
        rt.Step(TestRuntime.Frame);
        // The hero, meanwhile and the reused copy have one collider each.
        Assert.Equal(3, rt.Physics.ColliderCount);
        // Only the reused copy writes here, as meanwhile entered before the journal was cleared. A
        // new entry for the hero shows that contacts of the last life were forgotten.
        Assert.Equal(["created 3", "start", "enter hero"], journal.Lines);

        rt.Destroy(shadow);
        rt.Step(TestRuntime.Frame);
        // With its detached shadow gone, the first copy is whole enough to reuse; the other two
        // are still in use, so it is the one returned.
        Assert.Same(first, rt.Instantiate(template));
    }

    [Fact]
    public void A_copy_marked_to_wait_is_not_handed_out_before_its_time()
    {
        using var rt = TestRuntime.Create();
        var t = rt.CreateTemplate("item");
        rt.Pools.Mark(t, reuseAfter: 0.5f);
        var first = rt.Instantiate(t);
        rt.Destroy(first);
        rt.Step(TestRuntime.Frame);
        rt.Run(20, TestRuntime.Frame);
        // Destroyed and counted out for 21 frames, the copy is still within its half second, so a
        // new one is made. Six more frames take it past the limit.
        var early = rt.Instantiate(t);
        Assert.NotSame(first, early);
        rt.Run(6, TestRuntime.Frame);
        Assert.Same(first, rt.Instantiate(t));
    }

    /// <summary>
    /// A list in a copied field: Mark refuses the template.
    /// </summary>
    private sealed class Holds : Component
    {
        public List<int> Numbers = new();
    }

    /// <summary>
    /// An object created by the initialiser of a non-serialized field is refused too, unlike
    /// Crate's Journal, which is a plain reference the copies share.
    /// </summary>
    private sealed class Makes : Component
    {
        [NonSerialized] public Journal Own = new();
    }

    [Theory]
    [InlineData(typeof(Holds), "Numbers")]
    [InlineData(typeof(Makes), "Own")]
    public void A_template_whose_state_a_reuse_cannot_put_back_is_refused(Type kind, string field)
    {
        using var rt = TestRuntime.Create();
        var t = rt.CreateTemplate("t");
        // Placed on a child, so Mark has to examine the whole hierarchy and not just the root.
        rt.CreateObject("child", t.Transform).AddComponent((Component)Activator.CreateInstance(kind)!);
        var e = Assert.Throws<InvalidOperationException>(() => rt.Pools.Mark(t));
        Assert.Contains(field, e.Message);
        Assert.False(t.IsPoolable);
    }

    [Fact]
    public void Warmed_copies_are_handed_out_and_never_ran_before()
    {
        using var rt = TestRuntime.Create();
        var (template, journal) = Build(rt, rt.CreateObject("arena"));
        // Builds the copies ahead of use without running created callbacks and without placing
        // them in the scene.
        rt.Pools.Warm(template, 2);
        Assert.Equal(2, rt.Pools.FreeCount(template));
        Assert.Empty(journal.Lines);
        Assert.Null(rt.Scene.Find("crate"));
        var a = rt.Instantiate(template);
        var b = rt.Instantiate(template);
        var c = rt.Instantiate(template);
        rt.Step(TestRuntime.Frame);
        // The first two requests empty the pool and the third builds a copy. Made counts the two
        // warmed copies as well, hence 3.
        Assert.Equal(2, rt.Pools.Reused);
        Assert.Equal(3, rt.Pools.Made);
        Assert.Equal(Describe(c), Describe(a));
        Assert.Equal(Describe(c), Describe(b));
    }
}
