using System.Globalization;
using System.Xml;

namespace EightCats.Engine.RaylibBackend.Art;

/// <summary>Reads an SVG's size in SVG px from its root element alone, without building the document.</summary>
internal static class SvgSize
{
    public static (float Width, float Height) Read(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, path);
    }

    public static (float Width, float Height) Read(Stream stream, string pathForErrors)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(stream, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
                continue;
            if (reader.LocalName != "svg")
                throw new InvalidDataException($"{pathForErrors}: root element is <{reader.LocalName}>, not <svg>.");

            var width = ParseLength(reader.GetAttribute("width"));
            var height = ParseLength(reader.GetAttribute("height"));
            var box = ParseViewBox(reader.GetAttribute("viewBox"));

            // Same fallback as the renderer: a missing or relative size takes the viewBox's.
            width ??= box?.Width;
            height ??= box?.Height;
            if (width is not > 0 || height is not > 0)
                throw new InvalidDataException($"{pathForErrors}: the <svg> needs width and height in px, or a viewBox.");
            return (width.Value, height.Value);
        }
        throw new InvalidDataException($"{pathForErrors}: no <svg> element.");
    }

    private static float? ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        text = text.Trim();
        if (text.EndsWith('%'))
            return null;
        if (text.EndsWith("px", StringComparison.Ordinal))
            text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static (float Width, float Height)? ParseViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
            return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h))
            return null;
        return (w, h);
    }
}
