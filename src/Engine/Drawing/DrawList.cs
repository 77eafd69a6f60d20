using System.Runtime.InteropServices;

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

    private bool _orderMayHaveChanged;

    internal void Add(Renderable r)
    {
        _all.Add(r);
        _orderMayHaveChanged = true;
    }

    /// <summary>A renderable's layer or order changed: the next collect checks the order again.</summary>
    internal void OrderChanged() => _orderMayHaveChanged = true;
    internal void SweepDestroyed() => _all.RemoveAll(static r => r.Destroyed);

    /// <summary>Every live renderable, in no particular order.</summary>
    public IReadOnlyList<Renderable> All => _all;

    /// <summary>The active, visible renderables sorted back to front. The list is reused by the next call.</summary>
    public IReadOnlyList<Renderable> Collect()
    {
        // Kept in drawing order between frames: most frames change no order, and checking costs far less than sorting.
        if (_orderMayHaveChanged) PutInOrder(_all);
        _orderMayHaveChanged = false;
        _visible.Clear();
        foreach (var r in CollectionsMarshal.AsSpan(_all))
            if (r.Visible && !r.Destroyed && r.Entity.ActiveInHierarchy) _visible.Add(r);
        return _visible;
    }

    /// <summary>Past this many places out of order, a whole sort is cheaper than putting each in its place.</summary>
    private const int MostInsertions = 16;

    /// <summary>
    /// Sorts the list. A frame's changes are mostly a few renderables come at the end or moved: each is put in its
    /// place by a binary search instead of sorting them all. No two renderables compare equal (their serials differ),
    /// so both ways give the one same order.
    /// </summary>
    private static void PutInOrder(List<Renderable> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var descents = 0;
        for (var i = 1; i < items.Length; i++)
            if (Compare(items[i - 1], items[i]) > 0 && ++descents > MostInsertions)
            {
                list.Sort(Order);
                return;
            }
        if (descents == 0) return;
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            if (Compare(items[i - 1], item) <= 0) continue;
            int lo = 0, hi = i - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (Compare(items[mid], item) > 0) hi = mid;
                else lo = mid + 1;
            }
            items[lo..i].CopyTo(items[(lo + 1)..]);
            items[lo] = item;
        }
    }

    private static int Compare(Renderable a, Renderable b)
    {
        var c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.EntitySerial.CompareTo(b.EntitySerial);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    private sealed class Comparer : IComparer<Renderable>
    {
        public int Compare(Renderable? a, Renderable? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            return DrawList.Compare(a, b);
        }
    }
}
