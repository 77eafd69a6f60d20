using System.Text.RegularExpressions;
using System.Globalization;

namespace EightCats.Engine.Drawing;

/// <summary>Which pictures exist and their natural sizes in world units.</summary>
public interface IPictureCatalog
{
    bool Contains(string name);
    bool TryNaturalSize(string name, out Vector2 size);
}

/// <summary>Knows no pictures; every sprite then takes one unit unless it sets a size.</summary>
public sealed class EmptyPictureCatalog : IPictureCatalog
{
    public bool Contains(string name) => false;

    public bool TryNaturalSize(string name, out Vector2 size)
    {
        size = default;
        return false;
    }
}

/// <summary>
/// Reads the width and height of each SVG under a folder (100 SVG units to a world unit) without rasterising,
/// so headless runs size sprites and hit shapes exactly as the window does.
/// </summary>
public sealed partial class SvgPictureCatalog : IPictureCatalog
{
    public const float SvgUnitsPerWorldUnit = 100f;
    private readonly Dictionary<string, Vector2> _sizes = new();

    public SvgPictureCatalog(string artDirectory)
    {
        if (!Directory.Exists(artDirectory)) return;
        foreach (var path in Directory.EnumerateFiles(artDirectory, "*.svg", SearchOption.AllDirectories))
        {
            var head = ReadHead(path);
            var m = RootSize().Match(head);
            if (!m.Success) continue;
            var w = float.Parse(m.Groups["w"].Value, CultureInfo.InvariantCulture);
            var h = float.Parse(m.Groups["h"].Value, CultureInfo.InvariantCulture);
            _sizes[Path.GetFileNameWithoutExtension(path)] = new Vector2(w, h) / SvgUnitsPerWorldUnit;
        }
    }

    public IReadOnlyCollection<string> Names => _sizes.Keys;

    public bool Contains(string name) => _sizes.ContainsKey(name);

    public bool TryNaturalSize(string name, out Vector2 size) => _sizes.TryGetValue(name, out size);

    private static string ReadHead(string path)
    {
        using var reader = new StreamReader(path);
        var buffer = new char[4096];
        var n = reader.Read(buffer, 0, buffer.Length);
        var text = new string(buffer, 0, n);
        var start = text.IndexOf("<svg", StringComparison.Ordinal);
        if (start < 0) return "";
        var end = text.IndexOf('>', start);
        return end < 0 ? text[start..] : text[start..end];
    }

    [GeneratedRegex("""(?s)\bwidth\s*=\s*["'](?<w>[0-9.]+)(px)?["'].*?\bheight\s*=\s*["'](?<h>[0-9.]+)(px)?["']|\bheight\s*=\s*["'](?<h>[0-9.]+)(px)?["'].*?\bwidth\s*=\s*["'](?<w>[0-9.]+)(px)?["']""")]
    private static partial Regex RootSize();
}
