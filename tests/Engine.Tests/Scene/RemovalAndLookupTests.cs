/*
 * Checks when removed objects and components stop being visible, and what name and tag lookups
 * answer while a scene changes. A test builds its own runtime, keeps references to what it
 * creates, and steps frames by hand, because a deferred removal takes effect only when a frame
 * ends. The references stay usable after removal, so the tests can ask a dead object about itself.
 * The last two tests guard the cost of lookups: no allocation once warm, and no index entries left
 * behind by names that are gone.
 */
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

public class RemovalAndLookupTests
{
    /// <summary>
    /// Counts its updates, so a test can prove that a component waiting for removal no longer runs.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    public enum When { Immediate, EndOfFrame, Delayed }

    [Theory]
    [InlineData(When.Immediate)]
    [InlineData(When.EndOfFrame)]
    [InlineData(When.Delayed)]
    public void Removal_timing_as_later_lookups_see_it(When when)
    {
        using var rt = TestRuntime.Create();
        var o = rt.CreateObject("crate");
        var m = o.AddComponent<Marker>();
        rt.Step(0.02f);

        switch (when)
        {
            case When.Immediate: rt.DestroyImmediate(o); break;
            case When.EndOfFrame: rt.Destroy(o); break;
            case When.Delayed: rt.Destroy(o, 0.1f); break;
        }

        if (when == When.Delayed)
        {
            Assert.Same(o, rt.Scene.Find("crate"));
            // Four steps reach 0.08 s, short of the 0.1 s delay, so the object must still be alive
            // and findable.
            rt.Run(4, 0.02f); // 0.08 s
            Assert.True(o.IsAlive);
            // Six steps make 0.12 s, so the result does not hang on how five float steps of 0.02
            // add up to 0.1.
            rt.Run(2, 0.02f); // due at 0.1 s, removed at the end of that frame
            Assert.False(o.IsAlive);
        }
        else
        {
            // Asked-for removal hides the object from lookups at once.
            Assert.Null(rt.Scene.Find("crate"));
            // No frame has ended since the call, so a deferred removal leaves the object alive but
            // hidden, while an immediate one has already killed it.
            Assert.Equal(when == When.EndOfFrame, o.IsAlive);
            // Taken before the step that completes a deferred removal: the hidden object must get
            // no update in that last frame either.
            var updates = m.Updates;
            rt.Step(0.02f);
            Assert.Equal(updates, m.Updates);
        }
        Assert.False(o.IsAlive);
        Assert.Null(o.GetComponent<Marker>());
        Assert.Null(rt.Scene.Find("crate"));
        Assert.DoesNotContain(o, rt.Scene.Objects);
    }

    [Fact]
    public void Removing_twice_or_removing_a_parent_and_child_is_harmless()
    {
        using var rt = TestRuntime.Create();
        var p = rt.CreateObject("p");
        var c = rt.CreateObject("c", p.Transform);
        rt.Destroy(c);
        // The child is already queued when its parent is, and the parent is then queued again, so
        // the end of the frame meets both kinds of overlap.
        rt.Destroy(p);
        rt.Destroy(p);
        rt.Step(0.02f);
        Assert.False(p.IsAlive);
        Assert.False(c.IsAlive);
        // Both objects are dead by now. Passing means only that neither kind of removal throws on
        // them.
        rt.Destroy(p);
        rt.DestroyImmediate(c);
    }

    [Fact]
    public void A_removed_component_answers_null_but_its_object_stays()
    {
        using var rt = TestRuntime.Create();
        var o = rt.CreateObject("fighter");
        var m = o.AddComponent<Marker>();
        rt.Step(0.02f);
        rt.Destroy(m);
        Assert.Same(m, o.GetComponent<Marker>()); // still there until the end of the frame
        rt.Step(0.02f);
        Assert.Null(o.GetComponent<Marker>());
        Assert.False(m.IsAlive);
        Assert.True(o.IsAlive);
        // The one update comes from the first step. The second step skips the component and then
        // removes it.
        Assert.Equal(1, m.Updates);
    }

    [Fact]
    public void Lookups_by_name_and_tag_see_active_objects_in_creation_order_and_follow_renames_and_retags()
    {
        using var rt = TestRuntime.Create();
        var a = rt.CreateObject("bot");
        var b = rt.CreateObject("other");
        var c = rt.CreateObject("bot");
        a.Tag = "Player";
        c.Tag = "Player";
        // Tagged last but created second, so the expected order a, b, c can come from creation
        // order only.
        b.Tag = "Player";
        var found = new List<GameObject>();

        rt.Scene.FindAllWithTag("Player", found);
        Assert.Equal(new[] { a, b, c }, found);
        Assert.Same(a, rt.Scene.Find("bot"));

        a.SetActive(false);
        Assert.Same(c, rt.Scene.Find("bot"));
        // The list still holds three objects from the previous call, so the expected two also show
        // that the lookup empties it first.
        rt.Scene.FindAllWithTag("Player", found);
        Assert.Equal(new[] { b, c }, found);

        b.Tag = "Enemy";
        c.Name = "renamed";
        Assert.Null(rt.Scene.Find("bot"));
        Assert.Same(c, rt.Scene.Find("renamed"));
        Assert.Same(b, rt.Scene.FindWithTag("Enemy"));
        b.Tag = "Player";
        // Both a and b come back into the result, and they must return to their creation places
        // instead of the end.
        a.SetActive(true);
        rt.Scene.FindAllWithTag("Player", found);
        Assert.Equal(new[] { a, b, c }, found);
        Assert.Equal(3, rt.Scene.CountWithTag("Player"));
    }

    [Fact]
    public void The_filling_lookup_allocates_nothing_in_steady_state()
    {
        using var rt = TestRuntime.Create();
        for (var i = 0; i < 50; i++) rt.CreateObject("o").Tag = "Pivot";
        // Room for 64 covers the 50 matches, so the list itself has no reason to grow during the
        // measurement.
        var found = new List<GameObject>(64);
        // A warm-up call, so one-time allocations fall before the first reading of the counter.
        rt.Scene.FindAllWithTag("Pivot", found);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) rt.Scene.FindAllWithTag("Pivot", found);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Names_and_tags_no_object_carries_leave_the_index_and_still_find_newcomers()
    {
        using var rt = TestRuntime.Create();
        rt.CreateObject("floor");
        rt.Step(TestRuntime.Frame);
        var before = rt.Scene.Index.Entries;

        for (var match = 0; match < 200; match++)
        {
            var bot = rt.CreateObject("bot-" + match);
            bot.Tag = "Enemy-" + match;
            var hero = rt.CreateObject("hero");
            // The rename must drop the entry for "hero" as well as add the new one.
            hero.Name = "hero-" + match;
            rt.Step(TestRuntime.Frame);
            Assert.Same(bot, rt.Scene.Find("bot-" + match));
            Assert.Same(bot, rt.Scene.FindWithTag("Enemy-" + match));
            Assert.Same(hero, rt.Scene.Find("hero-" + match));
            Assert.Null(rt.Scene.Find("hero"));
            // One removal of each kind per round, since both have to clear the index.
            rt.Destroy(bot);
            rt.DestroyImmediate(hero);
            rt.Step(TestRuntime.Frame);
        }

        // The 200 rounds used 600 distinct names and tags. A single forgotten entry per round
        // would leave the count 200 too high.
        Assert.Equal(before, rt.Scene.Index.Entries);
        Assert.Null(rt.Scene.Find("bot-7"));
        Assert.NotNull(rt.Scene.Find("floor"));
        var again = rt.CreateObject("bot-7");
        Assert.Same(again, rt.Scene.Find("bot-7"));
    }
}
