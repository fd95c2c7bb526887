using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// A party match on the object "PartyMatch", kept across the stage's loads: each round is the stage
/// played afresh with every seat's fighter in it and bots filling the roster. It counts each
/// human's kills and round wins; a round ends when one human is the last one standing (or none
/// is), then the scoreboard shows, and the first to the rounds asked for wins the match. A party
/// pays nothing and writes nothing to the saved progress.
/// </summary>
public sealed class PartyMatch : Component
{
    public const string ObjectName = "PartyMatch";

    /// <summary>Seconds from a round's end to the scoreboard, so the last knockout is seen.</summary>
    public const float ScoreboardDelay = 1.5f;

    /// <summary>Seconds the scoreboard shows before the next round.</summary>
    public const float ScoreboardTime = 3.5f;

    public string Stage = "";
    public int RoundsToWin = PartySetup.DefaultRoundsToWin;
    /// <summary>The round being fought or just over, from 1.</summary>
    public int Round;
    public PartyPhase Phase;
    public string[] Names = [];
    public int[] Skins = [];
    public int[] Hats = [];
    /// <summary>Each seat's device (<see cref="PartyDevices"/>).</summary>
    public string[] Devices = [];
    public int[] Wins = [];
    /// <summary>Kills over the whole match.</summary>
    public int[] Kills = [];
    /// <summary>Out of the current round.</summary>
    public bool[] Out = [];
    /// <summary>Seat of the last round's winner; -1 when nobody was left standing.</summary>
    public int RoundWinner = -1;
    /// <summary>Seat of the match's winner; -1 until someone wins.</summary>
    public int Winner = -1;
    /// <summary>Seconds since the round ended.</summary>
    public float Since;
    /// <summary>Rounds that ended with nobody standing.</summary>
    public int Draws;

    public int Players => Names.Length;

    /// <summary>The party in the scene, or null outside one.</summary>
    public static PartyMatch? Of(Runtime runtime) => runtime.Scene.Find(ObjectName)?.GetComponent<PartyMatch>();

    /// <summary>Sets up the party the settings ask for as <paramref name="stage"/> loads, once:
    /// the later rounds find it kept.</summary>
    public static PartyMatch? Ensure(Runtime runtime, string stage)
    {
        var party = Of(runtime);
        if (party != null && party.Stage == stage) return party;
        End(runtime);
        var setup = PartySetup.From(runtime);
        if (setup == null) return null;
        var holder = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(holder);
        party = holder.AddComponent<PartyMatch>();
        var n = setup.Players;
        party.Stage = stage;
        party.RoundsToWin = setup.RoundsToWin;
        party.Names = setup.Names;
        party.Skins = setup.Skins;
        party.Hats = setup.Hats;
        party.Devices = setup.Devices;
        party.Wins = new int[n];
        party.Kills = new int[n];
        party.Out = new bool[n];
        party.Round = 1;
        runtime.Seats.Resize(n);
        PartyHudBuilder.Build(runtime, party);
        return party;
    }

    /// <summary>Humans still standing in this round.</summary>
    public int Standing
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Out.Length; i++)
                if (!Out[i]) n++;
            return n;
        }
    }

    public void CountKill(int seat)
    {
        if (Phase == PartyPhase.Round && (uint)seat < (uint)Kills.Length) Kills[seat]++;
    }

    /// <summary>A seat's fighter was knocked out; the last human standing takes the round.</summary>
    public void KnockedOut(int seat)
    {
        if (Phase != PartyPhase.Round || (uint)seat >= (uint)Out.Length || Out[seat]) return;
        Out[seat] = true;
        if (Standing <= 1) EndRound();
    }

    /// <summary>The stage match ended on its own (a single fighter left): the round ends with it.</summary>
    public void StageEnded()
    {
        if (Phase == PartyPhase.Round) EndRound();
    }

    private void EndRound()
    {
        RoundWinner = -1;
        for (var i = 0; i < Out.Length; i++)
            if (!Out[i]) RoundWinner = RoundWinner < 0 ? i : -2;
        // Two or more still up only when the stage ended by itself: nobody takes that round.
        if (RoundWinner == -2) RoundWinner = -1;
        if (RoundWinner >= 0) Wins[RoundWinner]++;
        else Draws++;
        Since = 0f;
        Phase = PartyPhase.Scoreboard;
        if (RoundWinner >= 0 && Wins[RoundWinner] >= RoundsToWin) Winner = RoundWinner;
    }

    protected override void OnUpdate()
    {
        if (Phase != PartyPhase.Scoreboard) return;
        Since += Runtime.Time.DeltaTime;
        if (Winner >= 0 && Since >= ScoreboardDelay)
        {
            Phase = PartyPhase.Won;
            return;
        }
        if (Since < ScoreboardDelay + ScoreboardTime) return;
        Round++;
        StartRound();
    }

    /// <summary>Shows the scoreboard now (past the pause after the last knockout).</summary>
    public bool ScoreboardShown => Phase == PartyPhase.Scoreboard && Since >= ScoreboardDelay && Winner < 0;

    /// <summary>A new match with the same players, stage and rounds.</summary>
    public void PlayAgain()
    {
        if (Phase == PartyPhase.Round) return;
        Array.Clear(Wins);
        Array.Clear(Kills);
        Winner = -1;
        RoundWinner = -1;
        Draws = 0;
        Round = 1;
        StartRound();
    }

    /// <summary>Leaves the party for the main menu; the menu's load ends it.</summary>
    public void BackToMenu() => Runtime.LoadScene(SkarvelGame.MainMenuScene);

    /// <summary>
    /// Ends the party in the runtime, if one is kept: the seats go, a party from the join screen
    /// takes its settings with it (one from the command line stays the run's), and the kept holder
    /// with its HUD is destroyed. Every scene that is not this party's stage calls it as it loads,
    /// so no way out of a party (the winner screen, the pause menu's quit, a load from a test or
    /// the window) can leave the next ordinary match a party remnant that pays and saves nothing.
    /// </summary>
    public static void End(Runtime runtime)
    {
        var party = Of(runtime);
        if (party == null) return;
        runtime.Seats.Resize(0);
        if (runtime.Config.GetValueOrDefault(PartySetup.JoinedKey) == "1")
        {
            runtime.SetConfig(PartySetup.PlayersKey, "0");
            runtime.SetConfig(PartySetup.JoinedKey, "0");
        }
        runtime.DestroyImmediate(party.GameObject);
    }

    // The round opens only once its stage is built: until the load at the end of this frame
    // the last round's stage still runs, and its end must not count again.
    private void StartRound() => Runtime.LoadScene(Stage);

    /// <summary>The stage of the next round has been built with every seat in it.</summary>
    public void RoundBegins()
    {
        Array.Clear(Out);
        Since = 0f;
        Phase = PartyPhase.Round;
    }

    /// <summary>Each seat's place in the match, from 1: most round wins, then most kills, then seat order.</summary>
    public int[] Places()
    {
        var places = new int[Players];
        for (var i = 0; i < Players; i++)
        {
            var place = 1;
            for (var j = 0; j < Players; j++)
                if (j != i && Ahead(j, i)) place++;
            places[i] = place;
        }
        return places;
    }

    private bool Ahead(int a, int b) =>
        Wins[a] != Wins[b] ? Wins[a] > Wins[b] : Kills[a] != Kills[b] ? Kills[a] > Kills[b] : a < b;
}
