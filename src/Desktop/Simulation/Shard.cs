using System.Globalization;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// The K-th of N disjoint parts of one run's matches (K from 1): a contiguous block of match
/// numbers, so the N parts together play exactly the matches, stages and seeds one run plays.
/// </summary>
public readonly record struct Shard(int Number, int Of)
{
    /// <summary>"K/N", with 1 &lt;= K &lt;= N.</summary>
    public static Shard Parse(string text)
    {
        var slash = text.IndexOf('/');
        if (slash <= 0
            || !int.TryParse(text[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            || !int.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"--shard takes K/N (the K-th of N parts, K from 1), not '{text}'.");
        if (n < 1 || k < 1 || k > n) throw new FormatException($"--shard {text}: K must be from 1 to N.");
        return new Shard(k, n);
    }

    /// <summary>The first match number of this part and how many it plays, out of <paramref name="matches"/>.</summary>
    public (int First, int Count) Range(int matches)
    {
        var first = (int)((long)(Number - 1) * matches / Of);
        var end = (int)((long)Number * matches / Of);
        return (first, end - first);
    }

    /// <summary>The partial results file's name: unique per part, so all parts may share one folder.</summary>
    public string FileName => string.Create(CultureInfo.InvariantCulture, $"shard-{Number}-of-{Of}.json");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Number}/{Of}");
}
