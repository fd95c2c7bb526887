using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>The report's "party" section: the match as a whole and each human's place, kills and round wins.</summary>
public static class PartyReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var party = PartyMatch.Of(runtime);
        if (party == null) return;
        var places = party.Places();
        var players = new List<Dictionary<string, object?>>();
        for (var seat = 0; seat < party.Players; seat++)
        {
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
}
