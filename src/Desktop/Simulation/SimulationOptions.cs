/*
 * Turns the simulate command's arguments into one settings object. Parse walks the list once, and
 * its local functions Value, Number and Pair consume the words that belong to the current option;
 * anything malformed or unknown ends in a FormatException whose message names the problem. Rules
 * that join two options are checked after the walk, so the order in which the user types them does
 * not matter. Options that never appear keep the field initialisers.
 */
using System.Globalization;

namespace Skarvel.Desktop.Simulation;

/// <summary>The simulate command's options.</summary>
public sealed class SimulationOptions
{
    public int Matches = 1000;
    public int Threads = Environment.ProcessorCount;
    public string? Out;
    public int Seed = 1;
    /// <summary>
    /// Empty when --stages is absent, and also when its value holds only commas or spaces.
    /// </summary>
    public List<string> Stages { get; } = new();
    /// <summary>
    /// Keys are case-sensitive, and a repeated --set of the same key keeps the last value.
    /// </summary>
    public Dictionary<string, string> Set { get; } = new(StringComparer.Ordinal);
    public string? SweepKey;
    public List<string> SweepValues { get; } = new();
    public bool Quiet;
    public bool Help;
    /// <summary>Play only this part of the matches and write its partial results to <see cref="Out"/>.</summary>
    public Shard? Shard;

    /// <summary>
    /// The defaults quoted in this text are typed by hand, so change them together with the field
    /// initialisers above.
    /// </summary>
    public const string Usage = """
        simulate: headless matches with the robot player as the hero, on all cores
          --matches N         how many matches (default 1000), spread over the stages in turn
          --threads N         worker threads (default: the core count)
          --stages 1,2,3,4    which stages (default: all)
          --seed N            the first match's seed; match i plays seed N + i (default 1)
          --out DIR           write matches.csv, summary.json and PNG plots there
          --set KEY=VALUE     change a tunable (below)
          --sweep KEY=A,B,C   play the same seeds once for each value and print them side by side
          --shard K/N         play only the K-th of N parts of the matches (K from 1) and
                              write its partial results to --out DIR as shard-K-of-N.json
          --quiet             no progress bar
        simulate merge [--out DIR] [--quiet] PATH...
                              put shards' results (files, or folders holding them) back
                              together: the same table and files as one run of all the matches
        """;

    /// <summary>The usage text with the tunables.</summary>
    public static string HelpText() =>
        Usage + "\n  tunables:\n" + string.Join("\n", Tunables.Known.Select(k => $"    {k.Name,-18}{k.Meaning}"));

    /// <summary>
    /// Expects only what follows the command word, since a bare word falls through to the default
    /// case and throws.
    /// </summary>
    public static SimulationOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimulationOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index, so the walk resumes after the value. The next word is
            // taken whatever it looks like: "--out --quiet" sets Out to "--quiet".
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value.");
            int Number(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) throw new FormatException($"{a} takes a whole number, not '{v}'.");
                if (n < min) throw new FormatException($"{a} must be at least {min}.");
                return n;
            }
            (string Key, string Value) Pair()
            {
                var v = Value();
                var eq = v.IndexOf('=');
                // Splits at the first '=', so "a=b=c" gives key "a" and value "b=c". A missing '='
                // (-1) or an empty key (0) is refused, while an empty value passes.
                if (eq <= 0) throw new FormatException($"{a} takes KEY=VALUE, not '{v}'.");
                return (v[..eq], v[(eq + 1)..]);
            }
            switch (a)
            {
                case "--matches": o.Matches = Number(1); break;
                case "--threads": o.Threads = Number(1); break;
                // The lowest int as minimum lets negative seeds through.
                case "--seed": o.Seed = Number(int.MinValue); break;
                case "--out": o.Out = Value(); break;
                // Adds to the list, so "--stages 1, --stages 3" gives 1 and 3.
                case "--stages": o.Stages.AddRange(Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); break;
                case "--set":
                    var (k, v) = Pair();
                    o.Set[k] = v;
                    break;
                case "--sweep":
                    if (o.SweepKey != null) throw new FormatException("--sweep takes one key per run.");
                    var (key, values) = Pair();
                    o.SweepKey = key;
                    o.SweepValues.AddRange(values.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    if (o.SweepValues.Count == 0) throw new FormatException("--sweep needs at least one value.");
                    break;
                // The prefix picks the type, because plain Shard in this class also names the
                // field.
                case "--shard": o.Shard = Simulation.Shard.Parse(Value()); break;
                case "--quiet": o.Quiet = true; break;
                // Parsing goes on after this, so a bad option later in the line still throws.
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException($"Unknown simulate option '{a}'. Try simulate --help.");
            }
        }
        if (o.Shard != null && o.Out == null) throw new FormatException("--shard needs --out DIR for its partial results.");
        if (o.Shard != null && o.SweepKey != null) throw new FormatException("--shard takes no --sweep: run each value's shards with --set.");
        return o;
    }
}
