namespace EightCats.Engine.Drawing;

/// <summary>
/// A world's ordered list of sorting layers; a later layer draws over an earlier one. A game names its layers once,
/// at install, with <see cref="Define"/>; "default" is always among them. Until then the list is open: each name is
/// learned the first time something uses it and draws over those learned before, so a bare world (a tool, a
/// benchmark) can draw without declaring anything.
/// </summary>
public sealed class SortingLayers
{
    /// <summary>The layer a renderable is on until told otherwise.</summary>
    public const string Default = "default";

    private readonly List<string> _order = [Default];
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal) { [Default] = 0 };

    /// <summary>The layers, bottom first.</summary>
    public IReadOnlyList<string> Order => _order;

    /// <summary>True once a game has fixed the list; from then on an unknown name is refused.</summary>
    public bool Defined { get; private set; }

    /// <summary>
    /// Fixes the list, bottom first. "default" goes at the bottom unless the list places it. Call it before anything
    /// names a layer: renderables already placed would keep their old places.
    /// </summary>
    public void Define(IEnumerable<string> bottomFirst)
    {
        ArgumentNullException.ThrowIfNull(bottomFirst);
        if (Defined) throw new InvalidOperationException("this world's sorting layers are already defined");
        if (_order.Count > 1)
            throw new InvalidOperationException($"define the sorting layers before anything uses one (\"{_order[1]}\" already was)");
        var names = bottomFirst.ToList();
        if (!names.Contains(Default)) names.Insert(0, Default);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sorting layer needs a name", nameof(bottomFirst));
            if (!index.TryAdd(name, index.Count)) throw new ArgumentException($"sorting layer \"{name}\" is named twice", nameof(bottomFirst));
        }
        _order.Clear();
        _order.AddRange(names);
        _index.Clear();
        foreach (var (name, i) in index) _index[name] = i;
        Defined = true;
    }

    /// <summary>
    /// The layer's place in the order. Once the list is defined an unknown layer throws, so a typo shows at once;
    /// before that it is learned, on top.
    /// </summary>
    public int IndexOf(string layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_index.TryGetValue(layer, out var i)) return i;
        if (Defined) throw new ArgumentException($"unknown sorting layer \"{layer}\"", nameof(layer));
        i = _order.Count;
        _order.Add(layer);
        _index[layer] = i;
        return i;
    }
}
