using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// A hash of what a replay must reproduce: every fighter's place, velocity, state and kills, the
/// items lying about, the standings, the random source and the input the game holds. Two runs
/// that agree on it after every frame played the same match.
/// </summary>
public sealed class MatchStateHash
{
    private readonly List<GameObject> _items = new();
    private ulong _h;

    // Objects kept across loads are the host's and the observers' (a report, the replay desk), not
    // the match's: a run that watches must replay to the same hash as one that does not.
    private static int SceneObjects(Runtime runtime)
    {
        var objects = runtime.Scene.Objects;
        var n = 0;
        for (var i = 0; i < objects.Count; i++)
            if (!objects[i].SurvivesSceneLoad) n++;
        return n;
    }

    // The order of what is added is the recordings' own: changing it makes every replay mismatch.
    public ulong Compute(Runtime runtime)
    {
        _h = 14695981039346656037UL;
        AddRandomAndInput(runtime);
        Add((uint)SceneObjects(runtime));
        AddFighters(runtime);
        AddItems(runtime);
        AddMatch(runtime);
        return _h;
    }

    private void AddRandomAndInput(Runtime runtime)
    {
        var (r0, r1, r2, r3) = runtime.Random.State;
        Add(r0); Add(r1); Add(r2); Add(r3);
        var input = runtime.Input;
        Add(input.PointerHeld ? 1u : 0u);
        Add(input.PointerPosition);
        Add(input.Horizontal);
        Add(input.Vertical);
        var seats = runtime.Seats;
        for (var i = 0; i < seats.Count; i++)
        {
            Add(seats[i].PointerHeld ? 1u : 0u);
            Add(seats[i].Horizontal);
            Add(seats[i].Vertical);
        }
    }

    private void AddFighters(Runtime runtime)
    {
        var fighters = runtime.Scene.Track<Controll>().Items;
        for (var i = 0; i < fighters.Count; i++)
        {
            var c = fighters[i];
            if (!c.IsAlive) continue;
            Add(c.GameObject.Transform.Position);
            if (c.rb is { IsAlive: true } rb) Add(rb.Velocity);
            Add(c.GameObject.Tag);
            Add((uint)c.killCount);
            Add((uint)(c.seat + 1));
            Add(c.iAttack);
            Add(c.stunTimer);
            Add(c.startPlay ? 1u : 0u);
        }
    }

    private void AddItems(Runtime runtime)
    {
        runtime.Scene.FindAllWithTag(Controll.ItemTag, _items);
        for (var i = 0; i < _items.Count; i++)
        {
            Add(_items[i].Name);
            Add(_items[i].Transform.Position);
        }
        _items.Clear();
    }

    private void AddMatch(Runtime runtime)
    {
        var gm = runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (gm != null)
        {
            Add((uint)gm.countPlayers);
            Add((uint)gm.goldEarn);
            Add(gm.gameStarted ? 1u : 0u);
            Add(gm.gameFinished ? 1u : 0u);
            var board = gm.BoardEntries;
            for (var i = 0; i < board.Count; i++)
            {
                Add((uint)board[i].Place);
                Add((uint)board[i].Kills);
                Add(board[i].Name);
            }
        }
        if (PartyMatch.Of(runtime) is { } party)
        {
            Add((uint)party.Round);
            Add((uint)party.Phase);
            for (var i = 0; i < party.Players; i++)
            {
                Add((uint)party.Wins[i]);
                Add((uint)party.Kills[i]);
                Add(party.Out[i] ? 1u : 0u);
            }
        }
    }

    private void Add(uint v)
    {
        for (var i = 0; i < 4; i++)
        {
            _h = (_h ^ (v & 0xFF)) * 1099511628211UL;
            v >>= 8;
        }
    }

    private void Add(float v) => Add((uint)BitConverter.SingleToInt32Bits(v));

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(string s)
    {
        for (var i = 0; i < s.Length; i++) Add(s[i]);
    }
}
