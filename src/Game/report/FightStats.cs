using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Balancing figures gathered by watching the fighters from outside: which item was taken how
/// often, the kills each taker made before its next pickup, and the hero's kills and best killing
/// run (kept here, since his record goes when he falls). A pickup shows as one of the fighter's
/// bonus timers rising: they only ever count down otherwise. Only a run that asks for it makes one
/// (<see cref="Observe"/>); it is kept across loads and starts again with each scene.
/// </summary>
public sealed class FightStats : Component
{
    public const string ObjectName = "FightStats";

    /// <summary>Weapons in the order of their kind (<see cref="Controll.attackType"/>), then the bonuses.</summary>
    public static readonly string[] ItemNames = ["Knife", "Shotgun", "Flamegun", "Sawchain", "Speed", "Cam", "Shield", "Jetpack"];

    private const int Speed = 4, Cam = 5, Shield = 6, Jetpack = 7;

    [NonSerialized] public readonly int[] itemsTaken = new int[ItemNames.Length];
    [NonSerialized] public readonly int[] killsAfterItem = new int[ItemNames.Length];
    [NonSerialized] public int heroKills;
    [NonSerialized] public int heroBestRow;

    private struct Seen
    {
        public float Attack, Speed, Camera, Shield, Jetpack;
        public int Kills;
        public int LastItem;
    }

    [NonSerialized] private readonly List<GameObject> _found = new(64);
    [NonSerialized] private readonly Dictionary<Controll, Seen> _seen = new(64);
    [NonSerialized] private int _load = -1;

    public static FightStats Observe(Runtime runtime)
    {
        var existing = runtime.Scene.Find(ObjectName)?.GetComponent<FightStats>();
        if (existing != null) return existing;
        var obj = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(obj);
        return obj.AddComponent<FightStats>();
    }

    protected override void OnFixedUpdate()
    {
        if (_load != Runtime.Scene.LoadCount)
        {
            _load = Runtime.Scene.LoadCount;
            Array.Clear(itemsTaken);
            Array.Clear(killsAfterItem);
            heroKills = 0;
            heroBestRow = 0;
            _seen.Clear();
        }
        // Unarmed fighters carry "Player", armed ones "Enemy".
        Watch("Player");
        Watch(Controll.ArmedTag);
    }

    private void Watch(string tag)
    {
        Runtime.Scene.FindAllWithTag(tag, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            var f = _found[i].GetComponent<Controll>();
            if (f == null || !f.IsAlive) continue;
            var now = new Seen { Attack = f.iAttack, Speed = f.iSpeed, Camera = f.iCamera, Shield = f.iShield, Jetpack = f.iJetpack, Kills = f.killCount, LastItem = -1 };
            if (_seen.TryGetValue(f, out var last))
            {
                now.LastItem = last.LastItem;
                // Kills first: they were made with what the fighter held before this step.
                if (now.Kills > last.Kills && last.LastItem >= 0) killsAfterItem[last.LastItem] += now.Kills - last.Kills;
                if (Rose(last.Attack, now.Attack)) Took(ref now, Math.Clamp(f.attackType, 0, Speed - 1));
                if (Rose(last.Speed, now.Speed)) Took(ref now, Speed);
                if (Rose(last.Camera, now.Camera)) Took(ref now, Cam);
                if (Rose(last.Shield, now.Shield)) Took(ref now, Shield);
                if (Rose(last.Jetpack, now.Jetpack)) Took(ref now, Jetpack);
            }
            _seen[f] = now; 
            if (!f.Bot)
            {
                heroKills = f.killCount;
                if (heroBestRow < f.killCountRowMax) heroBestRow = f.killCountRowMax;
            }
        }
    }

    // Timers only fall or stand still (a fallen fighter's), so any rise is a pickup. The one missed
    // is a second pickup of the same kind in the very next step, which leaves the value unchanged.
    private static bool Rose(float before, float after) => after > before + 1e-4f;

    private void Took(ref Seen fighter, int item)
    {
        itemsTaken[item]++;
        fighter.LastItem = item;
    }
}
