using Skarvel.Desktop.Simulation;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// The difficulty levels against their goals, from the simulator: the robot player's win rate on
/// every stage about 35 % on easy, about 20 % on normal, at most 10 % on hard, and easy and hard at
/// least 10 points from normal on each stage. The same seeds at each level. Usage:
/// difficulty [matches per stage] [threads] (default 2000 and the core count). Exits 1 when a goal
/// is missed.
/// </summary>
public static class DifficultyBench
{
    // "About" is read as within this many points of the aim.
    private const double Near = 8;

    public static int Run(string[] args)
    {
        var perStage = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 2000;
        var threads = args.Length > 1 && int.TryParse(args[1], out var t) ? t : Environment.ProcessorCount;
        var stages = SkarvelGame.StageScenes.ToList();
        Console.WriteLine($"difficulty: {perStage} matches per stage and level on {threads} threads, load average {SimulateBench.LoadAverage()}");

        var rates = new Dictionary<string, List<StageSummary>>();
        foreach (var level in BotSkill.Levels)
        {
            var options = new SimulationOptions { Matches = perStage * stages.Count, Threads = threads, Quiet = true };
            var outcomes = SimulateCommand.Play(options, stages, Tunables.Parse(new Dictionary<string, string> { [BotSkill.SettingKey] = level }));
            rates[level] = SimulationReport.Summarise(outcomes, stages);
            var unfinished = outcomes.Count(o => !o.Finished);
            Console.WriteLine($"difficulty: {level,-6} " + string.Join("  ", rates[level].Select(s => $"{s.Stage}: {s.WinRate * 100,5:F1} %")) + $"  ({unfinished} unfinished)");
        }

        var missed = new List<string>();
        for (var i = 0; i < stages.Count; i++)
        {
            var (easy, normal, hard) = (rates["easy"][i].WinRate * 100, rates["normal"][i].WinRate * 100, rates["hard"][i].WinRate * 100);
            var stage = stages[i];
            if (Math.Abs(easy - 35) > Near) missed.Add($"stage {stage}: easy {easy:F1} % is not about 35 %");
            if (Math.Abs(normal - 20) > Near) missed.Add($"stage {stage}: normal {normal:F1} % is not about 20 %");
            if (hard > 10) missed.Add($"stage {stage}: hard {hard:F1} % is over 10 %");
            if (easy - normal < 10) missed.Add($"stage {stage}: easy is {easy - normal:F1} points over normal, not 10");
            if (normal - hard < 10) missed.Add($"stage {stage}: hard is {normal - hard:F1} points under normal, not 10");
        }
        foreach (var line in missed) Console.WriteLine("difficulty: MISSED " + line);
        var all = rates.ToDictionary(r => r.Key, r => r.Value[^1].WinRate * 100);
        Console.WriteLine($"difficulty: easy {all["easy"]:F1} %, normal {all["normal"]:F1} %, hard {all["hard"]:F1} % hero wins; {(missed.Count == 0 ? "every goal met" : missed.Count + " goals missed")}");
        return missed.Count == 0 ? 0 : 1;
    }
}
