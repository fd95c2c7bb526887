using System.Numerics;
using System.Reflection;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Core;
using Skarvel.Engine.Input;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Replay;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.Time;
using Skarvel.Engine.UI;

namespace Skarvel.Engine;

/// <summary>
/// One running game: clock, random source, scene, physics, input, audio, store and scheduler.
/// Nothing is static, so many runtimes can run side by side.
///
/// One frame (<see cref="Step"/>), in this fixed order:
/// 1. input is polled;
/// 2. for each physics step the accumulated time allows: start callbacks due, every physics-step
///    callback, the physics world step, then contact callbacks;
/// 3. start callbacks due, UI events (clicks, typing), every frame callback;
/// 4. the ad network's clock advances and its queued events are delivered;
/// 5. delayed calls that are due;
/// 6. every after-update callback (the camera);
/// 7. removals asked for during the frame, then a requested scene load; the store commits.
/// Drawing, when there is a window, follows the frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly HierarchyCloner _cloner;
    private readonly bool _rethrow;
    private long _nextCreation;
    private long _nextOrder;
    private string? _pendingScene;
    private readonly bool _reportUnreceived;
    private HashSet<string>? _unreceivedReported;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _rethrow = options.RethrowCallbackExceptions;
        _reportUnreceived = options.ReportUnreceivedMessages;
        Log = options.Log ?? new MemoryLog();
        Store = options.Store ?? new MemorySettingsStore();
        Links = options.Links ?? new RecordingLinkOpener();
        _config = options.Config == null ? new Dictionary<string, string>(StringComparer.Ordinal) : new Dictionary<string, string>(options.Config, StringComparer.Ordinal);
        Presenting = options.Presenting;
        Language = string.IsNullOrEmpty(options.Language) ? SystemLanguage.English : options.Language;
        Http = options.Http;
        Time = new FrameClock(options.FixedDeltaTime, options.MaximumDeltaTime);
        Seed = options.Seed;
        Random = new GameRandom(options.Seed);
        Types = new ComponentTypeCache();
        Scene = new SceneGraph(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this, options.Pooling);
        Input = new InputState();
        Audio = new SilentAudio(this);
        UI = new UiSystem(this);
        Ads = options.Ads ?? NewAdNetwork(options.Seed);
        if (!_rethrow) Ads.HandlerError = e => { CallbackErrors++; Log.Error($"An ad event handler failed: {e}"); };
        _cloner = new HierarchyCloner(this);
        Pools = new ObjectPools(this, options.Pooling);
    }

    /// <summary>Copies of poolable templates kept for reuse.</summary>
    public ObjectPools Pools { get; }

    public FrameClock Time { get; }

    /// <summary>The seed the random source started from.</summary>
    public int Seed { get; }
    public GameRandom Random { get; }
    public SceneGraph Scene { get; }
    public SceneRegistry Scenes { get; } = new();
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }

    /// <summary>The inputs of further players sharing the screen (none unless the game makes seats).</summary>
    public InputSeats Seats { get; } = new();

    /// <summary>Each device's own presses (none listed unless the input source lists them).</summary>
    public InputDevices Devices { get; } = new();
    public UiSystem UI { get; }
    public ISettingsStore Store { get; }
    public ILog Log { get; }
    public ILinkOpener Links { get; }

    /// <summary>The ad network; its events arrive during <see cref="Step"/>, after the frame callbacks.</summary>
    public LocalAdNetwork Ads { get; }
    public IReadOnlyDictionary<string, string> Config => _config;
    private readonly Dictionary<string, string> _config;

    /// <summary>A setting the player changed while the game runs (the settings screen). What a scene
    /// reads as it is built takes effect with the next one, which a replay then records.</summary>
    public void SetConfig(string key, string value)
    {
        _config[key] = value;
        ConfigVersion++;
    }

    /// <summary>Moves on with every <see cref="SetConfig"/>, so what follows a setting can look again only then.</summary>
    public int ConfigVersion { get; private set; }

    /// <summary>Width over height of the view the scene is drawn into: a window sets it every
    /// frame; without one it stays at the reference canvas's 16:9.</summary>
    public float ViewAspect { get; set; } = Engine.UI.Canvas.ReferenceWidth / Engine.UI.Canvas.ReferenceHeight;

    /// <summary>The player's language as a two-letter code ("en", "ru", "ar" ...).</summary>
    public string Language { get; }

    /// <summary>Whether anything is drawn or heard (see <see cref="RuntimeOptions.Presenting"/>).</summary>
    public bool Presenting { get; }

    /// <summary>The web client for the connectivity probe; null when the run has no network.</summary>
    public HttpClient? Http { get; }
    internal ComponentTypeCache Types { get; }

    /// <summary>Fills <see cref="Input"/> at the start of each frame; null leaves it as tests set it.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Replaced by the window, which has a settings screen; headless runs have none.</summary>
    public ISystemScreens SystemScreens { get; set; } = new NoSystemScreens();

    /// <summary>Recorders and players of replays; empty in a plain run.</summary>
    public List<IFrameTap> Taps { get; } = new();

    /// <summary>Replaced by the window's audio; silent otherwise.</summary>
    public IAudioBackend Audio { get; set; }

    /// <summary>Exceptions thrown by component callbacks and logged so far.</summary>
    public int CallbackErrors { get; private set; }

    /// <summary>The scene to be loaded at the end of this frame, if any.</summary>
    public string? PendingScene => _pendingScene;

    // The network draws from its own seed so ads never shift the game's random sequence.
    private LocalAdNetwork NewAdNetwork(int seed)
    {
        var problems = new List<string>();
        var settings = AdNetworkSettings.From(Config, problems);
        foreach (var p in problems) Log.Warn("Ad settings: " + p);
        return new LocalAdNetwork(settings, seed ^ 0x0AD5EED);
    }

    // ---- objects -------------------------------------------------------------------------

    internal long NextOrder() => _nextOrder++;

    internal long NextCreationIndex() => _nextCreation++;

    internal GameObject CloneFor(GameObject original, Transform? parent, SceneGraph? scene) => _cloner.Clone(original, parent, scene);

    /// <summary>The cloner's account of the copy it made last.</summary>
    internal HierarchyCloner LastClone => _cloner;

    // A poolable template copied into a live scene comes from its pool.
    private GameObject Copy(GameObject original, Transform? parent)
    {
        var scene = parent?.GameObject.Scene ?? Scene;
        if (original.IsPoolable && Pools.Enabled && (parent == null || !parent.GameObject.IsTemplate))
            return Pools.Copy(original, parent, scene);
        return _cloner.Clone(original, parent, scene);
    }

    private int _transformStamp;

    /// <summary>Change stamps for transforms: later changes get larger numbers.</summary>
    internal int NextTransformStamp() => ++_transformStamp;

    internal GameObject NewObject(string name, SceneGraph? scene)
    {
        var obj = new GameObject(this, name, scene, NextCreationIndex());
        scene?.AddObject(obj);
        return obj;
    }

    /// <summary>A new, active scene object; under <paramref name="parent"/> when given (a child of a
    /// template is part of that template).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent == null ? Scene : parent.GameObject.Scene;
        var obj = NewObject(name, scene);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>A template: an object outside any scene that never runs; copy it with <see cref="Instantiate(GameObject, Vector3, Quaternion, Transform?)"/>.</summary>
    public GameObject CreateTemplate(string name) => NewObject(name, null);

    /// <summary>Copies an object or template with its whole hierarchy into the scene at a world
    /// placement. References inside the copy point to the copy.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Scene.BeginBatch();
        try
        {
            var copy = Copy(original, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            return copy;
        }
        finally
        {
            Scene.EndBatch();
        }
    }

    /// <summary>Copies keeping the original's local placement, under <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        Scene.BeginBatch();
        try
        {
            return Copy(original, parent);
        }
        finally
        {
            Scene.EndBatch();
        }
    }

    /// <summary>Removes the object and its children at the end of the frame, or after a delay.
    /// From the call on, lookups no longer find it.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        if (obj.IsTemplate) throw new InvalidOperationException("Templates are not removed.");
        if (delay > 0f) Scheduler.DestroyLater(obj, delay);
        else Scene.QueueDestroy(obj);
    }

    /// <summary>Removes the component at the end of the frame; it gets no callbacks from now on.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        component.GameObject.Scene?.QueueDestroy(component);
    }

    /// <summary>Removes the object and its children now.</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        Scene.DestroyNow(obj);
    }

    /// <summary>Removes the component now.</summary>
    public void DestroyImmediate(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        Scene.DestroyNow(component);
    }

    /// <summary>Keeps the object (a root object) when other scenes load.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        obj.Transform.SetParent(null);
        obj.SurvivesSceneLoad = true;
    }

    // ---- scenes --------------------------------------------------------------------------

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Loads the scene at once: for start-up and tests, never from inside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        var build = Scenes.Get(name);
        _pendingScene = null;
        for (var i = 0; i < Taps.Count; i++) Taps[i].SceneLoading(this, name);
        Scene.ClearForLoad();
        Scheduler.DropDead();
        Physics.Clear();
        Scene.Name = name;
        Scene.BeginBatch();
        try
        {
            build(this);
        }
        finally
        {
            Scene.EndBatch();
        }
        if (_reportUnreceived)
            foreach (var problem in MessageBindings.FindUnbound(Scene)) Log.Error($"Scene '{name}': {problem}");
        Store.Commit();
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds.</summary>
    public void Step(float frameTime)
    {
        Input.BeginFrame();
        Seats.BeginFrame();
        Devices.BeginFrame();
        InputSource?.Poll(Input, this);
        UI.ClaimPresses(Devices, Input);
        for (var i = 0; i < Taps.Count; i++) Taps[i].InputPolled(this, frameTime);

        var steps = Time.BeginFrame(frameTime);
        Time.EnterFixed();
        for (var i = 0; i < steps; i++)
        {
            Scene.RunStarts();
            Scene.RunFixedUpdates();
            Physics.Step(Time.FixedDeltaTime);
            Physics.DispatchContacts();
        }
        Time.LeaveFixed();

        Scene.RunStarts();
        UI.Update();
        Scene.RunUpdates();
        Ads.Update(Time.FrameDeltaTime);
        Scheduler.RunDue();
        Scene.RunLateUpdates();

        Scene.ApplyEndOfFrame();
        if (_pendingScene != null) LoadSceneNow(_pendingScene);
        Store.Commit();
        for (var i = 0; i < Taps.Count; i++) Taps[i].FrameEnded(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float frameTime)
    {
        for (var i = 0; i < frames; i++) Step(frameTime);
    }

    // ---- guarded calls -------------------------------------------------------------------

    internal void SafeCall(Component c, ComponentCallback callback)
    {
        try
        {
            switch (callback)
            {
                case ComponentCallback.Created: c.OnCreated(); break;
                case ComponentCallback.Start: c.OnStart(); break;
                case ComponentCallback.FixedUpdate: c.OnFixedUpdate(); break;
                case ComponentCallback.Update: c.OnUpdate(); break;
                case ComponentCallback.LateUpdate: c.OnLateUpdate(); break;
                case ComponentCallback.Destroyed: c.OnDestroyed(); break;
                case ComponentCallback.EnabledChanged: c.OnEnabledChanged(); break;
            }
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportCallbackError(c, callback.ToString(), e);
        }
    }

    internal void SafeActivation(Component c, bool active)
    {
        try
        {
            c.OnActiveChanged(active);
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportCallbackError(c, "ActiveChanged", e);
        }
    }

    /// <summary>Runs a contact callback with the same guard as the other callbacks.</summary>
    internal void SafeContact<TArg>(Component c, Action<Component, TArg> call, TArg arg)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportCallbackError(c, "Contact", e);
        }
    }

    internal void SafeInvoke(Component c, MethodInfo method, object?[]? args)
    {
        try
        {
            method.Invoke(c, args);
        }
        catch (TargetInvocationException e) when (!_rethrow)
        {
            ReportCallbackError(c, method.Name, e.InnerException ?? e);
        }
        catch (TargetInvocationException e) when (_rethrow && e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>A message or call that nothing received: a misspelt name fails silently otherwise.</summary>
    internal void ReportUnreceived(string receiver, string method)
    {
        if (!_reportUnreceived) return;
        _unreceivedReported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_unreceivedReported.Add(receiver + "\n" + method)) Log.Warn($"'{receiver}' has no method {method}: the call did nothing.");
    }

    private void ReportCallbackError(Component c, string where, Exception e)
    {
        CallbackErrors++;
        Log.Error($"{where} of {c} failed: {e}");
    }

    public void Dispose()
    {
        Store.Commit();
        Physics.Dispose();
        Audio.Dispose();
        Store.Dispose();
    }
}
