/*
 * Reports party play in two independent sections: "partyLobby" while a lobby exists and "party"
 * while a match exists. Each is left out when its source is missing, so a reader must test for the
 * key. Seats are counted from zero in the code and from one in the "party" section.
 */
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>The report's "party" section: the match as a whole and each human's place, kills and round wins.</summary>
public static class PartyReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        // Comes before the party check, since that check returns early and would otherwise drop
        // the lobby of a run with no match yet.
        FillLobby(runtime, report);
        var party = PartyMatch.Of(runtime);
        if (party == null) return;
        var places = party.Places();
        var players = new List<Dictionary<string, object?>>();
        for (var seat = 0; seat < party.Players; seat++)
        {
            // Seat 0 is reported as 1. "standing" needs a running round, so on the scoreboard it
            // is false even for the player who was not knocked out.
            players.Add(new Dictionary<string, object?>
            {
                ["seat"] = seat + 1,
                ["name"] = party.Names[seat],
                ["device"] = party.Devices[seat],
                ["place"] = places[seat],
                ["kills"] = party.Kills[seat],
                ["roundsWon"] = party.Wins[seat],
                ["standing"] = party.Phase == PartyPhase.Round && !party.Out[seat],
            });
        }
        // A negative Winner means nobody has won and is reported as null; seat index 2 is reported
        // as 3, in line with the players' "seat".
        report["party"] = new Dictionary<string, object?>
        {
            ["stage"] = party.Stage,
            ["round"] = party.Round,
            ["roundsToWin"] = party.RoundsToWin,
            ["phase"] = party.Phase switch
            {
                PartyPhase.Round => "round",
                PartyPhase.Scoreboard => "scoreboard",
                _ => "won",
            },
            ["winner"] = party.Winner >= 0 ? party.Winner + 1 : null,
            ["draws"] = party.Draws,
            ["players"] = players,
        };
    }

    /// <summary>The join screen's "partyLobby": who is seated, from which device, under what name.</summary>
    private static void FillLobby(Runtime runtime, IDictionary<string, object?> report)
    {
        if (PartyLobby.Of(runtime) is not { } lobby) return;
        var seats = new List<Dictionary<string, object?>>();
        for (var seat = 0; seat < lobby.Seated; seat++)
            seats.Add(new Dictionary<string, object?> { ["device"] = lobby.Devices[seat], ["name"] = lobby.NameOf(seat) });
        report["partyLobby"] = new Dictionary<string, object?>
        {
            ["seats"] = seats,
            ["editing"] = runtime.UI.FocusedField != null,
        };
    }
}
