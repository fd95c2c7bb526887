namespace Skarvel.Engine.Scene;

/// <summary>
/// The live objects of the running scene: lookups, the lists the frame loop walks, and the
/// queue of removals applied at the end of the frame.
/// </summary>
public sealed class SceneGraph
{
    private readonly Runtime _runtime;
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    // Room for the components of several copies coming back in one frame.
    private readonly List<Component> _pendingStart = new(256);
    private readonly List<Component> _startBuffer = new(256);
    private readonly List<Component> _pendingCreate = new(256);
    // Sized for a frame of many removals so none grows in play.
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly List<IComponentSet> _sets = new();
    private readonly List<PooledCopy> _retired = new(16);
    private readonly List<Component> _retiredComponents = new(16);
    private int _batchDepth;
    private bool _structureChanged;

    internal SceneGraph(Runtime runtime) => _runtime = runtime;

    internal ObjectIndex Index { get; } = new();

    /// <summary>Grows whenever an object may have become active or inactive in the hierarchy,
    /// changed parent, or had a component switched on or off: whoever caches such answers
    /// compares it to know they may be stale.</summary>
    internal int StructureVersion { get; private set; }

    internal void NoteStructureChanged() => StructureVersion++;

    /// <summary>Name of the loaded scene ("" before the first load).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Every live object, in creation order (inactive ones included).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    // ---- lookups -------------------------------------------------------------------------

    /// <summary>The first active object with that name, in creation order, or null.</summary>
    public GameObject? Find(string name) => First(Index.ByName(name));

    /// <summary>The first active object with that tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag) => First(Index.ByTag(tag));

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects of that tag, in creation order.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results) => Collect(Index.ByTag(tag), results);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects of that name, in creation order.</summary>
    public void FindAllNamed(string name, List<GameObject> results) => Collect(Index.ByName(name), results);

    /// <summary>How many active objects carry that tag.</summary>
    public int CountWithTag(string tag)
    {
        var list = Index.ByTag(tag);
        if (list == null) return 0;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (IsFindable(list[i])) n++;
        return n;
    }

    /// <summary>A set of every component of type T in this scene, kept current from now on.</summary>
    public ComponentSet<T> Track<T>() where T : Component
    {
        foreach (var s in _sets)
            if (s.ComponentType == typeof(T)) return (ComponentSet<T>)s;
        var set = new ComponentSet<T>();
        IComponentSet iset = set;
        foreach (var o in _objects)
            foreach (var c in o.Components)
                if (c.IsAlive) iset.TryAdd(c);
        _sets.Add(set);
        return set;
    }

    private static bool IsFindable(GameObject o) => !o.IsDestroying && o.ActiveInHierarchy;

    private static GameObject? First(List<GameObject>? list)
    {
        if (list == null) return null;
        for (var i = 0; i < list.Count; i++)
            if (IsFindable(list[i])) return list[i];
        return null;
    }

    private static void Collect(List<GameObject>? list, List<GameObject> results)
    {
        results.Clear();
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
            if (IsFindable(list[i])) results.Add(list[i]);
    }

    // ---- structure -----------------------------------------------------------------------

    internal void AddObject(GameObject obj)
    {
        _objects.Add(obj);
        Index.Add(obj);
    }

    /// <summary>While a batch is open, created callbacks wait, so a whole scene or copied
    /// hierarchy exists before any of its components runs.</summary>
    internal void BeginBatch() => _batchDepth++;

    private bool _flushing;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        FlushCreated();
    }

    internal void OnComponentAdded(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (info.HasUpdate) _updaters.Add(c);
        if (info.HasLateUpdate) _lateUpdaters.Add(c);
        for (var i = 0; i < _sets.Count; i++) _sets[i].TryAdd(c);
        if (c.GameObject.ActiveInHierarchy) QueueCreate(c);
    }

    private void QueueCreate(Component c)
    {
        _pendingCreate.Add(c);
        if (_batchDepth == 0) FlushCreated();
    }

    private void FlushCreated()
    {
        // Created callbacks may add components or objects; those join the same flush. A callback
        // that activates, deactivates or copies objects must not start a second flush: it would run
        // the rest of the queue ahead of the callback's own component and reorder the starts.
        if (_flushing) return;
        _flushing = true;
        try
        {
            for (var i = 0; i < _pendingCreate.Count; i++)
            {
                var c = _pendingCreate[i];
                if (c.Created || !c.IsAlive || c.IsDestroying || !c.GameObject.ActiveInHierarchy) continue;
                c.Created = true;
                _runtime.SafeCall(c, ComponentCallback.Created);
                if (!c.Started) _pendingStart.Add(c);
            }
        }
        finally
        {
            _flushing = false;
            _pendingCreate.Clear();
        }
    }

    internal void OnActivationChanged(GameObject root, bool active)
    {
        StructureVersion++;
        if (active) QueueCreateSubtree(root.Transform);
        NotifyActivation(root.Transform, active);
        if (_batchDepth == 0) FlushCreated();
    }

    private void QueueCreateSubtree(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        // Indexed loops: a foreach over the read-only list would box its enumerator.
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Created && c.IsAlive) _pendingCreate.Add(c);
            else if (c.Created && !c.Started && c.IsAlive && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        for (var i = 0; i < t.ChildCount; i++) QueueCreateSubtree(t.GetChild(i));
    }

    private void NotifyActivation(Transform t, bool active)
    {
        if (active && !t.GameObject.ActiveSelf) return;
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].IsAlive && comps[i].Created) _runtime.SafeActivation(comps[i], active);
        for (var i = 0; i < t.ChildCount; i++) NotifyActivation(t.GetChild(i), active);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        StructureVersion++;
        if (c.Enabled && c.Created && !c.Started && c.GameObject.ActiveInHierarchy && !_pendingStart.Contains(c))
            _pendingStart.Add(c);
        _runtime.SafeCall(c, ComponentCallback.EnabledChanged);
    }

    internal void OnHierarchyChanged()
    {
        _structureChanged = true;
        StructureVersion++;
    }

    // ---- frame phases --------------------------------------------------------------------

    /// <summary>Runs the start callback of every component that is due one.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may create components that also need a start this frame.
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _startBuffer.Count; i++)
            {
                var c = _startBuffer[i];
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                _runtime.SafeCall(c, ComponentCallback.Start);
            }
        }
        _startBuffer.Clear();
    }

    internal void RunFixedUpdates() => RunList(_fixedUpdaters, ComponentCallback.FixedUpdate);

    internal void RunUpdates() => RunList(_updaters, ComponentCallback.Update);

    internal void RunLateUpdates() => RunList(_lateUpdaters, ComponentCallback.LateUpdate);

    private void RunList(List<Component> list, ComponentCallback callback)
    {
        // Components added during the walk join at the end and run in the same walk only if
        // they have already started; new ones start next phase.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Runs(StructureVersion)) continue;
            _runtime.SafeCall(c, callback);
        }
    }

    // ---- removal -------------------------------------------------------------------------

    internal void QueueDestroy(GameObject obj)
    {
        if (obj.IsDestroying || !obj.IsAlive) return;
        MarkDestroying(obj.Transform);
        _destroyQueue.Add(obj);
    }

    private static void MarkDestroying(Transform t)
    {
        t.GameObject.IsDestroying = true;
        for (var i = 0; i < t.ChildCount; i++) MarkDestroying(t.GetChild(i));
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroying || !c.IsAlive) return;
        c.IsDestroying = true;
        _componentDestroyQueue.Add(c);
    }

    internal void DestroyNow(GameObject obj)
    {
        if (!obj.IsAlive) return;
        obj.Transform.DetachFromParentSilently();
        RemoveSubtree(obj.Transform);
        _structureChanged = true;
    }

    private void RemoveSubtree(Transform t)
    {
        // Children first, so a parent's removal callback still sees no half-removed parent.
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1);
            child.DetachFromParentSilently();
            RemoveSubtree(child);
        }
        var obj = t.GameObject;
        obj.IsDestroying = true;
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--) RemoveComponentState(comps[i]);
        obj.IsAlive = false;
        Index.Remove(obj);
        if (obj.Pooled != null && obj.Pooled.PartRemoved()) _retired.Add(obj.Pooled);
    }

    internal void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        RemoveComponentState(c);
        c.GameObject.RemoveComponentFromList(c);
        // Off its object's list, so no stale holder of the object can meet it in a new life.
        if (_runtime.Pools.IsReusable(c)) _retiredComponents.Add(c);
    }

    private void RemoveComponentState(Component c)
    {
        if (!c.IsAlive) return;
        c.IsDestroying = true;
        if (c.Created) _runtime.SafeCall(c, ComponentCallback.Destroyed);
        c.IsAlive = false;
        _structureChanged = true;
    }

    /// <summary>Applies the removals asked for during the frame and drops dead entries from the lists.</summary>
    internal void ApplyEndOfFrame()
    {
        // Removals may queue further removals; loop until none is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (!_structureChanged) return;
        _structureChanged = false;
        // The objects list holds the whole scene: walked only when an object went.
        if (_objectsGone)
        {
            _objectsGone = false;
            DropRemoved(_objects);
        }
        _fixedUpdaters.RemoveAll(static c => !c.IsAlive);
        _updaters.RemoveAll(static c => !c.IsAlive);
        _lateUpdaters.RemoveAll(static c => !c.IsAlive);
        _pendingStart.RemoveAll(static c => !c.IsAlive);
        for (var i = 0; i < _sets.Count; i++) _sets[i].Compact();
        // Only now is a removed pooled copy in none of the lists, so a reuse cannot meet itself.
        for (var i = 0; i < _retired.Count; i++) _runtime.Pools.Return(_retired[i]);
        _retired.Clear();
        for (var i = 0; i < _retiredComponents.Count; i++) _runtime.Pools.ReturnComponent(_retiredComponents[i]);
        _retiredComponents.Clear();
    }

    private bool _objectsGone;

    internal void NoteObjectGone() => _objectsGone = true;

    // A plain loop: a predicate called for each of a thousand objects costs more than the test.
    private static void DropRemoved(List<GameObject> objects)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(objects);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var o = span[i];
            if (o.IsAlive) span[kept++] = o;
        }
        objects.RemoveRange(kept, span.Length - kept);
    }

    /// <summary>Removes every object not marked to survive a scene load.</summary>
    /// <summary>Scenes loaded so far: an object kept across loads tells a new scene by it.</summary>
    public int LoadCount { get; private set; }

    internal void ClearForLoad()
    {
        LoadCount++;
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var o = _objects[i];
            if (!o.IsAlive || o.Transform.Parent != null) continue;
            if (!o.SurvivesSceneLoad) DestroyNow(o);
        }
        _destroyQueue.RemoveAll(static o => !o.IsAlive);
        _componentDestroyQueue.RemoveAll(static c => !c.IsAlive);
        _structureChanged = true;
        ApplyEndOfFrame();
    }
}
