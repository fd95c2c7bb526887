/*
 * Takes a component through one life, removes it, and checks what the next AddComponent of its
 * type returns. Reuse depends on the type being marked in that runtime's Pools and on the
 * component being removed by itself rather than with its object. A Step follows every Destroy here
 * before the next AddComponent asks for an instance.
 */
using System.Reflection;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

/// <summary>A component type marked reusable hands a removed instance to the next AddComponent:
/// it must come back exactly as a new one, and only once nothing can still reach it.</summary>
public class ComponentReuseTests
{
    private sealed class PopIn : Component
    {
        public float Scale = 1f;
        public int Step;
        public string Label = "pop";
        [NonSerialized] public float Timer = 0.5f;
        /// <summary>
        /// Null by default, so the callbacks record nothing until a test supplies a list.
        /// </summary>
        [NonSerialized] public List<string>? Journal;

        protected internal override void OnCreated() => Journal?.Add("created");
        protected internal override void OnStart() => Journal?.Add("start");
        protected internal override void OnUpdate() => Timer += 1f;
    }

    /// <summary>
    /// GetFields leaves out private fields of base classes, so the object, life and enabled state
    /// of the component are asserted separately.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields() =>
        typeof(PopIn).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    [Fact]
    public void A_removed_instance_comes_back_as_a_new_one_with_its_callbacks_and_its_old_object_lets_go()
    {
        using var rt = TestRuntime.Create();
        rt.Pools.MarkComponent(typeof(PopIn));
        var first = rt.CreateObject("first");
        var used = first.AddComponent<PopIn>();
        rt.Run(3, TestRuntime.Frame);
        used.Scale = 9f;
        used.Step = 4;
        used.Label = "old";
        used.Journal = ["from the last life"];
        rt.Destroy(used);
        rt.Step(TestRuntime.Frame);

        var second = rt.CreateObject("second");
        var again = second.AddComponent<PopIn>();
        Assert.Same(used, again);
        // The yardstick is a plain new instance. The comparison has to come before Journal is set
        // and a frame runs, since both change fields.
        var fresh = new PopIn();
        foreach (var f in Fields()) Assert.True(Equals(f.GetValue(fresh), f.GetValue(again)), $"{f.Name} kept its last value");
        Assert.Same(second, again.GameObject);
        Assert.Null(first.GetComponent<PopIn>());
        Assert.True(again.IsAlive && again.Enabled);

        // The created callback already ran inside AddComponent, while Journal was null, so only
        // start is recorded. One update takes Timer from its restored 0.5 to 1.5.
        again.Journal = [];
        rt.Step(TestRuntime.Frame);
        Assert.Equal(["start"], again.Journal);
        Assert.Equal(1.5f, again.Timer);
    }

    [Fact]
    public void An_instance_removed_with_its_object_or_of_an_unmarked_type_is_never_handed_out()
    {
        using var rt = TestRuntime.Create();
        rt.Pools.MarkComponent(typeof(PopIn));
        var holder = rt.CreateObject("holder");
        var gone = holder.AddComponent<PopIn>();
        rt.Destroy(holder);
        rt.Step(TestRuntime.Frame);
        Assert.NotSame(gone, rt.CreateObject("next").AddComponent<PopIn>());

        // Marks belong to one runtime: PopIn is not marked in this one, so even the same object
        // gets another instance.
        using var plain = TestRuntime.Create();
        var o = plain.CreateObject("o");
        var once = o.AddComponent<PopIn>();
        plain.Destroy(once);
        plain.Step(TestRuntime.Frame);
        Assert.NotSame(once, o.AddComponent<PopIn>());
    }
}
