using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log = new();
        protected internal override void OnCreated() => Log.Add("created");
        protected internal override void OnStart() => Log.Add("start");
        protected internal override void OnFixedUpdate() => Log.Add("fixed");
        protected internal override void OnUpdate() => Log.Add("update");
        protected internal override void OnLateUpdate() => Log.Add("late");
    }

    [Fact]
    public void First_frame_runs_created_start_fixed_update_late_in_order()
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowCallbackExceptions = true });
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        rt.Step(0.02f);
        Assert.Equal(new[] { "created", "start", "fixed", "update", "late" }, r.Log);
    }
}
