/*
 * Joins shard files into the result of the whole run. Find turns the given paths into file names,
 * the caller reads each with ShardFile.Read, and Combine checks the shards against the first one
 * and against this build before joining their outcomes. A shard that differs, repeats, is missing
 * or holds the wrong matches ends the merge with a FormatException, so no partial result is
 * returned.
 */
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// Shards' partial results put back together as the one run they were cut from: every part of
/// the same run exactly once, each holding the matches its part plays, in match order.
/// </summary>
public sealed class ShardMerge
{
    public required int Matches { get; init; }
    public required int FirstSeed { get; init; }
    public required IReadOnlyList<string> Stages { get; init; }
    public required IReadOnlyDictionary<string, string> Set { get; init; }
    public required int Shards { get; init; }
    /// <summary>All the shards' worker threads together.</summary>
    public required int Threads { get; init; }
    /// <summary>The longest shard's time: the parts run side by side.</summary>
    public required double WallSeconds { get; init; }
    public required MatchOutcome[] Outcomes { get; init; }

    /// <summary>The shard files found at each path: a file itself, or the shard files in a folder.</summary>
    public static List<string> Find(IEnumerable<string> paths)
    {
        // Paths are taken as given: a file named directly need not fit the shard name pattern, and
        // one reached twice is listed twice, for Combine to refuse.
        var files = new List<string>();
        foreach (var p in paths)
        {
            if (Directory.Exists(p))
            {
                List<string> found;
                try
                {
                    // Looks in the folder itself, not in its subfolders. The sort makes the order
                    // independent of the file system; it puts shard-10 before shard-2, which does
                    // no harm because Combine places shards by number.
                    found = Directory.GetFiles(p, "shard-*-of-*.json").Order(StringComparer.Ordinal).ToList();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new FormatException($"{p}: {OutputFile.Reason(e)}", e);
                }
                if (found.Count == 0) throw new FormatException($"{p} holds no shard results (shard-K-of-N.json).");
                files.AddRange(found);
            }
            else if (File.Exists(p)) files.Add(p);
            else throw new FormatException($"{p}: no such file or folder.");
        }
        return files;
    }

    public static ShardMerge Combine(IReadOnlyList<(string Path, ShardFile File)> shards)
    {
        if (shards.Count == 0) throw new FormatException("simulate merge needs the shards' results.");
        var (firstPath, first) = shards[0];
        // Slot k - 1 is for shard k and stays null until that shard is seen. The comparison of Of
        // below comes before any indexing, which keeps each Number within this array.
        var byNumber = new (string Path, ShardFile File)?[first.Shard.Of];
        foreach (var (path, s) in shards)
        {
            // Stops at the first difference, so the message names one. The first shard is compared
            // with itself and passes.
            string? differs = s.Matches != first.Matches ? $"--matches {s.Matches} against {first.Matches}"
                : s.FirstSeed != first.FirstSeed ? $"--seed {s.FirstSeed} against {first.FirstSeed}"
                : s.Shard.Of != first.Shard.Of ? $"{s.Shard.Of} shards against {first.Shard.Of}"
                : !s.Stages.SequenceEqual(first.Stages, StringComparer.Ordinal) ? $"stages {string.Join(",", s.Stages)} against {string.Join(",", first.Stages)}"
                : !SameSet(s.Set, first.Set) ? $"tunables {Describe(s.Set)} against {Describe(first.Set)}"
                : !s.Items.SequenceEqual(first.Items, StringComparer.Ordinal) ? "another item list (another build)"
                : null;
            if (differs != null) throw new FormatException($"{path} is a part of another run than {firstPath}: {differs}.");
            if (!s.Items.SequenceEqual(ShardFile.CurrentItems, StringComparer.Ordinal))
                throw new FormatException($"{path} counts other items ({string.Join(", ", s.Items)}) than this build; merge with the build that played it.");
            if (byNumber[s.Shard.Number - 1] is { } twice)
                throw new FormatException($"shard {s.Shard} is given twice: {twice.Path} and {path}.");
            // For 10 matches in 3 shards, shard 2 starts at 1 * 10 / 3 = 3 and ends before 2 * 10
            // / 3 = 6, so its rows must be numbered 3, 4 and 5 in that order.
            var (from, count) = s.Shard.Range(s.Matches);
            if (s.Outcomes.Length != count || s.Outcomes.Where((o, i) => o.Index != from + i).Any())
                throw new FormatException($"{path} does not hold the matches {from} to {from + count - 1} that shard {s.Shard} plays.");
            byNumber[s.Shard.Number - 1] = (path, s);
        }
        // Repeats were refused above, so an empty slot means a shard that was not given.
        var missing = Enumerable.Range(1, first.Shard.Of).Where(k => byNumber[k - 1] == null).ToList();
        if (missing.Count > 0)
            throw new FormatException($"shard{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Select(k => $"{k}/{first.Shard.Of}"))} missing: the merge would not be the whole run.");
        // In shard order, whatever order the files came in. The ranges adjoin, so the joined
        // outcomes run from match 0 upward without gaps.
        var parts = byNumber.Select(p => p!.Value.File).ToList();
        return new ShardMerge
        {
            Matches = first.Matches,
            FirstSeed = first.FirstSeed,
            Stages = first.Stages,
            Set = first.Set,
            Shards = first.Shard.Of,
            Threads = parts.Sum(p => p.Threads),
            WallSeconds = parts.Max(p => p.WallSeconds),
            Outcomes = parts.SelectMany(p => p.Outcomes).ToArray(),
        };
    }

    /// <summary>
    /// With equal counts, finding each of a's pairs in b is enough to make the sets equal; the
    /// order of the keys does not matter.
    /// </summary>
    private static bool SameSet(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    /// <summary>
    /// Sorted by key, so two sets in one message list their tunables in the same order and can be
    /// compared by eye.
    /// </summary>
    private static string Describe(IReadOnlyDictionary<string, string> set) =>
        set.Count == 0 ? "none" : string.Join(" ", set.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));
}
