/*
 * Reports the crates dropped, the tagged items in the scene and the standings rows; without a
 * GameManager the crates read 0 and the standings are an empty list.
 */
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>The arena's part of a headless run's report: crates, items lying about and the board.</summary>
public static class ArenaReport
{
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var match = runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        report["crates"] = match?.cratesDropped ?? 0;
        report["itemsOnGround"] = runtime.Scene.CountWithTag(Controll.ItemTag);

        var rows = new List<Dictionary<string, object?>>();
        if (match != null)
        {
            // Sorted as a copy, because ordering the match's own list would change the sequence in
            // which MatchStateHash adds its entries, and with it the hash.
            var entries = new List<StandingsEntry>(match.BoardEntries);
            entries.Sort((a, b) => a.Row.CompareTo(b.Row));
            foreach (var e in entries)
            {
                rows.Add(new Dictionary<string, object?>
                {
                    ["row"] = e.Row,
                    ["place"] = e.Place,
                    ["name"] = e.Name,
                    ["kills"] = e.Kills,
                    ["hero"] = e.Hero,
                });
            }
        }
        report["standings"] = rows;
    }
}
