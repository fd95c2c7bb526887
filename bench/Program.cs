/*
 * Starts one benchmark chosen by the first argument, hands it the remaining arguments and returns
 * its exit code; a missing or unknown name prints the known names and returns 2.
 */
namespace Skarvel.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench -- NAME</c>. Each prints
/// its result last as "NAME: value unit".</summary>
public static class Program
{
    /// <summary>
    /// Names match by exact case, so "Match" is unknown. An entry takes the arguments after its
    /// name and returns the process's exit code.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.Ordinal)
    {
        ["runtime"] = RuntimeBench.Run,
        ["match"] = MatchBench.Run,
        ["soak"] = SoakBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["faults"] = FaultsBench.Run,
        ["simulate"] = SimulateBench.Run,
        ["difficulty"] = DifficultyBench.Run,
        ["headless"] = HeadlessBench.Run,
        ["launch"] = LaunchBench.Run,
        ["release"] = ReleaseBench.Run,
        ["layout"] = Skarvel.Desktop.Layout.LayoutCommand.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: bench NAME; names: {string.Join(", ", Benchmarks.Keys)}");
            return 2;
        }
        // For "match alloc 3" the benchmark receives "alloc" and "3".
        return run(args[1..]);
    }
}
