using System.Globalization;

namespace Skarvel.Engine.Platform.Ads;

/// <summary>
/// How the local ad network behaves, from the "ads.*" settings. Times are game seconds; shares are
/// 0 to 1. The defaults play like a real network with fill: everything succeeds after a short wait.
/// Tests may change the values between frames.
/// </summary>
public sealed class AdNetworkSettings
{
    public bool InitFails { get; set; }
    public float InitSeconds { get; set; } = 1.5f;
    public float LoadSeconds { get; set; } = 3f;

    /// <summary>Share of loads that succeed.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>The kinds, by name, that never fill (scripted screenshots want the game, not an ad).</summary>
    public HashSet<string> Unfilled { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether loads of <paramref name="kind"/> may fill.</summary>
    public bool Fills(AdKind kind) => !Unfilled.Contains(kind.Name);

    /// <summary>Share of shows that fail to open.</summary>
    public float OpenFailRate { get; set; }

    /// <summary>How long a rewarded ad plays until its reward is earned.</summary>
    public float WatchSeconds { get; set; } = 5f;

    /// <summary>Headless: share of shows the simulated viewer closes before the reward (halfway).</summary>
    public float EarlyCloseRate { get; set; }

    /// <summary>Headless: how long after the reward the simulated viewer closes the ad.</summary>
    public float CloseSeconds { get; set; } = 0.5f;

    /// <summary>Seed of the network's own random source; null derives it from the runtime's seed.</summary>
    public int? Seed { get; set; }

    /// <summary>Reads "ads.initFails", "ads.initSeconds", "ads.loadSeconds", "ads.fillRate",
    /// "ads.openFails", "ads.watchSeconds", "ads.autoClose", "ads.closeSeconds" and "ads.seed";
    /// any other "ads.NAME" is the flag of the ad kind of that name (false: it never fills). A value
    /// that does not parse is reported to <paramref name="problems"/> and the default kept.</summary>
    public static AdNetworkSettings From(IReadOnlyDictionary<string, string> config, ICollection<string>? problems = null)
    {
        var s = new AdNetworkSettings();
        s.InitFails = Flag(config, "ads.initFails", s.InitFails, problems);
        s.InitSeconds = Seconds(config, "ads.initSeconds", s.InitSeconds, problems);
        s.LoadSeconds = Seconds(config, "ads.loadSeconds", s.LoadSeconds, problems);
        s.FillRate = Share(config, "ads.fillRate", s.FillRate, problems);
        s.OpenFailRate = ShareOrFlag(config, "ads.openFails", s.OpenFailRate, problems);
        s.WatchSeconds = Seconds(config, "ads.watchSeconds", s.WatchSeconds, problems);
        s.CloseSeconds = Seconds(config, "ads.closeSeconds", s.CloseSeconds, problems);
        if (config.TryGetValue("ads.autoClose", out var close))
        {
            if (close == "earned") s.EarlyCloseRate = 0f;
            else if (close == "early") s.EarlyCloseRate = 1f;
            else if (TryShare(close, out var share)) s.EarlyCloseRate = share;
            else problems?.Add($"ads.autoClose: '{close}' is not earned, early or a share from 0 to 1.");
        }
        if (config.TryGetValue("ads.seed", out var seed))
        {
            if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) s.Seed = n;
            else problems?.Add($"ads.seed: '{seed}' is not a whole number.");
        }
        foreach (var (key, value) in config)
        {
            if (!key.StartsWith(Prefix, StringComparison.Ordinal) || Known.Contains(key)) continue;
            if (!TryFlag(value, out var fills)) problems?.Add($"{key}: '{value}' is not true or false.");
            else if (!fills) s.Unfilled.Add(key[Prefix.Length..]);
        }
        return s;
    }

    private const string Prefix = "ads.";

    private static readonly HashSet<string> Known =
    [
        "ads.initFails", "ads.initSeconds", "ads.loadSeconds", "ads.fillRate", "ads.openFails",
        "ads.watchSeconds", "ads.autoClose", "ads.closeSeconds", "ads.seed",
    ];

    private static bool Flag(IReadOnlyDictionary<string, string> config, string key, bool fallback, ICollection<string>? problems)
    {
        if (!config.TryGetValue(key, out var v)) return fallback;
        if (TryFlag(v, out var b)) return b;
        problems?.Add($"{key}: '{v}' is not true or false.");
        return fallback;
    }

    private static bool TryFlag(string v, out bool b)
    {
        switch (v.Trim().ToLowerInvariant())
        {
            case "1" or "true" or "yes" or "on": b = true; return true;
            case "0" or "false" or "no" or "off": b = false; return true;
            default: b = false; return false;
        }
    }

    private static float Seconds(IReadOnlyDictionary<string, string> config, string key, float fallback, ICollection<string>? problems)
    {
        if (!config.TryGetValue(key, out var v)) return fallback;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f && float.IsFinite(f)) return f;
        problems?.Add($"{key}: '{v}' is not a number of seconds.");
        return fallback;
    }

    private static float Share(IReadOnlyDictionary<string, string> config, string key, float fallback, ICollection<string>? problems)
    {
        if (!config.TryGetValue(key, out var v)) return fallback;
        if (TryShare(v, out var f)) return f;
        problems?.Add($"{key}: '{v}' is not a share from 0 to 1.");
        return fallback;
    }

    // "true" and "false" read as all or none.
    private static float ShareOrFlag(IReadOnlyDictionary<string, string> config, string key, float fallback, ICollection<string>? problems)
    {
        if (!config.TryGetValue(key, out var v)) return fallback;
        if (TryShare(v, out var share)) return share;
        if (TryFlag(v, out var b)) return b ? 1f : 0f;
        problems?.Add($"{key}: '{v}' is not a share from 0 to 1, true or false.");
        return fallback;
    }

    private static bool TryShare(string v, out float share) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out share) && share >= 0f && share <= 1f;
}
