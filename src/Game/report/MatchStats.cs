using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Play statistics for the run report, gathered by watching the fighters from outside: the world
/// distance the hero covered and how many bots moved at all. Only a run that asks for a report
/// makes one (<see cref="GameReport.Observe"/>); it is kept across loads and starts again with
/// each scene, so gameplay code carries nothing for it.
/// </summary>
public sealed class MatchStats : Component
{
    public const string ObjectName = "MatchStats";

    [NonSerialized] public float heroDistance;
    [NonSerialized] public int botsMoving;

    [NonSerialized] private readonly List<GameObject> _found = new(64);
    [NonSerialized] private readonly Dictionary<Controll, Vector3> _lastPositions = new(64);
    [NonSerialized] private readonly HashSet<Controll> _botsSeenMoving = new(64);
    [NonSerialized] private int _load = -1;

    public static MatchStats Observe(Runtime runtime)
    {
        var existing = runtime.Scene.Find(ObjectName)?.GetComponent<MatchStats>();
        if (existing != null) return existing;
        var obj = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(obj);
        return obj.AddComponent<MatchStats>();
    }

    // Positions as of the end of the last physics step, read before this step moves anyone.
    protected override void OnFixedUpdate()
    {
        if (_load != Runtime.Scene.LoadCount)
        {
            _load = Runtime.Scene.LoadCount;
            heroDistance = 0f;
            botsMoving = 0;
            _lastPositions.Clear();
            _botsSeenMoving.Clear();
        }
        Watch(Controll.OrdinaryTag);
        Watch(Controll.ArmedTag);
    }

    private void Watch(string tag)
    {
        Runtime.Scene.FindAllWithTag(tag, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            var fighter = _found[i].GetComponent<Controll>();
            if (fighter == null || !fighter.IsAlive) continue;
            var pos = fighter.Transform.Position;
            if (!_lastPositions.TryGetValue(fighter, out var last))
            {
                _lastPositions[fighter] = pos;
                continue;
            }
            if (pos == last) continue;
            _lastPositions[fighter] = pos;
            if (fighter.Bot)
            {
                if (_botsSeenMoving.Add(fighter)) botsMoving++;
            }
            else
            {
                var d = pos - last;
                heroDistance += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            }
        }
    }

    /// <summary>Adds the figures to a report; zero where nothing was watched.</summary>
    public static void Fill(Runtime runtime, IDictionary<string, object?> report)
    {
        var s = runtime.Scene.Find(ObjectName)?.GetComponent<MatchStats>();
        report["heroDistance"] = s == null ? 0.0 : Math.Round(s.heroDistance, 2);
        report["botsMoving"] = s?.botsMoving ?? 0;
    }
}
