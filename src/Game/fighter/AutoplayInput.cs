using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Core;
using Skarvel.Engine.Input;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// A robot player for headless runs: it works the joystick and the touch exactly as a person
/// would, choosing where to go much like a bot does: waypoints, items within reach, the nearest
/// ordinary fighter while armed, away from a close armed one otherwise; now and then it lets go
/// of the screen to dash. Its draws come from a source of its own, as a person's choices do not
/// come from the game's dice: a replay keeps only what it did and plays the match the same.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    private const float LookInterval = 0.3f;
    private const float ItemReach = 5.5f;
    private const float FleeDistance = 7.5f;
    private const float DashReach = 3f;
    private const float RayLength = 2f;
    private const int WaypointDraws = 15;
    
    private readonly List<GameObject> found = new(64);
    private ComponentSet<Controll>? fighters;
    private GameObject? target;
    private bool away;
    private float hold;
    private float look;
    private float dashTimer = 1f;
    private bool letGo;
    private readonly GameRandom random;

    // The party seat whose fighter it plays; -1 for the hero of an ordinary match.
    private readonly int seat;

    public AutoplayInput(int seed = 1, int seat = -1)
    {
        this.seat = seat;
        random = new GameRandom(unchecked(seed * 31 + 0x5EED + (seat + 1) * 7919));
    }

    public void Poll(InputState state, Runtime runtime)
    {
        fighters ??= runtime.Scene.Track<Controll>();
        var hero = FindHero();
        if (hero == null)
        {
            state.SetPointer(false, Vector2.Zero);
            state.SetAxes(0f, 0f);
            return;
        }

        // Hold and look start at zero, so the first poll with time on the clock both chooses a
        // target and looks around.
        var dt = runtime.Time.FrameDeltaTime;
        hold -= dt;
        look -= dt;
        dashTimer -= dt;

        // a single frame off the screen is a release, the dash button
        if (letGo)
        {
            letGo = false;
            state.SetPointer(false, Vector2.Zero);
            state.SetAxes(0f, 0f);
            return;
        }

        var pos = hero.Transform.Position;
        var armed = hero.iAttack > 0;
        // After this line target is not null: Choose sets one through RandomWaypoint, which falls
        // back to the hero itself.
        if (target is not { IsAlive: true, IsDestroying: false } || hold < 0) Choose(runtime, hero, pos, armed);
        if (look < 0) LookAround(runtime, hero, pos, armed);

        var goal = target!.Transform.Position;
        var d = new Vector2(goal.X - pos.X, goal.Z - pos.Z);
        if (away) d = -d;
        // Arrival only ends the hold; the new choice comes on the next poll. When fleeing, being
        // close is no arrival.
        if (!away && d.Length() < 1f) hold = -1f;

        // Dividing by the larger component pushes one axis to its full value: (3, -6) becomes
        // (0.5, -1). Standing on the target gives zero axes, not a division by zero.
        var big = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var axes = big > 0 ? d / big : Vector2.Zero;
        state.SetPointer(true, Vector2.Zero);
        state.SetAxes(axes.X, axes.Y);

        var closeToPrey = armed && !away && d.Length() < DashReach;
        if (dashTimer < 0 || closeToPrey && hero.ad_temp > hero.attackDelay)
        {
            // The release happens on the next poll; this frame still steers.
            letGo = true;
            dashTimer = armed ? random.FloatInclusive(0.5f, 5f) : random.FloatInclusive(0.5f, 10f);
        }
    }

    private Controll? FindHero()
    {
        var items = fighters!.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c.Bot && c.seat == seat && c.IsActiveAndEnabled && c.startPlay) return c;
        }
        return null;
    }

    private void Choose(Runtime runtime, Controll hero, Vector3 pos, bool armed)
    {
        away = false;
        target = RandomWaypoint(runtime, hero);
        hold = armed ? random.FloatInclusive(0.5f, 2f) : random.FloatInclusive(0.7f, 8f);
        // Two of the three equally likely draws send an armed hero hunting. With nobody to hunt,
        // the waypoint stays.
        if (armed && random.IntInclusive(0, 2) > 0)
        {
            var prey = Nearest(runtime, "Player", pos, hero.GameObject, out _);
            if (prey != null) target = prey;
        }
    }

    private void LookAround(Runtime runtime, Controll hero, Vector3 pos, bool armed)
    {
        look = LookInterval;

        if (!armed)
        {
            var killer = Nearest(runtime, Controll.ArmedTag, pos, hero.GameObject, out var distance);
            if (killer != null && distance < FleeDistance)
            {
                target = killer;
                away = true;
                hold = random.FloatInclusive(0.5f, 1.2f);
            }
            else if (away)
            {
                hold = -1f;
            }
            if (!away)
            {
                runtime.Scene.FindAllWithTag(Controll.ItemTag, found);
                for (var i = 0; i < found.Count; i++)
                    if (Vector3.Distance(found[i].Transform.Position, pos) < ItemReach) target = found[i];
            }
        }

        if (target == null || !Blocked(runtime, pos, target.Transform.Position, away)) return;
        away = false;
        for (var i = 0; i < WaypointDraws; i++)
        {
            target = RandomWaypoint(runtime, hero);
            if (!Blocked(runtime, pos, target.Transform.Position, false)) break;
        }
        hold = random.FloatInclusive(0.8f, 2f);
    }

    private static bool Blocked(Runtime runtime, Vector3 from, Vector3 to, bool away)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (away) d = -d;
        var len = d.Length();
        return len > 0 && runtime.Physics.Raycast(from, d / len, RayLength, GameLayers.WallMask, out _);
    }

    private GameObject RandomWaypoint(Runtime runtime, Controll hero)
    {
        if (hero.pivotCount > 0) return hero.pivots[random.IntInclusive(0, hero.pivotCount - 1)];
        runtime.Scene.FindAllWithTag(ArenaBuilder.WaypointTag, found);
        return found.Count > 0 ? found[random.Index(found.Count)] : hero.GameObject;
    }

    /// <summary>
    /// With no match it returns null and leaves distance at float.MaxValue, which fails any range
    /// test. The earlier object wins a tie.
    /// </summary>
    private GameObject? Nearest(Runtime runtime, string tag, Vector3 pos, GameObject self, out float distance)
    {
        runtime.Scene.FindAllWithTag(tag, found);
        GameObject? best = null;
        distance = float.MaxValue;
        for (var i = 0; i < found.Count; i++)
        {
            var o = found[i];
            if (o == self) continue;
            var d = Vector3.Distance(o.Transform.Position, pos);
            if (d < distance)
            {
                distance = d;
                best = o;
            }
        }
        return best;
    }
}
