/*
 * Plays whole parties without a window and reads back what the screen objects would show. Party
 * builds a runtime with the game installed, the test loads a stage by name, and StepUntil advances
 * fixed frames until the match reaches the state wanted. Players are either driven by
 * PartyAutoplay or knocked out directly with YouGotKilled, and the labels, active flags and camera
 * values are then compared with PartyMatch's phase and round. Most screen checks follow one extra
 * frame, which gives the HUD a chance to catch up with the match.
 */
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Party;

/// <summary>What a party shows, headless: the camera holding every living human, the marker for
/// one beyond the widest view, the strip, the knocked-out caption, the scoreboard and the winner
/// screen with its two buttons.</summary>
public class PartyScreenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The scene is left to the caller, because autoplay input has to be attached before the stage
    /// loads. Player and round counts travel as config text, written in the invariant culture so
    /// the machine's locale cannot change the digits.
    /// </summary>
    private static Runtime Party(int players, int seed, int rounds = 3)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Store = new MemorySettingsStore(),
            RethrowCallbackExceptions = true,
            Config = new Dictionary<string, string>
            {
                [PartySetup.PlayersKey] = players.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [PartySetup.RoundsKey] = rounds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            },
        });
        SkarvelGame.Install(rt);
        return rt;
    }

    private static GameManager Manager(Runtime rt) => rt.Scene.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;

    /// <summary>
    /// Seats count from 0 and fighters without one have a negative seat, so bots drop out here.
    /// Sorting by seat makes index 1 the fighter labelled Player 2 as long as no earlier seat is
    /// missing.
    /// </summary>
    private static List<Controll> Humans(Runtime rt) =>
        rt.Scene.Objects.Where(o => o.IsAlive).Select(o => o.GetComponent<Controll>()).OfType<Controll>().Where(c => c.seat >= 0).OrderBy(c => c.seat).ToList();

    private static string Label(Runtime rt, string name) => rt.Scene.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The condition is tested before each step, so nothing runs if it already holds. The default
    /// limit is 72,000 frames, or 20 minutes of game time, after which the assertion fails instead
    /// of the test hanging.
    /// </summary>
    private static void StepUntil(Runtime rt, Func<bool> done, int limit = 60 * 60 * 20)
    {
        for (var i = 0; i < limit && !done(); i++) rt.Step(Frame);
        Assert.True(done(), "the party never got there");
    }

    [Theory]
    [InlineData(4, "4", 6)]
    [InlineData(3, "2", 8)]
    public void The_camera_holds_every_living_human_and_marks_those_beyond_its_widest_view(int players, string stage, int seed)
    {
        using var rt = Party(players, seed);
        rt.InputSource = new PartyAutoplay(seed, players);
        rt.LoadSceneNow(stage);
        var party = PartyMatch.Of(rt)!;
        var hud = party.GetComponent<PartyHud>()!;
        StepUntil(rt, () => Manager(rt).gameStarted);
        // Two seconds pass before measuring, so the first moments after the start are not judged.
        rt.Run(120, Frame);
        int framed = 0, marked = 0, widened = 0;
        // At most 5,400 frames, or 90 seconds, are sampled; a round that ends sooner stops the
        // loop.
        for (var f = 0; f < 60 * 90 && party.Phase == PartyPhase.Round; f++)
        {
            rt.Step(Frame);
            var view = Camera.Main(rt)!.GetComponent<PartyCamera>()!;
            Assert.Equal(view.Size, Camera.Main(rt)!.OrthographicSize);
            if (view.Size > PartyCamera.NearSize + 1f) widened++;
            foreach (var h in Humans(rt))
            {
                var inView = view.InView(h.Transform.Position);
                Assert.Equal(!inView, hud.MarkerShown(h.seat));
                if (inView) framed++;
                else
                {
                    marked++;
                    // Only a spread the widest view cannot hold leaves anyone out.
                    Assert.Equal(PartyCamera.FarSize, view.Size, 0.5f);
                }
            }
        }
        // This counts one per human per frame, not frames: four players all in view for 250 frames
        // give exactly 1,000, which is still too few. It keeps a loop that barely ran from
        // passing.
        Assert.True(framed > 1000);
        Assert.True(widened > 0);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void The_strip_the_caption_the_scoreboard_and_the_winner_screen_follow_the_match()
    {
        using var rt = Party(2, 3, rounds: 1);
        rt.LoadSceneNow("1");
        var party = PartyMatch.Of(rt)!;
        StepUntil(rt, () => Manager(rt).gameStarted);
        rt.Step(Frame);
        Assert.Equal("1. Player 1", Label(rt, "t_partyName1"));
        Assert.Equal("Wins 0   Kills 0", Label(rt, "t_partyLine2"));
        var hud = party.GetComponent<PartyHud>()!;
        Assert.False(hud.winner!.ActiveSelf);
        // The level bar of an ordinary match has no place in a party.
        Assert.Null(rt.Scene.Find(HudNames.LevelPlate));

        // Taken before anyone falls, so the indexes keep matching the seats through the knock-outs
        // below.
        var humans = Humans(rt);
        humans[1].killCount++;
        party.CountKill(1);
        // With two humans, this leaves Player 2 alone and decides the round. One round win is
        // enough here, since the party was set up with rounds: 1.
        humans[0].YouGotKilled();
        rt.Step(Frame);
        // The digit in the label's name stays with the seat, while the leading number is the
        // standing: Player 2 has moved to first without changing place on the strip.
        Assert.Equal("1. Player 2", Label(rt, "t_partyName2"));
        Assert.Equal("Wins 1   Kills 1", Label(rt, "t_partyLine2"));

        StepUntil(rt, () => party.Phase == PartyPhase.Won);
        rt.Step(Frame);
        // Held in a variable so the same object can be checked again after Play Again hides it.
        var winner = hud.winner!;
        Assert.True(winner.ActiveSelf);
        Assert.Equal("Player 2 WINS THE PARTY!", Label(rt, "t_partyWinner"));
        Assert.Equal(PartySetup.Colours[1], rt.Scene.Find("t_partyWinner")!.GetComponent<Text>()!.Color);
        Assert.StartsWith("1. Player 2", Label(rt, "t_partyWinnerRow1"));
        Assert.Empty(MessageBindings.FindUnbound(rt.Scene));

        rt.Scene.Find(PartyHudBuilder.PlayAgainButton)!.GetComponent<Button>()!.Click();
        rt.Run(2, Frame);
        Assert.Equal((1, PartyPhase.Round), (party.Round, party.Phase));
        Assert.False(winner.ActiveSelf);
        StepUntil(rt, () => Manager(rt).gameStarted);
        // The fighters are looked up afresh for the replayed match. Seat 1 falls this time, which
        // ends the party again and brings back the winner screen for its other button.
        Humans(rt)[1].YouGotKilled();
        StepUntil(rt, () => party.Phase == PartyPhase.Won);
        rt.Scene.Find(PartyHudBuilder.BackButton)!.GetComponent<Button>()!.Click();
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        Assert.Null(PartyMatch.Of(rt));
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void The_scoreboard_names_the_round_winner_between_rounds()
    {
        using var rt = Party(3, 5);
        rt.LoadSceneNow("3");
        var party = PartyMatch.Of(rt)!;
        StepUntil(rt, () => Manager(rt).gameStarted);
        var humans = Humans(rt);
        // Two humans are still standing, so the round goes on and only this player's line turns
        // into the caption.
        humans[0].YouGotKilled();
        rt.Step(Frame);
        Assert.Equal("KNOCKED OUT: watching", Label(rt, "t_partyLine1"));
        humans[1].YouGotKilled();
        var board = party.GetComponent<PartyHud>()!.scoreboard!;
        // No frame has run since the second knock-out, so the board must still be hidden; it
        // appears only once the match reports ScoreboardShown.
        Assert.False(board.ActiveSelf);
        StepUntil(rt, () => party.ScoreboardShown);
        rt.Step(Frame);
        Assert.True(board.ActiveSelf);
        Assert.Equal("ROUND 1: Player 3 WINS", Label(rt, "t_partyRound"));
        Assert.Equal("First to 3 wins", Label(rt, "t_partyFirstTo"));
        Assert.StartsWith("1. Player 3", Label(rt, "t_partyBoardRow1"));
        StepUntil(rt, () => party.Round == 2);
        rt.Step(Frame);
        Assert.False(board.ActiveSelf);
        // The caption from round 1 has to give way to the figures again, still at zero because
        // Player 3 took that round.
        Assert.Equal("Wins 0   Kills 0", Label(rt, "t_partyLine1"));
    }
}
