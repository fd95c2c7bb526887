using System.Diagnostics;
using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// Whole headless matches with the robot player over the four stages, each with its own seed.
/// After each: the end ran exactly once, the gold paid is what the match earned, the standings
/// places are unique and within the roster, no callback threw. Matches run on worker threads,
/// one runtime at a time per thread; each thread keeps its own saved progress across its matches.
/// Then thousands of shorter matches in one runtime, whose retained heap must stay flat.
/// Usage: soak [matches] [threads] [long-run matches].
/// </summary>
public static class SoakBench
{
    private const float FrameTime = 1f / 60f;
    private const int Stages = 4;

    // A match that has not ended after ten simulated minutes is stuck.
    private const int MaxFrames = 60 * 600;

    // After the end the match goes on behind the panel for a while: the end must not run again.
    private const int FramesAfterEnd = 60 * 5;

    private sealed record Outcome(int Match, string Stage, int Seed, string? Failure, int Frames, int Roster, bool HeroDead);

    public static int Run(string[] args)
    {
        var matches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var threads = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Math.Min(8, Environment.ProcessorCount);
        var longRun = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2000;
        var outcomes = new Outcome[matches];
        var next = -1;
        var paid = new long[threads];
        var earned = new long[threads];

        var sw = Stopwatch.StartNew();
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            var slot = t;
            workers[t] = new Thread(() =>
            {
                var store = new MemorySettingsStore();
                int i;
                while ((i = Interlocked.Increment(ref next)) < matches)
                    outcomes[i] = Play(i, store, ref paid[slot], ref earned[slot]);
            }, 16 * 1024 * 1024);
            workers[t].Start();
        }
        foreach (var w in workers) w.Join();
        sw.Stop();

        var failures = 0;
        foreach (var o in outcomes)
        {
            if (o.Failure == null) continue;
            failures++;
            if (failures <= 20) Console.WriteLine($"soak: match {o.Match} (stage {o.Stage}, seed {o.Seed}) failed: {o.Failure}");
        }
        long totalPaid = 0, totalEarned = 0;
        for (var t = 0; t < threads; t++)
        {
            totalPaid += paid[t];
            totalEarned += earned[t];
        }
        if (totalPaid != totalEarned)
        {
            failures++;
            Console.WriteLine($"soak: gold paid {totalPaid} differs from the payouts {totalEarned}");
        }

        var frames = outcomes.Sum(o => (long)o.Frames);
        var heroDeaths = outcomes.Count(o => o.HeroDead);
        Console.WriteLine($"soak: {frames} frames ({frames * FrameTime / 60:F0} simulated minutes) in {sw.Elapsed.TotalSeconds:F1} s on {threads} threads; hero fell in {heroDeaths} matches, gold paid {totalPaid}");
        var lr = SoakLongRun.Run(longRun);
        Console.WriteLine($"soak: {lr.Matches} matches in one runtime in {lr.Seconds:F1} s: retained heap {lr.WarmBytes} -> {lr.EndBytes} bytes "
            + $"({lr.Growth:+#;-#;0}, allowed {SoakLongRun.AllowedGrowthBytes}), {lr.Errors} callback errors");
        if (!lr.Flat) failures++;
        Console.WriteLine($"soak: {matches} matches, {failures} failures");
        return failures == 0 ? 0 : 1;
    }

    private static Outcome Play(int index, MemorySettingsStore store, ref long paid, ref long earned)
    {
        var stage = (index % Stages + 1).ToString(CultureInfo.InvariantCulture);
        var seed = 7919 * (index + 1);
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = store, Log = new MemoryLog() });
        try
        {
            SkarvelGame.Install(rt);
            if (store.GetInt(ProgressKeys.FirstStart) == 0) rt.LoadSceneNow(SkarvelGame.MainMenuScene);
            rt.InputSource = new AutoplayInput();
            rt.LoadSceneNow(stage);
            var gm = rt.Scene.Find("GameManager")?.GetComponent<GameManager>();
            if (gm == null) return new Outcome(index, stage, seed, "no match controller", 0, 0, false);

            var goldBefore = store.GetInt(ProgressKeys.Gold);
            var frames = 0;
            while (gm.finishCount == 0 && frames < MaxFrames && rt.Scene.Name == stage)
            {
                rt.Step(FrameTime);
                frames++;
            }
            if (gm.finishCount == 0) return new Outcome(index, stage, seed, $"no end after {frames} frames; {Standing(rt)}", frames, gm.countPlayersMax, gm.playerDead);
            for (var k = 0; k < FramesAfterEnd && rt.Scene.Name == stage; k++, frames++) rt.Step(FrameTime);

            var gold = store.GetInt(ProgressKeys.Gold) - goldBefore;
            paid += gold;
            earned += gm.goldEarn;
            var failure = Check(rt, gm, gold);
            return new Outcome(index, stage, seed, failure, frames, gm.countPlayersMax, gm.playerDead);
        }
        catch (Exception e)
        {
            return new Outcome(index, stage, seed, "threw " + e.GetType().Name + ": " + e.Message, 0, 0, false);
        }
    }

    private static string? Check(Runtime rt, GameManager gm, int gold)
    {
        if (gm.finishCount != 1) return $"the end ran {gm.finishCount} times";
        if (gold != gm.goldEarn) return $"paid {gold} gold for a match that earned {gm.goldEarn}";
        if (gm.goldEarn <= 0) return $"the match earned {gm.goldEarn}";
        if (rt.CallbackErrors != 0) return $"{rt.CallbackErrors} callback errors, first: {FirstError(rt)}";

        var seen = new HashSet<int>();
        for (var n = 1; n <= 12; n++)
        {
            var row = rt.Scene.Find("place" + n.ToString(CultureInfo.InvariantCulture));
            if (row == null) return $"no row place{n}";
            // Unfilled rows are parked far to the right.
            if (MathF.Abs(row.Transform.LocalPosition.X) > 50000) continue;
            var label = row.FindChild("t_num")?.GetComponent<Text>()?.Value;
            if (!int.TryParse(label, NumberStyles.Integer, CultureInfo.InvariantCulture, out var place))
                return $"row {n} shows no place ('{label}')";
            if (place < 1 || place > gm.countPlayersMax) return $"row {n} shows place {place} of a roster of {gm.countPlayersMax}";
            if (!seen.Add(place)) return $"place {place} is on the board twice";
            if (n < 12 && place != n) return $"row {n} shows place {place}";
        }
        if (seen.Count == 0) return "nobody on the board";

        // The result must agree with the hero's place.
        var status = rt.Scene.Find("t_endStatus")?.GetComponent<Text>()?.Value;
        var heroPlace = 0;
        foreach (var e in gm.BoardEntries)
            if (e.Hero) heroPlace = e.Place;
        var won = heroPlace == 1;
        if (status != (won ? GameManager.WinText : GameManager.DeadText))
            return $"the end reads '{status}' with the hero at place {heroPlace}";
        return null;
    }

    // Who is still in the match and where, to tell a stalemate from a stuck end.
    private static string Standing(Runtime rt)
    {
        var parts = new List<string>();
        foreach (var o in rt.Scene.Objects)
        {
            var c = o.GetComponent<Controll>();
            if (c == null || !c.startPlay) continue;
            var p = o.Transform.Position;
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{(c.Bot ? "bot" : "hero")} {o.Name} ({o.Tag}) at ({p.X:F1}, {p.Z:F1})"));
        }
        var standing = parts.Count + " standing: " + string.Join(", ", parts);
        parts.Clear();
        foreach (var o in rt.Scene.Objects)
        {
            if (!o.CompareTag(Controll.ItemTag) || o.IsDestroying) continue;
            var p = o.Transform.Position;
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Name} at ({p.X:F1}, {p.Z:F1})"));
        }
        return standing + "; items lying: " + (parts.Count == 0 ? "none" : string.Join(", ", parts));
    }

    private static string FirstError(Runtime rt)
    {
        if (rt.Log is MemoryLog log)
            foreach (var (level, message) in log.Lines)
                if (level == LogLevel.Error) return message.Split('\n')[0];
        return "(not logged)";
    }
}
