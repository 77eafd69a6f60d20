using System.Globalization;
using System.Text;
using EightCats.Engine.Services;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// What the last start's first frame showed (its pictures at their scale and the fonts' size), kept beside the art
/// cache, so that the next start reads those from the disk cache on a worker while its window opens. A window that
/// comes up at another scale finds nothing of it to take and loads as before.
/// </summary>
internal static class FirstFrameArt
{
    public const string FileName = "first-frame.txt";

    /// <summary>Reads ahead what the last first frame drew, as far as the caches still hold it.</summary>
    public static void Prefetch(WindowArt art, string cacheDirectory, IDebugLog? log = null)
    {
        if (Read(Path.Combine(cacheDirectory, FileName)) is not var (hundredths, fontPixels, pictures)) return;
        try
        {
            if (fontPixels > 0) art.Fonts.Prefetch(fontPixels);
            foreach (var name in pictures) art.Pictures.Prefetch(name, hundredths / 100f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Only a head start is lost: the window reads whatever is missing itself.
            log?.Line($"start: the first frame's art could not be read ahead: {ex.Message}");
        }
    }

    /// <summary>Notes what the first frame drew, when it differs from what is noted; a folder that cannot be written only costs the head start.</summary>
    public static void Remember(string cacheDirectory, float pixelsPerUnit, int fontPixels, IEnumerable<string> pictures)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"scale {(int)Math.Round(pixelsPerUnit * 100.0, MidpointRounding.AwayFromZero)}\n");
        text.Append(CultureInfo.InvariantCulture, $"font {fontPixels}\n");
        foreach (var name in pictures.Order(StringComparer.Ordinal)) text.Append("picture ").Append(name).Append('\n');
        var path = Path.Combine(cacheDirectory, FileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path) == text.ToString()) return;
            var temp = $"{path}.{Environment.ProcessId}.tmp";
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static (int Hundredths, int FontPixels, List<string> Pictures)? Read(string path)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return null;
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int hundredths = 0, font = 0;
        var pictures = new List<string>();
        foreach (var line in lines)
        {
            var space = line.IndexOf(' ');
            if (space <= 0) continue;
            var (key, value) = (line[..space], line[(space + 1)..]);
            switch (key)
            {
                case "scale": int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out hundredths); break;
                case "font": int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out font); break;
                case "picture": pictures.Add(value); break;
            }
        }
        return hundredths > 0 ? (hundredths, font, pictures) : null;
    }
}
