namespace EightCats.Engine.Core;

/// <summary>
/// A piece of behaviour attached to an entity. Every callback is optional.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the world calls it:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the entity is brought to life (scene load, template copy, or
/// a behaviour added to a live entity); for an entity that starts inactive, when it is first activated.</item>
/// <item><see cref="OnActivate"/>: every time the entity becomes active in the hierarchy, right after
/// <see cref="OnCreate"/> the first time.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the first frame after creation, before any
/// <see cref="OnUpdate"/>, and only once the creation step of every entity created with it has run.</item>
/// <item><see cref="OnUpdate"/>: every frame while the entity is active.</item>
/// <item><see cref="OnOverlap"/> and <see cref="OnContact"/>: from the physics step, after the frame's updates.</item>
/// <item><see cref="OnDeactivate"/>: when the entity stops being active; its sequences stop first.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the entity was destroyed.</item>
/// </list>
/// One frame runs: main-thread work, pointer events, first-frame calls, updates, physics, due sequences and
/// delayed calls, destructions, a requested scene load, then drawing (see <see cref="World.Step"/>).
/// </remarks>
// The world asks each kind of behaviour which callbacks it overrides, once, by reflection: a trimmed or
// precompiled build must keep those methods' descriptions for every behaviour type.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
    | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour
{
    private Entity? _entity;

    /// <summary>The entity this behaviour is attached to.</summary>
    public Entity Entity => _entity ?? NotAttached();

    // Out of line, so the getter itself stays small enough to inline: drawing reads it for every sprite.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Entity NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an entity");

    /// <summary>The world the entity lives in.</summary>
    public World World => Entity.World;

    internal bool Created;
    internal bool FirstFrameDone;
    /// <summary>In the world's list of first-frame calls to make; it leaves that list only once done or destroyed.</summary>
    internal bool AwaitingFirstFrame;
    internal bool Destroyed;
    internal long Serial;

    internal virtual void Attach(Entity entity) => _entity = entity;

    internal bool Attached => _entity is not null;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnOverlap(Physics.Collider other) { }
    protected internal virtual void OnContact(Physics.Collider other) { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence owned by this behaviour; it runs at once up to its first wait.</summary>
    public Timing.Sequence StartSequence(IEnumerator<Timing.Wait> routine) => World.Sequences.Start(this, routine);

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopSequences() => World.Sequences.StopOwnedBy(this, includeDelayedCalls: false);

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> of game time, under the waits' timing rule.</summary>
    public void After(double seconds, Action call) => World.Sequences.After(this, seconds, call);

    /// <summary>Cancels the delayed calls this behaviour scheduled.</summary>
    public void CancelDelayedCalls() => World.Sequences.CancelDelayedCalls(this);

    /// <summary>True while a delayed call of this behaviour is pending.</summary>
    public bool HasDelayedCalls => World.Sequences.HasDelayedCalls(this);

    /// <summary>A behaviour of type <typeparamref name="T"/> on the same entity, or null.</summary>
    public T? Get<T>() where T : class => Entity.Get<T>();
}
