using System.Globalization;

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
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        var attributes = RootAttributes(reader.ReadToEnd(), pathForErrors);
        var width = ParseLength(attributes.GetValueOrDefault("width"));
        var height = ParseLength(attributes.GetValueOrDefault("height"));
        var box = ParseViewBox(attributes.GetValueOrDefault("viewBox"));

        // Same fallback as the renderer: a missing or relative size takes the viewBox's.
        width ??= box?.Width;
        height ??= box?.Height;
        if (width is not > 0 || height is not > 0)
            throw new InvalidDataException($"{pathForErrors}: the <svg> needs width and height in px, or a viewBox.");
        return (width.Value, height.Value);
    }

    /// <summary>
    /// The unprefixed attributes of the document's root element. Read by hand, past the declaration, comments and a
    /// doctype: an XML parser would load a library of megabytes into every start only to read three attributes.
    /// </summary>
    private static Dictionary<string, string> RootAttributes(string text, string pathForErrors)
    {
        var at = 0;
        while (true)
        {
            at = text.IndexOf('<', at);
            if (at < 0 || at + 1 >= text.Length) throw new InvalidDataException($"{pathForErrors}: no <svg> element.");
            if (Skip(text, ref at, "<?", "?>") || Skip(text, ref at, "<!--", "-->")) continue;
            if (string.CompareOrdinal(text, at, "<!", 0, 2) == 0)
            {
                // A doctype, with an internal subset in brackets perhaps.
                var bracket = text.IndexOf('[', at);
                var close = text.IndexOf('>', at);
                if (bracket >= 0 && bracket < close) close = text.IndexOf('>', Math.Max(bracket, text.IndexOf(']', bracket)));
                if (close < 0) throw Broken(pathForErrors);
                at = close + 1;
                continue;
            }
            break;
        }
        var nameEnd = at + 1;
        while (nameEnd < text.Length && !char.IsWhiteSpace(text[nameEnd]) && text[nameEnd] is not ('>' or '/')) nameEnd++;
        var name = text[(at + 1)..nameEnd];
        var localName = name[(name.IndexOf(':') + 1)..];
        if (localName != "svg") throw new InvalidDataException($"{pathForErrors}: root element is <{localName}>, not <svg>.");

        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = nameEnd;
        while (true)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) throw Broken(pathForErrors);
            if (text[i] is '>' or '/') return attributes;
            var keyStart = i;
            while (i < text.Length && text[i] != '=' && !char.IsWhiteSpace(text[i]) && text[i] is not ('>' or '/')) i++;
            var key = text[keyStart..i];
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length || text[i] != '=') throw Broken(pathForErrors);
            i++;
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length || text[i] is not ('"' or '\'')) throw Broken(pathForErrors);
            var quote = text[i];
            var valueEnd = text.IndexOf(quote, i + 1);
            if (valueEnd < 0) throw Broken(pathForErrors);
            attributes.TryAdd(key, text[(i + 1)..valueEnd]);
            i = valueEnd + 1;
        }
    }

    private static bool Skip(string text, ref int at, string open, string close)
    {
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0) return false;
        var end = text.IndexOf(close, at + open.Length, StringComparison.Ordinal);
        at = end < 0 ? text.Length : end + close.Length;
        return true;
    }

    private static InvalidDataException Broken(string pathForErrors) => new($"{pathForErrors}: the <svg> element's start tag is not well formed.");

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
