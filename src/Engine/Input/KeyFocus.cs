namespace EightCats.Engine.Input;

/// <summary>
/// Play without a mouse: a focus over the pointer targets a tap could reach now, moved by Tab / Shift+Tab in reading
/// order and by the arrow keys or a gamepad's D-pad and stick to the nearest target that way, and pressed by Enter,
/// Space or the pad's A as the finger would press it. It is hidden until such a key is used, and a pointer hides it.
/// </summary>
/// <remarks>
/// A target can take the focus when a tap at the centre of its hit box would reach it: active, interactable, blocking,
/// its centre inside the view and no higher target over that centre (a modal's backdrop hides what lies under it).
/// Pressing queues a pointer press at that centre, and letting go of the key a release there, so the target gets
/// press, release and click through the same dispatch as a tap, and every lock or guard that answers a tap holds.
/// </remarks>
public sealed class KeyFocus
{
    /// <summary>How long a held direction waits before it repeats, in seconds of game time.</summary>
    public const double RepeatDelay = 0.4;

    /// <summary>Time between repeats of a held direction, in seconds of game time.</summary>
    public const double RepeatInterval = 0.12;

    /// <summary>Targets whose centres lie this close in height (world units) read as one row, left to right.</summary>
    public const float RowTolerance = 0.4f;

    private static readonly (Key Key, Vector2 Way)[] Arrows =
    [
        (Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX),
    ];

    private readonly World _world;
    private readonly List<PointerTarget> _order = new();
    private readonly List<(PointerTarget Target, Vector2 Centre)> _sorting = new();
    private Vector2? _heldWay;
    private double _nextRepeat;
    private Vector2? _lastCentre;
    private (Vector2 Screen, Func<bool> Held)? _pressing;
    private readonly Func<bool> _enterHeld, _spaceHeld, _padHeld;

    internal KeyFocus(World world)
    {
        _world = world;
        _enterHeld = () => _world.Keys.IsDown(Key.Enter);
        _spaceHeld = () => _world.Keys.IsDown(Key.Space);
        _padHeld = () => _world.Gamepad.IsDown(PadButton.A);
    }

    /// <summary>False leaves every key to the game: nothing moves or presses, and no ring shows.</summary>
    public bool Enabled { get; set; } = true;

    private readonly int[] _claims = new int[Enum.GetValues<Key>().Length];

    /// <summary>
    /// A screen keeps an arrow for its own use (HAL's sides, the garden's cats): the focus no longer moves that way,
    /// while Tab, the other arrows and the pad still move it. Each claim is given back with <see cref="Unclaim"/>.
    /// </summary>
    public void Claim(Key key) => _claims[(int)key]++;

    /// <summary>Gives back one <see cref="Claim"/> of the key.</summary>
    public void Unclaim(Key key)
    {
        if (_claims[(int)key] > 0) _claims[(int)key]--;
    }

    /// <summary>Whether a screen has kept the key for itself.</summary>
    public bool IsClaimed(Key key) => _claims[(int)key] > 0;

    /// <summary>The focused target, or null; it may be kept while the focus is hidden.</summary>
    public PointerTarget? Target { get; private set; }

    /// <summary>True once a focus key was used, until a pointer is used.</summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// The draw hook: how the ring looks around a target. The game sets it; without it the focus still works and
    /// nothing is drawn.
    /// </summary>
    public Func<PointerTarget, FocusRing>? Look { get; set; }

    /// <summary>The ring to draw this frame: only while shown, on a target that can still take the focus, with a look set.</summary>
    public FocusRing? Ring =>
        Enabled && Visible && Look is { } look && Target is { } t && CanFocus(t) ? look(t) : null;

    /// <summary>Whether a tap at the centre of the target's hit box would reach it now (see the remarks).</summary>
    public bool CanFocus(PointerTarget t)
    {
        if (t.Destroyed || !t.Interactable || !t.Blocking || !t.Entity.ActiveInHierarchy) return false;
        var c = t.WorldCentre;
        if (MathF.Abs(c.X) > Viewport.WorldWidth / 2 || MathF.Abs(c.Y) > Viewport.WorldHeight / 2) return false;
        return _world.Input.TopmostAt(c) == t;
    }

    /// <summary>Every target that can take the focus, in reading order: rows from the top, each from the left.</summary>
    /// <remarks>The list is reused by the next call.</remarks>
    public IReadOnlyList<PointerTarget> Targets()
    {
        _sorting.Clear();
        foreach (var t in _world.Input.Targets)
            if (CanFocus(t)) _sorting.Add((t, t.WorldCentre));
        _sorting.Sort(static (a, b) => b.Centre.Y.CompareTo(a.Centre.Y));
        // Rows start at their highest centre, so a long run of slightly stepped targets does not drift into one row.
        for (var start = 0; start < _sorting.Count;)
        {
            var end = start + 1;
            while (end < _sorting.Count && _sorting[start].Centre.Y - _sorting[end].Centre.Y <= RowTolerance) end++;
            _sorting.Sort(start, end - start, ByX.Instance);
            start = end;
        }
        _order.Clear();
        foreach (var (t, _) in _sorting) _order.Add(t);
        return _order;
    }

    /// <summary>Hides the ring, keeping the target for when a focus key shows it again.</summary>
    public void Hide() => Visible = false;

    /// <summary>Shows the focus on a target (a scene's choice of where the keyboard starts); false when it cannot take it.</summary>
    public bool Show(PointerTarget target)
    {
        if (!CanFocus(target)) return false;
        Put(target);
        Visible = true;
        return true;
    }

    /// <summary>A destroyed target lets go of the focus, so it keeps no old scene alive; its place is kept for the arrows.</summary>
    internal void Forget(PointerTarget t)
    {
        if (Target == t) Target = null;
    }

    internal void Update()
    {
        if (!Enabled)
        {
            FinishPress(force: true);
            return;
        }
        var keys = _world.Keys;
        if (keys.WasPressed(Key.Tab)) Navigate(way: null, backwards: keys.IsDown(Key.Shift));
        var (way, fresh) = HeldWay();
        if (way is { } w && (fresh || way != _heldWay))
        {
            _nextRepeat = _world.Time + RepeatDelay;
            Navigate(w, backwards: false);
        }
        else if (way is { } held && _world.Time >= _nextRepeat - Timing.Scheduler.Tolerance)
        {
            _nextRepeat += RepeatInterval;
            Navigate(held, backwards: false);
        }
        _heldWay = way;
        StartPress();
        FinishPress(force: false);
    }

    /// <summary>The way the arrows or the pad point, and whether it was just pressed (a fresh press moves at once).</summary>
    private (Vector2? Way, bool Fresh) HeldWay()
    {
        var keys = _world.Keys;
        foreach (var (key, way) in Arrows)
            if (keys.WasPressed(key) && !IsClaimed(key)) return (way, true);
        foreach (var (key, way) in Arrows)
            if (keys.IsDown(key) && way == _heldWay && !IsClaimed(key)) return (way, false);
        foreach (var (key, way) in Arrows)
            if (keys.IsDown(key) && !IsClaimed(key)) return (way, false);
        return (_world.Gamepad.Direction, false);
    }

    private void Navigate(Vector2? way, bool backwards)
    {
        var current = Target is { } t && CanFocus(t) ? t : null;
        if (!Visible)
        {
            // The first key only shows where the focus is, so a player sees it before it moves.
            Visible = true;
            if (current is not null) return;
        }
        var targets = Targets();
        if (targets.Count == 0)
        {
            Target = null;
            return;
        }
        if (way is { } w && (current?.WorldCentre ?? _lastCentre) is { } from)
        {
            if (Nearest(targets, current, from, w) is { } next) Put(next);
            else if (current is null) Put(targets[0]);
            return;
        }
        var i = current is null ? -1 : IndexOf(targets, current);
        if (i < 0) Put(backwards ? targets[^1] : targets[0]);
        else Put(targets[(i + (backwards ? targets.Count - 1 : 1)) % targets.Count]);
    }

    /// <summary>
    /// The target nearest that way from <paramref name="from"/>: among those more ahead than half as far aside (a
    /// wide cone), else any clearly ahead, the one with the least distance ahead plus twice the distance aside, so a
    /// target straight on beats a closer one off to the side; ties go to reading order.
    /// </summary>
    private static PointerTarget? Nearest(IReadOnlyList<PointerTarget> targets, PointerTarget? current, Vector2 from, Vector2 way) =>
        Nearest(targets, current, from, way, inCone: true) ?? Nearest(targets, current, from, way, inCone: false);

    private static PointerTarget? Nearest(IReadOnlyList<PointerTarget> targets, PointerTarget? current, Vector2 from, Vector2 way, bool inCone)
    {
        PointerTarget? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (t == current) continue;
            var v = t.WorldCentre - from;
            var ahead = Vector2.Dot(v, way);
            var aside = MathF.Abs(v.X * way.Y - v.Y * way.X);
            if (inCone ? ahead <= 0.01f || 2 * ahead < aside : ahead <= RowTolerance) continue;
            var score = ahead + 2 * aside;
            if (score < bestScore - 1e-4f)
            {
                best = t;
                bestScore = score;
            }
        }
        return best;
    }

    private static int IndexOf(IReadOnlyList<PointerTarget> list, PointerTarget t)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == t) return i;
        return -1;
    }

    private void Put(PointerTarget t)
    {
        Target = t;
        _lastCentre = t.WorldCentre;
    }

    private void StartPress()
    {
        if (_pressing is not null || !Visible || Target is not { } t || !CanFocus(t) || _world.Input.IsHeld) return;
        var keys = _world.Keys;
        Func<bool>? held = keys.WasPressed(Key.Enter) ? _enterHeld
            : keys.WasPressed(Key.Space) ? _spaceHeld
            : _world.Gamepad.WasPressed(PadButton.A) ? _padHeld
            : null;
        if (held is null) return;
        var screen = _world.Input.Viewport.WorldToScreen(t.WorldCentre);
        _world.Input.QueueFromFocus(screen, press: true);
        _pressing = (screen, held);
    }

    /// <summary>Lets the finger up where it went down once the key that pressed is let go (at once when forced).</summary>
    private void FinishPress(bool force)
    {
        if (_pressing is not { } p || (!force && p.Held())) return;
        _pressing = null;
        _world.Input.QueueFromFocus(p.Screen, press: false);
    }

    private sealed class ByX : IComparer<(PointerTarget Target, Vector2 Centre)>
    {
        public static readonly ByX Instance = new();

        public int Compare((PointerTarget Target, Vector2 Centre) a, (PointerTarget Target, Vector2 Centre) b) => a.Centre.X.CompareTo(b.Centre.X);
    }
}
