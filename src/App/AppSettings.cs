using System.Text.Json;
using EightCats.Engine.Ads;
using EightCats.Engine.Core;

namespace EightCats.App;

/// <summary>
/// settings.json in the data folder, read once at start. Every key is optional:
/// "adUnit" (the rewarded-video ad unit), "videoLoadSeconds" (how long a video takes to load),
/// "videoFailLoads" (a message: every video load fails with it).
/// </summary>
internal sealed record AppSettings
{
    public const string FileName = "settings.json";

    public string AdUnitId { get; init; } = WorldServices.DefaultAdUnitId;
    public LocalVideoSettings Video { get; init; } = new();

    /// <summary>The file's settings over the defaults; a missing file is the defaults, a bad one is reported and ignored.</summary>
    public static AppSettings Read(string folder, TextWriter errors)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new AppSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one object");
            var s = new AppSettings();
            if (root.TryGetProperty("adUnit", out var unit)) s = s with { AdUnitId = unit.GetString() ?? s.AdUnitId };
            if (root.TryGetProperty("videoLoadSeconds", out var delay))
            {
                var seconds = delay.GetDouble();
                if (seconds is < 0 or > 3600) throw new JsonException("videoLoadSeconds must lie between 0 and 3600");
                s = s with { Video = s.Video with { LoadDelay = TimeSpan.FromSeconds(seconds) } };
            }
            if (root.TryGetProperty("videoFailLoads", out var fail)) s = s with { Video = s.Video with { FailLoads = fail.GetString() } };
            return s;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            errors.WriteLine($"EightCats: {path} is not usable ({ex.Message}); using the default settings");
            return new AppSettings();
        }
    }
}
