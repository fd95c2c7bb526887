namespace Skarvel.Engine.Scene;

/// <summary>
/// One copy of a poolable template, remembered part by part as it was made, so that once every
/// one of its objects has been removed it can be put back together as a fresh copy: the same
/// objects and components in the same order, with the template's names, tags, layers,
/// placements and field values, whatever its last life did to it.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] _sources;
    private readonly GameObject[] _objects;
    private readonly int[] _parents;
    private readonly Component[] _sourceComponents;
    private readonly Component[] _components;
    private readonly int[] _owners;
    private readonly Component[] _physical;
    private readonly Dictionary<object, object> _map;
    private readonly Func<object?, object?> _remap;

    public PooledCopy(GameObject template, HierarchyCloner cloner)
    {
        Template = template;
        var objects = cloner.LastObjects;
        _sources = new GameObject[objects.Count];
        _objects = new GameObject[objects.Count];
        _parents = new int[objects.Count];
        var indexOf = new Dictionary<GameObject, int>(objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            _sources[i] = objects[i].Source;
            _objects[i] = objects[i].Copy;
            _parents[i] = objects[i].Parent;
            indexOf[objects[i].Copy] = i;
            objects[i].Copy.Pooled = this;
        }
        var components = cloner.LastComponents;
        _sourceComponents = new Component[components.Count];
        _components = new Component[components.Count];
        _owners = new int[components.Count];
        var physical = new List<Component>();
        for (var i = 0; i < components.Count; i++)
        {
            _sourceComponents[i] = components[i].Source;
            _components[i] = components[i].Copy;
            _owners[i] = indexOf[components[i].Owner];
            if (components[i].Copy is Physics.Collider or Physics.Rigidbody) physical.Add(components[i].Copy);
        }
        _physical = physical.ToArray();
        _map = new Dictionary<object, object>(cloner.LastMap, ReferenceEqualityComparer.Instance);
        _remap = Remap;
        LiveParts = _objects.Length;
    }

    public GameObject Template { get; }

    public GameObject Root => _objects[0];

    /// <summary>Game time at which the copy went back to its pool.</summary>
    public double FreedAt { get; set; } = double.NegativeInfinity;

    /// <summary>Objects of the copy not yet removed; at 0 the copy can go back to its pool.</summary>
    public int LiveParts { get; private set; }

    /// <summary>Counts one of the copy's objects removed; true when that was the last.</summary>
    public bool PartRemoved() => --LiveParts == 0;

    /// <summary>A copy made only to be kept: it counts as removed from the start and never ran.</summary>
    public void SetAside()
    {
        for (var i = 0; i < _components.Length; i++) _components[i].IsAlive = false;
        for (var i = 0; i < _objects.Length; i++) _objects[i].IsAlive = false;
        LiveParts = 0;
        Park();
    }

    /// <summary>Every object leaves the scene; the components stay as they are until the next life.</summary>
    public void Park()
    {
        for (var i = 0; i < _objects.Length; i++) _objects[i].Park();
    }

    /// <summary>False while the physics world still holds a body or fixture from the last life:
    /// it lets go at its next step, and a copy handed out before that would keep the old one.</summary>
    public bool Released
    {
        get
        {
            for (var i = 0; i < _physical.Length; i++)
                if (_physical[i] is Physics.Collider { Entry: not null } or Physics.Rigidbody { Entry: not null }) return false;
            return true;
        }
    }

    /// <summary>Puts the copy back into <paramref name="scene"/> under <paramref name="parent"/> as
    /// a fresh copy of the template would come: objects first (each takes the next creation
    /// index), then every component's fields, then the components are added in their order, so
    /// the scene gives them the created, start and frame callbacks a new copy gets. Call inside
    /// a batch, as a copy is made.</summary>
    public GameObject Revive(Runtime runtime, SceneGraph scene, Transform? parent)
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            var src = _sources[i];
            o.BeginLife(src, runtime.NextCreationIndex(), scene);
            scene.AddObject(o);
            var p = _parents[i] < 0 ? parent : _objects[_parents[i]].Transform;
            if (p != null) o.Transform.SetParent(p, keepWorld: false);
            o.Transform.LocalPosition = src.Transform.LocalPosition;
            o.Transform.LocalRotation = src.Transform.LocalRotation;
            o.Transform.LocalScale = src.Transform.LocalScale;
        }
        scene.NoteStructureChanged();
        for (var i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            var src = _sourceComponents[i];
            c.BeginLife(src);
            runtime.Types.Get(c.GetType()).Reset.Apply(c, src, _remap);
        }
        for (var i = 0; i < _components.Length; i++) _objects[_owners[i]].AddComponent(_components[i]);
        LiveParts = _objects.Length;
        return _objects[0];
    }

    // References into the template become references into this copy, as when it was made.
    private object? Remap(object? value) =>
        value != null && _map.TryGetValue(value, out var mapped) ? mapped : value;
}
