using System.Globalization;
using System.Reflection;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// The game's values a designer may change for a simulation (<see cref="Known"/>): fields of the
/// match controller and of the fighter record, and <c>roster</c>, the number of fighters. Only
/// values the match keeps are offered: the state it resets as it starts (the countdown, the
/// first drop) would be set in vain.
/// </summary>
public sealed class Tunables
{
    public const string Roster = "roster";

    /// <summary>Every tunable with what it means and its value in the game.</summary>
    public static readonly IReadOnlyList<(string Name, string Meaning)> Known =
    [
        (Roster, "fighters in a match, the hero included, up to the arena's spawn points"),
        (BotSkill.SettingKey, "how the bots play: easy, normal (as designed) or hard, as the setting of that name"),
        (nameof(GameManager.playerSpeed), "base run speed of every fighter (40)"),
        (nameof(GameManager.itemTimerLonger), "seconds between supply drops at first; every drop adds 1 (0)"),
        (nameof(Controll.attackDelay), "dash cooldown in seconds (1)"),
        (nameof(Controll.attackMoveMax), "length of a dash in seconds (0.3)"),
        (nameof(Controll.bonusKillerTime), "armed seconds added to every weapon pickup (0; 7 for the hero with the armed head start)"),
    ];

    private readonly List<(FieldInfo Field, object Value)> _manager = new();
    private readonly List<(FieldInfo Field, object Value)> _fighter = new();

    public int? RosterSize { get; private set; }

    /// <summary>The difficulty the matches are played at, when one is set.</summary>
    public string? Difficulty { get; private set; }

    /// <summary>The settings a match's runtime is given: the difficulty, if set.</summary>
    public IReadOnlyDictionary<string, string>? Config =>
        Difficulty == null ? null : new Dictionary<string, string>(StringComparer.Ordinal) { [BotSkill.SettingKey] = Difficulty };

    /// <summary>The names that can be set, for the usage text and error messages.</summary>
    public static IEnumerable<string> Names() => Known.Select(k => k.Name);

    private static IEnumerable<FieldInfo> Settable(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => Known.Any(k => k.Name == f.Name));

    /// <summary>Parses key=value pairs; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static Tunables Parse(IEnumerable<KeyValuePair<string, string>> settings)
    {
        var t = new Tunables();
        foreach (var (key, text) in settings)
        {
            if (key == Roster)
            {
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 2)
                    throw new FormatException($"roster takes a whole number of fighters of 2 or more, not '{text}'.");
                t.RosterSize = n;
                continue;
            }
            if (key == BotSkill.SettingKey)
            {
                if (!BotSkill.Levels.Contains(text))
                    throw new FormatException($"difficulty takes {string.Join(", ", BotSkill.Levels)}, not '{text}'.");
                t.Difficulty = text;
                continue;
            }
            var m = Settable(typeof(GameManager)).FirstOrDefault(f => f.Name == key);
            var c = m == null ? Settable(typeof(Controll)).FirstOrDefault(f => f.Name == key) : null;
            var field = m ?? c ?? throw new FormatException($"'{key}' is not a tunable. Tunables: {string.Join(", ", Names())}.");
            (m != null ? t._manager : t._fighter).Add((field, Convert(field, text)));
        }
        return t;
    }

    private static object Convert(FieldInfo f, string text)
    {
        if (f.FieldType == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x)) return x;
        if (f.FieldType == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (f.FieldType == typeof(bool) && bool.TryParse(text, out var b)) return b;
        throw new FormatException($"{f.Name} takes a {(f.FieldType == typeof(bool) ? "true or false" : f.FieldType == typeof(int) ? "whole number" : "number")}, not '{text}'.");
    }

    public bool IsEmpty => RosterSize == null && Difficulty == null && _manager.Count == 0 && _fighter.Count == 0;

    /// <summary>Before the stage loads: fighter values go into the templates every fighter is copied from.</summary>
    public void ApplyToContent(GameContent content)
    {
        foreach (var skin in content.Skins)
            if (skin.GetComponent<Controll>() is { } c)
                foreach (var (f, v) in _fighter) f.SetValue(c, v);
    }

    /// <summary>Once the stage is built, before its first frame: the controller's values and the roster.</summary>
    public void ApplyToScene(Runtime runtime)
    {
        var gm = runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (gm != null)
            foreach (var (f, v) in _manager) f.SetValue(gm, v);
        foreach (var o in runtime.Scene.Objects)
            if (o.GetComponent<Controll>() is { } c)
                foreach (var (f, v) in _fighter) f.SetValue(c, v);
        if (RosterSize is not { } roster) return;
        // The hero has taken his spawn point by now; the bots come in at the rest.
        var points = new List<GameObject>();
        runtime.Scene.FindAllWithTag(Respawn.Tag, points);
        for (var i = roster - 1; i < points.Count; i++) runtime.DestroyImmediate(points[i]);
    }
}
