namespace EightCats.Engine.Input;

/// <summary>
/// The one pointer (the left mouse button as the finger). Hosts queue raw presses, moves and releases; the
/// world dispatches them at the pointer step of the frame to the topmost target under the pointer.
/// </summary>
/// <remarks>
/// Events follow a finger, not a hovering mouse: enter and exit happen only while the pointer is held
/// (enter on press, exit on release), drag goes to the pressed target on every move, click needs press and
/// release on the same target, and drop goes on release to the target under the pointer.
/// </remarks>
public sealed class PointerInput
{
    private readonly List<PointerTarget> _targets = new();
    private readonly Queue<(Kind Kind, Vector2 Screen, bool FromFocus)> _raw = new();
    private readonly World _world;
    private PointerTarget? _pressed;
    private PointerTarget? _hovered;
    private PointerTarget? _secondaryPressed;
    private int? _touchOverride;

    private enum Kind { Press, Move, Release, SecondaryPress, SecondaryRelease }

    internal PointerInput(World world) => _world = world;

    /// <summary>Every live target, in no particular order.</summary>
    internal IReadOnlyList<PointerTarget> Targets => _targets;

    internal void Add(PointerTarget t) => _targets.Add(t);

    /// <summary>Forgets a destroyed target at once; it leaves the list with the rest of its frame's in <see cref="SweepDestroyed"/>.</summary>
    internal void Remove(PointerTarget t)
    {
        _world.Focus.Forget(t);
        if (_pressed == t) _pressed = null;
        if (_hovered == t) _hovered = null;
        if (_secondaryPressed == t) _secondaryPressed = null;
    }

    internal void SweepDestroyed() => _targets.RemoveAll(static t => t.Destroyed);

    /// <summary>Maps window pixels to world units; hosts set it from their letterboxed view.</summary>
    public Viewport Viewport { get; set; } = Viewport.Default;

    /// <summary>True while the primary pointer is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Number of touches: the primary pointer and the second finger, each while held (a test host may claim more).</summary>
    public int TouchCount => _touchOverride ?? (IsHeld ? 1 : 0) + (SecondFinger is null ? 0 : 1);

    /// <summary>
    /// Where a second finger rests, in world units, or null. It is counted in <see cref="TouchCount"/> but presses
    /// nothing: the game answers two fingers only by refusing what one would do.
    /// </summary>
    public Vector2? SecondFinger { get; private set; }

    /// <summary>Puts the second finger down at a world point, or moves it there.</summary>
    public void PressSecond(Vector2 world) => SecondFinger = world;

    /// <summary>Lifts the second finger.</summary>
    public void ReleaseSecond() => SecondFinger = null;

    /// <summary>The pointer's last position in window pixels.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The pointer's last position in world units.</summary>
    public Vector2 WorldPosition => Viewport.ScreenToWorld(ScreenPosition);

    public Vector2 ScreenToWorld(Vector2 screen) => Viewport.ScreenToWorld(screen);

    /// <summary>Makes <see cref="TouchCount"/> report a fixed number (null restores the real count); for tests.</summary>
    public void OverrideTouchCount(int? count) => _touchOverride = count;

    public void QueuePress(Vector2 screen) => _raw.Enqueue((Kind.Press, screen, false));
    public void QueueMove(Vector2 screen) => _raw.Enqueue((Kind.Move, screen, false));
    public void QueueRelease(Vector2 screen) => _raw.Enqueue((Kind.Release, screen, false));

    /// <summary>The keyboard focus's own press or release: a tap like any other, except that it leaves the focus shown.</summary>
    internal void QueueFromFocus(Vector2 screen, bool press) => _raw.Enqueue((press ? Kind.Press : Kind.Release, screen, true));

    /// <summary>
    /// The secondary button (the mouse's right button). It is no finger: it counts in no touch and moves nothing held;
    /// a press and release on the same target raise that target's <see cref="PointerTarget.SecondaryClick"/>.
    /// </summary>
    public void QueueSecondaryPress(Vector2 screen) => _raw.Enqueue((Kind.SecondaryPress, screen, false));

    /// <summary>Lets go of the secondary button.</summary>
    public void QueueSecondaryRelease(Vector2 screen) => _raw.Enqueue((Kind.SecondaryRelease, screen, false));

    /// <summary>
    /// A scene's own key acting as the finger at a world point (a digit dragging a symbol, a key holding a button): a
    /// pointer event like any other, except that it leaves the focus as it is, since the player is still on the keys.
    /// </summary>
    public void QueueKeyPressWorld(Vector2 world) => _raw.Enqueue((Kind.Press, Viewport.WorldToScreen(world), true));

    /// <inheritdoc cref="QueueKeyPressWorld"/>
    public void QueueKeyMoveWorld(Vector2 world) => _raw.Enqueue((Kind.Move, Viewport.WorldToScreen(world), true));

    /// <inheritdoc cref="QueueKeyPressWorld"/>
    public void QueueKeyReleaseWorld(Vector2 world) => _raw.Enqueue((Kind.Release, Viewport.WorldToScreen(world), true));

    /// <summary>Queues at a world point, converted through the viewport.</summary>
    public void QueuePressWorld(Vector2 world) => QueuePress(Viewport.WorldToScreen(world));
    public void QueueMoveWorld(Vector2 world) => QueueMove(Viewport.WorldToScreen(world));
    public void QueueReleaseWorld(Vector2 world) => QueueRelease(Viewport.WorldToScreen(world));
    public void QueueSecondaryPressWorld(Vector2 world) => QueueSecondaryPress(Viewport.WorldToScreen(world));
    public void QueueSecondaryReleaseWorld(Vector2 world) => QueueSecondaryRelease(Viewport.WorldToScreen(world));

    /// <summary>The target a press at this world point would reach, or null.</summary>
    public PointerTarget? TopmostAt(Vector2 world)
    {
        PointerTarget? best = null;
        (int, int, (long, long)) bestKey = default;
        foreach (var t in _targets)
        {
            if (!t.Blocking || !t.Interactable || t.Destroyed || !t.Entity.ActiveInHierarchy) continue;
            if (!t.Contains(world)) continue;
            var key = t.DrawKey;
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = t;
                bestKey = key;
            }
        }
        return best;
    }

    internal void Dispatch()
    {
        while (_raw.TryDequeue(out var ev))
        {
            // The mouse's other button leaves the finger where it was.
            if (ev.Kind is not (Kind.SecondaryPress or Kind.SecondaryRelease)) ScreenPosition = ev.Screen;
            // A finger on the screen means the player has left the keys; the focus shows again at the next focus key.
            if (!ev.FromFocus && ev.Kind != Kind.Release) _world.Focus.Hide();
            var world = Viewport.ScreenToWorld(ev.Screen);
            switch (ev.Kind)
            {
                case Kind.Press:
                    IsHeld = true;
                    _pressed = TopmostAt(world);
                    Hover(TopmostAt(world), world, ev.Screen);
                    _pressed?.RaisePress(new PointerEvent(world, ev.Screen, _pressed));
                    break;
                case Kind.Move:
                    if (!IsHeld) break;
                    Hover(TopmostAt(world), world, ev.Screen);
                    _pressed?.RaiseDrag(new PointerEvent(world, ev.Screen, _pressed));
                    break;
                case Kind.Release:
                    if (!IsHeld) break;
                    IsHeld = false;
                    var pressed = _pressed;
                    _pressed = null;
                    var under = TopmostAt(world);
                    if (pressed is not null && !pressed.Destroyed)
                    {
                        pressed.RaiseRelease(new PointerEvent(world, ev.Screen, pressed));
                        if (under == pressed) pressed.RaiseClick(new PointerEvent(world, ev.Screen, pressed));
                    }
                    if (under is not null && !under.Destroyed) under.RaiseDrop(new PointerEvent(world, ev.Screen, under));
                    Hover(null, world, ev.Screen);
                    break;
                case Kind.SecondaryPress:
                    _secondaryPressed = TopmostAt(world);
                    break;
                case Kind.SecondaryRelease:
                    var secondary = _secondaryPressed;
                    _secondaryPressed = null;
                    if (secondary is not null && !secondary.Destroyed && TopmostAt(world) == secondary)
                        secondary.RaiseSecondaryClick(new PointerEvent(world, ev.Screen, secondary));
                    break;
            }
        }
    }

    private void Hover(PointerTarget? target, Vector2 world, Vector2 screen)
    {
        if (target == _hovered) return;
        var old = _hovered;
        _hovered = target;
        if (old is not null && !old.Destroyed) old.RaiseExit(new PointerEvent(world, screen, old));
        target?.RaiseEnter(new PointerEvent(world, screen, target));
    }
}
