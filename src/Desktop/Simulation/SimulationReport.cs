/*
 * Turns match outcomes into figures for people and for other programs. Summarise comes first: it
 * groups the outcomes into the StageSummary list that Table, SideBySide and WriteJson read, while
 * WriteCsv works from the raw outcomes. Tables are returned as Markdown text, and the two public
 * writers each hand a stream callback to OutputFile. Item figures are matched by index throughout,
 * so ItemCatalog and the arrays in outcomes and summaries must share one order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>The simulator's printed tables and its files: a CSV row per match and a JSON summary.</summary>
public static class SimulationReport
{
    /// <summary>
    /// Keeps the decimal point and digits the same on every machine; a comma as decimal sign would
    /// split CSV columns.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns one entry per stage in the order given, even for a stage without matches. The "all"
    /// entry comes last and is added only for two or more stages, since for one it would repeat the
    /// same row.
    /// </summary>
    public static List<StageSummary> Summarise(MatchOutcome[] outcomes, IReadOnlyList<string> stages)
    {
        var list = new List<StageSummary>();
        foreach (var stage in stages) list.Add(StageSummary.Of(stage, outcomes.Where(o => o.Stage == stage)));
        if (stages.Count > 1) list.Add(StageSummary.Of("all", outcomes));
        return list;
    }

    public static string Table(IReadOnlyList<StageSummary> summaries)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| stage | matches | hero wins | mean place | kills per match | best run (mean, max) | match length | gold per match | opens after |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var s in summaries)
        {
            // "all" is not a number, so its cell stays blank.
            var opens = int.TryParse(s.Stage, Inv, out var n) ? OpensAfter(n, s) : "";
            sb.AppendLine(string.Create(Inv,
                $"| {s.Stage} | {s.Matches} | {s.WinRate * 100:F1} % | {s.MeanPlace:F2} of {s.MeanRoster:F1} | {s.KillsPerMatch:F2} | {s.MeanBestRow:F2}, {s.BestRow} | {s.MeanSeconds:F1} s | {s.GoldPerMatch:F1} | {opens} |"));
        }
        sb.AppendLine();
        sb.Append("| item |");
        foreach (var s in summaries) sb.Append(CultureInfo.InvariantCulture, $" {s.Stage}: taken per match, kills after |");
        sb.AppendLine();
        sb.Append("|---|");
        foreach (var _ in summaries) sb.Append("---:|");
        sb.AppendLine();
        for (var i = 0; i < ItemCatalog.All.Length; i++)
        {
            sb.Append(Inv, $"| {ItemCatalog.Names[i]} |");
            foreach (var s in summaries)
            {
                // Divides by finished matches because the item counts come from those alone; the
                // floor of 1 turns a stage with none into 0.
                var per = s.ItemsTaken[i] / (double)Math.Max(s.Finished, 1);
                // This one is per pickup, not per match: 6 kills after 4 pickups give 1.50.
                var after = s.ItemsTaken[i] == 0 ? 0 : s.KillsAfterItem[i] / (double)s.ItemsTaken[i];
                sb.Append(Inv, $" {per:F2}, {after:F2} |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    // Unfinished matches do not move the level, so they stretch the way to a stage.
    private static string OpensAfter(int stage, StageSummary s)
    {
        var needed = StageProgression.FinishedMatchesToOpen(stage);
        // A stage with no matches has no rate to go by, so it counts as all finishing and the
        // plain step count is shown.
        var finishRate = s.Matches == 0 ? 1 : s.Finished / (double)s.Matches;
        // If 30 finished matches are needed and half of them finish, 60 must be played. A rate of
        // zero would divide by zero, hence "never".
        return finishRate <= 0 ? "never" : string.Create(Inv, $"{needed / finishRate:F0} matches");
    }

    /// <summary>The same figures for each swept value, in columns.</summary>
    public static string SideBySide(string key, IReadOnlyList<(string Value, List<StageSummary> Summaries)> runs)
    {
        var sb = new StringBuilder();
        sb.Append("| stage | figure |");
        foreach (var (v, _) in runs) sb.Append(Inv, $" {key}={v} |");
        sb.AppendLine();
        sb.Append("|---|---|");
        foreach (var _ in runs) sb.Append("---:|");
        sb.AppendLine();
        // Each entry becomes one row per stage. The getters format the number themselves, so units
        // and decimals can differ from row to row.
        var figures = new (string Name, Func<StageSummary, string> Get)[]
        {
            ("hero wins", s => string.Create(Inv, $"{s.WinRate * 100:F1} %")),
            ("mean place", s => s.MeanPlace.ToString("F2", Inv)),
            ("kills per match", s => s.KillsPerMatch.ToString("F2", Inv)),
            ("best run", s => s.MeanBestRow.ToString("F2", Inv)),
            ("match length", s => s.MeanSeconds.ToString("F1", Inv) + " s"),
            ("gold per match", s => s.GoldPerMatch.ToString("F1", Inv)),
        };
        // Rows follow the first run's summaries and the same index is read from the others, so all
        // runs must cover the same stages in the same order.
        for (var st = 0; st < runs[0].Summaries.Count; st++)
            foreach (var (name, get) in figures)
            {
                sb.Append(Inv, $"| {runs[0].Summaries[st].Stage} | {name} |");
                foreach (var (_, summaries) in runs) sb.Append(Inv, $" {get(summaries[st])} |");
                sb.AppendLine();
            }
        return sb.ToString();
    }

    public static void WriteCsv(string path, MatchOutcome[] outcomes)
    {
        Skarvel.Engine.Platform.OutputFile.Write(path, stream => WriteCsv(stream, outcomes));
    }

    private static void WriteCsv(Stream stream, MatchOutcome[] outcomes)
    {
        // Disposing the writer flushes its buffer, and leaveOpen keeps the stream usable for
        // OutputFile, which supplied it. The encoding writes no byte order mark, so the first
        // header cell is exactly "match".
        using var w = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        // The header and the rows below list the columns separately; a new column has to go into
        // the same place in both.
        w.Write("match,stage,seed,finished,place,roster,kills,best_run,seconds,gold,errors");
        foreach (var item in ItemCatalog.Names) w.Write($",taken_{item},kills_after_{item}");
        w.WriteLine();
        foreach (var o in outcomes)
        {
            w.Write(string.Create(Inv, $"{o.Index},{o.Stage},{o.Seed},{(o.Finished ? 1 : 0)},{o.Place},{o.Roster},{o.Kills},{o.BestRow},{o.Seconds:F3},{o.Gold},{o.Errors}"));
            // Two cells per item, in step with the header's pairs, so an outcome needs as many
            // entries as there are names.
            for (var i = 0; i < o.ItemsTaken.Length; i++) w.Write(string.Create(Inv, $",{o.ItemsTaken[i]},{o.KillsAfterItem[i]}"));
            w.WriteLine();
        }
    }

    /// <summary>
    /// The tunables to record come from the set parameter; options.Set is not read here.
    /// </summary>
    public static void WriteJson(string path, SimulationOptions options, IReadOnlyDictionary<string, string> set, IReadOnlyList<StageSummary> summaries, double seconds)
    {
        Skarvel.Engine.Platform.OutputFile.Write(path, stream => WriteJson(stream, options, set, summaries, seconds));
    }

    private static void WriteJson(Stream stream, SimulationOptions options, IReadOnlyDictionary<string, string> set, IReadOnlyList<StageSummary> summaries, double seconds)
    {
        // Disposing flushes the buffered JSON into the stream without closing it.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("matches", options.Matches);
        w.WriteNumber("firstSeed", options.Seed);
        w.WriteNumber("threads", options.Threads);
        w.WriteNumber("wallSeconds", Math.Round(seconds, 2));
        w.WriteStartObject("set");
        foreach (var (k, v) in set) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartArray("stages");
        foreach (var s in summaries)
        {
            w.WriteStartObject();
            w.WriteString("stage", s.Stage);
            w.WriteNumber("matches", s.Matches);
            w.WriteNumber("finished", s.Finished);
            // A fraction, not a percentage: what the table prints as 45.7 % is stored as, say,
            // 0.4568.
            w.WriteNumber("heroWinRate", Math.Round(s.WinRate, 4));
            w.WriteNumber("meanPlace", Math.Round(s.MeanPlace, 3));
            w.WriteNumber("meanRoster", Math.Round(s.MeanRoster, 2));
            w.WriteNumber("killsPerMatch", Math.Round(s.KillsPerMatch, 3));
            w.WriteNumber("meanBestRun", Math.Round(s.MeanBestRow, 3));
            w.WriteNumber("bestRun", s.BestRow);
            w.WriteNumber("meanSeconds", Math.Round(s.MeanSeconds, 2));
            w.WriteNumber("goldPerMatch", Math.Round(s.GoldPerMatch, 2));
            w.WriteNumber("callbackErrors", s.Errors);
            // Written for numbered stages only, and as the plain step count: unlike the table's
            // last column it is not stretched by the finish rate.
            if (int.TryParse(s.Stage, Inv, out var n)) w.WriteNumber("finishedMatchesToOpen", StageProgression.FinishedMatchesToOpen(n));
            w.WriteStartObject("items");
            for (var i = 0; i < ItemCatalog.All.Length; i++)
            {
                w.WriteStartObject(ItemCatalog.Names[i]);
                // Raw totals rather than rates; divide by "finished" or by "taken" to get the
                // table's figures.
                w.WriteNumber("taken", s.ItemsTaken[i]);
                w.WriteNumber("killsAfter", s.KillsAfterItem[i]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
