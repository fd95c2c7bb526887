/*
 * Checks calls made by method name and what outlives a scene change. SendMessage reaches matching
 * methods on every component of an object at once, while Invoke waits on the game clock.
 * LoadSceneNow switches scenes immediately; LoadScene waits for the end of the next Step. Objects
 * passed to KeepAcrossLoads move to the new scene with their fields and pending calls.
 */
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

public class MessagesAndScenesTests
{
    private sealed class Receiver : Component
    {
        public List<string> Got = new();
        public int Counter;
        public void ShowRewarded(string code) => Got.Add("rewarded:" + code);
        public void Ping() => Got.Add("ping");
        /// <summary>
        /// Private on purpose: a delayed call must find it by name all the same.
        /// </summary>
        private void Tick() => Counter++;
        public void StartTicking() => Invoke(nameof(Tick), 0.5f);
    }

    private sealed class OtherReceiver : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void A_named_message_reaches_every_component_of_the_object_with_its_text()
    {
        using var rt = TestRuntime.Create();
        var ads = rt.CreateObject("ADS");
        var r = ads.AddComponent<Receiver>();
        var o = ads.AddComponent<OtherReceiver>();

        ads.SendMessage("ShowRewarded", "claim_x3");
        ads.SendMessage("Ping");
        // Nothing has this method, and the call is simply ignored.
        ads.SendMessage("NoSuchMethod", "ignored");
        // Sent without text, so the string parameter arrives empty and the entry is just the
        // prefix.
        ads.SendMessage("ShowRewarded");

        Assert.Equal(new[] { "rewarded:claim_x3", "ping", "rewarded:" }, r.Got);
        Assert.Equal(1, o.Pings);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_the_game_clock_and_can_be_cancelled()
    {
        using var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Receiver>();
        r.StartTicking();
        Assert.True(r.IsInvoking("Tick"));
        rt.Run(24, 0.02f); // 0.48 s
        Assert.Equal(0, r.Counter);
        // Two more frames bring the clock from 0.48 s to 0.52 s, past the 0.5 s delay.
        rt.Run(2, 0.02f);
        Assert.Equal(1, r.Counter);
        // Another full second shows that the call does not repeat.
        rt.Run(50, 0.02f);
        Assert.Equal(1, r.Counter);

        r.StartTicking();
        r.CancelInvoke("Tick");
        rt.Run(50, 0.02f);
        Assert.Equal(1, r.Counter);
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_keeps_the_survivor_with_its_state_and_pending_calls()
    {
        using var rt = TestRuntime.Create();
        Receiver? kept = null;
        rt.Scenes.Register("first", r =>
        {
            var ads = r.CreateObject("ADS");
            // Captured from inside the builder so the test can hold the same instance after the
            // scene it was made in is gone.
            kept = ads.AddComponent<Receiver>();
            r.KeepAcrossLoads(ads);
            r.CreateObject("arena");
        });
        rt.Scenes.Register("second", r => r.CreateObject("menu"));
        rt.LoadSceneNow("first");
        rt.Step(0.02f);
        kept!.Counter = 41;
        // The 0.5 s delay starts before the load. One frame passes during it and 30 after it, 0.62
        // s in all, so the pending call must survive to raise 41 to 42.
        kept.StartTicking();

        rt.LoadScene("second");
        Assert.NotNull(rt.Scene.Find("arena")); // not before the end of the frame
        rt.Step(0.02f);

        Assert.Equal("second", rt.Scene.Name);
        Assert.Null(rt.Scene.Find("arena"));
        Assert.NotNull(rt.Scene.Find("menu"));
        Assert.Same(kept.GameObject, rt.Scene.Find("ADS"));
        rt.Run(30, 0.02f);
        Assert.Equal(42, kept.Counter);
    }

    [Fact]
    public void A_second_copy_of_a_kept_object_can_remove_itself_before_its_first_frame()
    {
        using var rt = TestRuntime.Create();
        rt.Scenes.Register("s", r => r.CreateObject("ADS").AddComponent<SingleInstance>());
        rt.LoadSceneNow("s");
        rt.Step(0.02f);
        rt.LoadScene("s");
        rt.Step(0.02f);
        rt.Step(0.02f);
        var all = new List<GameObject>();
        rt.Scene.FindAllNamed("ADS", all);
        Assert.Single(all);
        // The first instance ran in all three frames. Had the newcomer won, its count would be 1,
        // since it appears only at the end of the second frame.
        Assert.Equal(3, all[0].GetComponent<SingleInstance>()!.Frames);
    }

    private sealed class SingleInstance : Component
    {
        public int Frames;
        protected internal override void OnCreated()
        {
            var all = new List<GameObject>();
            Runtime.Scene.FindAllNamed("ADS", all);
            // Relies on FindAllNamed listing the kept object before the newcomer, so only the
            // newcomer removes itself. It returns before KeepAcrossLoads, which would otherwise
            // mark a destroyed object as a survivor.
            if (all.Count > 1 && all[0] != GameObject)
            {
                Runtime.DestroyImmediate(GameObject);
                return;
            }
            Runtime.KeepAcrossLoads(GameObject);
        }

        protected internal override void OnUpdate() => Frames++;
    }
}
