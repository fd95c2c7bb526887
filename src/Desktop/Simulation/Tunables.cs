using System.Globalization;
using System.Reflection;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Game;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// The game's values a designer may change for a simulation: any public number or switch of the
/// match controller (<c>playerSpeed</c>, <c>itemTimer</c> ...) or of the fighter record
/// (<c>bonusKillerTime</c>, <c>attackDelay</c> ...), and <c>roster</c>, the number of fighters.
/// </summary>
public sealed class Tunables
{
    public const string Roster = "roster";

    private readonly List<(FieldInfo Field, object Value)> _manager = new();
    private readonly List<(FieldInfo Field, object Value)> _fighter = new();

    public int? RosterSize { get; private set; }

    /// <summary>The names that can be set, for the usage text and error messages.</summary>
    public static IEnumerable<string> Names() =>
        new[] { Roster }.Concat(Settable(typeof(GameManager)).Select(f => f.Name)).Concat(Settable(typeof(Controll)).Select(f => f.Name))
            .Distinct().Order(StringComparer.Ordinal);

    private static IEnumerable<FieldInfo> Settable(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && (f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(bool)));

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

    public bool IsEmpty => RosterSize == null && _manager.Count == 0 && _fighter.Count == 0;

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
        var gm = runtime.Scene.Find("GameManager")?.GetComponent<GameManager>();
        if (gm != null)
            foreach (var (f, v) in _manager) f.SetValue(gm, v);
        foreach (var o in runtime.Scene.Objects)
            if (o.GetComponent<Controll>() is { } c)
                foreach (var (f, v) in _fighter) f.SetValue(c, v);
        if (RosterSize is not { } roster) return;
        // The hero has taken his spawn point by now; the bots come in at the rest.
        var points = new List<GameObject>();
        runtime.Scene.FindAllWithTag("Respawn", points);
        for (var i = roster - 1; i < points.Count; i++) runtime.DestroyImmediate(points[i]);
    }
}
