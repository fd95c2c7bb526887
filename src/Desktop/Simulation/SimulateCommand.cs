using System.Diagnostics;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// The balancing simulator (<c>simulate</c>): N headless matches over the stages on all cores,
/// a summary table per stage, and with --out a CSV per match, a JSON summary and plots. With
/// --sweep the same seeds are played once per value and the figures printed side by side.
/// </summary>
public static class SimulateCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        var options = SimulationOptions.Parse(args);
        if (options.Help)
        {
            Console.WriteLine(SimulationOptions.HelpText());
            return 0;
        }
        var stages = options.Stages.Count > 0 ? options.Stages : SkarvelGame.StageScenes.ToList();
        foreach (var s in stages)
            if (!SkarvelGame.StageScenes.Contains(s))
                throw new FormatException($"There is no stage '{s}'. Stages: {string.Join(", ", SkarvelGame.StageScenes)}.");

        var runs = new List<(string Value, List<StageSummary> Summaries)>();
        var values = options.SweepKey == null ? [null] : options.SweepValues.Select(v => (string?)v).ToList();
        foreach (var value in values)
        {
            var set = new Dictionary<string, string>(options.Set, StringComparer.Ordinal);
            if (value != null) set[options.SweepKey!] = value;
            var tunables = Tunables.Parse(set);
            var label = value == null ? "" : $"{options.SweepKey}={value} ";
            var bar = options.Quiet ? null : new ProgressBar(options.Matches, label);
            var clock = Stopwatch.StartNew();
            var outcomes = Play(options, stages, tunables, bar);
            clock.Stop();
            var summaries = SimulationReport.Summarise(outcomes, stages);
            runs.Add((value ?? "", summaries));

            Console.WriteLine();
            if (value != null) Console.WriteLine($"{options.SweepKey} = {value}");
            Console.WriteLine(SimulationReport.Table(summaries));
            var errors = outcomes.Sum(o => o.Errors);
            Console.WriteLine($"simulate: {options.Matches} matches in {clock.Elapsed.TotalSeconds:F1} s on {options.Threads} threads, {options.Matches / clock.Elapsed.TotalMinutes:F0} matches per minute; {outcomes.Count(o => !o.Finished)} unfinished, {errors} callback errors");

            if (options.Out == null) continue;
            var dir = value == null ? options.Out : Path.Combine(options.Out, $"{options.SweepKey}={value}");
            var made = new List<string>();
            try
            {
                made = Skarvel.Engine.Platform.OutputFile.EnsureFolder(dir);
                SimulationReport.WriteCsv(Path.Combine(dir, "matches.csv"), outcomes);
                SimulationReport.WriteJson(Path.Combine(dir, "summary.json"), options, set, summaries, clock.Elapsed.TotalSeconds);
                SimulationPlots.Write(dir, outcomes, summaries);
            }
            catch (Skarvel.Engine.Platform.OutputFileException e)
            {
                Skarvel.Engine.Platform.OutputFile.RemoveMade(made);
                Console.Error.WriteLine($"simulate: --out {options.Out} was not written: {e.Message}");
                return RunEnd.OutputNotWrittenExitCode;
            }
            Console.WriteLine($"simulate: wrote matches.csv, summary.json and plots to {Path.GetFullPath(dir)}");
        }
        if (runs.Count > 1)
        {
            Console.WriteLine();
            Console.WriteLine(SimulationReport.SideBySide(options.SweepKey!, runs));
        }
        return 0;
    }

    /// <summary>Match i plays stage i mod the stage count with seed first + i.</summary>
    public static MatchOutcome[] Play(SimulationOptions options, IReadOnlyList<string> stages, Tunables tunables, ProgressBar? bar = null) =>
        SimulationRunner.Run(options.Matches, options.Threads,
            i => MatchSimulator.Play(i, stages[i % stages.Count], unchecked(options.Seed + i), tunables),
            bar == null ? null : bar.Show);
}
