/*
 * Pins down the order of component callbacks, with a Recorder that writes each one to a list.
 * Created runs as soon as the component is on an active object, or after the whole scene is built
 * when a scene builder adds it. Within a Step, pending starts come first, then as many fixed steps
 * as the accumulated scaled time holds, then updates, then late updates. Tests drive the clock by
 * passing frame lengths to Step, so the counts are exact.
 */
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Id = "";
        /// <summary>
        /// Runs inside OnStart, which lets a test change the component before its first step
        /// callbacks.
        /// </summary>
        public Action<Recorder>? OnStartDo;
        /// <summary>
        /// The Id prefix tells recorders apart when several write to one shared list.
        /// </summary>
        private void Add(string what) => Calls.Add(Id.Length == 0 ? what : Id + ":" + what);
        protected internal override void OnCreated() => Add("created");
        protected internal override void OnStart() { Add("start"); OnStartDo?.Invoke(this); }
        protected internal override void OnFixedUpdate() => Add("fixed");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    [Fact]
    public void Frames_run_fixed_steps_then_updates_then_late_updates_and_start_only_once()
    {
        using var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "created" }, r.Calls);

        rt.Step(0.02f);
        rt.Step(0.04f); // two physics steps in one frame
        Assert.Equal(new[] { "created", "start", "fixed", "update", "late", "fixed", "fixed", "update", "late" }, r.Calls);
    }

    [Fact]
    public void A_slowed_clock_runs_fewer_physics_steps_and_a_stopped_one_none_while_frames_go_on()
    {
        using var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        // Four frames of 0.02 s at half speed make 0.04 s of game time, enough for two fixed
        // steps. Unscaled time is not slowed.
        rt.Time.TimeScale = 0.5f;
        for (var i = 0; i < 4; i++) rt.Step(0.02f);
        Assert.Equal(2, r.Calls.Count(c => c == "fixed"));
        Assert.Equal(0.04, rt.Time.Time, 6);
        Assert.Equal(0.02f, rt.Time.UnscaledDeltaTime);

        rt.Time.TimeScale = 0f;
        // With the scale at zero no fixed step is added, but the update still runs: four earlier
        // frames plus this one give five.
        rt.Step(0.02f);
        Assert.Equal(2, r.Calls.Count(c => c == "fixed"));
        Assert.Equal(5, r.Calls.Count(c => c == "update"));
        Assert.Equal(0f, rt.Time.DeltaTime);

        // NaN is not stored: the scale reads 1 afterwards, not the 0 set before.
        rt.Time.TimeScale = float.NaN;
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void A_frame_shorter_than_the_step_runs_no_physics_step_until_time_accumulates()
    {
        using var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        // The first 0.015 s is less than one 0.02 s step and is carried over; the second frame
        // brings it to 0.03 s, which holds one step and leaves 0.01 s.
        rt.Step(0.015f);
        rt.Step(0.015f);
        Assert.Equal(new[] { "created", "start", "update", "late", "fixed", "update", "late" }, r.Calls);
    }

    [Fact]
    public void A_component_switched_off_in_its_start_gets_no_step_callbacks_until_switched_on()
    {
        using var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        // Switching off during start already suppresses the fixed, update and late calls of that
        // same frame.
        r.OnStartDo = c => c.Enabled = false;
        rt.Run(3, 0.02f);
        Assert.Equal(new[] { "created", "start" }, r.Calls);

        // Switching on again does not repeat start.
        r.Enabled = true;
        rt.Step(0.02f);
        Assert.Equal(new[] { "created", "start", "fixed", "update", "late" }, r.Calls);
    }

    [Fact]
    public void Components_on_inactive_objects_are_created_when_first_activated_and_get_nothing_while_inactive()
    {
        using var rt = TestRuntime.Create();
        var parent = rt.CreateObject("p");
        parent.SetActive(false);
        var child = rt.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        rt.Run(2, 0.02f);
        Assert.Empty(r.Calls);

        // Created runs inside SetActive, before any Step, though the switch was made on the
        // parent.
        parent.SetActive(true);
        Assert.Equal(new[] { "created" }, r.Calls);
        rt.Step(0.02f);
        Assert.Equal(new[] { "created", "start", "fixed", "update", "late" }, r.Calls);

        parent.SetActive(false);
        rt.Step(0.02f);
        Assert.Equal(5, r.Calls.Count);
    }

    [Fact]
    public void A_scene_is_built_whole_before_any_created_callback_runs()
    {
        using var rt = TestRuntime.Create();
        var probe = new List<string>();
        rt.Scenes.Register("probe", r =>
        {
            // If created ran inside AddComponent here, the search would come before made-after
            // exists, and its result would go to the default list instead of probe.
            var p = r.CreateObject("probe").AddComponent<FindOnCreate>();
            p.Seen = probe;
            r.CreateObject("made-after");
        });
        rt.LoadSceneNow("probe");
        Assert.Equal(new[] { "made-after" }, probe);
    }

    private sealed class FindOnCreate : Component
    {
        public List<string> Seen = new();
        protected internal override void OnCreated()
        {
            var o = Runtime.Scene.Find("made-after");
            if (o != null) Seen.Add(o.Name);
        }
    }

    [Fact]
    public void Components_added_during_a_frame_start_before_their_first_step_and_order_follows_creation()
    {
        using var rt = TestRuntime.Create();
        var log = new List<string>();
        var a = rt.CreateObject("a").AddComponent<Recorder>();
        a.Id = "a";
        // Set after AddComponent, so the created entry went to the recorder's own first list and
        // not to log.
        a.Calls = log;
        rt.Step(0.02f);
        var b = rt.CreateObject("b").AddComponent<Recorder>();
        b.Id = "b";
        b.Calls = log;
        log.Clear();
        rt.Step(0.02f);
        // The start of b comes ahead of the first fixed step of a; after that, each phase visits a
        // before b.
        Assert.Equal(new[] { "b:start", "a:fixed", "b:fixed", "a:update", "b:update", "a:late", "b:late" }, log);
    }
}
