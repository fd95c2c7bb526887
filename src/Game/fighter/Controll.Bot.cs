using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// The bot's frame update: sensing, targeting, chasing and dash requests.
public sealed partial class Controll
{
    private const float ArrivalDistance = 1f;
    private const float CentralSquare = 11f;
    private const float RayLength = 2f;
    private const int WaypointDraws = 15;
    
    // Sized for a busy arena up front, so that searches never grow it during play.
    private readonly List<GameObject> found = new(64);

    // The nearest armed fighter the last threat watch saw; the next new-target choice may run
    // from it. Kept until then, since the watch itself always postpones that choice.
    [NonSerialized] private GameObject? seenKiller;

    // How this bot plays: the difficulty in force when it was set up.
    [NonSerialized] private BotSkill skill = BotSkill.Normal;

    /// <summary>The bot's playing strength (for the difficulty check).</summary>
    public BotSkill Skill => skill;

    private void BotUpdate()
    {
        timerHoldTarget -= Runtime.Time.DeltaTime;

        if (am_temp < 0) Decide();

        if (am_temp < 0 && HasTarget && stunTimer < 0) Chase();
    }

    private bool HasTarget => botTarget is { IsAlive: true, IsDestroying: false };

    private void Decide()
    {
        var pos = Transform.Position;
        var marked = false;

        // arrival
        var arrived = HasTarget && Vector3.Distance(botTarget!.Transform.Position, pos) < ArrivalDistance;
        if (arrived)
        {
            timerHoldTarget = -1f;
        }
        else if (timerHoldTarget > 1.5f && Runtime.Scene.CountWithTag(ArmedTag) > 0)
        {
            // threat watch: an armed fighter anywhere makes the bot think again soon
            timerHoldTarget = Runtime.Random.FloatInclusive(0.5f, 1.2f);
            marked = true;
            seenKiller = NearestOther(ArmedTag, pos);
        }

        // item search
        if (!marked && timerRaycast < 0)
        {
            Runtime.Scene.FindAllWithTag(ItemTag, found);
            for (var i = 0; i < found.Count; i++)
            {
                if (Vector3.Distance(found[i].Transform.Position, pos) >= skill.ItemReach) continue;
                botTarget = found[i];
                // An item is run to, even by a bot that was fleeing a moment ago.
                invers = 1;
            }
        }

        if (timerHoldTarget < 0) NewTarget(pos);

        if (timerRaycast < 0) LookAround(pos);
    }

    private void NewTarget(Vector3 pos)
    {
        botTarget = RandomWaypoint();
        timerHoldTarget = Runtime.Random.FloatInclusive(0.7f, 8f);
        invers = 1;
        if (iAttack > 0) timerHoldTarget = Runtime.Random.FloatInclusive(0.5f, 2f);

        // hunting roll
        attackRandom = Runtime.Random.IntInclusive(-1, 1);
        if (attackRandom >= skill.HuntFrom && iAttack > 0)
        {
            var prey = NearestOther(OrdinaryTag, pos, skill.PreyReach);
            if (prey != null) botTarget = prey;
        }

        // flee from the armed fighter the watch saw, if it is still armed and close
        var killer = seenKiller;
        seenKiller = null;
        if (iAttack > 0 || killer is not { IsAlive: true, IsDestroying: false } || !killer.CompareTag(ArmedTag)) return;
        if (Vector3.Distance(killer.Transform.Position, pos) >= skill.FleeDistance) return;
        // Only a level that sometimes stands its ground draws for it, so the designed game's draws stay as they were.
        if (skill.FleeChance < 1f && Runtime.Random.FloatInclusive(0f, 1f) >= skill.FleeChance) return;
        invers = -1;
        if (MathF.Abs(pos.X) < CentralSquare && MathF.Abs(pos.Z) < CentralSquare)
            botTarget = killer;
        else
            timerHoldTarget = -1f; // near the walls running away would pin it: pick another waypoint
    }

    private void LookAround(Vector3 pos)
    {
        timerRaycast = skill.LookInterval;
        if (!HasTarget)
        {
            timerHoldTarget = -1f;
            return;
        }
        if (!WallTowards(pos, botTarget!.Transform.Position, invers)) return;

        for (var i = 0; i < WaypointDraws; i++)
        {
            botTarget = RandomWaypoint();
            invers = 1;
            if (!WallTowards(pos, botTarget.Transform.Position, 1)) break;
        }
        timerHoldTarget = Runtime.Random.FloatInclusive(0.8f, 2f);
    }

    // The ray goes the way the bot will run: toward the target, or away from it while fleeing.
    private bool WallTowards(Vector3 from, Vector3 to, int sign)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z) * sign;
        var len = d.Length();
        if (len <= 0f) return false;
        return Runtime.Physics.Raycast(from, d / len, RayLength, GameLayers.WallMask, out _);
    }

    private void Chase()
    {
        if (slashTimer < 0)
        {
            stopMove = true;
            if (iAttack < 0) slashTimer = Runtime.Random.FloatInclusive(skill.DashMin, skill.DashMaxUnarmed);
            if (iAttack > 0) slashTimer = Runtime.Random.FloatInclusive(skill.DashMin, skill.DashMaxArmed);
        }
        var pos = Transform.Position;
        var t = botTarget!.Transform.Position;
        MovePlayer(new Vector2(t.X - pos.X, t.Z - pos.Z));
        animator.SetBool(RunFlag, true);
    }

    private GameObject RandomWaypoint() => pivots[Runtime.Random.IntInclusive(0, pivotCount - 1)];

    // Nearest object of the tag other than this fighter, nearer than reach; the earlier one wins a tie.
    private GameObject? NearestOther(string tag, Vector3 pos, float reach = 9999f)
    {
        Runtime.Scene.FindAllWithTag(tag, found);
        GameObject? best = null;
        var bestDistance = reach;
        for (var i = 0; i < found.Count; i++)
        {
            var o = found[i];
            if (o == GameObject) continue;
            var d = Vector3.Distance(o.Transform.Position, pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }
}
