/*
 * Checks the match simulator at three depths: by calling SimulateCommand.Play and its neighbours
 * directly, by running Program.Main in this process with the console redirected, and by starting
 * the game as a separate process through GameProcess. Runs are compared as text, CSV or printed
 * table, so two runs count as equal when what they report is equal. The process tests rely on exit
 * codes and output, and the one about stopping finds the started copy through /proc with ChildOf
 * and WaitFor. Console redirection is process-wide and temporary files outlive a failed assertion,
 * so both are undone in finally blocks.
 */
using Skarvel.Desktop.Simulation;

namespace Skarvel.Desktop.Tests.Headless;

public class SimulateTests
{
    /// <summary>
    /// Used both to play and to summarise, so the summary covers exactly the stages that were
    /// played.
    /// </summary>
    private static readonly string[] Stages = ["1", "2", "3", "4"];

    /// <summary>
    /// Renders outcomes through the report's own writer, so a comparison covers what a user would
    /// see in the file and does not depend on how MatchOutcome defines equality. The temporary file
    /// goes even when writing or reading throws.
    /// </summary>
    private static string Csv(MatchOutcome[] outcomes)
    {
        var path = Path.GetTempFileName();
        try
        {
            SimulationReport.WriteCsv(path, outcomes);
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_same_seeds_give_the_same_matches_on_one_thread_and_on_four()
    {
        var none = Tunables.Parse([]);
        // The two runs differ in the thread count alone. If a match drew on state shared between
        // threads, or results were stored in order of completion, the texts below would differ.
        var one = SimulateCommand.Play(new SimulationOptions { Matches = 8, Threads = 1, Seed = 40 }, Stages, none);
        var four = SimulateCommand.Play(new SimulationOptions { Matches = 8, Threads = 4, Seed = 40 }, Stages, none);

        Assert.Equal(Csv(one), Csv(four));
        Assert.Equal(SimulationReport.Table(SimulationReport.Summarise(one, Stages)), SimulationReport.Table(SimulationReport.Summarise(four, Stages)));
        Assert.All(one, o => Assert.True(o.Finished && o.Place >= 1 && o.Errors == 0, $"match {o.Index}: {o}"));
        // Distinct seeds: not one match replayed eight times.
        Assert.True(one.Select(o => (o.Seconds, o.Place, o.Gold)).Distinct().Count() > 1);
        // Two runs that did nothing would also agree, so this asks for at least one item taken
        // over the eight matches.
        Assert.True(one.Sum(o => o.ItemsTaken.Sum()) > 0);
    }

    [Fact]
    public void On_several_threads_the_game_starts_itself_again_under_the_server_collector_and_plays_the_same_matches()
    {
        // Only the thread count varies between calls. The seed is fixed, so the tables can be
        // compared.
        string[] Args(string threads) => ["simulate", "--matches", "6", "--seed", "40", "--threads", threads, "--quiet"];
        // The table of every stage, without the line of times.
        static string Table(string output) => string.Join('\n', output.Split('\n').Where(l => !l.StartsWith("simulate: ", StringComparison.Ordinal)));
        // The error output doubles as the assertion message, so a failed start shows its reason.
        var (code, three, errors) = GameProcess.Run(null, Args("3"));
        Assert.True(code == 0, errors);
        Assert.Contains("6 matches in", three);
        Assert.Contains("on 3 threads (server collector)", three);
        (code, var one, errors) = GameProcess.Run(null, Args("1"));
        Assert.True(code == 0, errors);
        // A single thread plays without the server collector, so its output must not name it.
        Assert.DoesNotContain("server collector", one);
        Assert.Equal(Table(one), Table(three));

        // The started copy's refusal is the command's.
        (code, _, errors) = GameProcess.Run(null, "simulate", "--stages", "9", "--threads", "2", "--quiet");
        // With two threads the refusal crosses a process boundary: both the exit code and the
        // error text have to come back through the parent.
        Assert.Equal(2, code);
        Assert.Contains("There is no stage '9'", errors);
    }

    /// <summary>
    /// Needs Linux: it reads /proc and sends the signal with the kill command.
    /// </summary>
    [Fact]
    public void Stopping_a_simulation_on_several_threads_stops_the_copy_it_started()
    {
        // A million matches keep the run going until the signal arrives; a run that ended by
        // itself would prove nothing about stopping.
        using var parent = GameProcess.Start("Skarvel.Desktop.dll", null, new Dictionary<string, string>(), AppContext.BaseDirectory,
            "simulate", "--matches", "1000000", "--threads", "2", "--quiet");
        // Declared outside the try so that the finally block can still reach the copy after a
        // failed assertion.
        int? child = null;
        try
        {
            // The copy appears some time after the parent starts, so it is polled for. A null here
            // means that 30 seconds passed without one.
            child = WaitFor(() => ChildOf(parent.Id), TimeSpan.FromSeconds(30));
            Assert.True(child != null, "the simulation started no copy of itself");
            // Process.Kill would send SIGKILL, which a process cannot handle, so the parent would
            // have no chance to stop its copy. SIGTERM gives it that chance.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", parent.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(parent.WaitForExit(30_000), "the simulation went on after SIGTERM");
            // Waited for by its parent, the copy is gone, not left playing under init.
            Assert.False(Directory.Exists($"/proc/{child}"), $"process {child} still runs");
        }
        finally
        {
            if (!parent.HasExited) parent.Kill(entireProcessTree: true);
            // A copy left behind by a failure must not play on after the tests.
            if (child is { } c && Directory.Exists($"/proc/{c}"))
            {
                try
                {
                    System.Diagnostics.Process.GetProcessById(c).Kill();
                }
                catch (ArgumentException)
                {
                    // Gone meanwhile.
                }
            }
        }
    }

    /// <summary>
    /// Returns the first process whose parent is pid, or null if there is none at this moment.
    /// Callers that expect one to appear should go through WaitFor.
    /// </summary>
    private static int? ChildOf(int pid)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            // /proc also holds entries that are not processes, such as "meminfo"; only the numeric
            // names are process ids.
            if (!int.TryParse(Path.GetFileName(dir), out var id)) continue;
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(dir, "stat"));
            }
            catch (IOException)
            {
                // A process can end between the listing and the read. That is no failure of the
                // search, so it is passed over.
                continue;
            }
            // "pid (name) state ppid ...": the name may hold spaces and brackets.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields.Length > 1 && fields[1] == pid.ToString(System.Globalization.CultureInfo.InvariantCulture)) return id;
        }
        return null;
    }

    /// <summary>
    /// Asks find about every 50 ms until it gives a value, and returns null once the limit has
    /// passed. The limit is checked only between calls, so a slow find can overrun it.
    /// </summary>
    private static int? WaitFor(Func<int?> find, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (find() is { } found) return found;
            Thread.Sleep(50);
        }
        return null;
    }

    [Fact]
    public void The_matches_to_open_each_stage_are_those_the_game_itself_counts()
    {
        // The game's own end of a match, from a fresh level, until each stage opens.
        var opened = new List<int> { 0 };
        var level = 1;
        // opened[i] is the number of finished matches after which stage i + 1 opens; the first
        // stage needs none. The bound of 60 ends the loop if levels stop rising, and the
        // comparison below then fails on a short list.
        for (var matches = 1; opened.Count < 4 && matches < 60; matches++)
        {
            // A new runtime for each match leaves the level variable as the only thing carried
            // over. It is written to the store before the scene loads and read back after the
            // match ends.
            using var rt = new Engine.Runtime(new Engine.RuntimeOptions { RethrowCallbackExceptions = true, Presenting = false });
            Game.SkarvelGame.Install(rt);
            rt.Store.SetInt(Game.ProgressKeys.FirstStart, 1);
            rt.Store.SetInt(Game.ProgressKeys.Level, level);
            rt.LoadSceneNow("1");
            rt.Step(MatchSimulator.FrameTime);
            // Ends the match after a single step, so this counts what finishing alone gives,
            // without anything earned in play.
            rt.Scene.Find("GameManager")!.GetComponent<Game.GameManager>()!.FinishGameOnce();
            level = rt.Store.GetInt(Game.ProgressKeys.Level);
            // While one stage is open the count is 1, so the first player level above 1, reached
            // after match 9, records 9. One match adds at most one entry.
            if (Game.ProgressKeys.PlayerLevel(level) > opened.Count) opened.Add(matches);
        }
        Assert.Equal([0, 9, 18, 27], opened);
        Assert.Equal(opened, Enumerable.Range(1, 4).Select(StageProgression.FinishedMatchesToOpen));
    }

    [Fact]
    public void Tunables_reach_the_match()
    {
        var options = new SimulationOptions { Matches = 2, Threads = 2, Seed = 7 };
        var small = SimulateCommand.Play(options, ["1"], Tunables.Parse(new Dictionary<string, string> { ["roster"] = "3" }));
        // The place is checked as well as the roster, since a place beyond 3 would mean more
        // characters had been ranked than the setting allows.
        Assert.All(small, o => Assert.Equal(3, o.Roster));
        Assert.All(small, o => Assert.InRange(o.Place, 1, 3));

        var plain = SimulateCommand.Play(options, ["1"], Tunables.Parse([]));
        // Same options and seed as the plain run, so the speed is the only possible cause of a
        // difference.
        var slow = SimulateCommand.Play(options, ["1"], Tunables.Parse(new Dictionary<string, string> { ["playerSpeed"] = "2" }));
        Assert.NotEqual(Csv(plain), Csv(slow));
    }

    // Each value must still stand once the match has started: the controller resets some of its
    // fields as it starts, and a tunable set on one of them would change nothing.
    [Fact]
    public void Every_tunable_still_holds_once_the_match_runs()
    {
        foreach (var (name, _) in Tunables.Known)
        {
            // The value tried below is 3.25, and roster takes whole numbers only.
            if (name is Tunables.Roster or Skarvel.Game.BotSkill.SettingKey) continue;
            // 3.25 is exact in binary, so the equality checks below need no tolerance.
            var tunables = Tunables.Parse(new Dictionary<string, string> { [name] = "3.25" });
            using var rt = MatchSimulator.Start("1", 3, tunables);
            // Sixty steps let the start-up code of the components run first, which is where a
            // value could be overwritten.
            for (var i = 0; i < 60; i++) rt.Step(MatchSimulator.FrameTime);
            var gm = rt.Scene.Find("GameManager")!.GetComponent<Skarvel.Game.GameManager>()!;
            // A tunable is looked up by field name, first on the manager and then on the hero's
            // controller. A known name that is a public field of neither fails the test with a
            // null reference.
            var field = typeof(Skarvel.Game.GameManager).GetField(name);
            if (field != null)
            {
                // Equals on a boxed value is true only for a float, so a field of another numeric
                // type would fail even if it held the same number.
                Assert.True(3.25f.Equals(field.GetValue(gm)), $"{name} is {field.GetValue(gm)}");
                continue;
            }
            var hero = gm.PlayerCharacter!.GetComponent<Skarvel.Game.Controll>()!;
            var f = typeof(Skarvel.Game.Controll).GetField(name)!;
            Assert.True(3.25f.Equals(f.GetValue(hero)), $"{name} is {f.GetValue(hero)} on the hero");
        }
    }

    /// <summary>
    /// "NaN" is text that .NET can parse as a float and 1 is a whole number, yet both are refused:
    /// the parser checks the range of a value as well as its form.
    /// </summary>
    [Theory]
    [InlineData("nosuch=1", "'nosuch' is not a tunable")]
    [InlineData("playerSpeed=fast", "playerSpeed takes a number")]
    [InlineData("playerSpeed=NaN", "playerSpeed takes a number")]
    [InlineData("roster=1", "roster takes a whole number")]
    [InlineData("itemTimer=5", "'itemTimer' is not a tunable")]
    [InlineData("difficulty=brutal", "difficulty takes easy, normal, hard")]
    public void A_bad_tunable_is_named(string setting, string message)
    {
        var eq = setting.IndexOf('=');
        var e = Assert.Throws<FormatException>(() => Tunables.Parse(new Dictionary<string, string> { [setting[..eq]] = setting[(eq + 1)..] }));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--matches 0", "--matches must be at least 1")]
    [InlineData("--threads x", "--threads takes a whole number")]
    [InlineData("--sweep playerSpeed", "--sweep takes KEY=VALUE")]
    [InlineData("--stages 9", "There is no stage '9'")]
    [InlineData("--frobnicate", "Unknown simulate option")]
    public void A_bad_command_line_exits_2_with_a_message(string args, string message)
    {
        // Console.Error belongs to the whole process, so the saved writer is put back even if Main
        // throws.
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // Splitting on spaces turns "--matches 0" into two arguments, as a shell would, so a
            // case here cannot hold a value with a space in it.
            code = Program.Main(["simulate", .. args.Split(' '), "--quiet"]);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void A_sweep_writes_each_value_with_its_files_and_prints_them_side_by_side()
    {
        var dir = Directory.CreateTempSubdirectory("simulate").FullName;
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(["simulate", "--matches", "2", "--threads", "2", "--stages", "1", "--sweep", "playerSpeed=6,14", "--out", dir, "--quiet"]);
        }
        finally
        {
            Console.SetOut(saved);
        }
        try
        {
            // The assertions sit in a try of their own so that the directory is removed when one
            // of them fails.
            Assert.Equal(0, code);
            foreach (var v in new[] { "6", "14" })
            {
                var sub = Path.Combine(dir, "playerSpeed=" + v);
                // A header line and one line for each of the two matches on the single stage.
                Assert.Equal(3, File.ReadAllLines(Path.Combine(sub, "matches.csv")).Length);
                Assert.Contains("\"heroWinRate\"", File.ReadAllText(Path.Combine(sub, "summary.json")));
                // The first four bytes of the PNG signature show that an image was written, not
                // merely a file with that name.
                foreach (var png in new[] { "place.png", "match-length.png", "gold.png", "kills-by-item.png" })
                    Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(sub, png))[..4]);
            }
            Assert.Contains("| stage | figure | playerSpeed=6 | playerSpeed=14 |", output.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
