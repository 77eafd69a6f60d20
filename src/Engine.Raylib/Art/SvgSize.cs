/*
 * Finds the width and height an SVG declares by scanning only as far as the end of its root start
 * tag. The stream overload of Read asks RootAttributes for the tag's attributes, then turns width,
 * height and viewBox into numbers. RootAttributes gathers text block by block and rescans it from
 * the start after each one, until the tag is complete or the input ends. Unusable input ends in an
 * InvalidDataException naming the path.
 */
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

    /// <summary>
    /// Reads from the stream's current position and leaves it closed, because the StreamReader in
    /// RootAttributes owns it.
    /// </summary>
    public static (float Width, float Height) Read(Stream stream, string pathForErrors)
    {
        var attributes = RootAttributes(stream, pathForErrors);
        var width = ParseLength(attributes.GetValueOrDefault("width"));
        var height = ParseLength(attributes.GetValueOrDefault("height"));
        var box = ParseViewBox(attributes.GetValueOrDefault("viewBox"));

        // Same fallback as the renderer: a missing or relative size takes the viewBox's.
        width ??= box?.Width;
        // Each side falls back separately: width="200" with no height and viewBox "0 0 100 50"
        // gives 200 by 50.
        height ??= box?.Height;
        // The pattern rejects null, zero, negatives and NaN alike. An explicit width="0" is not
        // null, so it fails here instead of taking the viewBox's width.
        if (width is not > 0 || height is not > 0)
            throw new InvalidDataException($"{pathForErrors}: the <svg> needs width and height in px, or a viewBox.");
        return (width.Value, height.Value);
    }

    /// <summary>
    /// The unprefixed attributes of the document's root element, read by hand past the declaration, comments and a
    /// doctype: an XML parser would load a library of megabytes into every start only to read three attributes. Only
    /// as much of the file is read as the root's start tag needs, a few kilobytes at a time.
    /// </summary>
    private static Dictionary<string, string> RootAttributes(Stream stream, string pathForErrors)
    {
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        var text = new System.Text.StringBuilder();
        var chunk = new char[4096];
        while (true)
        {
            var read = reader.ReadBlock(chunk, 0, chunk.Length);
            text.Append(chunk, 0, read);
            // ReadBlock returns fewer characters than asked only at the end of the stream. A file
            // of exactly 4096 characters takes a second read of 0 to show that, and from then on
            // the scan throws instead of returning null, which ends the loop.
            var whole = read < chunk.Length;
            if (RootAttributes(text.ToString(), whole, pathForErrors) is { } found) return found;
        }
    }

    /// <summary>The root's attributes, or null when <paramref name="text"/> ends before its start tag does and more may follow.</summary>
    private static Dictionary<string, string>? RootAttributes(string text, bool whole, string pathForErrors)
    {
        Dictionary<string, string>? ShortOf(string problem) => whole ? throw new InvalidDataException($"{pathForErrors}: {problem}") : null;
        const string broken = "the <svg> element's start tag is not well formed.";
        var at = 0;
        while (true)
        {
            at = text.IndexOf('<', at);
            // A '<' in last place can't be classified until the character after it has arrived.
            if (at < 0 || at + 1 >= text.Length) return ShortOf("no <svg> element.");
            if (At(text, at, "<?") || At(text, at, "<!--"))
            {
                var close = At(text, at, "<?") ? "?>" : "-->";
                var end = text.IndexOf(close, at + 2, StringComparison.Ordinal);
                if (end < 0) return ShortOf("no <svg> element.");
                at = end + close.Length;
                continue;
            }
            // A comment cut by the block's edge, such as "<!-", also lands here; finding no '>',
            // it asks for more text and is recognised on the next scan.
            if (At(text, at, "<!"))
            {
                // A doctype, with an internal subset in brackets perhaps.
                var bracket = text.IndexOf('[', at);
                var close = text.IndexOf('>', at);
                // In `<!DOCTYPE svg [<!ENTITY a "b">]>` the first '>' lies inside the brackets, so
                // the search restarts from ']'. A '[' after the first '>' belongs to later text
                // and is ignored.
                if (bracket >= 0 && bracket < close)
                    close = text.IndexOf(']', bracket) is var square and >= 0 ? text.IndexOf('>', square) : -1;
                if (close < 0) return ShortOf(broken);
                at = close + 1;
                continue;
            }
            break;
        }
        var nameEnd = at + 1;
        while (nameEnd < text.Length && !char.IsWhiteSpace(text[nameEnd]) && text[nameEnd] is not ('>' or '/')) nameEnd++;
        // Without a delimiter after it the name may be cut short, as in "<sv", and must not be
        // judged yet.
        if (nameEnd >= text.Length) return ShortOf(broken);
        var name = text[(at + 1)..nameEnd];
        // Drops a namespace prefix, so "svg:svg" passes; with no colon, IndexOf's -1 plus 1 keeps
        // the whole name.
        var localName = name[(name.IndexOf(':') + 1)..];
        if (localName != "svg") throw new InvalidDataException($"{pathForErrors}: root element is <{localName}>, not <svg>.");

        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = nameEnd;
        while (true)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) return ShortOf(broken);
            if (text[i] is '>' or '/') return attributes;
            var keyStart = i;
            while (i < text.Length && text[i] != '=' && !char.IsWhiteSpace(text[i]) && text[i] is not ('>' or '/')) i++;
            var key = text[keyStart..i];
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) return ShortOf(broken);
            if (text[i] != '=') throw new InvalidDataException($"{pathForErrors}: {broken}");
            i++;
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) return ShortOf(broken);
            if (text[i] is not ('"' or '\'')) throw new InvalidDataException($"{pathForErrors}: {broken}");
            var quote = text[i];
            // Only the same quote character closes the value, so '>' or the other quote may appear
            // inside it.
            var valueEnd = text.IndexOf(quote, i + 1);
            if (valueEnd < 0) return ShortOf(broken);
            // A repeated attribute keeps its first value. Keys keep their prefix, so "x:width" is
            // not taken for "width".
            attributes.TryAdd(key, text[(i + 1)..valueEnd]);
            i = valueEnd + 1;
        }
    }

    private static bool At(string text, int at, string what) => string.CompareOrdinal(text, at, what, 0, what.Length) == 0;

    /// <summary>
    /// Gives null for a missing, percentage or unparsable length, which sends Read to the viewBox:
    /// "12px" gives 12, "50%" and "10mm" give null.
    /// </summary>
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
        // The first two numbers, the box's origin, count towards the four but are not parsed. The
        // sign of the size is left for Read to check.
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h))
            return null;
        return (w, h);
    }
}
