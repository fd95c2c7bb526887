using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Time;

/// <summary>Named delayed calls and delayed removals on the game clock.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public double Due;
        public long Sequence;
        public Component? Target;
        public string? Method;
        public GameObject? Destroy;
        // The target's life when asked: a pooled object handed out again is not the one meant.
        public int Life;
    }

    private readonly Runtime _runtime;
    // Sized for a busy scene (many objects waiting for a delayed removal), so a burst of them
    // grows nothing.
    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _due = new(32);
    private long _sequence;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int PendingCount => _entries.Count;

    public void Invoke(Component target, string method, float seconds)
    {
        if (!target.TypeInfo.HasMessage(method)) _runtime.ReportUnreceived(target.GameObject.Name, method);
        _entries.Add(new Entry { Due = _runtime.Time.Time + Math.Max(0f, seconds), Sequence = _sequence++, Target = target, Method = method, Life = target.Life });
    }

    internal void DestroyLater(GameObject obj, float seconds) =>
        _entries.Add(new Entry { Due = _runtime.Time.Time + Math.Max(0f, seconds), Sequence = _sequence++, Destroy = obj, Life = obj.Life });

    public void Cancel(Component target, string method)
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && e.Method == method && e.Life == target.Life) continue;
            _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public bool IsPending(Component target, string method)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Method == method && e.Life == target.Life) return true;
        return false;
    }

    /// <summary>Runs every call that is due, oldest due time first, then in the order asked.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _runtime.Time.Time + 1e-9;
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Due > now) continue;
            _due.Add(_entries[i]);
            _entries.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            if (e.Destroy != null)
            {
                if (e.Destroy.IsAlive && e.Destroy.Life == e.Life) _runtime.Destroy(e.Destroy);
                continue;
            }
            var c = e.Target!;
            if (!c.IsAlive || c.Life != e.Life || c.IsDestroying || !c.GameObject.ActiveInHierarchy) continue;
            c.TypeInfo.InvokeMessageSingle(c, e.Method!);
        }
        _due.Clear();
    }

    /// <summary>Drops calls whose target no longer exists (after a scene load).</summary>
    internal void DropDead() => _entries.RemoveAll(static e =>
        (e.Target != null && (!e.Target.IsAlive || e.Target.Life != e.Life)) || (e.Destroy != null && (!e.Destroy.IsAlive || e.Destroy.Life != e.Life)));
}
