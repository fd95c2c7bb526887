namespace Skarvel.Engine.Scene;

/// <summary>
/// Base of every behaviour on a scene object.
///
/// Lifecycle, in the order the runtime calls it:
/// 1. <see cref="OnCreated"/> once, when the component is added to an active object, or when its
///    object first becomes active (a copied hierarchy calls it after the whole copy exists).
/// 2. <see cref="OnStart"/> once, before the component's first physics step or frame, the first
///    time it is enabled on an active object.
/// 3. Each frame: <see cref="OnFixedUpdate"/> per physics step, then contacts
///    (<see cref="OnCollisionStay"/>, <see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>),
///    then <see cref="OnUpdate"/>, due delayed calls, <see cref="OnLateUpdate"/>.
/// 4. <see cref="OnDestroyed"/> once, when it is removed.
///
/// A switched-off component gets no step callbacks but still gets contacts. Components on an
/// inactive object get nothing. Only overridden step callbacks cost anything per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    /// <summary>False once the component has been removed (or its object has).</summary>
    public bool IsAlive
    {
        get => _isAlive;
        internal set { _isAlive = value; Changed(); }
    }

    /// <summary>True from the moment removal was asked for; such a component gets no more callbacks.</summary>
    public bool IsDestroying
    {
        get => _isDestroying;
        internal set { _isDestroying = value; Changed(); }
    }

    internal bool Created { get; set; }

    internal bool Started
    {
        get => _started;
        set { _started = value; _runSeen = NotSeen; }
    }

    private bool _isAlive = true;
    private bool _isDestroying;
    private bool _started;

    // Whether the frame loops run this component, as of a scene structure version: the loops
    // then read the component alone, not its object, while nothing changed.
    private const int NotSeen = int.MinValue;
    private int _runSeen = NotSeen;
    private bool _runs;

    // Coming and going counts as a change of the scene's structure, which the physics
    // registry watches for leavers.
    private void Changed()
    {
        _runSeen = NotSeen;
        _gameObject?.Scene?.NoteStructureChanged();
    }

    /// <summary>Started and <see cref="IsActiveAndEnabled"/>, kept while the scene's structure
    /// and the component's own state stay as they were.</summary>
    internal bool Runs(int structureVersion)
    {
        if (_runSeen != structureVersion)
        {
            _runs = _started && IsActiveAndEnabled;
            _runSeen = structureVersion;
        }
        return _runs;
    }
    internal long Order { get; set; }
    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    /// <summary>Grows each time a pooled component starts a new life (see <see cref="GameObject.Life"/>).</summary>
    internal int Life { get; private set; }

    /// <summary>Back to the state of a component not yet added: the caller resets the fields and adds it.</summary>
    internal void BeginLife(Component source)
    {
        Life++;
        IsAlive = true;
        IsDestroying = false;
        Created = false;
        Started = false;
        _enabled = source._enabled;
        _runSeen = NotSeen;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _runSeen = NotSeen;
            if (IsAlive && _gameObject != null) _gameObject.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an active object: it receives step callbacks.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && !IsDestroying && _gameObject is { IsDestroying: false, ActiveInHierarchy: true };

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _runSeen = NotSeen;
        TypeInfo = owner.Runtime.Types.Get(GetType());
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnEnabledChanged() { }

    /// <summary>The object became active or inactive in the hierarchy (after it was created).</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Every physics step in which a solid collider of this object's body touches another solid collider.</summary>
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }

    /// <summary>The first physics step of an overlap with a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Every physics step of an overlap with a trigger, the first included.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Calls the method of that name on this component after a delay on the game clock.</summary>
    public void Invoke(string methodName, float seconds) => Runtime.Scheduler.Invoke(this, methodName, seconds);

    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
