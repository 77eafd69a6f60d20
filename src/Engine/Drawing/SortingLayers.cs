namespace EightCats.Engine.Drawing;

/// <summary>The one ordered list of sorting layers; a later layer draws over an earlier one.</summary>
public static class SortingLayers
{
    public static readonly IReadOnlyList<string> Order =
        ["background", "board", "logbase", "cat", "default", "effects", "ui", "panel", "cover"];

    private static readonly Dictionary<string, int> Index =
        Order.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i);

    /// <summary>The layer's place in the order; throws for an unknown layer so a typo shows at once.</summary>
    public static int IndexOf(string layer) =>
        Index.TryGetValue(layer, out var i) ? i : throw new ArgumentException($"unknown sorting layer \"{layer}\"", nameof(layer));
}
