/*
 * Checks that a simulation split with --shard K/N and put together by "simulate merge" gives what
 * one undivided run gives, and that bad shard options or unfit sets of shards are refused.
 * Simulate runs the command inside the test process and hands back code, printout and error text.
 * Tables and Summary cut away what differs between runs of the same matches, so that the rest can
 * be compared exactly.
 */
using System.Text.Json.Nodes;
using Skarvel.Desktop.Simulation;

namespace Skarvel.Desktop.Tests.Headless;

public class SimulateShardTests
{
    // The console is the whole process's; the command prints to a writer of the test's own.
    private static (int Code, string Out, string Err) Simulate(params string[] args)
    {
        var output = new StringWriter();
        try
        {
            // Tuple elements are evaluated left to right, so the text is read after the command
            // has finished printing.
            return (SimulateCommand.Run(args, output), output.ToString(), "");
        }
        catch (FormatException e)
        {
            // A refusal arrives as a FormatException and becomes code 2 here. Err is filled on
            // this path alone; any other exception fails the test.
            return (2, output.ToString(), e.Message);
        }
    }

    // What one run prints before its timing line: the tables, the same for a merge.
    private static string Tables(string printed) => printed[..printed.IndexOf("simulate: ", StringComparison.Ordinal)].Trim();

    private static JsonNode Summary(string dir)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "summary.json")))!;
        // How long it took and on how many threads are the run's, not the matches'.
        json.AsObject().Remove("wallSeconds");
        json.AsObject().Remove("threads");
        return json;
    }

    [Fact]
    public void Four_shards_merged_equal_one_run_of_all_the_seeds()
    {
        var root = Directory.CreateTempSubdirectory("simulate-shards").FullName;
        try
        {
            string[] run = ["--matches", "10", "--seed", "21", "--set", "roster=6", "--threads", "3", "--quiet"];
            var one = Simulate([.. run, "--out", Path.Combine(root, "one")]);
            Assert.Equal(0, one.Code);
            // Two shards share a folder, two have their own, and they are played out of order.
            foreach (var k in new[] { 3, 1, 4, 2 })
            {
                // Ten matches in four shards split as 2, 3, 2 and 3. Shards 1 and 2 go to folder
                // a, 3 to b3 and 4 to b4.
                var shard = Simulate([.. run, "--threads", "2", "--shard", $"{k}/4", "--out", Path.Combine(root, k <= 2 ? "a" : "b" + k)]);
                Assert.Equal(0, shard.Code);
                Assert.Contains($"(shard {k}/4 of 10)", shard.Out);
            }
            // The merge gets a folder with one shard, a folder with two, and a shard file named
            // directly, in the order 4, 1 and 2, 3. It has to put the matches back in order
            // itself.
            var merged = Simulate("merge", "--out", Path.Combine(root, "merged"), Path.Combine(root, "b4"), Path.Combine(root, "a"), Path.Combine(root, "b3", "shard-3-of-4.json"));
            Assert.True(merged.Code == 0, merged.Err);

            Assert.Equal(Tables(one.Out), Tables(merged.Out));
            Assert.Contains("| all | 10 |", merged.Out);
            Assert.Equal(File.ReadAllBytes(Path.Combine(root, "one", "matches.csv")), File.ReadAllBytes(Path.Combine(root, "merged", "matches.csv")));
            // Ten matches and a heading line.
            Assert.Equal(11, File.ReadAllLines(Path.Combine(root, "merged", "matches.csv")).Length);
            // The JSON text keeps the order of properties, so that must agree as well as the
            // values.
            Assert.Equal(Summary(Path.Combine(root, "one")).ToJsonString(), Summary(Path.Combine(root, "merged")).ToJsonString());
            foreach (var png in new[] { "place.png", "match-length.png", "gold.png", "kills-by-item.png" })
                Assert.Equal(File.ReadAllBytes(Path.Combine(root, "one", png)), File.ReadAllBytes(Path.Combine(root, "merged", png)));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Bounds are matches * k / shards, rounded down: for 10 in 4, k = 1 gives 2 and k = 3 gives 7.
    /// With more shards than matches some are empty, as shards 1 and 3 are for 3 in 5. In the last
    /// case 2,000,000,000 * 2 is beyond an int, so the product needs 64 bits.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 0, 2, 5, 7, 10 })]
    [InlineData(3, 5, new[] { 0, 0, 1, 1, 2, 3 })]
    [InlineData(2_000_000_000, 3, new[] { 0, 666_666_666, 1_333_333_333, 2_000_000_000 })]
    public void The_shards_cover_every_match_once(int matches, int shards, int[] bounds)
    {
        // K counts from 1, and Range returns the first match and how many follow, not the end.
        for (var k = 1; k <= shards; k++)
            Assert.Equal((bounds[k - 1], bounds[k] - bounds[k - 1]), new Shard(k, shards).Range(matches));
    }

    /// <summary>
    /// A negative K is refused as malformed, while 0 and 5 of 4 are well formed but out of range,
    /// hence the different messages.
    /// </summary>
    [Theory]
    [InlineData("--shard 0/4 --out x", "K must be from 1 to N")]
    [InlineData("--shard 5/4 --out x", "K must be from 1 to N")]
    [InlineData("--shard 2 --out x", "--shard takes K/N")]
    [InlineData("--shard -1/4 --out x", "--shard takes K/N")]
    [InlineData("--shard 1/4", "--shard needs --out DIR")]
    [InlineData("--shard 1/4 --out x --sweep roster=3,4", "--shard takes no --sweep")]
    [InlineData("merge", "simulate merge needs the shards' results")]
    [InlineData("merge /nonexistent/skarvel-shards", "no such file or folder")]
    public void A_bad_shard_command_line_exits_2_with_a_message(string args, string message)
    {
        var (code, _, err) = Simulate([.. args.Split(' '), "--quiet"]);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void A_merge_refuses_a_shard_missing_twice_given_or_from_another_run()
    {
        var root = Directory.CreateTempSubdirectory("simulate-shards").FullName;
        try
        {
            string Shard(string dir, string k, params string[] more)
            {
                var path = Path.Combine(root, dir);
                // Three matches in three shards give each shard one match, which keeps these runs
                // short.
                Assert.Equal(0, Simulate(["--matches", "3", "--stages", "1", "--set", "roster=3", "--shard", k, "--out", path, "--quiet", .. more]).Code);
                return path;
            }
            var first = Shard("first", "1/3");
            var second = Shard("second", "2/3");
            // It fills the missing place 3/3, so only the other seed can make the merge refuse it.
            var otherSeed = Shard("other", "3/3", "--seed", "9");
            var copy = Path.Combine(root, "copy");
            Directory.CreateDirectory(copy);
            // The same shard under another path: it must be known by its number, not by where it
            // lies.
            File.Copy(Path.Combine(first, "shard-1-of-3.json"), Path.Combine(copy, "shard-1-of-3.json"));
            var broken = Path.Combine(root, "broken");
            Directory.CreateDirectory(broken);
            // Starts like a real shard file and breaks off in the middle of the object.
            File.WriteAllText(Path.Combine(broken, "shard-3-of-3.json"), "{\"format\": \"skarvel-simulate-shard\", \"version\": 1, \"shard\"");
            // A zero device never ends and a pipe with no writer never answers: neither is read.
            var devices = Path.Combine(root, "devices");
            Directory.CreateDirectory(devices);
            // Named like a shard file so that the merge finds it when given the folder; the pipe
            // is passed by its own path.
            var zero = Path.Combine(devices, "shard-3-of-3.json");
            var pipe = Path.Combine(root, "pipe.json");
            foreach (var make in new[] { new[] { "mknod", zero, "c", "1", "5" }, ["mkfifo", pipe] })
                using (var p = System.Diagnostics.Process.Start(make[0], make[1..])) p.WaitForExit();
            Assert.True(File.Exists(zero) && File.Exists(pipe), "mknod or mkfifo made nothing");

            foreach (var (paths, message) in new (string[], string)[]
            {
                ([first, second], "shard 3/3 missing"),
                ([first, second, copy], "shard 1/3 is given twice"),
                ([first, second, otherSeed], "a part of another run"),
                ([first, second, broken], "not a simulator shard's results"),
                ([first, second, devices], zero + ": not a file"),
                ([first, second, pipe], pipe + ": not a file"),
                ([root + "/empty-" + Guid.NewGuid()], "no such file or folder"),
            })
            {
                // Except for the last, each set holds good shards 1 and 2, so the refusal comes
                // from the third path or its absence.
                var (code, _, err) = Simulate(["merge", .. paths]);
                Assert.True(code == 2, $"{string.Join(" ", paths)}: exit {code}");
                Assert.Contains(message, err);
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
