/*
 * Runs the simulate command from its arguments to its printed tables and files. Run hands a
 * leading "merge" to Merge; otherwise it plays one pass, or one per sweep value, through Play,
 * then summarises, prints and writes each pass before the next begins. Play gives SimulationRunner
 * the matches of this run's part, numbered as in the whole run so that shards agree on stage and
 * seed. Both paths end in the same report code, and a failed write becomes an exit code while bad
 * arguments surface as FormatException.
 */
using System.Diagnostics;
using System.Runtime;
using Skarvel.Engine.Platform;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// The balancing simulator (<c>simulate</c>): N headless matches over the stages on all cores,
/// a summary table per stage, and with --out a CSV per match, a JSON summary and plots. With
/// --sweep the same seeds are played once per value and the figures printed side by side. With
/// --shard one part of the matches is played and kept for <c>simulate merge</c>.
/// </summary>
public static class SimulateCommand
{
    /// <summary>Prints to <paramref name="output"/> (the console unless given); a bad command line
    /// is a <see cref="FormatException"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter? output = null)
    {
        var console = output ?? Console.Out;
        // Taken out before SimulationOptions.Parse, since a merge has options and paths of its
        // own.
        if (args.Count > 0 && args[0] == "merge") return Merge(args.Skip(1).ToList(), console);
        var options = SimulationOptions.Parse(args);
        if (options.Help)
        {
            console.WriteLine(SimulationOptions.HelpText());
            return 0;
        }
        // No stage named means all of them. The resolved list is what gets played and what a shard
        // file records.
        var stages = options.Stages.Count > 0 ? options.Stages : SkarvelGame.StageScenes.ToList();
        foreach (var s in stages)
            if (!SkarvelGame.StageScenes.Contains(s))
                throw new FormatException($"There is no stage '{s}'. Stages: {string.Join(", ", SkarvelGame.StageScenes)}.");

        var runs = new List<(string Value, List<StageSummary> Summaries)>();
        // A run without a sweep is a single pass with a null value, so the loop below serves both
        // cases.
        var values = options.SweepKey == null ? [null] : options.SweepValues.Select(v => (string?)v).ToList();
        // Depends on the match count and the shard alone, so it holds for each pass.
        var (_, count) = Part(options);
        foreach (var value in values)
        {
            // A fresh copy per pass keeps the command's own set unchanged; the swept value
            // replaces a --set of the same key.
            var set = new Dictionary<string, string>(options.Set, StringComparer.Ordinal);
            if (value != null) set[options.SweepKey!] = value;
            var tunables = Tunables.Parse(set);
            var label = value == null ? "" : $"{options.SweepKey}={value} ";
            var bar = options.Quiet ? null : new ProgressBar(count, label);
            // Times the play alone; summaries and file writing stay out of the reported rate and
            // the stored seconds.
            var clock = Stopwatch.StartNew();
            // Each pass plays the same seeds on the same stages, so the passes differ only in the
            // swept tunable.
            var outcomes = Play(options, stages, tunables, bar);
            clock.Stop();
            var summaries = SimulationReport.Summarise(outcomes, stages);
            runs.Add((value ?? "", summaries));

            console.WriteLine();
            if (value != null) console.WriteLine($"{options.SweepKey} = {value}");
            console.WriteLine(SimulationReport.Table(summaries));
            var errors = outcomes.Sum(o => o.Errors);
            var part = options.Shard is { } shard ? $" (shard {shard} of {options.Matches})" : "";
            console.WriteLine($"simulate: {count} matches{part} in {clock.Elapsed.TotalSeconds:F1} s on {options.Threads} threads{(GCSettings.IsServerGC ? " (server collector)" : "")}, {count / clock.Elapsed.TotalMinutes:F0} matches per minute; {outcomes.Count(o => !o.Finished)} unfinished, {errors} callback errors");

            if (options.Out == null) continue;
            // Each value has its own folder, because the file names inside are the same for every
            // pass.
            var dir = value == null ? options.Out : Path.Combine(options.Out, $"{options.SweepKey}={value}");
            // Starts empty so the catch has a list to pass on even when EnsureFolder itself
            // throws.
            var made = new List<string>();
            try
            {
                made = OutputFile.EnsureFolder(dir);
                if (options.Shard is { } s) WriteShard(console, dir, s, options, stages, set, outcomes, clock.Elapsed.TotalSeconds);
                else WriteFiles(console, dir, options, set, outcomes, summaries, clock.Elapsed.TotalSeconds);
            }
            catch (OutputFileException e)
            {
                // Only this pass's list is undone. The return also ends a sweep here: later values
                // are not played and no side-by-side table is printed.
                OutputFile.RemoveMade(made);
                Console.Error.WriteLine($"simulate: --out {options.Out} was not written: {e.Message}");
                return RunEnd.OutputNotWrittenExitCode;
            }
        }
        // One value has nothing to stand beside, so a sweep over a single value prints just its
        // own table.
        if (runs.Count > 1) PrintSweep(console, options, runs);
        return 0;
    }

    private static void WriteShard(TextWriter console, string dir, Shard shard, SimulationOptions options, IReadOnlyList<string> stages,
        Dictionary<string, string> set, MatchOutcome[] outcomes, double seconds)
    {
        var path = Path.Combine(dir, shard.FileName);
        new ShardFile
        {
            Matches = options.Matches,
            FirstSeed = options.Seed,
            Stages = stages,
            Set = set,
            Items = ShardFile.CurrentItems,
            Shard = shard,
            Threads = options.Threads,
            WallSeconds = seconds,
            Outcomes = outcomes,
        }.Write(path);
        console.WriteLine($"simulate: wrote shard {shard}'s results to {Path.GetFullPath(path)}; simulate merge puts the shards together");
    }

    /// <summary>The sweep's runs side by side, and their plot beside the files.</summary>
    private static void PrintSweep(TextWriter console, SimulationOptions options, List<(string Value, List<StageSummary> Summaries)> runs)
    {
        console.WriteLine();
        console.WriteLine(SimulationReport.SideBySide(options.SweepKey!, runs));
        if (options.Out == null) return;
        // Goes in the --out folder itself, above the folders of the single values; it exists by
        // now, as each pass has written beneath it.
        var plot = Path.Combine(options.Out, "hero-wins.png");
        SimulationPlots.WinRatesSideBySide(plot, options.SweepKey!, runs);
        console.WriteLine($"simulate: wrote {Path.GetFullPath(plot)}");
    }

    /// <summary>
    /// Shared by Run and Merge, so a merged run gets the same set of files as one played in a
    /// single process.
    /// </summary>
    private static void WriteFiles(TextWriter console, string dir, SimulationOptions options, IReadOnlyDictionary<string, string> set, MatchOutcome[] outcomes, List<StageSummary> summaries, double seconds)
    {
        SimulationReport.WriteCsv(Path.Combine(dir, "matches.csv"), outcomes);
        SimulationReport.WriteJson(Path.Combine(dir, "summary.json"), options, set, summaries, seconds);
        SimulationPlots.Write(dir, outcomes, summaries);
        console.WriteLine($"simulate: wrote matches.csv, summary.json and plots to {Path.GetFullPath(dir)}");
    }

    /// <summary><c>simulate merge [--out DIR] [--quiet] PATH...</c>: the shards' results as one run's.</summary>
    private static int Merge(List<string> args, TextWriter console)
    {
        string? output = null;
        var paths = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out")
            {
                if (i + 1 >= args.Count) throw new FormatException("--out needs a value.");
                // The increment skips the value, so it is not taken for a path; if --out is
                // repeated, the last one counts.
                output = args[++i];
            }
            else if (args[i] is "--help" or "-h")
            {
                console.WriteLine(SimulationOptions.HelpText());
                return 0;
            }
            else if (args[i] == "--quiet") { }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"Unknown simulate merge option '{args[i]}'. Try simulate --help.");
            else paths.Add(args[i]);
        }
        if (paths.Count == 0) throw new FormatException("simulate merge needs the shards' results: files or folders holding shard-K-of-N.json.");
        // ToList reads every file before Combine starts, so an unreadable one ends the merge
        // before anything is printed.
        var merged = ShardMerge.Combine(ShardMerge.Find(paths).Select(p => (p, ShardFile.Read(p))).ToList());
        var summaries = SimulationReport.Summarise(merged.Outcomes, merged.Stages);
        console.WriteLine(SimulationReport.Table(summaries));
        console.WriteLine($"simulate: merged {merged.Shards} shards, {merged.Matches} matches; {merged.Outcomes.Count(o => !o.Finished)} unfinished, {merged.Outcomes.Sum(o => o.Errors)} callback errors");
        if (output == null) return 0;
        var made = new List<string>();
        try
        {
            made = OutputFile.EnsureFolder(output);
            // Carries the merged run's figures to the JSON summary, which takes its run
            // description from options; the tunables and the time are passed separately.
            var options = new SimulationOptions { Matches = merged.Matches, Seed = merged.FirstSeed, Threads = merged.Threads };
            WriteFiles(console, output, options, merged.Set, merged.Outcomes, summaries, merged.WallSeconds);
        }
        catch (OutputFileException e)
        {
            // The table is already printed by now, so a failed write costs the files and the exit
            // code but not the figures on the console.
            OutputFile.RemoveMade(made);
            Console.Error.WriteLine($"simulate merge: --out {output} was not written: {e.Message}");
            return RunEnd.OutputNotWrittenExitCode;
        }
        return 0;
    }

    /// <summary>The first match number this run plays and how many: all of them, or its shard's.</summary>
    public static (int First, int Count) Part(SimulationOptions options) =>
        options.Shard?.Range(options.Matches) ?? (0, options.Matches);

    /// <summary>Match i plays stage i mod the stage count with seed first + i.</summary>
    public static MatchOutcome[] Play(SimulationOptions options, IReadOnlyList<string> stages, Tunables tunables, ProgressBar? bar = null)
    {
        var (first, count) = Part(options);
        // The factory makes a ContentCache on each call and returns a function bound to it, so
        // functions from separate calls share no cache.
        return SimulationRunner.Run(count, options.Threads, () =>
            {
                var cache = new ContentCache();
                // j counts within this part and first + j is the number in the whole run. With
                // shard 2 of 3, 10 matches and 3 stages, first is 3, so j = 1 is match 4: stage
                // index 1 and seed Seed + 4. A seed past the int range wraps round instead of
                // throwing.
                return j => MatchSimulator.Play(first + j, stages[(first + j) % stages.Count], unchecked(options.Seed + first + j), tunables, cache);
            },
            bar == null ? null : bar.Show, LongestFirst(first, count, stages));
    }

    /// <summary>The later stages' matches first: they hold the most fighters and take more than
    /// twice as long as the first stage's, and begun last they would leave the other threads idle
    /// at the end of the run.</summary>
    private static int[] LongestFirst(int first, int count, IReadOnlyList<string> stages)
    {
        // A stage's position in the game's own list is its rank here, so the order in which
        // --out's reader named the stages does not matter.
        var all = SkarvelGame.StageScenes.ToList();
        // Sorts positions in the stage list, not names, because a match is tied to its position by
        // the modulo in Play.
        var slots = Enumerable.Range(0, stages.Count).OrderByDescending(s => all.IndexOf(stages[s])).ToList();
        // Becomes a permutation of 0 to count - 1: each j has one remainder and so is taken by one
        // slot. With first 3, count 3 and three stages in game order, the slots go 2, 1, 0 and the
        // result is 2, 1, 0.
        var order = new int[count];
        var k = 0;
        foreach (var slot in slots)
            for (var j = 0; j < count; j++)
                if ((first + j) % stages.Count == slot) order[k++] = j;
        return order;
    }
}
