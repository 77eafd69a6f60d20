using EightCats.Engine.Audio;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using EightCats.Engine.Physics;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;
using EightCats.Engine.Timing;

namespace EightCats.Engine.Core;

/// <summary>
/// Everything that lives while the game runs: the entities of the loaded scene and of those kept across scenes,
/// the frame loop's order, game time, and the services the game reaches through it.
/// </summary>
public sealed class World
{
    private readonly List<Entity> _entities = new();
    // Only the behaviours with a per-frame step: a scene's sprites and labels have none, and are most of it.
    private readonly List<Behaviour> _behaviours = new();
    private static readonly Dictionary<Type, bool> UpdateCache = new();
    private readonly List<Behaviour> _pendingFirstFrame = new();
    private readonly List<Entity> _pendingDestroy = new();
    private readonly Dictionary<string, Scene> _scenes = new();
    private long _nextSerial;
    private string? _requestedScene;
    private readonly Dictionary<Type, object> _installed = new();

    public World(WorldServices services)
    {
        Clock = services.Clock;
        Random = services.Random;
        Log = services.Log;
        Store = services.Store;
        Pictures = services.Pictures;
        Sequences = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Input = new PointerInput(this);
        Focus = new KeyFocus(this);
        Drawing = new DrawList(this);
        Audio = new AudioSystem(services.AudioDevice);
    }

    public ILocalClock Clock { get; }
    public IRandom Random { get; }
    public IDebugLog Log { get; }
    public ISaveStore Store { get; }
    public IPictureCatalog Pictures { get; }
    public Scheduler Sequences { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; }

    /// <summary>The keyboard's state this frame, fed by the host.</summary>
    public KeyboardInput Keys { get; } = new();

    /// <summary>The gamepad's state this frame, fed by the host (or queued by a script).</summary>
    public GamepadInput Gamepad { get; } = new();

    /// <summary>The keyboard and gamepad focus over the pointer targets; it presses them as a tap would.</summary>
    public KeyFocus Focus { get; }

    /// <summary>True in a frame where the way back was asked for: Esc, or the gamepad's B.</summary>
    public bool BackPressed => Keys.WasPressed(Key.Escape) || Gamepad.WasPressed(PadButton.B);
    public DrawList Drawing { get; }

    /// <summary>The sorting layers, bottom first, as the game defined them at install.</summary>
    public SortingLayers Layers { get; } = new();
    public AudioSystem Audio { get; }

    /// <summary>Work handed in from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Game time in seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame in seconds.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Frames stepped so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate the game asks the window for (0 = the host's default).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>The name of the scene last loaded.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Every scene load, in order; hosts and tests watch it.</summary>
    public event Action<string>? SceneLoaded;

    public IReadOnlyList<Entity> Entities => _entities;

    /// <summary>
    /// Goes up whenever something that decides how the world looks changes: a transform, a renderable's picture, text,
    /// colour, order or visibility, an entity's activity, a renderable coming or going. Equal between two frames, they
    /// would be drawn the same, so a host need not draw the second.
    /// </summary>
    public long DrawVersion { get; private set; }

    internal void DrawingChanged() => DrawVersion++;

    /// <summary>
    /// Gives the world an object a game keeps for the world's whole life (its shared state, say), found again by
    /// its type with <see cref="Get{T}"/>. One object a type: installing a second of the same type throws.
    /// </summary>
    public void Install<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_installed.TryAdd(typeof(T), value))
            throw new InvalidOperationException($"this world already has a {typeof(T).Name} installed");
    }

    /// <summary>The object installed under <typeparamref name="T"/>; throws, naming the type, when there is none.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var value)
            ? value
            : throw new InvalidOperationException($"this world has no {typeof(T).Name} installed (World.Install<{typeof(T).Name}>)");

    /// <summary>The object installed under <typeparamref name="T"/>, if there is one.</summary>
    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value) where T : class
    {
        value = _installed.TryGetValue(typeof(T), out var found) ? (T)found : null;
        return value is not null;
    }

    /// <summary>Makes the scene known under its name.</summary>
    public void Register(Scene scene) => _scenes[scene.Name] = scene;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>The names of every registered scene (for tools and tests).</summary>
    public IReadOnlyCollection<string> RegisteredScenes => _scenes.Keys;

    /// <summary>Makes an entity that is not yet alive; a scene build or <see cref="BringUp"/> brings it to life.</summary>
    public Entity Create(string name, Entity? parent = null, bool active = true)
    {
        var e = new Entity(this, name, _nextSerial++) { SceneName = _building ?? "" };
        _entities.Add(e);
        if (parent is not null) e.SetParent(parent);
        if (!active) e.SetActive(false);
        return e;
    }

    private string? _building;

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public void LoadScene(string name) => _requestedScene = name;

    /// <summary>Loads a scene at once, outside the frame loop (a host's first scene, a test's set-up).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var scene)) throw new SceneNotBuiltException(name);
        _requestedScene = null;
        foreach (var e in _entities)
        {
            if (e.Parent is null && !e.KeptAcrossScenes && !e.Destroyed) Destroy(e);
        }
        FlushDestroyed();
        var first = _entities.Count;
        _building = name;
        try { scene.Build(this); }
        finally { _building = null; }
        SceneName = name;
        var created = _entities.GetRange(first, _entities.Count - first);
        foreach (var e in created)
            if (e.Parent is null || e.Parent.Alive) BringUp(e);
        foreach (var e in created)
            if (!e.Alive) BringUp(e);
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Brings an entity tree to life: creation and activation steps of its active part, now.</summary>
    public void BringUp(Entity root)
    {
        if (root.Alive) return;
        MarkAlive(root);
        if (root.ActiveInHierarchy) Activate(root);
    }

    private static void MarkAlive(Entity e)
    {
        e.Alive = true;
        foreach (var c in e.Children) MarkAlive(c);
    }

    internal void BringUpBehaviour(Behaviour b)
    {
        if (b.Entity.ActiveInHierarchy) ActivateBehaviour(b);
    }

    private void Activate(Entity e)
    {
        // A behaviour may deactivate its own entity while being activated; later ones then wait for the next activation.
        for (var i = 0; i < e.Behaviours.Count && e.ActiveInHierarchy && !e.Destroyed; i++) ActivateBehaviour(e.Behaviours[i]);
        for (var i = 0; i < e.Children.Count; i++)
        {
            var c = e.Children[i];
            if (c.ActiveSelf && e.ActiveInHierarchy) Activate(c);
        }
    }

    private void ActivateBehaviour(Behaviour b)
    {
        if (b.Destroyed) return;
        if (!b.Created)
        {
            b.Created = true;
            b.Serial = _nextSerial++;
            if (Updates(b)) _behaviours.Add(b);
            Register(b);
            b.OnCreate();
            if (!b.Entity.ActiveInHierarchy || b.Destroyed) return;
        }
        b.OnActivate();
        if (!b.FirstFrameDone && !b.AwaitingFirstFrame)
        {
            // A flag, not a search of the list: a scene of thousands would pay the square of its size to come up.
            b.AwaitingFirstFrame = true;
            _pendingFirstFrame.Add(b);
        }
    }

    private void Deactivate(Entity e)
    {
        Sequences.StopOwnedBy(e, includeDelayedCalls: false);
        foreach (var b in e.Behaviours)
            if (b.Created && !b.Destroyed) b.OnDeactivate();
        foreach (var c in e.Children)
            if (c.ActiveSelf) Deactivate(c);
    }

    internal void OnActiveChanged(Entity e, bool active)
    {
        DrawingChanged();
        if (active) Activate(e);
        else Deactivate(e);
    }

    private void Register(Behaviour b)
    {
        switch (b)
        {
            case Renderable r:
                Drawing.Add(r);
                DrawingChanged();
                break;
            case Collider c: Physics.Add(c); break;
            case Body body: Physics.Add(body); break;
            case AudioSource a: Audio.Add(a); break;
            case PointerTarget t: Input.Add(t); break;
        }
    }

    private void Unregister(Behaviour b)
    {
        switch (b)
        {
            case Renderable: DrawingChanged(); break;
            case PointerTarget t: Input.Remove(t); break;
        }
    }

    /// <summary>Marks the tree for destruction at the end of the frame.</summary>
    public void Destroy(Entity e)
    {
        if (e.Destroyed) return;
        e.Destroyed = true;
        _pendingDestroy.Add(e);
        foreach (var c in e.Children) Destroy(c);
    }

    private int _destroyBatch;
    private readonly List<Entity> _leftParents = new();

    private void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        // Destroy callbacks may destroy more; they join this flush. Everything queued so far has its sequences stopped
        // in one pass, and each list it leaves is swept once at the end: one search each made destroying n entities
        // cost n^2. The callbacks run in the same order, and each entity's sequences stop before its callbacks as
        // before; what differs is that until the pass ends a live parent's children still list what is leaving.
        var batchEnd = 0;
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            if (i == batchEnd)
            {
                batchEnd = _pendingDestroy.Count;
                _destroyBatch++;
                for (var j = i; j < batchEnd; j++) _pendingDestroy[j].DestroyBatch = _destroyBatch;
                Sequences.StopOwnedByBatch(_destroyBatch);
            }
            var e = _pendingDestroy[i];
            Sequences.StopStartedSinceBatch(e);
            foreach (var b in e.Behaviours)
            {
                if (b.Destroyed) continue;
                b.Destroyed = true;
                if (b.Created)
                {
                    Unregister(b);
                    b.OnDestroy();
                }
            }
            if (e.Parent is { Destroyed: false } parent)
            {
                e.LeavingParent = true;
                if (!parent.LosingChildren)
                {
                    parent.LosingChildren = true;
                    _leftParents.Add(parent);
                }
            }
        }
        _pendingDestroy.Clear();
        foreach (var parent in _leftParents) parent.SweepLeavingChildren();
        _leftParents.Clear();
        Drawing.SweepDestroyed();
        Physics.SweepDestroyed();
        Audio.SweepDestroyed();
        Input.SweepDestroyed();
        _entities.RemoveAll(static e => e.Destroyed);
        _behaviours.RemoveAll(static b => b.Destroyed);
        _pendingFirstFrame.RemoveAll(static b => b.Destroyed);
    }

    // The lookups below still see entities destroyed this frame: destruction takes effect at the end of the
    // frame, when they leave _entities, so code later in the same frame finds what it saw earlier.

    /// <summary>The first active entity with this name, in creation order, or null.</summary>
    public Entity? Find(string name)
    {
        foreach (var e in _entities)
            if (e.Name == name && e.ActiveInHierarchy) return e;
        return null;
    }

    /// <summary>The first entity with this name, active or not (for tools and tests), or null.</summary>
    public Entity? FindAny(string name)
    {
        foreach (var e in _entities)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>How many active entities carry this tag.</summary>
    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var e in _entities)
            if (e.Tag == tag && e.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Every active entity carrying this tag.</summary>
    public List<Entity> FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var e in _entities)
            if (e.Tag == tag && e.ActiveInHierarchy) list.Add(e);
        return list;
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds, in this order: main-thread work, the key focus (whose
    /// presses join the pointer's queue), pointer events,
    /// first-frame calls, per-frame calls, the physics step with its callbacks, due sequences and delayed calls,
    /// destructions, then a requested scene load. Drawing follows, by the host.
    /// </summary>
    public void Step(double deltaTime)
    {
        FrameCount++;
        DeltaTime = deltaTime;
        Time += deltaTime;

        // Sounds move on by the time that has just passed, before this frame starts any: a sound started during
        // a frame is at 0 when that frame ends, as game time is.
        Audio.Update(deltaTime);
        MainThread.Drain();
        Focus.Update();
        Input.Dispatch();
        RunFirstFrames();
        RunUpdates();
        Physics.Step((float)deltaTime);
        Sequences.RunDue();
        FlushDestroyed();
        if (_requestedScene is { } next) LoadSceneNow(next);
    }

    private void RunFirstFrames()
    {
        var count = _pendingFirstFrame.Count;
        if (count == 0) return;
        var ran = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _pendingFirstFrame[i];
            if (b.Destroyed || b.FirstFrameDone || !b.Entity.ActiveInHierarchy) continue;
            b.FirstFrameDone = true;
            ran++;
            b.OnFirstFrame();
        }
        if (ran > 0) _pendingFirstFrame.RemoveAll(static b => b.FirstFrameDone || b.Destroyed);
    }

    private static bool Updates(Behaviour b)
    {
        var type = b.GetType();
        lock (UpdateCache)
        {
            if (UpdateCache.TryGetValue(type, out var updates)) return updates;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
            updates = type.GetMethod(nameof(Behaviour.OnUpdate), flags)!.DeclaringType != typeof(Behaviour);
            UpdateCache[type] = updates;
            return updates;
        }
    }

    private void RunUpdates()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.FirstFrameDone && !b.Destroyed && b.Entity.ActiveInHierarchy) b.OnUpdate();
        }
    }
}
