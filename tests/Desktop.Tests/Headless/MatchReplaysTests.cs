/*
 * Checks which matches are written to disk as replays, that a kept one plays back identically, and
 * how many are retained. MatchReplays is attached to a live runtime that AutoplayInput plays; the
 * finished match is saved, then loaded with ReplayRun and stepped in a second runtime that
 * compares as it goes. The tests share a temporary folder per instance, with the replays in a
 * subfolder that does not exist until something is kept.
 */
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Headless;

public sealed class MatchReplaysTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("replays").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// GetFiles throws when the "replays" folder is missing, so call this only after a match has
    /// been kept.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(Path.Combine(_dir, "replays"), "*" + MatchReplays.Extension);

    [Fact]
    public void A_finished_match_is_kept_and_plays_back_the_same_and_one_left_early_is_not()
    {
        var log = new MemoryLog();
        var matches = new MatchReplays(_dir, log);
        using (var rt = new Runtime(new RuntimeOptions { Seed = 12, Store = new TrackedSettingsStore(new MemorySettingsStore()), Log = log }))
        {
            SkarvelGame.Install(rt);
            rt.InputSource = new AutoplayInput(12);
            matches.Attach(rt);
            var desk = ReplayDesk.Install(rt);

            rt.LoadSceneNow("2");
            // Five simulated seconds on stage 2 leave that match unfinished when the next scene
            // loads, so not even the replay folder may appear.
            for (var i = 0; i < 300; i++) rt.Step(1f / 60f);
            rt.LoadSceneNow("1");
            Assert.False(Directory.Exists(Path.Combine(_dir, "replays")));

            var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
            Assert.True(rt.Scene.Find("b_watchReplay")!.ActiveSelf);
            // The limit is 18,000 frames, 300 simulated seconds; the assertion after the loop
            // tells a finish from running out of time.
            for (var i = 0; i < 60 * 300 && gm.finishCount == 0; i++) rt.Step(1f / 60f);
            Assert.Equal(1, gm.finishCount);
            for (var i = 0; i < 30; i++) rt.Step(1f / 60f);
            gm.ButtonWatchReplay();
            Assert.True(desk.TakeRequest());
            // Taking the request clears it, so one press of the button cannot start the replay
            // twice.
            Assert.False(desk.TakeRequest());
            var path = matches.KeepNow(rt);
            Assert.NotNull(path);
            Assert.Equal(path, matches.Last);
            // Leaving afterwards keeps no second copy.
            rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        }

        // Counted after the runtime is disposed, so a second copy written on leaving the scene or
        // on shutdown would fail here.
        var kept = Assert.Single(Kept());
        Assert.EndsWith("-stage1.skreplay", kept);
        var replay = ReplayRun.Load(kept, out var problem);
        Assert.Null(problem);
        var (runtime, player) = ReplayRun.Prepare(replay!, log);
        using (runtime)
        {
            // Stops at the end of the recording or at the first frame that differs. A
            // FirstDifference of 0 means none was found.
            while (player.StepFrame(runtime) && player.FirstDifference == 0) { }
            Assert.Equal(0, player.FirstDifference);
            Assert.Equal(1, runtime.Scene.Find("GameManager")!.GetComponent<GameManager>()!.finishCount);
            // Without the host object there is nothing to watch with.
            Assert.Null(runtime.Scene.Find("b_watchReplay"));
        }
    }

    [Fact]
    public void Only_the_newest_twenty_are_kept()
    {
        var matches = new MatchReplays(_dir, new MemoryLog());
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        var data = new ReplayData { GameVersion = GameHost.GameVersion, Scene = "1" };
        // Saves 23 matches one minute apart, from 12:00 to 12:22. Dropping the oldest three leaves
        // 12:03 to 12:22, the twenty names expected below.
        for (var i = 0; i < MatchReplays.Kept + 3; i++) matches.Save(data, start.AddMinutes(i));

        // The names begin with a fixed-width timestamp, so ordinal order is also order of age.
        var names = Kept().Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(MatchReplays.Kept, names.Length);
        Assert.Equal("20260101-120300-stage1.skreplay", names[0]);
        Assert.Equal("20260101-122200-stage1.skreplay", names[^1]);
    }
}
