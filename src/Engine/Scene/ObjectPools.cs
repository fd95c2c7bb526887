using System.Diagnostics.CodeAnalysis;

namespace Skarvel.Engine.Scene;

/// <summary>
/// Copies of poolable templates kept for reuse, so that what a scene makes again and again
/// (short-lived effects, spawned objects) costs no allocation once it has been made a few times.
///
/// A template is marked with <see cref="Mark"/>; from then on <c>Runtime.Instantiate</c> of it
/// hands out a kept copy when one is free and makes (and remembers) a new one otherwise. A copy
/// is free once every object it was made with has been removed, however its life took it apart;
/// it is then out of the scene, found by nothing, until it is handed out again, put back as a
/// fresh copy would be and given the same callbacks. A reference kept to an object of a removed
/// copy sees it come back to life when the copy is reused: mark only templates whose copies
/// nobody holds on to past their removal.
/// </summary>
public sealed class ObjectPools
{
    private readonly Runtime _runtime;
    private readonly Dictionary<GameObject, List<PooledCopy>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, float> _reuseAfter = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Stack<Component>> _freeComponents = new();
    private static readonly Func<object?, object?> Same = static o => o;

    internal ObjectPools(Runtime runtime, bool enabled)
    {
        _runtime = runtime;
        Enabled = enabled;
    }

    /// <summary>Off: every copy is made afresh (poolable marks are kept but ignored) and nothing is
    /// emitted or warmed, for runs that want a scene built fastest and do not count bytes.</summary>
    public bool Enabled { get; }

    /// <summary>Copies made afresh of poolable templates, free or not: how far the pools have grown.</summary>
    public int Made { get; private set; }

    /// <summary>Copies handed out again.</summary>
    public int Reused { get; private set; }

    /// <summary>Makes copies of <paramref name="template"/> poolable. A removed copy is handed out
    /// again no sooner than <paramref name="reuseAfter"/> seconds of game time later, for copies
    /// that others may still hold for a moment after their removal (a component's target). Fails at
    /// once, saying which field, when one of its components keeps state a reuse could not put back.</summary>
    public void Mark(GameObject template, float reuseAfter = 0f)
    {
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is not a template.", nameof(template));
        Check(template);
        template.IsPoolable = true;
        _reuseAfter[template] = Math.Max(0f, reuseAfter);
        // Made now, so the first copy to come back while the scene plays finds its list.
        if (Enabled) FreeList(template);
    }

    private void Check(GameObject o)
    {
        foreach (var c in o.Components)
        {
            var info = _runtime.Types.Get(c.GetType());
            var problem = ComponentReset.Problem(info, c);
            if (problem != null) throw new InvalidOperationException($"'{o.Name}' cannot be pooled: {problem}.");
            if (Enabled) _ = info.Reset; // emitted now rather than in the middle of play
        }
        for (var i = 0; i < o.Transform.ChildCount; i++) Check(o.Transform.GetChild(i).GameObject);
    }

    /// <summary>Makes components of <paramref name="type"/> reusable: one removed on its own (not
    /// with its object) is handed out again by the next <c>AddComponent</c> of that type, put back
    /// as a new instance is. For components code adds and removes during play (a message's pop-in);
    /// refused, as <see cref="Mark"/> refuses, for a type whose state a reuse could not put back.</summary>
    public void MarkComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type, int ready = 0)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var info = _runtime.Types.Get(type);
        var problem = ComponentReset.Problem(info, info.Pristine);
        if (problem != null) throw new InvalidOperationException($"{type.Name} cannot be reused: {problem}.");
        if (!Enabled) return;
        _ = info.Reset;
        if (!_freeComponents.TryGetValue(type, out var free))
        {
            free = new Stack<Component>(KeptComponents);
            _freeComponents[type] = free;
        }
        while (free.Count < Math.Min(ready, KeptComponents)) free.Push((Component)Activator.CreateInstance(type)!);
    }

    private const int KeptComponents = 8;

    internal bool IsReusable(Component c) => _freeComponents.ContainsKey(c.GetType());

    /// <summary>Takes back a component removed on its own, once no scene list holds it.</summary>
    internal void ReturnComponent(Component c)
    {
        if (_freeComponents.TryGetValue(c.GetType(), out var free) && free.Count < KeptComponents) free.Push(c);
    }

    /// <summary>A removed component of type <typeparamref name="T"/> put back as new, or a new one.</summary>
    internal T NewComponent<T>() where T : Component, new()
    {
        if (_freeComponents.Count == 0 || !_freeComponents.TryGetValue(typeof(T), out var free) || free.Count == 0) return new T();
        var c = (T)free.Pop();
        var info = _runtime.Types.Get(typeof(T));
        var pristine = info.Pristine;
        c.BeginLife(pristine);
        info.Reset.Apply(c, pristine, Same);
        Reused++;
        return c;
    }

    /// <summary>Makes free copies until <paramref name="count"/> are free, so the first ones a
    /// scene asks for are not made while it plays.</summary>
    public void Warm(GameObject template, int count)
    {
        if (!Enabled) return;
        if (!template.IsPoolable) throw new InvalidOperationException($"'{template.Name}' is not marked poolable.");
        var free = FreeList(template);
        if (free.Count < count) Reserve(template, count - free.Count);
        while (free.Count < count)
        {
            _runtime.CloneFor(template, null, null);
            var record = new PooledCopy(template, _runtime.LastClone);
            record.SetAside();
            free.Add(record);
            Made++;
        }
    }

    // The scene's lists make room too, so handing the copies out grows nothing.
    private void Reserve(GameObject o, int more)
    {
        _runtime.Scene.Index.Reserve(o.Name, o.Tag, more);
        for (var i = 0; i < o.Transform.ChildCount; i++) Reserve(o.Transform.GetChild(i).GameObject, more);
    }

    /// <summary>Free copies of <paramref name="template"/>.</summary>
    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var l) ? l.Count : 0;

    internal GameObject Copy(GameObject template, Transform? parent, SceneGraph scene)
    {
        if (_free.TryGetValue(template, out var free))
        {
            // The oldest first: it has been gone longest.
            var latest = _runtime.Time.Time - _reuseAfter.GetValueOrDefault(template);
            for (var i = 0; i < free.Count; i++)
            {
                var record = free[i];
                if (record.FreedAt > latest || !record.Released) continue;
                free.RemoveAt(i);
                Reused++;
                return record.Revive(_runtime, scene, parent);
            }
        }
        var copy = _runtime.CloneFor(template, parent, scene);
        _ = new PooledCopy(template, _runtime.LastClone);
        Made++;
        return copy;
    }

    /// <summary>Takes back a copy all of whose objects have been removed and dropped from the scene's lists.</summary>
    internal void Return(PooledCopy record)
    {
        record.Park();
        record.FreedAt = _runtime.Time.Time;
        FreeList(record.Template).Add(record);
    }

    private List<PooledCopy> FreeList(GameObject template)
    {
        if (!_free.TryGetValue(template, out var list))
        {
            list = new List<PooledCopy>(16);
            _free[template] = list;
        }
        return list;
    }
}
