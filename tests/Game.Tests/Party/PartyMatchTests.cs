/*
 * Drives whole party matches frame by frame without a screen and checks movement, scoring, saving
 * and replay. Each test builds its own runtime through Party, sets an input source where it needs
 * one, loads a numbered stage and only then steps, mostly through StepUntil, which waits on a
 * condition rather than a guessed frame count. Manager and Humans look objects up in the loaded
 * scene, so their results go stale when a round reloads the stage. Summary boils a match down to
 * one string, by which two runs are compared.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Party;

/// <summary>Party matches on the game's own stages, headless: seats steer only their own fighters,
/// rounds and the match end as the last human stands, nothing is saved, and a recording of
/// every seat plays again exactly.</summary>
public class PartyMatchTests
{
    /// <summary>
    /// Fixed step of a sixtieth of a second, so frame counts in the tests read as time: 60 is one
    /// second, 600 is ten.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Installs the game but loads no scene and sets no input; the caller does both. The names
    /// exercise the fallbacks: seat 0 has none, seat 1 only blanks, and seat 2 one that gets cut to
    /// sixteen characters.
    /// </summary>
    private static Runtime Party(int players, int seed = 3, int rounds = 3, ISettingsStore? store = null)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Store = store ?? new MemorySettingsStore(),
            RethrowCallbackExceptions = true,
            Config = new Dictionary<string, string>
            {
                [PartySetup.PlayersKey] = players.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [PartySetup.RoundsKey] = rounds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [PartySetup.NameKey(1)] = "   ",
                [PartySetup.NameKey(2)] = "A name far longer than sixteen",
            },
        });
        SkarvelGame.Install(rt);
        return rt;
    }

    private static GameManager Manager(Runtime rt) => rt.Scene.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;

    /// <summary>
    /// Indexed by seat, not by scene order. A seat without a living object stays null, and fighters
    /// with a negative seat are passed over. Call it again after each stage load.
    /// </summary>
    private static Controll?[] Humans(Runtime rt, int players)
    {
        var found = new Controll?[players];
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && o.GetComponent<Controll>() is { seat: >= 0 } c) found[c.seat] = c;
        return found;
    }

    /// <summary>
    /// The condition is tested before each step, so nothing runs if it already holds. The default
    /// limit is 72,000 frames, twenty minutes of game time, which turns a stuck match into a
    /// failure instead of an endless loop.
    /// </summary>
    private static void StepUntil(Runtime rt, Func<bool> done, int limit = 60 * 60 * 20)
    {
        for (var i = 0; i < limit && !done(); i++) rt.Step(Frame);
        Assert.True(done(), "the party never got there");
    }

    /// <summary>Each seat held in one direction, or let go, as a test says.</summary>
    private sealed class SeatScript : IInputSource
    {
        public readonly Vector2?[] Sticks = new Vector2?[4];
        public Vector2? Primary;

        public void Poll(InputState state, Runtime runtime)
        {
            // Primary goes to the shared input state, while Sticks go to the seats' own states;
            // the test needs the two apart to show that only the latter steer.
            if (Primary is { } p)
            {
                state.SetPointer(true, Vector2.Zero);
                state.SetAxes(p.X, p.Y);
            }
            for (var i = 0; i < runtime.Seats.Count; i++)
            {
                var stick = Sticks[i];
                runtime.Seats[i].SetPointer(stick != null, Vector2.Zero);
                // Axes are written only while the stick is held; a null stick just reports the
                // pointer as released.
                if (stick is { } s) runtime.Seats[i].SetAxes(s.X, s.Y);
            }
        }
    }

    [Fact]
    public void Each_device_moves_its_own_fighter_only()
    {
        using var rt = Party(2);
        var script = new SeatScript();
        rt.InputSource = script;
        rt.LoadSceneNow("1");
        StepUntil(rt, () => Manager(rt).gameStarted);
        var humans = Humans(rt, 2);
        Assert.All(humans, h => Assert.NotNull(h));
        Assert.Equal(2, rt.Seats.Count);

        Vector3[] Places() => [humans[0]!.Transform.Position, humans[1]!.Transform.Position];
        // Height is left out, so only travel across the floor counts.
        float Moved(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

        // The primary pointer is nobody's in a party.
        script.Primary = new Vector2(1f, 0f);
        var before = Places();
        rt.Run(20, Frame);
        var after = Places();
        Assert.True(Moved(before[0], after[0]) < 0.05f && Moved(before[1], after[1]) < 0.05f);
        script.Primary = null;

        // With two seats, 1 - mover is always the other one: 0 gives 1 and 1 gives 0.
        foreach (var (mover, direction) in new[] { (0, new Vector2(1f, 0f)), (1, new Vector2(0f, -1f)) })
        {
            // Letting go is a dash: the fighters are left to come to rest first.
            script.Sticks[0] = script.Sticks[1] = null;
            rt.Run(60, Frame);
            script.Sticks[mover] = direction;
            // Measured after the rest, so the glide from letting go is not counted as movement.
            before = Places();
            rt.Run(20, Frame);
            after = Places();
            Assert.True(Moved(before[mover], after[mover]) > 0.5f, $"seat {mover} did not move its fighter");
            Assert.True(Moved(before[1 - mover], after[1 - mover]) < 0.05f, $"seat {mover} moved the other fighter");
        }
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void The_last_human_standing_takes_the_round_and_the_first_to_the_rounds_asked_takes_the_match()
    {
        using var rt = Party(3, rounds: 2);
        rt.LoadSceneNow("3");
        var party = PartyMatch.Of(rt)!;
        Assert.Equal(["Player 1", "Player 2", "A name far longe"], party.Names);
        StepUntil(rt, () => Manager(rt).gameStarted);

        // Round 1: seats 1 and 3 go down, seat 2 is left standing.
        var humans = Humans(rt, 3);
        // Seats count from 0 here, so humans[0] is "Player 1". The first knock-out leaves two
        // standing and the round must go on; the second ends it at once, with RoundWinner 1
        // meaning "Player 2".
        humans[0]!.YouGotKilled();
        Assert.Equal(PartyPhase.Round, party.Phase);
        humans[2]!.YouGotKilled();
        Assert.Equal((PartyPhase.Scoreboard, 1), (party.Phase, party.RoundWinner));
        Assert.Equal([0, 1, 0], party.Wins);
        Assert.Equal(0, Manager(rt).finishCount);
        StepUntil(rt, () => party.ScoreboardShown);

        // The stage loads afresh with every seat back in it.
        StepUntil(rt, () => party.Round == 2 && party.Phase == PartyPhase.Round && Manager(rt).gameStarted);
        Assert.Same(party, PartyMatch.Of(rt));
        // The array from round 1 holds the old stage's fighters, so it is filled anew.
        humans = Humans(rt, 3);
        Assert.All(humans, h => Assert.NotNull(h));
        Assert.Equal(0, Manager(rt).finishCount);
        humans[0]!.YouGotKilled();
        humans[2]!.YouGotKilled();
        // The second win settles the winner straight away, but the Won phase comes only after
        // further frames.
        Assert.Equal(1, party.Winner);
        StepUntil(rt, () => party.Phase == PartyPhase.Won);
        // Places are listed by seat: seat 1 came first, seat 0 second and seat 2 third. The two
        // losers have no wins, yet do not share a place.
        Assert.Equal([2, 1, 3], party.Places());

        // Play again starts from nothing on the same stage; back to menu ends the party.
        party.PlayAgain();
        rt.Step(Frame);
        Assert.Equal((1, PartyPhase.Round, -1), (party.Round, party.Phase, party.Winner));
        Assert.Equal([0, 0, 0], party.Wins);
        Assert.Equal("3", rt.Scene.Name);
        party.BackToMenu();
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        Assert.Null(PartyMatch.Of(rt));
        Assert.Equal(0, rt.Seats.Count);
        Assert.Equal(0, rt.CallbackErrors);
    }

    /// <summary>
    /// Runs a fixed number of frames rather than to the end, so two calls are compared at the very
    /// same frame. The seed feeds both the game and the robot players.
    /// </summary>
    private static string Played(int seed, int players, int frames)
    {
        using var rt = Party(players, seed);
        rt.InputSource = new PartyAutoplay(seed, players);
        rt.LoadSceneNow("4");
        rt.Run(frames, Frame);
        Assert.Equal(0, rt.CallbackErrors);
        return Summary(rt);
    }

    private static string Summary(Runtime rt)
    {
        var report = new Dictionary<string, object?>();
        PartyReport.Fill(rt, report);
        var party = (Dictionary<string, object?>)report["party"]!;
        var rows = (List<Dictionary<string, object?>>)party["players"]!;
        // One group per player in the report's order: "1,5,3" is first place, five kills, three
        // rounds won.
        return $"{party["round"]} {party["phase"]} {party["winner"]} " + string.Join(";", rows.Select(r => $"{r["place"]},{r["kills"]},{r["roundsWon"]}"));
    }

    [Fact]
    public void A_robot_played_party_is_fought_over_rounds_and_the_same_seed_plays_it_the_same()
    {
        using var rt = Party(4, 6);
        rt.InputSource = new PartyAutoplay(6, 4);
        rt.LoadSceneNow("4");
        var party = PartyMatch.Of(rt)!;
        StepUntil(rt, () => party.Phase == PartyPhase.Won);
        Assert.Equal(3, party.Wins[party.Winner]);
        // Each round ends in one win or a draw: wins of 3, 1, 0 and 1 with one draw make six
        // rounds.
        Assert.Equal(party.Round, party.Wins.Sum() + party.Draws);
        Assert.True(party.Round >= 3);
        Assert.Equal(1, party.Places()[party.Winner]);
        Assert.Equal(0, rt.CallbackErrors);

        var a = Played(6, 4, 60 * 60 * 4);
        Assert.Equal(a, Played(6, 4, 60 * 60 * 4));
    }

    [Fact]
    public void A_party_leaves_the_saved_progress_byte_for_byte_as_it_was()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvel-party-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Progress as the game leaves it after a first launch, and a little more.
            using (var saved = SqliteSettingsStore.Open(dir, new MemoryLog()))
            using (var first = new Runtime(new RuntimeOptions { Store = saved, RethrowCallbackExceptions = true }))
            {
                SkarvelGame.Install(first);
                first.LoadSceneNow(SkarvelGame.MainMenuScene);
                first.Run(30, Frame);
                saved.SetInt(ProgressKeys.Gold, 777);
                saved.SetInt(ProgressKeys.Level, 12);
                // Head starts waiting for the next ordinary match must still be waiting after the party.
                saved.SetInt(ProgressKeys.SpeedStart, 1);
                saved.SetInt(ProgressKeys.WeaponStart, 1);
                saved.SetString(ProgressKeys.Nickname, "Zed");
                Assert.True(saved.Flush());
            }
            var file = Path.Combine(dir, "progress.db");
            var before = File.ReadAllBytes(file);
            var rowsBefore = Rows(file);

            // One round decides this match, so the run covers a full win, a restart and ten
            // seconds of the next match.
            using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
            using (var rt = Party(3, seed: 4, rounds: 1, store: store))
            {
                rt.InputSource = new PartyAutoplay(4, 3);
                rt.LoadSceneNow("2");
                var party = PartyMatch.Of(rt)!;
                StepUntil(rt, () => party.Phase == PartyPhase.Won);
                party.PlayAgain();
                rt.Run(600, Frame);
                Assert.Equal(0, rt.CallbackErrors);
                // Nothing may be waiting to be written either; otherwise an unchanged file could
                // merely mean a late save.
                Assert.Equal(0, store.Status.Unsaved);
            }
            // Rows are compared before bytes, so a changed setting fails with its key and value
            // instead of a byte offset.
            Assert.Equal(rowsBefore, Rows(file));
            Assert.Equal(before, File.ReadAllBytes(file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static List<string> Rows(string file)
    {
        // Read-only, so looking cannot alter the file under test. Without pooling the connection
        // really closes on dispose, and the folder can be deleted afterwards.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, int_value, text_value FROM settings ORDER BY key";
        using var r = command.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add($"{r.GetValue(0)}={r.GetValue(1)}/{r.GetValue(2)}");
        return rows;
    }

    [Fact]
    public void A_recorded_three_player_party_replays_every_seat_and_checks_out()
    {
        var store = new MemorySettingsStore();
        ReplayData recorded;
        string outcome;
        using (var rt = Party(3, seed: 9, store: new TrackedSettingsStore(store)))
        {
            rt.InputSource = new PartyAutoplay(9, 3);
            var recorder = new ReplayRecorder(new MatchStateHash().Compute, "test");
            // The recorder is attached before the stage loads, so the recording covers the match
            // from its start.
            rt.Taps.Add(recorder);
            rt.LoadSceneNow("1");
            // Going on into round 2 puts a stage reload inside the recording.
            StepUntil(rt, () => PartyMatch.Of(rt)!.Round >= 2 && Manager(rt).gameStarted);
            rt.Run(600, Frame);
            recorder.Stop(rt);
            recorded = recorder.Data!;
            outcome = Summary(rt);
        }
        Assert.Equal(3 * recorded.Frames.Count, recorded.SeatFrames.Count);

        // The trip through bytes tests the file format along with the playback.
        var replay = ReplayFile.FromBytes(ReplayFile.ToBytes(recorded));
        Assert.Equal(recorded.SeatFrames.Count, replay.SeatFrames.Count);
        var (player, replayed) = Replay(replay);
        Assert.Equal(0, player.FirstDifference);
        Assert.Equal(outcome, replayed);

        // One seat's input changed is found where it was changed.
        var changed = ReplayFile.FromBytes(ReplayFile.ToBytes(recorded));
        // Seat frames lie in threes, one per seat. With 5,000 frames there are 15,000 entries, so
        // at is 14,102: the third seat of frame index 4,700. The 600 frames run above keep the
        // index from going negative.
        var at = changed.SeatFrames.Count - 3 * 300 + 2;
        var f = changed.SeatFrames[at];
        f.Held = !f.Held;
        f.Horizontal = -f.Horizontal;
        // Stored back so that the list holds the change even if f is a copy.
        changed.SeatFrames[at] = f;
        var (checker, _) = Replay(changed);
        Assert.NotEqual(0, checker.FirstDifference);
        // Differences count from 1, as 0 means none; in the example the earliest allowed is 4,701.
        // A later one is fine, since input may take some frames to show in the state.
        Assert.True(checker.FirstDifference >= at / 3 + 1);
    }

    /// <summary>
    /// The options come from the recording, and playback must use the same state hash as the
    /// recorder. The summary is taken after the last frame, while the runtime is still alive.
    /// </summary>
    private static (ReplayPlayer Player, string Outcome) Replay(ReplayData replay)
    {
        using var rt = new Runtime(ReplayPlayer.OptionsFor(replay));
        SkarvelGame.Install(rt);
        var player = new ReplayPlayer(replay, new MatchStateHash().Compute);
        player.Begin(rt);
        while (player.StepFrame(rt)) { }
        return (player, Summary(rt));
    }
}
