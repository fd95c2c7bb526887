/*
 * Boils a sequence of match outcomes down to the totals and means that the tables, JSON and charts
 * show. Of is the way in: it makes one pass, adding counts straight to the new object and sums to
 * local doubles, then divides once at the end. Unfinished matches count only towards Matches,
 * Errors and the mean length.
 */
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>The figures of one stage (or of all of them) over a set of simulated matches.</summary>
public sealed class StageSummary
{
    public string Stage { get; init; } = "";
    public int Matches { get; private set; }
    public int Finished { get; private set; }
    public int Wins { get; private set; }
    public double MeanPlace { get; private set; }
    public double MeanRoster { get; private set; }
    public double KillsPerMatch { get; private set; }
    public double MeanBestRow { get; private set; }
    public int BestRow { get; private set; }
    public double MeanSeconds { get; private set; }
    public double GoldPerMatch { get; private set; }
    public int Errors { get; private set; }
    /// <summary>
    /// Indexed by an item's position in ItemCatalog.All, as are the arrays of each outcome.
    /// </summary>
    public int[] ItemsTaken { get; } = new int[ItemCatalog.All.Length];
    public int[] KillsAfterItem { get; } = new int[ItemCatalog.All.Length];

    /// <summary>
    /// Unfinished matches are not losses: 3 wins in 5 matches, 4 of them finished, give 0.75.
    /// </summary>
    public double WinRate => Finished == 0 ? 0 : Wins / (double)Finished;

    /// <summary>Sums in match order, so the same matches give the same figures to the last bit.</summary>
    public static StageSummary Of(string stage, IEnumerable<MatchOutcome> outcomes)
    {
        var s = new StageSummary { Stage = stage };
        double place = 0, roster = 0, kills = 0, row = 0, seconds = 0, gold = 0;
        foreach (var o in outcomes)
        {
            s.Matches++;
            s.Errors += o.Errors;
            // Must stay above the Finished check, because the mean length is divided by all
            // matches.
            seconds += o.Seconds;
            if (!o.Finished) continue;
            s.Finished++;
            if (o.Won) s.Wins++;
            place += o.Place;
            roster += o.Roster;
            kills += o.Kills;
            row += o.BestRow;
            s.BestRow = Math.Max(s.BestRow, o.BestRow);
            gold += o.Gold;
            for (var i = 0; i < s.ItemsTaken.Length; i++)
            {
                s.ItemsTaken[i] += o.ItemsTaken[i];
                s.KillsAfterItem[i] += o.KillsAfterItem[i];
            }
        }
        // With nothing finished the sums are 0, so dividing by 1 gives means of 0 instead of NaN.
        var n = Math.Max(s.Finished, 1);
        s.MeanPlace = place / n;
        s.MeanRoster = roster / n;
        s.KillsPerMatch = kills / n;
        s.MeanBestRow = row / n;
        s.GoldPerMatch = gold / n;
        s.MeanSeconds = seconds / Math.Max(s.Matches, 1);
        return s;
    }
}
