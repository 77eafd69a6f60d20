namespace EightCats.Engine.Drawing;

/// <summary>
/// The renderables of the world in drawing order: layer, then order, then creation. Backends draw
/// <see cref="Collect"/>'s list front to back as given.
/// </summary>
public sealed class DrawList
{
    private readonly List<Renderable> _all = new();
    private readonly List<Renderable> _visible = new();
    // A Comparison, not an IComparer: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Renderable> Order = new Comparer().Compare;

    internal DrawList(World world) { }

    internal void Add(Renderable r) => _all.Add(r);
    internal void Remove(Renderable r) => _all.Remove(r);

    /// <summary>Every live renderable, in no particular order.</summary>
    public IReadOnlyList<Renderable> All => _all;

    /// <summary>The active, visible renderables sorted back to front. The list is reused by the next call.</summary>
    public IReadOnlyList<Renderable> Collect()
    {
        _visible.Clear();
        foreach (var r in _all)
            if (r.Visible && !r.Destroyed && r.Entity.ActiveInHierarchy) _visible.Add(r);
        _visible.Sort(Order);
        return _visible;
    }

    private sealed class Comparer : IComparer<Renderable>
    {
        public int Compare(Renderable? a, Renderable? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            var c = a.LayerIndex.CompareTo(b.LayerIndex);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.DrawSerial.CompareTo(b.DrawSerial);
        }
    }
}
