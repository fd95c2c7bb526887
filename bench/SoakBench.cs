using System.Diagnostics;
using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Core;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;
using Skarvel.Game;

namespace Skarvel.Bench;

/// <summary>
/// Whole headless matches with the robot player over the four stages, each with its own seed.
/// After each: the end ran exactly once, the gold paid is what the match earned plus the rewards
/// granted, the standings places are unique and within the roster, no callback threw. Matches run
/// on worker threads, one runtime at a time per thread; each thread keeps its own saved progress
/// across its matches.
///
/// Every other match runs on a faulty ad network (30 % fill, a fifth of the shows failing to open,
/// a third closed before the reward). In every match the robot asks for rewarded ads now and then
/// during play and claims the multiple on the end panel when it is offered; the ad checks: grants
/// equal the earned events that found a reward code pending, no show is earned twice, every load
/// is answered before the next is asked for.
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

    // The robot's ad requests during play: gold now and then, and codes that grant nothing. The
    // head starts are asked for in the menu only: granted in play they would change this match.
    private const float RequestEvery = 9f;
    private static readonly string[] PlayRequests = [RewardCodes.Coins200, RewardCodes.Granted, "none"];

    // Claims tried on the end panel before the robot gives up on the multiple.
    private const int ClaimAttempts = 3;

    private sealed record Outcome(int Match, string Stage, int Seed, string? Failure, int Frames, int Roster, bool HeroDead)
    {
        public bool FaultyAds { get; init; }
        public int AdShows { get; init; }
        public int AdEarned { get; init; }
        public int AdGrants { get; init; }
        public int Claims { get; init; }
    }

    private static AdNetworkSettings AdSettings(bool faulty) => faulty
        ? new AdNetworkSettings { FillRate = 0.3f, OpenFailRate = 0.2f, EarlyCloseRate = 0.33f, LoadSeconds = 1f, WatchSeconds = 3f }
        : new AdNetworkSettings { WatchSeconds = 3f };

    /// <summary>Watches the rewarded ad's earned events from before the service subscribes, so it
    /// sees the code the service is about to grant.</summary>
    private sealed class EarnedWatch
    {
        private readonly HashSet<int> _shows = new();
        public ads_go? Service;
        public int WithCode;
        public string? Failure;

        public EarnedWatch(LocalAdNetwork net)
        {
            net[AdKinds.Rewarded].Earned += () =>
            {
                if (Service != null && RewardCodes.IndexOf(Service.paramReward) >= 0) WithCode++;
                var show = net[AdKinds.Rewarded].Current;
                if (show == null) Failure ??= "an earned event with no ad on screen";
                else if (!_shows.Add(show.Id)) Failure ??= $"show {show.Id} earned twice";
            };
        }
    }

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
        foreach (var faulty in new[] { false, true })
        {
            var part = outcomes.Where(o => o.FaultyAds == faulty).ToList();
            Console.WriteLine($"soak: {(faulty ? "faulty" : "sound")} ad network, {part.Count} matches: {part.Sum(o => o.AdShows)} rewarded shows, "
                + $"{part.Sum(o => o.AdEarned)} earned, {part.Sum(o => o.AdGrants)} granted, {part.Sum(o => o.Claims)} claims paid");
        }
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
        var faulty = index % 2 == 1;
        var net = new LocalAdNetwork(AdSettings(faulty), seed);
        var watch = new EarnedWatch(net);
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = store, Log = new MemoryLog(), Ads = net });
        try
        {
            SkarvelGame.Install(rt);
            if (store.GetInt(ProgressKeys.FirstStart) == 0) rt.LoadSceneNow(SkarvelGame.MainMenuScene);
            rt.InputSource = new AutoplayInput();
            rt.LoadSceneNow(stage);
            var gm = rt.Scene.Find("GameManager")?.GetComponent<GameManager>();
            var ads = rt.Scene.Find(ads_go.ObjectName)?.GetComponent<ads_go>();
            if (gm == null || ads == null) return new Outcome(index, stage, seed, "no match controller or ad service", 0, 0, false);
            watch.Service = ads;
            // The robot's own draws, so its requests do not shift the match's random sequence.
            var robot = new GameRandom(seed ^ 0x5EED);

            var goldBefore = store.GetInt(ProgressKeys.Gold);
            var frames = 0;
            var nextRequest = RequestEvery;
            while (gm.finishCount == 0 && frames < MaxFrames && rt.Scene.Name == stage)
            {
                rt.Step(FrameTime);
                frames++;
                if (frames * FrameTime < nextRequest) continue;
                nextRequest += RequestEvery;
                if (net[AdKinds.Rewarded].Current == null) rt.Scene.Find(ads_go.ObjectName)?.SendMessage("ShowRewarded", PlayRequests[robot.Index(PlayRequests.Length)]);
            }
            if (gm.finishCount == 0) return new Outcome(index, stage, seed, $"no end after {frames} frames; {Standing(rt)}", frames, gm.countPlayersMax, gm.playerDead);
            for (var k = 0; k < FramesAfterEnd && rt.Scene.Name == stage; k++, frames++) rt.Step(FrameTime);
            var grants = ads.grants;
            var coinsIndex = RewardCodes.IndexOf(RewardCodes.Coins200);
            var boardFailure = Check(rt, gm, store.GetInt(ProgressKeys.Gold) - goldBefore - 200 * grants[coinsIndex]);

            // On the end panel: claim while the button is offered and no ad plays, a few times;
            // a claim that pays leaves for the menu.
            var claim = rt.Scene.Find("b_claim")?.GetComponent<OnRewardButtons>();
            var attempts = 0;
            var claimGoldEarn = gm.goldEarn;
            var claimMultiple = ClaimMultiple(store.GetInt(ProgressKeys.NotReward));
            for (var k = 0; k < 3 * FramesAfterEnd && rt.Scene.Name == stage; k++, frames++)
            {
                if (attempts < ClaimAttempts && net[AdKinds.Rewarded].Current == null && claim is { IsAlive: true }
                    && claim.Transform.LocalPosition == claim.startPos)
                {
                    attempts++;
                    gm.ButtonClaim3();
                }
                rt.Step(FrameTime);
            }

            var claims = grants[RewardCodes.IndexOf(RewardCodes.ClaimX3)];
            var gold = store.GetInt(ProgressKeys.Gold) - goldBefore;
            var rewards = 200 * grants[coinsIndex] + claims * claimMultiple * claimGoldEarn;
            paid += gold - rewards;
            earned += gm.goldEarn;
            var failure = boardFailure ?? CheckAds(rt, ads, watch, claims)
                ?? (gold - rewards == gm.goldEarn ? null : $"paid {gold} gold for a match that earned {gm.goldEarn} and rewards of {rewards}");
            return new Outcome(index, stage, seed, failure, frames, gm.countPlayersMax, gm.playerDead)
            {
                FaultyAds = faulty,
                AdShows = ads.rewardedShows,
                AdEarned = net[AdKinds.Rewarded].Counters.Earned,
                AdGrants = grants.Sum(),
                Claims = claims,
            };
        }
        catch (Exception e)
        {
            return new Outcome(index, stage, seed, "threw " + e.GetType().Name + ": " + e.Message, 0, 0, false);
        }
    }

    // What the end panel's claim pays beside the match's own gold, by the count of matches started.
    private static int ClaimMultiple(int matchesStarted) => matchesStarted <= 2 ? 2 : matchesStarted == 3 ? 4 : 6;

    private static string? CheckAds(Runtime rt, ads_go ads, EarnedWatch watch, int claims)
    {
        if (watch.Failure != null) return watch.Failure;
        var granted = ads.grants.Sum();
        if (granted != watch.WithCode) return $"{granted} grants for {watch.WithCode} earned events with a reward pending";
        if (claims > 1) return $"the claim was paid {claims} times";
        foreach (var kind in AdKinds.All)
        {
            var c = rt.Ads[kind].Counters;
            if (c.OverlappingLoads != 0) return $"{kind}: {c.OverlappingLoads} loads asked for before the last was answered";
            if (c.Earned > c.Opened) return $"{kind}: {c.Earned} earned events for {c.Opened} opened ads";
        }
        return null;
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
