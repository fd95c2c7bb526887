/*
 * Stores one shard of a simulation run as JSON and reads it back with checks. Write puts the run's
 * description in named fields and each match in a bare array of figures, which Outcome later reads
 * by position, so the two must agree on the order. Read checks the format mark, the version, the
 * shard's range and the shape of each row, and reports failures as FormatException with the path
 * in front. Whether the matches are the ones the shard should hold, and whether shards belong
 * together, is checked by ShardMerge.Combine.
 */
using System.Text.Json;
using Skarvel.Engine.Platform;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// One shard's partial results: what run it belongs to (matches, first seed, stages, tunables,
/// item names) and its matches' outcomes with every figure as played, so a merge sums exactly
/// what one run over all the seeds sums.
/// </summary>
public sealed class ShardFile
{
    private const string Format = "skarvel-simulate-shard";
    /// <summary>
    /// Read accepts this number alone. The figures in a row carry no names, so a changed row order
    /// under the same number would be misread instead of refused.
    /// </summary>
    private const int Version = 1;

    public required int Matches { get; init; }
    public required int FirstSeed { get; init; }
    public required IReadOnlyList<string> Stages { get; init; }
    public required IReadOnlyDictionary<string, string> Set { get; init; }
    public required IReadOnlyList<string> Items { get; init; }
    public required Shard Shard { get; init; }
    /// <summary>
    /// Threads and WallSeconds tell how the shard was run, not what was played, so they may differ
    /// between shards of one run; a merge adds up the threads and takes the longest time.
    /// </summary>
    public required int Threads { get; init; }
    public required double WallSeconds { get; init; }
    public required MatchOutcome[] Outcomes { get; init; }

    /// <summary>Written beside and then renamed into place, so a shard killed while writing leaves
    /// no file a merge would take for finished.</summary>
    public void Write(string path) => OutputFile.Write(path, stream =>
    {
        // Disposed as the lambda ends, which flushes the last buffered JSON into the stream before
        // OutputFile.Write carries on.
        using var w = new Utf8JsonWriter(stream);
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", Version);
        w.WriteNumber("matches", Matches);
        w.WriteNumber("firstSeed", FirstSeed);
        w.WriteNumber("shard", Shard.Number);
        w.WriteNumber("shards", Shard.Of);
        w.WriteNumber("threads", Threads);
        w.WriteNumber("wallSeconds", WallSeconds);
        Strings(w, "stages", Stages);
        w.WriteStartObject("set");
        foreach (var (k, v) in Set) w.WriteString(k, v);
        w.WriteEndObject();
        Strings(w, "items", Items);
        w.WriteStartArray("outcomes");
        // A row is 13 values: eleven single figures at 0 to 10, then the two count arrays at 11
        // and 12. Errors sits at 10, ahead of the arrays, although it is the last parameter of
        // MatchOutcome.
        foreach (var o in Outcomes)
        {
            w.WriteStartArray();
            w.WriteNumberValue(o.Index);
            w.WriteStringValue(o.Stage);
            w.WriteNumberValue(o.Seed);
            w.WriteBooleanValue(o.Finished);
            w.WriteNumberValue(o.Place);
            w.WriteNumberValue(o.Roster);
            w.WriteNumberValue(o.Kills);
            w.WriteNumberValue(o.BestRow);
            // Utf8JsonWriter writes a double in digits that parse back to the same value, so times
            // survive the round trip unrounded.
            w.WriteNumberValue(o.Seconds);
            w.WriteNumberValue(o.Gold);
            w.WriteNumberValue(o.Errors);
            Numbers(w, o.ItemsTaken);
            Numbers(w, o.KillsAfterItem);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });

    private static void Strings(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes a nested array, which counts as one value of the row whatever its length.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, int[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>Reads a shard's file; anything not as written here, or not readable, is a
    /// <see cref="FormatException"/> naming the file.</summary>
    public static ShardFile Read(string path)
    {
        // A device or a pipe has no end to read to (a zero device fills memory); a shard is always a file.
        if (OutputFile.KindOf(path) is not FileKind.Regular and var kind)
            throw new FormatException($"{path}: {(kind == FileKind.Missing ? "no such file" : "not a file, so not a simulator shard's results")}");
        try
        {
            using var stream = File.OpenRead(path);
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object; a
            // file holding just [] so gets the plain message.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new FormatException("not a simulator shard's results");
            // Checked before the other fields, so a file in another layout is reported by its
            // version and not by whichever field it lacks.
            if (root.GetProperty("version").GetInt32() != Version) throw new FormatException($"written by another version of the simulator (format {root.GetProperty("version")})");
            var shard = new Shard(root.GetProperty("shard").GetInt32(), root.GetProperty("shards").GetInt32());
            // Shard's constructor checks nothing. Range divides by Of, and a merge sizes an array
            // by Of and indexes it with Number - 1, so both rely on this test.
            if (shard.Of < 1 || shard.Number < 1 || shard.Number > shard.Of) throw new FormatException($"shard {shard} is out of range");
            var items = root.GetProperty("items").EnumerateArray().Select(e => e.GetString()!).ToList();
            var set = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("set").EnumerateObject()) set[p.Name] = p.Value.GetString()!;
            // ToArray converts the rows here, while the document is open and inside the try; a
            // lazy query would fail later, outside both.
            var outcomes = root.GetProperty("outcomes").EnumerateArray().Select(e => Outcome(e, items.Count)).ToArray();
            return new ShardFile
            {
                Matches = root.GetProperty("matches").GetInt32(),
                FirstSeed = root.GetProperty("firstSeed").GetInt32(),
                Stages = root.GetProperty("stages").EnumerateArray().Select(e => e.GetString()!).ToList(),
                Set = set,
                Items = items,
                Shard = shard,
                Threads = root.GetProperty("threads").GetInt32(),
                WallSeconds = root.GetProperty("wallSeconds").GetDouble(),
                Outcomes = outcomes,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: {OutputFile.Reason(e)}", e);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            // A FormatException raised above already says what is wrong and gets only the path;
            // messages from the JSON library are introduced as not being a shard's results.
            throw new FormatException($"{path}: {(e is FormatException ? e.Message : "not a simulator shard's results (" + e.Message + ")")}", e);
        }
    }

    private static MatchOutcome Outcome(JsonElement e, int items)
    {
        // GetArrayLength throws InvalidOperationException when the row is not an array, which Read
        // reports the same way.
        if (e.GetArrayLength() != 13) throw new FormatException("a match's outcome has the wrong number of figures");
        // Entry i of a count array belongs to item i of the file's list, so an array of another
        // length could not be matched to names.
        int[] Counts(int at)
        {
            var a = e[at].EnumerateArray().Select(x => x.GetInt32()).ToArray();
            return a.Length == items ? a : throw new FormatException("a match's item counts do not match its item names");
        }
        // The indexes follow the order in Write, hence 10 for the last argument, Errors.
        return new MatchOutcome(
            e[0].GetInt32(), e[1].GetString()!, e[2].GetInt32(), e[3].GetBoolean(), e[4].GetInt32(), e[5].GetInt32(),
            e[6].GetInt32(), e[7].GetInt32(), e[8].GetDouble(), e[9].GetInt32(), Counts(11), Counts(12), e[10].GetInt32());
    }

    /// <summary>The item names this build counts, in the order its outcomes hold them.</summary>
    public static IReadOnlyList<string> CurrentItems => ItemCatalog.Names;
}
