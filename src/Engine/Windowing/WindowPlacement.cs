using System.Globalization;
using System.Text.Json;

namespace EightCats.Engine.Windowing;

/// <summary>
/// Where the window was when the game last closed: its drawing area's place on the desktop and size (the windowed
/// ones, also when it was full screen), whether it was full screen, and the monitor it was on. Without a place it
/// opens centred.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, (int X, int Y)? Place = null, bool FullScreen = false, string? Monitor = null)
{
    /// <summary>The view's shape: a first start opens at it.</summary>
    public const int AspectWidth = 540, AspectHeight = 960;

    /// <summary>How much of the monitor's height a first start fills.</summary>
    public const double FirstStartShare = 0.8;

    /// <summary>The smallest window, in units of the monitor's content scale.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>How much of the window (pixels each way) must lie on some monitor for its remembered place to be kept.</summary>
    public const int MinVisible = 64;

    /// <summary>The file's text: one small JSON object.</summary>
    public string ToJson()
    {
        using var text = new MemoryStream();
        using (var w = new Utf8JsonWriter(text))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            if (Place is { } p)
            {
                w.WriteNumber("x", p.X);
                w.WriteNumber("y", p.Y);
            }
            w.WriteBoolean("fullScreen", FullScreen);
            if (Monitor is not null) w.WriteString("monitor", Monitor);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(text.ToArray()) + "\n";
    }

    /// <summary>
    /// The placement a file holds, or null with the reason when it holds none: not JSON, not an object, a size
    /// missing, zero, negative or beyond any screen, or half a place. Keys it does not know are ignored.
    /// </summary>
    public static WindowPlacement? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it does not hold one object", out problem);
            if (!Size(root, "width", out var width) || !Size(root, "height", out var height))
                return Fail("it needs a width and a height between 1 and 100000", out problem);
            var hasX = root.TryGetProperty("x", out var x);
            var hasY = root.TryGetProperty("y", out var y);
            if (hasX != hasY) return Fail("it has only half a place (x and y go together)", out problem);
            (int, int)? place = hasX ? (Coordinate(x), Coordinate(y)) : null;
            var full = root.TryGetProperty("fullScreen", out var f) && f.GetBoolean();
            var monitor = root.TryGetProperty("monitor", out var m) ? m.GetString() : null;
            return new WindowPlacement(width, height, place, full, monitor);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return Fail(ex.Message, out problem);
        }
    }

    private static WindowPlacement? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static bool Size(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.TryGetInt32(out value) && value is > 0 and <= 100_000;
    }

    private static int Coordinate(JsonElement e) =>
        e.TryGetInt32(out var v) && Math.Abs(v) <= 1_000_000
            ? v
            : throw new FormatException($"{e.GetRawText()} is not a place on any desktop");

    /// <summary>
    /// Where to open: the remembered size (never larger than its monitor, never under the least size), at the
    /// remembered place when enough of the window lands on a monitor there, else centred on the remembered monitor
    /// (by name), else the first. Without a memory, about <see cref="FirstStartShare"/> of the monitor's height at
    /// the view's shape, centred.
    /// </summary>
    public static WindowLayout Resolve(WindowPlacement? saved, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
            return new WindowLayout(0, 0, saved?.Width ?? AspectWidth, saved?.Height ?? AspectHeight, saved?.FullScreen ?? false, -1);
        var home = 0;
        for (var i = 0; i < monitors.Count; i++)
            if (saved?.Monitor is { } name && monitors[i].Name == name) { home = i; break; }
        var m = monitors[home];
        var minW = (int)MathF.Ceiling(MinWidth * m.ContentScale);
        var minH = (int)MathF.Ceiling(MinHeight * m.ContentScale);
        int width, height;
        if (saved is null)
        {
            height = (int)Math.Round(m.Height * FirstStartShare);
            width = (int)Math.Round(height * (double)AspectWidth / AspectHeight);
            if (width > m.Width)
            {
                width = (int)Math.Round(m.Width * FirstStartShare);
                height = (int)Math.Round(width * (double)AspectHeight / AspectWidth);
            }
        }
        else
        {
            width = saved.Width;
            height = saved.Height;
        }
        width = Math.Max(Math.Min(width, m.Width), Math.Min(minW, m.Width));
        height = Math.Max(Math.Min(height, m.Height), Math.Min(minH, m.Height));

        if (saved?.Place is { } p && MonitorShowing(monitors, p.X, p.Y, width, height) is { } shown)
            return new WindowLayout(p.X, p.Y, width, height, saved.FullScreen, shown);
        var (cx, cy) = m.Centre;
        return new WindowLayout(cx - width / 2, cy - height / 2, width, height, saved?.FullScreen ?? false, home);
    }

    /// <summary>The monitor showing most of the window, when one shows at least <see cref="MinVisible"/> pixels of it each way.</summary>
    private static int? MonitorShowing(IReadOnlyList<MonitorArea> monitors, int x, int y, int width, int height)
    {
        int? best = null;
        long bestArea = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            var w = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            var h = Math.Min(y + height, m.Y + m.Height) - Math.Max(y, m.Y);
            if (w < Math.Min(MinVisible, width) || h < Math.Min(MinVisible, height)) continue;
            if ((long)w * h > bestArea)
            {
                best = i;
                bestArea = (long)w * h;
            }
        }
        return best;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {(Place is { } p ? $"{p.X},{p.Y}" : "the centre")}{(FullScreen ? ", full screen" : "")} on {Monitor ?? "any monitor"}");
}

/// <summary>Where the window opens: its drawing area's place and size, full screen or not, and the index of its monitor (-1 when none is known).</summary>
public readonly record struct WindowLayout(int X, int Y, int Width, int Height, bool FullScreen, int Monitor);
