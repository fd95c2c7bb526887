using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Balancing figures gathered by watching the fighters from outside: which item was taken how
/// often, the kills each taker made before its next pickup, and the hero's kills and best killing
/// run (kept here, since his record goes when he falls). A pickup shows as one of the fighter's
/// timers rising (the catalog says which timer each item starts): they only ever count down
/// otherwise. The figures are indexed as <see cref="ItemCatalog.All"/>. Only a run that asks for it makes one
/// (<see cref="Observe"/>); it is kept across loads and starts again with each scene.
/// </summary>
public sealed class FightStats : Component
{
    public const string ObjectName = "FightStats";

    [NonSerialized] public readonly int[] itemsTaken = new int[ItemCatalog.All.Length];
    [NonSerialized] public readonly int[] killsAfterItem = new int[ItemCatalog.All.Length];
    [NonSerialized] public int heroKills;
    [NonSerialized] public int heroBestRow;

    // What a fighter's timers read at the last step: the weapons' shared armed timer in the first
    // weapon's place, each bonus's timer in its own.
    private sealed class Seen
    {
        public readonly float[] Timers = new float[ItemCatalog.All.Length];
        public int Kills;
        public int LastItem = -1;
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
        Watch(Controll.OrdinaryTag);
        Watch(Controll.ArmedTag);
    }

    private void Watch(string tag)
    {
        Runtime.Scene.FindAllWithTag(tag, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            var f = _found[i].GetComponent<Controll>();
            if (f == null || !f.IsAlive) continue;
            if (_seen.TryGetValue(f, out var seen))
            {
                // Kills first: they were made with what the fighter held before this step.
                if (f.killCount > seen.Kills && seen.LastItem >= 0) killsAfterItem[seen.LastItem] += f.killCount - seen.Kills;
                Read(f, seen, count: true);
            }
            else
            {
                seen = new Seen();
                _seen[f] = seen;
                Read(f, seen, count: false);
            }
            seen.Kills = f.killCount;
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

    // Keeps the new readings and, once the fighter has been seen before, counts the rises. The
    // weapons share the armed timer, so a rise of it counts for the kind now held.
    private void Read(Controll f, Seen seen, bool count)
    {
        var all = ItemCatalog.All;
        var timers = seen.Timers;
        var armed = ItemCatalog.Knife.Timer(f);
        if (count && Rose(timers[0], armed)) Took(seen, Math.Clamp(f.attackType, 0, ItemCatalog.WeaponCount - 1));
        timers[0] = armed;
        for (var i = ItemCatalog.WeaponCount; i < all.Length; i++)
        {
            var now = all[i].Timer(f);
            if (count && Rose(timers[i], now)) Took(seen, i);
            timers[i] = now;
        }
    }

    private void Took(Seen fighter, int item)
    {
        itemsTaken[item]++;
        fighter.LastItem = item;
    }
}
