using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Play statistics for the run report: the world distance the hero covered and how many bots
/// moved at all. Lives on its own object, made by the first fighter step of a scene, so it
/// outlasts the fighters' components when they die.
/// </summary>
public sealed class MatchTracker : Component
{
    public const string ObjectName = "MatchTracker";

    public float heroDistance;
    public int botsMoving;

    /// <summary>The tracker of the running scene, made on first use.</summary>
    public static MatchTracker For(Runtime runtime)
    {
        var existing = runtime.Scene.Find(ObjectName)?.GetComponent<MatchTracker>();
        return existing ?? runtime.CreateObject(ObjectName).AddComponent<MatchTracker>();
    }

    /// <summary>Adds the figures to a report; zero where no match was played.</summary>
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var t = runtime.Scene.Find(ObjectName)?.GetComponent<MatchTracker>();
        report["heroDistance"] = t == null ? 0.0 : Math.Round(t.heroDistance, 2);
        report["botsMoving"] = t?.botsMoving ?? 0;
    }
}
