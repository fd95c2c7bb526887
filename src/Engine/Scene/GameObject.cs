using System.Numerics;

namespace Skarvel.Engine.Scene;

/// <summary>
/// A named node of a scene (or of a template) with a transform, a tag, a layer and components.
/// Create objects through <see cref="Runtime.CreateObject"/>, <see cref="Runtime.CreateTemplate"/>
/// or <c>Runtime.Instantiate</c>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;

    internal GameObject(Runtime runtime, string name, SceneGraph? scene, long creationIndex)
    {
        Runtime = runtime;
        _name = name;
        Scene = scene;
        CreationIndex = creationIndex;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    /// <summary>The scene that owns the object; null for templates.</summary>
    public SceneGraph? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    public Transform Transform { get; }

    /// <summary>Creation order across the runtime: the order every lookup returns.</summary>
    public long CreationIndex { get; private set; }

    /// <summary>A template whose copies are kept when removed and handed out again by the next
    /// copy of it (see <see cref="ObjectPools"/>).</summary>
    public bool IsPoolable { get; internal set; }

    /// <summary>The pooled copy this object is part of, if any.</summary>
    internal PooledCopy? Pooled { get; set; }

    /// <summary>Grows each time a pooled object starts a new life, so work queued for an
    /// earlier life (a delayed removal) knows it is stale.</summary>
    internal int Life { get; private set; }

    /// <summary>False once the object has been removed.</summary>
    public bool IsAlive
    {
        get => _isAlive;
        internal set
        {
            _isAlive = value;
            Scene?.NoteStructureChanged();
            if (!value) Scene?.NoteObjectGone();
        }
    }

    /// <summary>True from the moment removal was asked for; lookups skip it from then on.</summary>
    public bool IsDestroying
    {
        get => _isDestroying;
        internal set
        {
            _isDestroying = value;
            Scene?.NoteStructureChanged();
        }
    }

    // Either changing tells the components' cached answer to "may it run?" to look again.
    private bool _isAlive = true;
    private bool _isDestroying;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; set; }

    public int Layer { get; set; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            Scene?.Index.Rename(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            var v = string.IsNullOrEmpty(value) ? Untagged : value;
            if (_tag == v) return;
            var old = _tag;
            _tag = v;
            Scene?.Index.Retag(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    // The frame loop asks this for every callback: the walk up is kept until the scene's
    // structure changes (activation, parents).
    private int _activeSeen = -1;
    private bool _activeCached;

    /// <summary>Active itself and every ancestor active; templates are never active in the hierarchy.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            var scene = Scene;
            if (scene == null || !IsAlive) return false;
            var version = scene.StructureVersion;
            if (_activeSeen != version)
            {
                _activeCached = ActiveUpward();
                _activeSeen = version;
            }
            return _activeCached;
        }
    }

    private bool ActiveUpward()
    {
        if (Scene == null || !IsAlive) return false;
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.GameObject._activeSelf) return false;
        return true;
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var before = ActiveUpward();
        _activeSelf = active;
        var after = ActiveUpward();
        if (before != after) Scene?.OnActivationChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(Runtime.Pools.NewComponent<T>());

    public Component AddComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"'{_name}' has been removed.");
        component.Attach(this);
        component.Order = Runtime.NextOrder();
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of that type, or null. Removed components answer null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) return t;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of that type.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants, including inactive ones.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The nearest component of that type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The direct child with that name (the later one wins), or null.</summary>
    public GameObject? FindChild(string name) => Transform.FindChild(name)?.GameObject;

    /// <summary>Calls the public or private method of that name, taking no argument or one text,
    /// on every component of this object. Methods that take a text get "" when none is given.</summary>
    public void SendMessage(string methodName, string? argument = null)
    {
        var received = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsAlive) continue;
            received |= c.TypeInfo.InvokeMessage(c, methodName, argument);
        }
        if (!received) Runtime.ReportUnreceived(_name, methodName);
    }

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    /// <summary>Starts a new life as a fresh copy of <paramref name="source"/> would begin it:
    /// alive, outside the index until the caller adds it, no parent, no components.</summary>
    internal void BeginLife(GameObject source, long creationIndex, SceneGraph scene)
    {
        Life++;
        IsAlive = true;
        IsDestroying = false;
        SurvivesSceneLoad = false;
        CreationIndex = creationIndex;
        Scene = scene;
        _name = source._name;
        _tag = source._tag;
        Layer = source.Layer;
        _activeSelf = source._activeSelf;
        _activeSeen = -1;
        _components.Clear();
        Transform.ResetLinks();
    }

    /// <summary>Leaves the scene for the pool: found by nothing, held by nothing of the scene.</summary>
    internal void Park()
    {
        Scene = null;
        Transform.ResetLinks();
    }

    internal void OnComponentEnabledChanged(Component component) => Scene?.OnComponentEnabledChanged(component);

    internal void OnParentChanged()
    {
        Scene?.OnHierarchyChanged();
    }

    public override string ToString() => _name;

    /// <summary>Convenience for placing an object.</summary>
    public GameObject At(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }
}
