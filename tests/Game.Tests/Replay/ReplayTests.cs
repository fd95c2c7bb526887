/*
 * Records matches played on scripted input and replays them, expecting the same state hashes and
 * the same end state. Record drives one runtime through the menu into a stage with a recorder
 * among its taps; Play builds a second runtime from the recording alone and steps it until the
 * player has no more frames. Outcome boils either runtime down to a string, so two runs can be
 * compared after both are disposed. The tests vary what happens between the two calls: a trip
 * through bytes, a one-bit edit, or a snapshot of the settings store.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Core;
using Skarvel.Engine.Input;
using Skarvel.Engine.Replay;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Replay;

/// <summary>Recorded matches play again exactly, from a fresh runtime and from the file.</summary>
public class ReplayTests
{
    /// <summary>Input as a window gives it: the pointer held and dragged about, let go now and
    /// then, with frame times that wander like a real display's.</summary>
    private sealed class WindowLikeInput(int seed) : IInputSource
    {
        /// <summary>
        /// Frame times and pointer moves draw from this one generator, so the order of
        /// NextFrameTime and Poll calls is part of what a seed means.
        /// </summary>
        private readonly GameRandom _r = new(seed);
        private Vector2 _at;
        private int _holdFor;

        public float NextFrameTime() => _r.FloatInclusive(0.008f, 0.05f);

        /// <summary>
        /// A hold of n gives exactly n held polls and then one released poll: after drawing 5, five
        /// polls press and the sixth lets go. The release reports the old position before the jump,
        /// so the next drag begins somewhere new, and it leaves the axes unset.
        /// </summary>
        public void Poll(InputState state, Runtime runtime)
        {
            if (_holdFor-- <= 0)
            {
                state.SetPointer(false, _at);
                _holdFor = _r.IntInclusive(5, 90);
                _at = new Vector2(_r.FloatInclusive(-500, 500), _r.FloatInclusive(-300, 300));
                return;
            }
            _at += new Vector2(_r.FloatInclusive(-8, 8), _r.FloatInclusive(-8, 8));
            state.SetPointer(true, _at);
            state.SetAxes(_r.FloatInclusive(-1, 1), _r.FloatInclusive(-1, 1));
        }
    }

    /// <summary>
    /// Store is the inner store, beneath the tracking wrapper the runtime was given, so a test can
    /// read it after that runtime is gone.
    /// </summary>
    private sealed record Live(ReplayData Replay, string Outcome, MemorySettingsStore Store);

    /// <summary>
    /// Positions use the round-trip format, so a difference in the last bit of a float shows.
    /// Entries follow scene order, which therefore has to match as well.
    /// </summary>
    private static string Outcome(Runtime rt)
    {
        var parts = new List<string>();
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && o.FindChild("deadAnim") != null)
                parts.Add($"{o.Name}:{o.Tag}@{o.Transform.Position.X:R},{o.Transform.Position.Z:R}");
        var gm = rt.Scene.Find("GameManager")?.GetComponent<GameManager>();
        if (gm != null) parts.Add(string.Join(",", gm.BoardEntries));
        return string.Join(";", parts);
    }

    /// <summary>A session that opens the menu, then a stage, where a recorder starts; the stage is
    /// played for <paramref name="frames"/> frames.</summary>
    private static Live Record(int seed, string stage, int frames, bool autoplay, bool watched = false)
    {
        var store = new MemorySettingsStore();
        using var rt = new Runtime(new RuntimeOptions
        {
            Seed = seed, Store = new TrackedSettingsStore(store), RethrowCallbackExceptions = true, Language = watched ? "ru" : null,
        });
        SkarvelGame.Install(rt);
        var script = new WindowLikeInput(seed);
        rt.InputSource = script;
        // The recorder is in place from the start, but its filter passes over the menu, so only
        // frames of the stage are kept.
        var recorder = new ReplayRecorder(new MatchStateHash().Compute, "test", s => s == stage, stopOnSceneChange: true);
        rt.Taps.Add(recorder);
        if (watched)
        {
            // What a reporting or window run adds; the replay runs without any of it.
            GameReport.Observe(rt);
            FightStats.Observe(rt);
            rt.KeepAcrossLoads(rt.CreateObject(GameManager.ReplayHost));
        }
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        for (var i = 0; i < 40; i++) rt.Step(script.NextFrameTime());
        rt.LoadScene(stage);
        // This step carries the scene change and is not among the recorded frames: asking for 2400
        // frames gives a recording of exactly 2400.
        rt.Step(script.NextFrameTime());
        // From here the script still supplies frame times but is no longer the runtime's input
        // source.
        if (autoplay) rt.InputSource = new AutoplayInput(seed);
        for (var i = 0; i < frames; i++) rt.Step(script.NextFrameTime());
        recorder.Stop(rt);
        Assert.Equal(0, rt.CallbackErrors);
        return new Live(recorder.Data!, Outcome(rt), store);
    }

    /// <summary>
    /// The seed, settings and language can come only from the replay here. The hash object is a new
    /// one, so no state carries over from recording. The player outlives its runtime, and callers
    /// read just its results.
    /// </summary>
    private static (ReplayPlayer Player, string Outcome) Play(ReplayData replay)
    {
        using var rt = new Runtime(ReplayPlayer.OptionsFor(replay));
        SkarvelGame.Install(rt);
        var player = new ReplayPlayer(replay, new MatchStateHash().Compute);
        player.Begin(rt);
        while (player.StepFrame(rt)) { }
        return (player, Outcome(rt));
    }

    [Theory]
    [InlineData(1, "1", false, false)]
    [InlineData(8, "2", true, true)]
    public void A_recorded_match_plays_again_to_the_same_hashes_and_outcome(int seed, string stage, bool autoplay, bool watched)
    {
        var live = Record(seed, stage, 2400, autoplay, watched);
        Assert.Equal(2400, live.Replay.Frames.Count);
        Assert.NotEmpty(live.Replay.Store.Ints);

        var fromFile = ReplayFile.FromBytes(ReplayFile.ToBytes(live.Replay));
        var (player, outcome) = Play(fromFile);

        // Zero means that no frame differed; frames count from 1.
        Assert.Equal(0, player.FirstDifference);
        Assert.Equal(2400, player.Frame);
        Assert.Equal(live.Outcome, outcome);
        // Guards against two empty outcomes passing as equal.
        Assert.Contains("@", outcome);
        Assert.Equal(watched ? "ru" : "en", ReplayPlayer.OptionsFor(fromFile).Language);
    }

    /// <summary>
    /// Each case edits one field of one frame, and the difference must be reported at that very
    /// frame, neither later nor missed.
    /// </summary>
    [Theory]
    [InlineData(700, "held")]
    [InlineData(1500, "axis")]
    [InlineData(333, "position")]
    public void A_one_bit_change_in_the_input_is_found_at_its_frame(int frame, string what)
    {
        var live = Record(5, "1", 1800, autoplay: false);
        // Frame numbers start at 1 and the list at 0, so frame 700 is entry 699.
        var f = live.Replay.Frames[frame - 1];
        switch (what)
        {
            case "held": f.Held = !f.Held; break;
            // Flipping the lowest bit is the smallest change a float can hold: 1.0 becomes about
            // 1.0000001. A comparison with any tolerance would miss it.
            case "axis": f.Horizontal = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f.Horizontal) ^ 1); break;
            case "position": f.Position.X = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f.Position.X) ^ 1); break;
        }
        // Storing f back puts the edit in the list even where f is a copy of the entry.
        live.Replay.Frames[frame - 1] = f;
        var (player, _) = Play(ReplayFile.FromBytes(ReplayFile.ToBytes(live.Replay)));
        Assert.Equal(frame, player.FirstDifference);
    }

    [Fact]
    public void A_stage_match_file_is_small()
    {
        var live = Record(9, "1", 60 * 100, autoplay: true);
        // 6000 frames within 60,000 bytes allows ten bytes a frame, header and store included.
        Assert.InRange(ReplayFile.ToBytes(live.Replay).Length, 1, 60_000);
    }

    [Fact]
    public void A_replay_leaves_the_recorded_store_alone_and_starts_from_what_it_read()
    {
        var live = Record(4, "3", 600, autoplay: true);
        // Sorting the keys makes the two snapshots independent of the store's own order.
        var before = live.Store.Keys.OrderBy(k => k).Select(k => k + "=" + live.Store.GetInt(k) + live.Store.GetString(k)).ToList();
        var (player, _) = Play(live.Replay);
        Assert.Equal(0, player.FirstDifference);
        var after = live.Store.Keys.OrderBy(k => k).Select(k => k + "=" + live.Store.GetInt(k) + live.Store.GetString(k)).ToList();
        Assert.Equal(before, after);
        Assert.Contains(ProgressKeys.CurSkin, live.Replay.Store.Ints.Keys);
    }
}
