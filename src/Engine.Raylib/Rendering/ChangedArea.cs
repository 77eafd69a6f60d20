namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>What a frame has to repaint, set against the frame drawn before it.</summary>
internal enum Repaint
{
    /// <summary>Nothing that shows has changed.</summary>
    Nothing,

    /// <summary>Only <see cref="ChangedArea.Area"/> differs.</summary>
    Area,

    /// <summary>The whole window.</summary>
    Whole,
}

/// <summary>
/// Finds the part of the window a frame changes, from the footprints of what it draws and of what the last drawn
/// frame drew: the union of the old and the new box of every renderable whose footprint differs. A renderable coming,
/// going or moving in the draw order changes what lies over what anywhere, so then the whole window is repainted.
/// Long lists are not followed at all: a change across hundreds of pieces is seldom small, and comparing them would
/// cost every frame.
/// </summary>
internal sealed class ChangedArea
{
    /// <summary>Above this many renderables a frame is repainted whole without being compared.</summary>
    public const int MostFollowed = 192;

    /// <summary>A change over more than this share of the window is repainted whole.</summary>
    public const double LargestShare = 0.5;

    private Footprint[] _last = new Footprint[64];
    private Footprint[] _next = new Footprint[64];
    private int _lastCount, _count;
    private bool _known, _open;

    /// <summary>The footprints of the frame last ended, in its list's order.</summary>
    public ReadOnlySpan<Footprint> Placed => _known ? _last.AsSpan(0, _lastCount) : default;

    /// <summary>The rectangle to repaint after <see cref="End"/> said <see cref="Repaint.Area"/>.</summary>
    public PixelRect Area { get; private set; }

    /// <summary>
    /// Starts a frame of <paramref name="items"/> renderables; false when it is not to be followed, and then its
    /// footprints need not be added: it is repainted whole.
    /// </summary>
    public bool Begin(int items)
    {
        _count = 0;
        _open = false;
        if (items > MostFollowed)
        {
            _known = false;
            return false;
        }
        if (_next.Length < items) _next = new Footprint[Math.Max(items, _next.Length * 2)];
        _open = true;
        return true;
    }

    public void Add(in Footprint footprint) => _next[_count++] = footprint;

    /// <summary>
    /// What the frame just added has to repaint within <paramref name="window"/> (and clipped to it), set against
    /// the last frame that was ended; that frame is this one from now on.
    /// </summary>
    public Repaint End(PixelRect window)
    {
        if (!_open) return Repaint.Whole;
        _open = false;
        var result = Compare(window);
        (_last, _next) = (_next, _last);
        _lastCount = _count;
        _known = true;
        return result;
    }

    /// <summary>The next frame is repainted whole: the window's pixels are not what the last frame left.</summary>
    public void Forget() => _known = false;

    private Repaint Compare(PixelRect window)
    {
        Area = window;
        if (!_known || _count != _lastCount) return Repaint.Whole;
        var changed = default(PixelRect);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var now = ref _next[i];
            ref readonly var was = ref _last[i];
            if (!ReferenceEquals(now.Item, was.Item)) return Repaint.Whole;
            if (now == was) continue;
            changed = changed.Union(now.Bounds).Union(was.Bounds);
        }
        changed = changed.Intersect(window);
        if (changed.IsEmpty) return Repaint.Nothing;
        if (changed.Area > window.Area * LargestShare) return Repaint.Whole;
        Area = changed;
        return Repaint.Area;
    }
}
